namespace Stomptown.Game.Tests.Automation;

/// <summary>
/// A headless launch replays: the same options and seed give the same world frame by frame, as
/// its trace's objects and bodies columns record it (the broad phase's pairs column may differ
/// by a few ground pairs and is left out), and another seed gives another game.
/// </summary>
public class ReplayLaunchTests
{
    [Fact]
    public void Two_launches_with_one_seed_trace_the_same_world_and_another_seed_does_not()
    {
        var dir = Directory.CreateTempSubdirectory("stomptown-replay-").FullName;
        try
        {
            // Three separate processes side by side, as a player's launches are.
            var names = new[] { "first", "again", "other" };
            var seeds = new[] { 5, 5, 6 };
            var games = new List<GameProcess.Running>();
            try
            {
                for (int i = 0; i < names.Length; i++)
                    games.Add(GameProcess.Running.Start(["--headless", "--data-dir", Path.Combine(dir, names[i]), "--mission", "3", "--character", "2",
                        "--autoplay", "--frames", "240", "--seed", seeds[i].ToString(System.Globalization.CultureInfo.InvariantCulture),
                        "--trace", Path.Combine(dir, names[i] + ".txt")]));
                foreach (var g in games) Assert.True(g.WaitForExit(TimeSpan.FromSeconds(120)) == 0, g.Output);
            }
            finally
            {
                foreach (var g in games) g.Dispose();
            }
            string[] Trace(string name) => File.ReadAllLines(Path.Combine(dir, name + ".txt")).Select(World).ToArray();
            var first = Trace("first");
            var again = Trace("again");
            var other = Trace("other");
            Assert.True(first.Length > 240, $"a trace of {first.Length} lines for 240 frames");
            Assert.Equal(first.Length, again.Length);
            for (int i = 0; i < first.Length; i++)
                Assert.True(first[i] == again[i], $"the launches parted at line {i + 1}:\n{first[i]}\n{again[i]}");
            Assert.NotEqual(first, other);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Frame, step, stage, objects and bodies.
    private static string World(string line)
    {
        int cut = line.IndexOf(" pairs=", StringComparison.Ordinal);
        return cut < 0 ? line : line[..cut];
    }
}
