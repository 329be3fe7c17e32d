using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Cameras;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// The mission manager: shows the chosen mission's briefing with the controls hidden, starts
/// the mission and its countdown from the briefing's play button, shows the running score
/// every frame, and completes the mission (through the inherited dialogs) 3.1 seconds after
/// the target tracker reports the goal. Its camera button swings the follow camera around
/// the player in quarter turns.
/// </summary>
public class GManager_SD : GameDailogue_12
{
    private sealed class Statics
    {
        public int currentscore;
    }

    /// <summary>The level score shown on the score bar; stored as "Score" at completion.</summary>
    public static int currentscore
    {
        get => Runtime.Current.State<Statics>().currentscore;
        set => Runtime.Current.State<Statics>().currentscore = value;
    }

    /// <summary>Step of the camera-turn cycle, 0 to 3.</summary>
    public int Camswitcher;
    public Text? SText;
    public Text? Level;
    /// <summary>The briefing panel; its animation plays when the scene opens.</summary>
    public GameObject? DialogePanel;
    public Text? statementtext;

    private IntLabel scoreLabel;
    private Action? successCall;
    private Action? completeCall;
    private bool completionQueued;

    protected override void Awake()
    {
        base.Awake();
        successCall = success;
        completeCall = Complete;
    }

    protected override void Start()
    {
        if (IsAlive(DialogePanel))
        {
            // The panel's animation: an animator on the panel, or the pop-in on the panel or its card.
            var animator = DialogePanel!.GetComponent<Animator>();
            if (animator is not null) animator.enabled = true;
            var popIn = DialogePanel.GetComponentInChildren<PanelPopIn>(true);
            if (popIn is not null) popIn.enabled = true;
        }
        Time.timeScale = 1f;
        Globalscript.BeginMission();
        currentscore = 0;
        int mission = Globalscript.currentlevel;
        if (IsAlive(Level)) Level!.text = mission.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info("Level :" + mission.ToString(System.Globalization.CultureInfo.InvariantCulture));
        MissionStatements();
    }

    protected override void Update()
    {
        // Keys and the pad move through buttons only while a panel holds the level; in play
        // the same keys drive the creature.
        runtime.Ui.Navigation.enabled = Time.timeScale == 0f;
        currentscore = LevelMath.FloorToInt(Globalscript.Score);
        scoreLabel.Show(SText, currentscore);
        ScoreChecker();
    }

    /// <summary>Leaving the mission (main menu, restart, next) gives the menus their keys back.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        runtime.Ui.Navigation.enabled = true;
    }

    /// <summary>Fills the briefing for the current mission and hides the mission controls.</summary>
    public void MissionStatements()
    {
        int mission = Globalscript.currentlevel;
        var data = MissionTable.Of(mission);
        if (data is not null && IsAlive(statementtext)) statementtext!.text = data.Briefing;
        ClearUI();
    }

    /// <summary>The briefing's play button: the mission and its countdown start.</summary>
    public void playgamee()
    {
        GameManager.SetActive(DialogePanel, false);
        ShowUI();
        Time.timeScale = 1f;
        if (playStartedAt < 0f) playStartedAt = Time.time;
        TimeCounter.Instance?.StartTime();
    }

    /// <summary>The goal test: a raised flag hides the controls and, 0.1 s later, asks for completion.</summary>
    public void ScoreChecker()
    {
        var t = LevelTargetsM_SD.instance;
        if (t is null || !(t.cars || t.buildings || t.civillians)) return;
        ClearUI();
        t.cars = false;
        t.buildings = false;
        t.civillians = false;
        // The tracker raises its flag again every frame while the goal stands; one completion
        // is enough, and a new call per frame would pile up behind the frozen panel.
        if (completionQueued) return;
        completionQueued = true;
        // The stars go by the play up to the goal, not by the pause before the panel.
        goalReachedAt = Time.time;
        Invoke(successCall ??= success, 0.1f);
    }

    public void success() => Invoke(completeCall ??= Complete, 3f);

    /// <summary>
    /// Publishes a level score. It publishes the floored running score, the same value the
    /// score bar shows, since the integer slot it was meant to read has no writer and would
    /// always publish 0. It no longer stores it as "Score": that key is the coin balance, which
    /// only a win adds to, so a level score written there would wipe the coins earned before.
    /// </summary>
    public void ScoreUpdater()
    {
        currentscore = LevelMath.FloorToInt(Globalscript.Score);
        scoreLabel.Show(SText, currentscore);
        ScoreChecker();
    }

    /// <summary>The camera button: 90, 180, 270, 360 degrees in turn.</summary>
    public void CamRotate()
    {
        // A frozen level takes no turns; they would swing the camera on resume.
        if (Time.timeScale == 0f) return;
        int step = Camswitcher;
        Camswitcher++;
        float offset;
        switch (step)
        {
            case 0: offset = 90f; break;
            case 1: offset = 180f; break;
            case 2: offset = 270f; break;
            case 3: offset = 360f; Camswitcher = 0; break;
            default:
                // A value set from outside the cycle starts it again.
                offset = 90f;
                Camswitcher = 1;
                break;
        }
        var cam = SmoothFollow.instance;
        if (cam is not null) cam.X = offset;
    }
}
