using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Game.Level;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// Plays the game by itself (<c>--autoplay</c>): after the devices are sampled each frame it
/// taps the screens' buttons a player would (a few times a second, as a person would), and
/// while a mission runs it hands the frame to the pilot of the character that plays, found by
/// the controller it carries. It never writes a counter, a score or a flag: everything goes
/// through the input names and the on-screen buttons. Installed once per runtime; it outlives
/// scene loads, so in a window it is an attract mode that plays mission after mission.
/// </summary>
public sealed class AutoplayDriver
{
    /// <summary>Frames between two looks at the screen's buttons.</summary>
    private const int MenuEvery = 15;
    /// <summary>Frames an outcome panel stays up before the bot moves on.</summary>
    private const int OutcomeLinger = 120;

    private readonly Runtime rt;
    private readonly AutoplayInput input;
    private readonly AutoplayContext context;
    private AutoplayPilot? pilot;
    private string pilotKind = "";
    private bool handsOff = true;
    private Engine.Scenes.Scene? scene;
    private int outcomeFrame;

    private AutoplayDriver(Runtime rt, bool continueAfterOutcome)
    {
        this.rt = rt;
        ContinueAfterOutcome = continueAfterOutcome;
        input = new AutoplayInput(rt.Input);
        context = new AutoplayContext(rt, input);
        HandBackOnInput = !rt.Platform.IsHeadless;
        rt.InputSampled += Frame;
    }

    /// <summary>
    /// Attract mode: a key, a click, a touch or a pad button of a real player stops the bot and
    /// hands the game over at the main menu (the bot's own presses go through the script
    /// channel and never count). On in a window, off headless, where nobody is there to press.
    /// </summary>
    public bool HandBackOnInput { get; set; }

    /// <summary>Whether a player took the game over from the bot.</summary>
    public bool HandedBack { get; private set; }

    /// <summary>Stops the bot where it is: it lets go of everything it held and taps nothing more.</summary>
    public void Stop()
    {
        Halt();
        rt.Log.Info("Autoplay: off");
    }

    private void Halt()
    {
        rt.InputSampled -= Frame;
        input.ReleaseAll();
        pilot = null;
    }

    private void HandBack()
    {
        HandedBack = true;
        Halt();
        rt.Log.Info("Autoplay: off, the player took over");
        // The press only takes over: it must not also work the menu it lands on this frame.
        bool navigation = rt.Ui.Navigation.enabled;
        rt.Ui.Navigation.enabled = false;
        void Restore(Runtime r)
        {
            r.InputSampled -= Restore;
            r.Ui.Navigation.enabled = navigation;
        }
        rt.InputSampled += Restore;
        // The consent dialog and the loader are the player's to answer and pass; after them, the menu.
        if (rt.Scenes.GetActiveScene().buildIndex <= BuildList.Init) return;
        rt.Time.timeScale = 1f;
        rt.Scenes.LoadScene(BuildList.MainMenu);
    }

    /// <summary>Starts the bot on <paramref name="rt"/>. With <paramref name="continueAfterOutcome"/> false it stops at the first outcome panel.</summary>
    public static AutoplayDriver Start(Runtime rt, bool continueAfterOutcome = true)
    {
        rt.Log.Info("Autoplay: on");
        return new AutoplayDriver(rt, continueAfterOutcome);
    }

    /// <summary>Whether the bot goes on to the next mission (or again) after an outcome.</summary>
    public bool ContinueAfterOutcome { get; set; }

    /// <summary>How the mission in play ended so far.</summary>
    public AutoplayOutcome Outcome { get; private set; }

    /// <summary>Game seconds from the tap on "Play" to the outcome (or to now while playing).</summary>
    public float PlaySeconds => playStartedAt < 0f ? 0f : (Outcome == AutoplayOutcome.Playing ? rt.Time.time : outcomeAt) - playStartedAt;

    /// <summary>The character kind the pilot plays, "" before a mission.</summary>
    public string CharacterKind => pilotKind;

    /// <summary>The pilot's state ("seek", "strike", "cruise"...), "" without a pilot.</summary>
    public string PilotState => pilot?.State ?? "";

    /// <summary>Where to write each change of the pilot's state, or null.</summary>
    public TextWriter? Trace { get; set; }
    private string tracedState = "";

    /// <summary>Raised once when a mission's outcome panel shows.</summary>
    public event Action<AutoplayDriver>? MissionEnded;

    private float playStartedAt = -1f;
    private float outcomeAt;

    private void Frame(Runtime r)
    {
        if (HandBackOnInput && rt.Input.anyKeyDown)
        {
            HandBack();
            return;
        }
        input.BeginFrame();
        var active = rt.Scenes.GetActiveScene();
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            NewScene();
        }
        bool inMission = active.buildIndex == BuildList.Mission;
        int frame = rt.Time.frameCount;
        bool menuFrame = frame % MenuEvery == 0;

        if (!inMission)
        {
            HandsOff();
            if (menuFrame) AutoplayMenus.FrontEndStep(rt);
            return;
        }

        if (Outcome == AutoplayOutcome.Playing && menuFrame) Outcome = ReadOutcome();
        if (Outcome != AutoplayOutcome.Playing)
        {
            HandsOff();
            if (outcomeFrame == 0) EndMission(frame);
            else if (ContinueAfterOutcome && menuFrame && frame - outcomeFrame > OutcomeLinger) AutoplayMenus.AfterOutcome(rt, Outcome);
            return;
        }

        if (rt.Time.timeScale == 0f)
        {
            HandsOff();
            if (menuFrame && AutoplayMenus.Mission(rt) == "Play" && playStartedAt < 0f) playStartedAt = rt.Time.time;
            return;
        }
        if (playStartedAt < 0f) return;
        Play();
    }

    private void Play()
    {
        var c = context;
        if (c.Player is null || c.Player.IsDestroyed || !c.Player.activeInHierarchy || rt.Time.frameCount % 30 == 0)
        {
            c.Player = AutoplayContext.FindPlayer(rt, out var kind);
            if (c.Player is null) { HandsOff(); return; }
            if (pilot is null || kind != pilotKind)
            {
                pilotKind = kind;
                pilot = kind == "dragon" ? new DragonPilot() : new GroundPilot();
                rt.Log.Info($"Autoplay: playing the {kind}");
            }
        }
        if (c.Camera is null || c.Camera.IsDestroyed) c.Camera = rt.FindWithTag(Tags.MainCamera)?.transform;
        c.Kind = MissionTable.Of(Globalscript.currentlevel)?.Kind ?? TargetKind.None;
        handsOff = false;
        pilot!.Drive(c);
        if (Trace is not null && (pilot.State != tracedState || rt.Time.frameCount % 180 == 0))
        {
            tracedState = pilot.State;
            var p = c.PlayerPosition;
            var t = pilot.Target;
            int hp = c.Player is not null && c.Player.TryGetComponent<Opponents.DamageManager>(out var dm) ? dm.hp : 0;
            int hits = t is not null && t.TryGetComponent<City.Building>(out var b) ? b.AttackingHit : 0;
            Trace.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rt.Time.time,7:0.00} {tracedState,-9} at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}) target {t?.name ?? "-"} reach {(t is null ? 0f : MissionTargets.Reach(p, t)):0.0} hp {hp} hits {hits} threat {MathF.Min(c.Threats.NearestDistance, 999f):0}{(c.Threats.NearestIsRobot ? "r" : "")}"));
        }
    }

    private void HandsOff()
    {
        if (handsOff) return;
        input.ReleaseAll();
        handsOff = true;
    }

    private void NewScene()
    {
        HandsOff();
        pilot = null;
        pilotKind = "";
        context.Player = null;
        context.Camera = null;
        context.Skips.Clear();
        context.Threats.Clear();
        Outcome = AutoplayOutcome.Playing;
        outcomeFrame = 0;
        playStartedAt = -1f;
    }

    private void EndMission(int frame)
    {
        outcomeFrame = frame;
        outcomeAt = rt.Time.time;
        string what = Outcome switch { AutoplayOutcome.Won => "won", AutoplayOutcome.TimeUp => "lost (time up)", _ => "lost (player down)" };
        rt.Log.Info("Autoplay: mission " + Globalscript.currentlevel.ToString(CultureInfo.InvariantCulture) + " " + what +
                    " after " + PlaySeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s of play");
        MissionEnded?.Invoke(this);
    }

    private AutoplayOutcome ReadOutcome()
    {
        if (IsShown("CompletePanel")) return AutoplayOutcome.Won;
        if (IsShown("TimeUpPanel")) return AutoplayOutcome.TimeUp;
        if (IsShown("FailedPanel")) return AutoplayOutcome.Failed;
        return AutoplayOutcome.Playing;
    }

    private bool IsShown(string panel) => rt.FindObject(panel) is { activeInHierarchy: true };
}
