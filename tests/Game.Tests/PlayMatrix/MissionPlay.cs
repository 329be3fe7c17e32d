using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;
using Stomptown.Game.City;
using Stomptown.Game.Level;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.PlayMatrix;

/// <summary>
/// One mission of the real game, headless at 60 Hz, played the way a player plays it: the
/// chosen character is put down beside a target (the only thing written into the world, as a
/// level designer would place a start point), and from then on it moves only through the
/// game's input names and the HUD's buttons. What the rows read is what a player sees: the
/// HUD's texts, which buttons and panels are up, where things are and how fast they go.
/// </summary>
internal sealed class MissionPlay : IDisposable
{
    public const int Ember = 0, Inferno = 1, Brawler = 2, Robot = 3;

    public Runtime Rt { get; }
    private readonly string dir;

    private MissionPlay(Runtime rt, string dir)
    {
        Rt = rt;
        this.dir = dir;
    }

    /// <summary>Mission <paramref name="mission"/> with <paramref name="character"/>, past its briefing and playing.</summary>
    /// <param name="withMenus">Keep the game's real menus around the mission (they are empty otherwise).</param>
    public static MissionPlay Open(int character, int mission, bool withMenus = false)
    {
        var dir = LevelHarness.TempDir();
        var list = new List<SceneDefinition>(BuildList.Create());
        for (int i = 0; i < list.Count && !withMenus; i++)
            if (i != BuildList.Mission) list[i] = new SceneDefinition(list[i].Name, static _ => { });
        var rt = new Runtime(list, new RuntimeOptions { DataDir = dir });
        // As the game's own headless runs: one physics thread and Jitter's deterministic solve,
        // so a row plays the same game however loaded the machine is.
        rt.Physics.deterministic = true;
        rt.Settings.SetInt(PrefKeys.SelectedHorse, character);
        Globalscript.currentlevel = mission;
        rt.LoadSceneNow(BuildList.Mission);
        var play = new MissionPlay(rt, dir);
        rt.StartMission();
        rt.Until(() => PlayersHolder.instance?.Player is { activeInHierarchy: true }, 5f);
        rt.Frames(10);
        return play;
    }

    public GameObject Player => PlayersHolder.instance!.Player!;
    public Transform Body => Player.transform;
    public Rigidbody? PlayerBody => Player.GetComponent<Rigidbody>();

    // ---- Placing ----

    /// <summary>Puts the character down at <paramref name="at"/> facing <paramref name="lookAt"/>, at rest.</summary>
    public void Place(Vector3 at, Vector3 lookAt)
    {
        var flat = lookAt - at;
        flat.Y = 0;
        Pose(at, MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY));
        Rt.Frames(20);
    }

    /// <summary>
    /// Puts the character at <paramref name="at"/> facing <paramref name="lookAt"/> at once, without
    /// the settling frames of <see cref="Place"/>: for a character already standing on level ground
    /// and a target that may move on any moment.
    /// </summary>
    public void PutAt(Vector3 at, Vector3 lookAt)
    {
        var flat = lookAt - at;
        flat.Y = 0;
        var rot = MathUtil.LookRotation(flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Body.forward, Vector3.UnitY);
        at.Y = Body.position.Y;
        Pose(at, rot);
    }

    /// <summary>The character's transform and body at <paramref name="at"/>, turned to <paramref name="rot"/>, at rest.</summary>
    private void Pose(Vector3 at, Quaternion rot)
    {
        Body.SetPositionAndRotation(at, rot);
        if (PlayerBody is not { } rb) return;
        rb.position = at;
        rb.rotation = rot;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Whether the character has room to stand at <paramref name="at"/>: nothing solid but the
    /// city's people within its width of the spot, from the kerb's height to above its head (a
    /// lamp's arm overhead makes the brawler crouch, and a crouching brawler does not punch).
    /// The target struck from there (<paramref name="besides"/>) may stand within reach.
    /// </summary>
    public bool ClearSpot(Vector3 at, Transform? besides = null)
    {
        using (Rt.Enter())
        {
            var size = new Bounds(Body.position, Vector3.Zero);
            foreach (var c in Player.GetComponentsInChildren<Collider>())
                if (!c.isTrigger && c.enabled) size.Encapsulate(c.bounds);
            float half = MathF.Max(size.extents.X, size.extents.Z) + 0.5f;
            float top = size.max.Y - Body.position.Y + 1f;
            var centre = new Vector3(at.X, 0.3f + top * 0.5f, at.Z);
            foreach (var c in Rt.Physics.OverlapBox(centre, new Vector3(half, top * 0.5f, half), Quaternion.Identity))
                if (!c.isTrigger && c.transform.root != Body.root && c.GetComponentInParent<OnDeathCharacterAi>() is null
                    && (besides is null || !c.transform.IsChildOf(besides))) return false;
        }
        return true;
    }

    /// <summary>
    /// A clear spot <paramref name="reach"/> metres from <paramref name="target"/> along the ground,
    /// tried first on the side facing <paramref name="from"/> and then round the target in eighths
    /// of a turn; null when none is clear. A spot must also pass <paramref name="also"/> when given
    /// (a line of fire, say).
    /// </summary>
    public Vector3? SpotFacing(Vector3 target, float reach, Vector3 from, Func<Vector3, bool>? also = null)
    {
        var d = new Vector3(from.X - target.X, 0, from.Z - target.Z);
        var first = d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : -Vector3.UnitZ;
        for (int k = 0; k < 8; k++)
        {
            // Nearest the first side first: 0, +45, -45, +90, ...
            float turn = (k + 1) / 2 * (k % 2 == 1 ? 1f : -1f) * MathF.PI / 4f;
            var dir = Vector3.Transform(first, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
            var at = new Vector3(target.X + dir.X * reach, 0, target.Z + dir.Z * reach);
            if (ClearSpot(at) && (also is null || also(at))) return at;
        }
        return null;
    }

    /// <summary>
    /// Puts the character <paramref name="gap"/> metres from a flank of <paramref name="target"/>
    /// where it has room to stand, facing it; false when neither flank has room.
    /// </summary>
    public bool PlaceBesideClear(Transform target, float gap)
    {
        foreach (var side in new[] { target.right, -target.right })
        {
            var at = target.position + side * gap;
            at.Y = 0;
            if (!ClearSpot(at, target)) continue;
            Place(at, target.position);
            return true;
        }
        return false;
    }

    /// <summary>Puts the character <paramref name="gap"/> metres from the side of <paramref name="target"/>, facing it.</summary>
    public void PlaceBeside(Transform target, float gap)
    {
        var side = target.right;
        var at = target.position + side * gap;
        at.Y = 0;
        Place(at, target.position);
    }

    // ---- Input, as the controls give it ----

    public void Hold(string input) => Rt.Input.SetScriptButton(input, true);
    public void Release(string input) => Rt.Input.SetScriptButton(input, false);

    /// <summary>A press of <paramref name="input"/> as a finger gives it: down for a few frames, then up.</summary>
    public void Tap(string input, int frames = 3)
    {
        Hold(input);
        Rt.Frames(frames);
        Release(input);
        Rt.Frames(1);
    }

    /// <summary>A key pressed and let go, as a keyboard gives it.</summary>
    /// <summary>
    /// A key pressed for two frames, then let go. It goes down as the frame samples its input, as a
    /// window's key does: one set between frames would give no "pressed this frame".
    /// </summary>
    public void Key(Stomptown.Engine.Input.KeyCode key)
    {
        void Down(Runtime r)
        {
            r.InputSampled -= Down;
            r.Input.SetKey(key, true);
        }
        Rt.InputSampled += Down;
        Rt.Frames(2);
        Rt.Input.SetKey(key, false);
        Rt.Frames(2);
    }

    public string SceneName => Rt.Scenes.GetActiveScene().name;

    public void Axis(string name, float value) => Rt.Input.SetScriptAxis(name, value);

    public void Stop()
    {
        Axis("Horizontal", 0f);
        Axis("Vertical", 0f);
    }

    /// <summary>Sets the stick so the character walks toward <paramref name="point"/> as the camera shows it.</summary>
    public void Steer(Vector3 point, float amount = 1f)
    {
        var to = point - Body.position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-4f) { Stop(); return; }
        to = Vector3.Normalize(to);
        var f = Camera.forward;
        f.Y = 0;
        f = Vector3.Normalize(f);
        var r = new Vector3(f.Z, 0, -f.X);
        Axis("Vertical", Vector3.Dot(to, f) * amount);
        Axis("Horizontal", Vector3.Dot(to, r) * amount);
    }

    /// <summary>Walks toward <paramref name="point"/> until within <paramref name="reach"/> metres (flat), or the time runs out.</summary>
    public bool WalkTo(Vector3 point, float reach, float maxSeconds = 4f)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            var d = point - Body.position;
            d.Y = 0;
            if (d.Length() <= reach) { Stop(); return true; }
            Steer(point);
            Rt.Frames(1);
        }
        Stop();
        return false;
    }

    /// <summary>Clicks the HUD button labelled or named <paramref name="label"/>, as a finger would.</summary>
    public void Click(string label) => Rt.Press(label);

    /// <summary>Whether a HUD button labelled or named <paramref name="label"/> is up and can be pressed.</summary>
    public bool ButtonUp(string label) => Rt.Ui.FindButton(label) is not null;

    /// <summary>Whether an on-screen control (a stick or a held button of the controls, by object name) is up.</summary>
    public bool ControlShown(string name) => Rt.Shown(name);

    public void Seconds(float s) => Rt.PlayFor(s);

    public bool Until(Func<bool> done, float maxSeconds)
    {
        int max = (int)(maxSeconds * 60f);
        for (int i = 0; i < max; i++)
        {
            if (done()) return true;
            Rt.Frames(1);
        }
        return done();
    }

    // ---- What the player sees ----

    public Transform Camera => Rt.Obj("Main Camera").transform;

    public string Hud(string name) => Rt.TextOf(name);

    /// <summary>The counter of the mission's targets on the HUD.</summary>
    public int TargetCount => int.Parse(Hud("killenemies"), System.Globalization.CultureInfo.InvariantCulture);

    public bool PanelShown(string name) => Rt.Shown(name);

    // ---- Finding targets in the real city ----

    /// <summary>The nearest live object of type <typeparamref name="T"/> that <paramref name="which"/> accepts.</summary>
    public T Nearest<T>(Func<T, bool> which, Vector3? from = null) where T : Component
    {
        var here = from ?? Body.position;
        T? best = null;
        float bestD = float.MaxValue;
        using (Rt.Enter())
            foreach (var c in Rt.FindObjectsOfType<T>())
            {
                if (!c.gameObject.activeInHierarchy || !which(c)) continue;
                float d = Vector3.DistanceSquared(c.transform.position, here);
                if (d < bestD) { bestD = d; best = c; }
            }
        Assert.True(best is not null, "no " + typeof(T).Name + " found in the mission");
        return best!;
    }

    /// <summary>
    /// The nearest ordinary person within 60 m of the character, not in <paramref name="tried"/>,
    /// that comes to a stop at the end of a stroll (it waits at least half a second before it
    /// walks on) where the character has room to stand <paramref name="reach"/> metres from it, and
    /// that spot: watched for at most 15 s of play, null if none stopped.
    /// </summary>
    public (CharacterAI person, Vector3 spot)? JustStopped(HashSet<CharacterAI> tried, float reach)
    {
        var walking = new HashSet<CharacterAI>();
        var stopped = new List<CharacterAI>();
        for (int frame = 0; frame < 15 * 60; frame++)
        {
            stopped.Clear();
            using (Rt.Enter())
                foreach (var c in Rt.FindObjectsOfType<CharacterAI>())
                {
                    if (!c.followAgent || c.damageTook || c.enemyType != EnemyType.shooter || c.agent is null || tried.Contains(c) || Floored(c)) continue;
                    if (FlatDistance(c.transform.position - Body.position) > 60f) continue;
                    if (c.agent.velocity.LengthSquared() > 0.01f) walking.Add(c);
                    else if (walking.Contains(c)) stopped.Add(c);
                }
            stopped.Sort((a, b) => FlatDistance(a.transform.position - Body.position).CompareTo(FlatDistance(b.transform.position - Body.position)));
            foreach (var c in stopped)
            {
                var spot = SpotFacing(c.transform.position, reach, Body.position);
                if (spot is not null) return (c, spot.Value);
                // Nowhere to stand in reach of this one (a wall, a lamp, a bus shelter).
                tried.Add(c);
            }
            Rt.Frames(1);
        }
        return null;
    }

    /// <summary>Floored: the person's body lies (its hips low or its torso far from upright), or is gone.</summary>
    public static bool Floored(CharacterAI person)
    {
        if (person.IsDestroyed || person.Pelvis.IsDestroyed) return true;
        var spine = person.Pelvis.Find(CivilianModel.Spine);
        float upright = spine is null ? 1f : Vector3.Dot(spine.up, Vector3.UnitY);
        return person.Pelvis.position.Y < 0.55f || upright < 0.6f;
    }

    private static float FlatDistance(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>A parked (standing, dynamic) city car.</summary>
    public Cars ParkedCar() => Nearest<Cars>(c => c.CompareTag(CityTags.TrafficCar) && c.GetComponent<Rigidbody>() is { isKinematic: false });

    /// <summary>The city's parked cars, nearest first.</summary>
    public List<Cars> ParkedCars()
    {
        var list = new List<Cars>();
        using (Rt.Enter())
            foreach (var c in Rt.FindObjectsOfType<Cars>())
                if (c.gameObject.activeInHierarchy && c.CompareTag(CityTags.TrafficCar) && c.GetComponent<Rigidbody>() is { isKinematic: false }) list.Add(c);
        var here = Body.position;
        list.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, here).CompareTo(Vector3.DistanceSquared(b.transform.position, here)));
        return list;
    }

    /// <summary>A city car the traffic drives.</summary>
    public Cars DrivingCar() => Nearest<Cars>(c => c.CompareTag(CityTags.TrafficCar) && c.GetComponent<Rigidbody>() is { isKinematic: true });

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }
}
