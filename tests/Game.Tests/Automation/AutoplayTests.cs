using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.Automation.Autoplay;
using Stomptown.Game.Cameras;
using Stomptown.Game.Level;
using Stomptown.Game.Player;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Automation;

/// <summary>The autoplay bot on the real frame loop: the screens' buttons it taps, how it steers, how it gets unstuck, how it reports.</summary>
public class AutoplayTests
{
    [Fact]
    public void The_bot_taps_Play_then_walks_the_character_to_the_nearest_target_through_the_stick()
    {
        using var rt = LevelHarness.Mission(2);
        var driver = AutoplayDriver.Start(rt, continueAfterOutcome: false);
        rt.Until(() => driver.PlaySeconds > 0f, 5f);
        Assert.Equal(1f, rt.Time.timeScale);
        Assert.False(rt.Shown("DialogePanel"));

        var (player, _) = ActivePlayer(rt);
        var car = MissionTargets.Nearest(rt, TargetKind.Cars, player.transform.position)!;
        float before = MissionTargets.Reach(player.transform.position, car);
        int standing = MissionTargets.Count(rt, TargetKind.Cars);
        rt.PlayFor(2f);
        // It moves through the input names: the stick reads what the bot pushes.
        Assert.NotEqual(0f, rt.Input.GetAxis("Vertical") + rt.Input.GetAxis("Horizontal"));
        Assert.True(!MissionTargets.IsTarget(car, TargetKind.Cars) || MissionTargets.Reach(player.transform.position, car) < before - 3f);
        // ...and never through the counters: the count is the cars it really wrecked (traffic may
        // bring a car within reach in these two seconds).
        Assert.Equal(standing - MissionTargets.Count(rt, TargetKind.Cars), LevelTargetsM_SD.instance!.car);
    }

    [Fact]
    public void A_break_panel_is_closed_and_play_goes_on()
    {
        using var rt = LevelHarness.Mission(3);
        var driver = AutoplayDriver.Start(rt, continueAfterOutcome: false);
        rt.Until(() => driver.PlaySeconds > 0f, 5f);
        // Breaks come every two minutes of play; this level's come after four seconds (the bot
        // may win mission 3 in under ten).
        GameManager.instance!.TimeDelay = 4f;
        rt.Until(() => rt.Shown("CAdd"), 20f);
        int opened = rt.Time.frameCount;
        rt.Until(() => !rt.Shown("CAdd") && rt.Time.timeScale == 1f, 3f);
        Assert.True(rt.Time.frameCount - opened <= 60, "the break stayed up more than a second");
        Assert.Equal(1, rt.Settings.GetInt(PrefKeys.Break));
    }

    [Fact]
    public void The_pause_panel_is_resumed()
    {
        using var rt = LevelHarness.Mission(3);
        var driver = AutoplayDriver.Start(rt, continueAfterOutcome: false);
        rt.Until(() => driver.PlaySeconds > 0f, 5f);
        rt.Press("PauseButton");
        Assert.True(rt.Shown("PausePanel"));
        rt.Until(() => !rt.Shown("PausePanel") && rt.Time.timeScale == 1f, 2f);
    }

    [Fact]
    public void A_wall_in_the_way_makes_it_back_off_and_go_round()
    {
        // A walker whose way straight ahead is blocked by a wall 8 m wide; the target is behind it.
        using var rt = LevelHarness.Fixture(scene =>
        {
            _ = scene;
            var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
            cam.AddComponent<Stomptown.Engine.Rendering.Camera>();
            cam.transform.position = new Vector3(0, 5, -10);
            var walker = new GameObject("Player") { tag = Tags.Player };
            walker.AddComponent<StandInPlayer>();
            walker.AddComponent<WallStop>();
            var car = new GameObject("Car") { tag = MissionTargets.TrafficCar };
            car.transform.position = new Vector3(0, 0, 12);
            var box = car.AddComponent<BoxCollider>();
            box.size = new Vector3(2, 1.2f, 4);
            car.AddComponent<Stomptown.Game.City.Cars>();
        });
        Globalscript.currentlevel = 2;
        var input = new AutoplayInput(rt.Input);
        var c = new AutoplayContext(rt, input) { Kind = TargetKind.Cars };
        c.Player = rt.Obj("Player");
        c.Camera = rt.Obj("Main Camera").transform;
        var pilot = new GroundPilot();
        var states = new HashSet<string>();
        rt.InputSampled += _ => { input.BeginFrame(); pilot.Drive(c); states.Add(pilot.State); };
        rt.Until(() => MissionTargets.Reach(c.PlayerPosition, rt.Obj("Car")) < 1.7f, 30f);
        rt.Frames(5);
        Assert.Contains("back off", states);
        Assert.Contains("sidestep", states);
        Assert.Contains("strike", states);
    }

    [Fact]
    public void The_dragon_flies_to_a_far_building_over_its_roof_dives_and_strikes_it()
    {
        // The game's dragon on open ground, a tall block of houses 70 m ahead, a follow camera.
        var f = new Stomptown.Game.Tests.Dragon.DragonFixture
        {
            Index = 0,
            Driven = false,
            WithCamera = false,
            Extra = () =>
            {
                var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
                cam.AddComponent<Stomptown.Engine.Rendering.Camera>();
                var city = new GameObject("City");
                var block = new GameObject("Building1");
                block.transform.SetParent(city.transform, false);
                block.transform.position = new Vector3(0, 0, 70);
                var box = block.AddComponent<BoxCollider>();
                box.size = new Vector3(12, 16, 12);
                box.center = new Vector3(0, 8, 0);
            },
        }.Open();
        var rt = f.rt;
        var follow = rt.Obj("Main Camera").AddComponent<SmoothFollow>();
        follow.target = f.dragon.CameraTarget;
        follow.distance = 14f;
        follow.height = 7f;
        var input = new AutoplayInput(rt.Input);
        var c = new AutoplayContext(rt, input) { Kind = TargetKind.Buildings, Player = f.dragon.Player, Camera = rt.Obj("Main Camera").transform };
        var pilot = new DragonPilot();
        var states = new List<string>();
        float highest = 0f;
        bool struck = false;
        var block = rt.Obj("Building1");
        rt.InputSampled += _ =>
        {
            input.BeginFrame();
            pilot.Drive(c);
            if (states.Count == 0 || states[^1] != pilot.State) states.Add(pilot.State);
            highest = MathF.Max(highest, f.Position.Y);
            struck |= pilot.State == "strike" && MissionTargets.Reach(f.Position, block) < 5.5f;
        };
        rt.Until(() => struck, 40f);
        Assert.Equal(["take off", "cruise", "dive"], states.Take(3));
        // Cruising clears the rooftop (16 m) before it dives.
        Assert.True(highest > 16f, $"flew no higher than {highest:0.0} m");
    }

    /// <summary>A wall across x = -4..4 at z = 2..3 that the walker cannot pass.</summary>
    private sealed class WallStop : Behaviour
    {
        protected override void LateUpdate()
        {
            var p = transform.position;
            if (p.X > -4f && p.X < 4f && p.Z > 1.5f && p.Z < 3f) transform.position = p with { Z = 1.5f };
        }
    }

    private static (GameObject player, string kind) ActivePlayer(Runtime rt)
    {
        var go = AutoplayContext.FindPlayer(rt, out var kind);
        Assert.NotNull(go);
        return (go!, kind);
    }
}
