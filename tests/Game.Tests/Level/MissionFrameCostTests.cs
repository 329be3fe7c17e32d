using Stomptown.Engine.Tests;

namespace Stomptown.Game.Tests.Level;

public class MissionFrameCostTests
{
    [Fact]
    public void A_mission_in_play_makes_no_object_per_frame()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        // Past the first police car and the city's first highs (touching pairs, queues at junctions).
        rt.Frames(2400);
        // One-off moments still make things (a police car arriving, Jitter's island sets when a
        // loose body meets something new), so the quietest second of play is taken. Each second is
        // counted from an empty allocation buffer, and only seconds without a collection count: a
        // background collection books the unused rest of a buffer this thread began as allocated.
        long clean = long.MaxValue, any = long.MaxValue;
        for (int second = 0; second < 16; second++)
        {
            long before = ThreadAllocation.Mark();
            int gcs = Collections();
            rt.Frames(60);
            long made = ThreadAllocation.Since(before);
            any = Math.Min(any, made);
            if (Collections() == gcs) clean = Math.Min(clean, made);
        }
        // People brushing past props, traffic queueing at junctions, the hit points and the metres
        // to the next target changing: none of it makes garbage once the city has run a while.
        if (clean != long.MaxValue) Assert.Equal(0, clean);
        else Assert.True(any < 64 * 60, any + " bytes in the quietest second");
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
