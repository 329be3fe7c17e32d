using Stomptown.Game.Automation.Fuzz;
using Stomptown.Game.Scenes;

namespace Stomptown.Game.Tests.Automation;

/// <summary>
/// A short fuzz of every scene a player can reach: random keys, buttons, axes, pointer presses,
/// pause bursts and scene jumps, then the way home by the screens' own buttons. The long run
/// is the bench group "fuzz".
/// </summary>
public class FuzzTests
{
    public static TheoryData<int, int> Starts()
    {
        var rows = new TheoryData<int, int>();
        for (int scene = 0; scene < BuildList.FirstSandbox; scene++) rows.Add(scene, 1000 + scene);
        return rows;
    }

    private static string TempDir() => Directory.CreateTempSubdirectory("stomptown-fuzz-").FullName;

    [Theory]
    [MemberData(nameof(Starts))]
    public void Random_input_logs_no_error_and_the_main_menu_can_still_be_reached(int scene, int seed)
    {
        var dir = TempDir();
        try
        {
            var r = FuzzRun.Run(seed, scene, 1500, dir);
            Assert.True(r.Errors == 0, $"seed {seed} from scene {scene}: {r.Errors} errors, first: {r.FirstError}");
            Assert.True(r.ReachedMainMenu, $"seed {seed} from scene {scene}: the main menu was not reached ({r.Fingerprint})");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_seed_reproduces_its_run()
    {
        var a = TempDir();
        var b = TempDir();
        try
        {
            var first = FuzzRun.Run(77, BuildList.MainMenu, 1200, a);
            var second = FuzzRun.Run(77, BuildList.MainMenu, 1200, b);
            Assert.Equal(first.Fingerprint, second.Fingerprint);
            Assert.Equal(first.FramesHome, second.FramesHome);
        }
        finally
        {
            Directory.Delete(a, true);
            Directory.Delete(b, true);
        }
    }
}
