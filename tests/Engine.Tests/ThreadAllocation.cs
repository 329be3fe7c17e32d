namespace Stomptown.Engine.Tests;

/// <summary>
/// What this thread allocates over a stretch of code, counted to the byte.
/// </summary>
/// <remarks>
/// GC.GetAllocatedBytesForCurrentThread counts every allocation context the thread was handed (about
/// 8 KB at a time) less the part of the current one it has not used yet. At the end of a background
/// collection's mark phase the runtime drops every thread's context without taking that unused part
/// off the thread's count, so a thread that allocates nothing at all can read up to 8 KB more, at
/// whatever line it was on when the collector paused it (full runs read 1,808 to 8,136 B so, in the
/// physics step, in the contact dispatch, between two frames). A gen0 collection hands the unused part
/// back and counts it off; from an empty context the count moves only when the code itself allocates,
/// and a background collection has nothing of this thread's to drop.
/// </remarks>
internal static class ThreadAllocation
{
    /// <summary>The thread's count, read with nothing left in its allocation context.</summary>
    public static long Mark()
    {
        GC.Collect(0);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes allocated on this thread since <paramref name="mark"/>.</summary>
    public static long Since(long mark) => GC.GetAllocatedBytesForCurrentThread() - mark;
}
