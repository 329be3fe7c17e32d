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

    /// <summary>Frames of play looked at: half a minute.</summary>
    private const int Looked = 30 * 60;

    /// <summary>
    /// Of those, frames that may make anything: the one-off moments (a police car or an officer
    /// arriving, a robot coming out, the first shots of a new gun), a few frames each.
    /// </summary>
    private const int Busy = 30;

    [Theory]
    [InlineData(2, 0)] // cars, as the Ember dragon
    [InlineData(3, 2)] // civilians, as the brawler
    [InlineData(6, 3)] // civilians, as the robot
    public void Frames_between_arrivals_make_nothing(int mission, int character)
    {
        using var rt = LevelHarness.Mission(mission, character);
        rt.StartMission();
        rt.Frames(2400);
        // The character stands while officers shoot at it: its hit points drop, the HUD shows where
        // the blows came from, traffic queues and honks, people walk by, bodies meet and part. None
        // of that may make garbage frame after frame (a hitch every few seconds once the collector
        // runs). Each frame counts from an empty allocation buffer (emptied again after a frame
        // that used it); a frame with a collection in it (a test beside this one made garbage) is
        // left out and another played instead.
        int counted = 0, busy = 0, played = 0;
        long bytes = 0;
        var made = new List<string>();
        long mark = ThreadAllocation.Mark();
        while (counted < Looked && played < 2 * Looked)
        {
            int gcs = Collections();
            rt.Frames(1);
            long frame = ThreadAllocation.Since(mark);
            played++;
            bool clean = Collections() == gcs;
            if (clean)
            {
                counted++;
                if (frame > 0)
                {
                    busy++;
                    bytes += frame;
                    made.Add($"{frame} B at {counted}");
                }
            }
            if (frame != 0 || !clean) mark = ThreadAllocation.Mark();
        }
        Assert.True(counted >= Looked / 2, $"only {counted} of {played} frames ran without a collection");
        Assert.True(busy <= Busy * counted / Looked,
            $"{busy} of {counted} frames made something, {bytes} B in all: {string.Join(", ", made)}");
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
