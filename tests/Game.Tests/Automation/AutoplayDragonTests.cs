using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.Automation.Autoplay;
using Stomptown.Game.Cameras;
using Stomptown.Game.Level;
using Stomptown.Game.Opponents;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Dragon;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Automation;

/// <summary>
/// How the bot plays the dragon against buildings and opponents, on the game's dragon with its
/// own input and a follow camera: blows that land, take-offs that take, the opponents it sees
/// and the building it picks because of them.
/// </summary>
public class AutoplayDragonTests
{
    /// <summary>The dragon on open ground with blocks of the stand-in city (each "BuildingN" under "City", a kinematic block counting the head's attacks) and whatever <paramref name="extra"/> adds.</summary>
    private sealed class Arena
    {
        public DragonFixture f = null!;
        public AutoplayInput input = null!;
        public AutoplayContext c = null!;
        public DragonPilot pilot = new();
        public readonly List<string> states = new();
        public BlowLog log = null!;
        public List<float> blows => log.times;

        public Runtime rt => f.rt;

        public static Arena Open(Vector3[] blocks, Action? extra = null)
        {
            var a = new Arena();
            a.f = new DragonFixture
            {
                Index = 0,
                Driven = false,
                WithCamera = false,
                Extra = () =>
                {
                    var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
                    cam.AddComponent<Stomptown.Engine.Rendering.Camera>();
                    var city = new GameObject("City");
                    for (int i = 0; i < blocks.Length; i++)
                    {
                        var block = new GameObject("Building" + (i + 1));
                        block.transform.SetParent(city.transform, false);
                        block.transform.position = blocks[i];
                        var box = block.AddComponent<BoxCollider>();
                        box.size = new Vector3(12, 14, 12);
                        box.center = new Vector3(0, 7, 0);
                        block.AddComponent<Rigidbody>().isKinematic = true;
                        block.AddComponent<AttackCounter>();
                    }
                    extra?.Invoke();
                },
            }.Open();
            var rt = a.f.rt;
            var follow = rt.Obj("Main Camera").AddComponent<SmoothFollow>();
            follow.target = a.f.dragon.CameraTarget;
            follow.distance = 14f;
            follow.height = 7f;
            a.input = new AutoplayInput(rt.Input);
            a.c = new AutoplayContext(rt, a.input) { Kind = TargetKind.Buildings, Player = a.f.dragon.Player, Camera = rt.Obj("Main Camera").transform };
            rt.InputSampled += _ =>
            {
                a.input.BeginFrame();
                a.pilot.Drive(a.c);
                if (a.states.Count == 0 || a.states[^1] != a.pilot.State) a.states.Add(a.pilot.State);
            };
            a.log = a.f.dragon.Player.AddComponent<BlowLog>();
            return a;
        }

        public AttackCounter Counter(string name) => rt.Obj(name).GetComponent<AttackCounter>()!;
    }

    [Fact]
    public void In_the_city_the_dragon_fells_its_first_building_in_a_few_blows_a_beat_apart()
    {
        // Pressed against a wall, or with blows sooner than an attack's 0.75 s, only the first of
        // a row counts: a building then took a dozen blows.
        // Mission 8 starts by a block whose first building held the old bot a dozen blows.
        using var session = new AutoplaySession(8, 0, LevelHarness.TempDir());
        var rt = session.Runtime;
        rt.Until(() => session.Driver.PlaySeconds > 0f && rt.Time.timeScale == 1f, 10f);
        var player = AutoplayContext.FindPlayer(rt, out var kind)!;
        Assert.Equal("dragon", kind);
        var log = player.AddComponent<BlowLog>();
        rt.Until(() => LevelTargetsM_SD.instance!.building >= 1, 30f);
        var blows = log.times;
        Assert.True(blows.Count <= 5, $"{blows.Count} blows for three hits");
        for (int i = 1; i < blows.Count; i++) Assert.True(blows[i] - blows[i - 1] > 0.8f, $"blows {i - 1} and {i} {blows[i] - blows[i - 1]:0.00} s apart");
    }

    [Fact]
    public void A_take_off_right_after_a_blow_waits_for_the_attack_s_pose_and_the_dragon_climbs()
    {
        // A block beside the dragon and one far away; the near one goes the moment a blow is pressed.
        var a = Arena.Open([new Vector3(0, 0, 16), new Vector3(0, 0, 110)]);
        using var rt = a.rt;
        rt.Until(() => a.pilot.State == "strike" && a.blows.Count >= 2, 15f);
        int before = a.blows.Count;
        rt.Until(() => a.blows.Count > before, 3f);
        rt.Obj("Building1").SetActive(false);
        float ground = a.f.Position.Y;
        rt.Until(() => a.pilot.State == "take off", 3f);
        rt.Until(() => a.f.Position.Y > ground + 8f, 6f);
        Assert.Contains("cruise", a.states);
    }

    [Fact]
    public void Officers_on_their_feet_and_the_robot_in_its_armed_form_are_threats_and_nothing_else_is()
    {
        PoliceManAI? onFoot = null, inCar = null, dead = null;
        RobotAI? robot = null;
        TransformableAISpawner? robots = null;
        var a = Arena.Open([new Vector3(60, 0, 60)], () =>
        {
            var spawner = new GameObject("PoliceAISpawner").AddComponent<PoliceAISpawner>();
            onFoot = Officer("OnFoot", new Vector3(0, 0, 20), true);
            inCar = Officer("InCar", new Vector3(0, 0, 10), false);
            dead = Officer("Dead", new Vector3(0, 0, 5), true);
            dead.dead = true;
            spawner.PoliceManAIs.AddRange([onFoot, inCar, dead]);
            robots = new GameObject("TransformableAISpawner").AddComponent<TransformableAISpawner>();
            var r = new GameObject("Robot");
            r.transform.position = new Vector3(-30, 0, 0);
            robot = r.AddComponent<RobotAI>();
            var humanoid = new GameObject("Humanoid");
            humanoid.transform.SetParent(r.transform, false);
            humanoid.SetActive(false);
            robot.HumanoidAI = humanoid;
        });
        using var rt = a.rt;
        // The spawner's last robot, placed as it places one (after its start).
        robots!.LastSpawnedAI = robot!.gameObject;
        var threats = new AutoplayThreats();
        float now = 0f;
        void Look()
        {
            now += 1f;
            threats.Update(rt, Vector3.Zero, now);
        }

        Look();
        // The robot still drives: only the officer on foot counts.
        Assert.Equal(1, threats.Count);
        Assert.Same(onFoot!.transform, threats.Nearest);
        Assert.Equal(20f, threats.NearestDistance, 2);
        Assert.Equal(2f, threats.DangerAt(new Vector3(0, 0, 0), 22f), 2);
        Assert.Equal(0f, threats.DangerAt(new Vector3(0, 0, 60), 22f));

        robot!.HumanoidAI!.SetActive(true);
        inCar!.enabled = true;
        rt.Frames(1);
        Look();
        Assert.True(threats.Count == 3, $"{threats.Count} threats, the nearest {threats.Nearest?.name}, robot {threats.Robot?.name}");
        Assert.Same(inCar.transform, threats.Nearest);
        Assert.Same(robot.transform, threats.Robot);

        robot.dead = true;
        onFoot.dead = true;
        Look();
        Assert.Equal(1, threats.Count);
        Assert.Null(threats.Robot);
    }

    [Fact]
    public void The_dragon_takes_a_building_away_from_armed_officers_over_a_nearer_one_under_their_guns()
    {
        var a = Arena.Open([new Vector3(0, 0, 30), new Vector3(0, 0, -40)], () =>
        {
            var spawner = new GameObject("PoliceAISpawner").AddComponent<PoliceAISpawner>();
            for (int i = 0; i < 3; i++) spawner.PoliceManAIs.Add(Officer("Officer" + i, new Vector3(-4 + 4 * i, 0, 44), true));
        });
        using var rt = a.rt;
        rt.Frames(2);
        Assert.Equal("Building2", a.pilot.Target?.name);
    }

    [Fact]
    public void Without_opponents_the_dragon_takes_the_nearest_building()
    {
        var a = Arena.Open([new Vector3(0, 0, 30), new Vector3(0, 0, -40)]);
        using var rt = a.rt;
        rt.Frames(2);
        Assert.Equal("Building1", a.pilot.Target?.name);
    }

    /// <summary>When the dragon's attack buttons went down, as its own attack input reads them.</summary>
    private sealed class BlowLog : Behaviour
    {
        public readonly List<float> times = new();

        protected override void Update()
        {
            if (Input.GetButtonDown("Atack") || Input.GetButtonDown("AttackSimple")) times.Add(Time.time);
        }
    }

    /// <summary>An officer's brain at <paramref name="at"/>: switched on once out of its car.</summary>
    private static PoliceManAI Officer(string name, Vector3 at, bool outOfCar)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var ai = go.AddComponent<PoliceManAI>();
        ai.enabled = outOfCar;
        return ai;
    }
}
