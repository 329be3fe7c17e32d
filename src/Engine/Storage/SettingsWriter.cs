namespace Stomptown.Engine.Storage;

/// <summary>
/// Writes the store's file off the game thread. Each change hands over the whole new content;
/// a write still waiting is replaced by the newer one, so a burst of changes costs one or two
/// writes and the file always ends at the newest state. <see cref="WaitIdle"/> blocks until
/// everything handed over so far is on disk; a waiting thread does a queued write itself
/// rather than wait for a pool thread.
/// </summary>
internal sealed class SettingsWriter
{
    private readonly object gate = new();
    private readonly Action<byte[]> write;
    private byte[]? pending;
    private long submitted, written;
    private bool writing, scheduled;

    /// <param name="write">Puts one content on disk; reports its own failures, never throws.</param>
    public SettingsWriter(Action<byte[]> write) => this.write = write;

    public void Submit(byte[] content)
    {
        lock (gate)
        {
            pending = content;
            submitted++;
            ScheduleIfNeeded();
        }
    }

    /// <summary>Returns once every content handed over before the call is written (or failed and was reported).</summary>
    public void WaitIdle()
    {
        long target;
        lock (gate) target = submitted;
        while (true)
        {
            byte[]? content = null;
            long seq = 0;
            lock (gate)
            {
                if (written >= target) return;
                if (!writing && pending is not null) (content, seq) = Take();
                else Monitor.Wait(gate);
            }
            if (content is not null) WriteAndRelease(content, seq);
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[] content;
            long seq;
            lock (gate)
            {
                if (writing || pending is null)
                {
                    scheduled = false;
                    return;
                }
                (content, seq) = Take();
            }
            WriteAndRelease(content, seq);
        }
    }

    private (byte[], long) Take()
    {
        var content = pending!;
        pending = null;
        writing = true;
        return (content, submitted);
    }

    private void WriteAndRelease(byte[] content, long seq)
    {
        try { write(content); }
        finally
        {
            lock (gate)
            {
                written = Math.Max(written, seq);
                writing = false;
                if (pending is not null) ScheduleIfNeeded();
                Monitor.PulseAll(gate);
            }
        }
    }

    private void ScheduleIfNeeded()
    {
        if (scheduled) return;
        scheduled = true;
        ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
    }
}
