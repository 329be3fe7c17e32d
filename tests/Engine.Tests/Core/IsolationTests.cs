/*
 * Checks that runtimes do not share state, settings or objects, whether they run on several
 * threads or take turns on one. Ticker behaviours count their updates in runtime state and copy
 * the count to Prefs, and the tests compare each runtime's totals with what it alone should have
 * produced.
 */
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Tests.Core;

public class IsolationTests
{
    private sealed class Counter { public int Value; }

    private sealed class Ticker : Behaviour
    {
        protected override void Update()
        {
            // Tickers in one runtime share a single Counter, so the value is their joint number of
            // updates and the last write to "ticks" holds the total.
            runtime.State<Counter>().Value++;
            Prefs.SetInt("ticks", runtime.State<Counter>().Value);
        }
    }

    [Fact]
    public void Runtimes_on_parallel_threads_never_see_each_others_state_settings_or_scenes()
    {
        const int Runtimes = 6;
        var results = new (int state, int pref, int objects)[Runtimes];
        Parallel.For(0, Runtimes, new ParallelOptions { MaxDegreeOfParallelism = Runtimes }, i =>
        {
            using var rt = TestKit.NewRuntime();
            // Each runtime gets a different number of tickers and frames, so a leak between them
            // would spoil the totals. Each iteration writes only its own slot of results, so no
            // lock is needed.
            for (int k = 0; k <= i; k++) new GameObject($"t{k}").AddComponent<Ticker>();
            rt.Frames(10 + i);
            results[i] = (rt.State<Counter>().Value, rt.Settings.GetInt("ticks"), rt.AllObjects.Count);
        });
        for (int i = 0; i < Runtimes; i++)
        {
            // For i = 2, 3 tickers over 12 frames give 36.
            int expected = (i + 1) * (10 + i);
            Assert.Equal(expected, results[i].state);
            Assert.Equal(expected, results[i].pref);
            Assert.Equal(i + 1, results[i].objects);
        }
    }

    [Fact]
    public void Two_runtimes_on_one_thread_each_tick_with_their_own_current()
    {
        using var a = TestKit.NewRuntime();
        var ga = new GameObject("only-in-a");
        using var b = TestKit.NewRuntime();
        // Ticking makes a current again although b was created later, and it stays current
        // afterwards, so the static Find searches a.
        a.Tick(TestKit.Frame);
        Assert.Same(a, Runtime.Current);
        Assert.Same(ga, GameObject.Find("only-in-a"));
        b.Tick(TestKit.Frame);
        Assert.Same(b, Runtime.Current);
        Assert.Null(GameObject.Find("only-in-a"));
    }
}
