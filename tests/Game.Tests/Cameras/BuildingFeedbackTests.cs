/*
 * Loads missions through LevelHarness and reads HUD text and scene state back after simulated
 * play. The briefing test stops at the Play button. The damage test is one long sequence in which
 * the steps depend on each other: stand the dragon at a wall, bite once, then breathe fire twice,
 * with the hit count and hint checked between steps. Input goes through rt.Input, and time moves
 * only when the test runs frames.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Rendering;
using Stomptown.Game.City;
using Stomptown.Game.Feedback;
using Stomptown.Game.Level;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Cameras;

/// <summary>How a building shows its damage and the HUD explains how buildings fall, in the real mission scene with the dragon.</summary>
public class BuildingFeedbackTests
{
    // A key pressed where a player's press lands: after the frame samples the devices.
    private static void Tap(Runtime rt, KeyCode key)
    {
        // The handler unsubscribes itself on its first call, so the key is set down once and not
        // again on the second frame.
        void Down(Runtime r) { r.InputSampled -= Down; r.Input.SetKey(key, true); }
        rt.InputSampled += Down;
        rt.Frames(2);
        rt.Input.SetKey(key, false);
    }

    /// <summary>
    /// The text is read while the Play button is showing, before the mission starts. Mission 2
    /// expects an empty line, not a missing label.
    /// </summary>
    [Theory]
    [InlineData(1, BuildingHints.BriefingRule)]
    [InlineData(2, "")]
    public void The_briefing_says_how_buildings_fall_on_the_building_missions_only(int mission, string line)
    {
        using var rt = LevelHarness.Mission(mission, 2);
        rt.Until(() => rt.Ui.FindButton("Play") is not null, 5f);
        Assert.Equal(line, rt.TextOf("BuildingRule"));
    }

    [Fact]
    public void A_bite_cracks_and_darkens_the_building_the_hud_counts_down_its_hits_and_fire_on_it_is_explained_once()
    {
        using var rt = LevelHarness.Mission(1, 0);
        rt.StartMission();
        rt.PlayFor(0.5f);
        var dragon = PlayersHolder.instance!.Player!.transform;
        var building = MissionTargets.Nearest(rt, TargetKind.Buildings, dragon.position)!.GetComponent<Building>()!;
        var facade = building.GetComponent<MeshRenderer>()!;
        // Taken before the bite, as the reference for the darkening check.
        var before = facade.material!.color;
        // In front of its wall nearest the dragon, facing it, as a player flying up would stand.
        var b = facade.bounds;
        var to = dragon.position - b.center;
        // The offset is measured in half-widths, so a long building does not yield the wrong face.
        // With an offset of (6, 4) and extents of 10 and 4, X gives 0.6 and Z gives 1, so the Z
        // face is chosen.
        var axis = MathF.Abs(to.X) / b.extents.X > MathF.Abs(to.Z) / b.extents.Z ? new Vector3(MathF.Sign(to.X), 0, 0) : new Vector3(0, 0, MathF.Sign(to.Z));
        var wall = b.center + axis * (MathF.Abs(axis.X) > 0 ? b.extents.X : b.extents.Z);
        dragon.position = new Vector3(wall.X, 0f, wall.Z) + axis * 4.2f;
        dragon.rotation = MathUtil.LookRotation(-axis);
        Stomptown.Game.Cameras.SmoothFollow.instance!.ResetView();
        rt.PlayFor(0.5f);
        Assert.True(rt.Shown("BuildingHits"));
        Assert.Equal("BUILDING: 3 HITS TO FELL", rt.TextOf("BuildingHitsText"));

        // Walking forward for a second closes the 4.2 m gap before the bite.
        rt.Input.SetKey(KeyCode.W, true);
        rt.PlayFor(1f);
        rt.Input.SetKey(KeyCode.W, false);
        Tap(rt, KeyCode.Z);
        rt.PlayFor(1.2f);
        Assert.Equal(1, building.AttackingHit);
        Assert.Equal("BUILDING: 2 HITS TO FELL", rt.TextOf("BuildingHitsText"));
        var look = building.GetComponent<BuildingDamageLook>()!;
        Assert.Equal(1, look.cracks);
        rt.PlayFor(0.5f);
        var after = facade.material!.color;
        // The sum of the three channels must fall by more than a tenth. A sum of 1.5 has to end
        // below 1.35.
        Assert.True(after.r + after.g + after.b < (before.r + before.g + before.b) * 0.9f, $"facade {before} -> {after}");

        // The fire breath on the wall: the hint comes once, then goes.
        Assert.False(rt.Obj("BuildingToast").GetComponent<Engine.Ui.Text>()!.enabled);
        rt.Input.SetKey(KeyCode.E, true);
        rt.PlayFor(1.5f);
        rt.Input.SetKey(KeyCode.E, false);
        var toast = rt.Obj("BuildingToast").GetComponent<Engine.Ui.Text>()!;
        Assert.True(toast.enabled);
        Assert.Equal(BuildingHints.FireHint, toast.text);
        // Six seconds outlast the hint, so a toast seen after the second breath could only be a
        // new one.
        rt.PlayFor(6f);
        Assert.False(toast.enabled);
        rt.Input.SetKey(KeyCode.E, true);
        rt.PlayFor(1.5f);
        rt.Input.SetKey(KeyCode.E, false);
        Assert.False(toast.enabled);
        // Two breaths of fire leave the count at the single bite.
        Assert.Equal(1, building.AttackingHit);
    }
}
