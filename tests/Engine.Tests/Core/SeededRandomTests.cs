using Stomptown.Engine.Core;

namespace Stomptown.Engine.Tests.Core;

/// <summary>The game's seeded random numbers: one fixed sequence per seed, and ranges that hold.</summary>
public class SeededRandomTests
{
    [Fact]
    public void A_seed_gives_the_same_pinned_sequence_on_every_runtime()
    {
        // Pinned values (as a separate implementation of the published xoshiro128** and SplitMix64
        // gives them): a change of generator would change every replay and the city's layout.
        var r = new SeededRandom(0);
        var first = new[] { r.NextUInt(), r.NextUInt(), r.NextUInt(), r.NextUInt() };
        Assert.Equal(Pinned0, first);
        r.Reseed(0);
        Assert.Equal(Pinned0[0], r.NextUInt());
        Assert.NotEqual(Pinned0[0], new SeededRandom(1).NextUInt());
    }

    private static readonly uint[] Pinned0 = [3737715805u, 2584255861u, 2876756834u, 3286328325u];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(3, 10)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Ranges_stay_inside_their_bounds_and_reach_both_ends_of_small_ones(int min, int max)
    {
        var r = new SeededRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Next(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
            double d = r.NextDouble();
            float f = r.NextSingle();
            Assert.True(d >= 0 && d < 1 && f >= 0 && f < 1, $"{d} {f}");
        }
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
        Assert.Equal(7, r.Next(7, 7));
        Assert.Equal(0, r.Next(-3));
    }

    [Fact]
    public void The_runtimes_random_numbers_come_from_the_seeded_generator_and_keep_their_ranges()
    {
        // GameRandom draws on the same sequence: its floats are the generator's top 24 bits.
        var game = new GameRandom(0);
        Assert.Equal((Pinned0[0] >> 8) / (float)(1 << 24), game.value);
        game.Reseed(0);
        Assert.Equal((Pinned0[0] >> 8) / (float)(1 << 24), game.value);
        var counts = new int[4];
        for (int i = 0; i < 40000; i++)
        {
            float v = game.value;
            Assert.True(v >= 0f && v < 1f, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            float f = game.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            counts[game.Range(0, 4)]++;
        }
        foreach (int c in counts) Assert.InRange(c, 9500, 10500);
        Assert.Equal(5, game.Range(5, 5));
    }

    [Fact]
    public void Values_below_a_bound_come_evenly()
    {
        var r = new SeededRandom(7);
        var counts = new int[6];
        for (int i = 0; i < 60000; i++) counts[r.Next(6)]++;
        foreach (int c in counts) Assert.InRange(c, 9600, 10400);
    }
}
