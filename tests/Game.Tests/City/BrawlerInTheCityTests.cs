/*
 * Checks how the player characters are wired for the city missions, then plays mission 3 to its
 * end with a simple steering loop. The Brawler helper prepares the scene list, the chosen
 * character and the mission number before it loads the scene, because these decide what gets
 * built. Two tests only inspect components after a couple of frames. The last one steers by script
 * axes relative to the camera and taps the kick until the completion panel shows.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.City;
using Stomptown.Game.Level;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>The brawler in the mission's city: its blows carry the city's impact components, and kicking people wins mission 3.</summary>
public class BrawlerInTheCityTests
{
    /// <summary>The real mission scene with the brawler chosen.</summary>
    private static Runtime Brawler(int mission, string dir, int character = 2)
    {
        // The other scenes become empty ones under their old names. The list keeps its length and
        // order, so the mission's index still points to the mission.
        var list = new List<Stomptown.Engine.Scenes.SceneDefinition>(Stomptown.Game.Scenes.BuildList.Create());
        for (int i = 0; i < list.Count; i++)
            if (i != Stomptown.Game.Scenes.BuildList.Mission) list[i] = new Stomptown.Engine.Scenes.SceneDefinition(list[i].Name, static _ => { });
        var rt = new Runtime(list, new RuntimeOptions { DataDir = dir });
        rt.Settings.SetInt(PrefKeys.SelectedHorse, character);
        // This is static state and must be set before the scene loads, or the scene would be built
        // for whatever mission was set last.
        Globalscript.currentlevel = mission;
        rt.LoadSceneNow(Stomptown.Game.Scenes.BuildList.Mission);
        return rt;
    }

    [Fact]
    public void The_brawler_carries_the_kick_impact_the_car_grab_damage_sources_on_its_fists_and_the_civilian_count()
    {
        using var rt = Brawler(3, LevelHarness.TempDir());
        rt.Frames(2);
        var player = PlayersHolder.instance!.Player!;
        Assert.NotNull(player.transform.FindDeep("KickVolume")!.GetComponent<KickImact>());
        var hand = player.transform.FindDeep("GrabVolume")!.GetComponent<HandPickUp>()!;
        Assert.NotNull(hand.ParentAnim);
        Assert.NotNull(hand.Ref);
        Assert.Equal(2, player.GetComponentsInChildren<damageGiver>().Length);
        // Blows count, not touches: the kick and the fists carry the count, the body does not.
        Assert.Null(player.GetComponent<Attack_on_Civillian>());
        Assert.NotNull(player.transform.FindDeep("KickVolume")!.GetComponent<Attack_on_Civillian>());
        // The three are the kick and the two fists, so a count on any further part would fail
        // here.
        Assert.Equal(3, player.GetComponentsInChildren<Attack_on_Civillian>().Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_dragons_blows_on_people_count_for_the_civilian_missions_once_each(int character)
    {
        using var rt = Brawler(3, LevelHarness.TempDir(), character);
        rt.Frames(2);
        var player = PlayersHolder.instance!.Player!;
        var dragon = player.GetComponent<Stomptown.Game.Dragon.DragonController>();
        Assert.NotNull(dragon);
        // The jaws' hit volume and the fire breath strike people; the body does not.
        Assert.Equal(2, player.GetComponentsInChildren<Attack_on_Civillian>(true).Length);
        Assert.NotNull(dragon!.Hit!.GetComponent<Attack_on_Civillian>());
        Assert.NotNull(dragon.fireFx!.GetComponent<Stomptown.Game.Dragon.DragonBreathReach>());
    }

    [Fact]
    public void Kicking_people_completes_mission_3()
    {
        using var rt = Brawler(3, LevelHarness.TempDir());
        rt.StartMission();
        var player = PlayersHolder.instance!.Player!.transform;
        var cam = rt.Obj("Main Camera").transform;
        int frames = 0;
        // Gives up after 9000 frames, which is 150 seconds of play at 60 frames a second.
        while (!rt.Shown("CompletePanel") && frames < 60 * 150)
        {
            // Steer toward the nearest person still standing, relative to the camera.
            CharacterAI? best = null;
            float bestD = float.MaxValue;
            using (rt.Enter())
                foreach (var c in rt.FindObjectsOfType<CharacterAI>())
                {
                    float d = Vector3.DistanceSquared(c.transform.position, player.position);
                    // People whose followAgent is off are passed over, so the player moves on to
                    // the next target. Squared distances are enough for finding the nearest.
                    if (c.followAgent && d < bestD) { bestD = d; best = c; }
                }
            if (best is not null)
            {
                var to = best.transform.position - player.position;
                to.Y = 0;
                // In reach, kick; the kick button is a tap.
                bool inReach = to.Length() < 3.4f;
                // Pressed for 3 frames out of every 20, so the button is released between kicks
                // and each press counts as a new one.
                rt.Input.SetScriptButton("kick", inReach && frames % 20 < 3);
                var f = cam.forward;
                f.Y = 0;
                f = Vector3.Normalize(f);
                // A quarter turn of the flat forward vector gives the camera's right: (0, 0, 1)
                // becomes (1, 0, 0).
                var r = new Vector3(f.Z, 0, -f.X);
                // Skipped when the player stands almost on the target, where normalizing a zero
                // vector would give NaN axes.
                if (to.LengthSquared() > 1e-4f) to = Vector3.Normalize(to);
                // The dot products split the direction into camera-relative axes. A target
                // straight to the camera's right gives Vertical 0 and Horizontal 1.
                rt.Input.SetScriptAxis("Vertical", Vector3.Dot(to, f));
                rt.Input.SetScriptAxis("Horizontal", Vector3.Dot(to, r));
            }
            rt.Tick(LevelHarness.Frame);
            frames++;
        }
        Assert.True(rt.Shown("CompletePanel"), $"after {frames / 60} s: {LevelTargetsM_SD.instance?.civillian} struck");
        // The panel alone is not enough: at least four people must have been counted as struck.
        Assert.True(LevelTargetsM_SD.instance!.civillian >= 4);
        Assert.True(rt.Settings.HasKey(PrefKeys.Score), "the level score is stored");
    }
}
