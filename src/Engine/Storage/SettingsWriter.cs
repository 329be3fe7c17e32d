namespace Stomptown.Engine.Storage;

/// <summary>
/// Writes the store's file off the game thread. Each change hands over a snapshot of the whole
/// store; a snapshot still waiting is replaced by the newer one, so a burst of changes costs one
/// or two writes and the file always ends at the newest state. <see cref="WaitIdle"/> blocks
/// until everything handed over so far is on disk; a waiting thread does a queued write itself
/// rather than wait for a pool thread. Only one write runs at a time.
/// </summary>
internal sealed class SettingsWriter
{
    private readonly object gate = new();
    private readonly Action<SettingsSnapshot> write;
    private readonly Stack<SettingsSnapshot> free = new();
    private SettingsSnapshot? pending;
    private long submitted, written;
    private bool writing, scheduled;

    /// <param name="write">Puts one snapshot on disk; reports its own failures, never throws.</param>
    public SettingsWriter(Action<SettingsSnapshot> write) => this.write = write;

    /// <summary>A snapshot to fill with at least <paramref name="capacity"/> pairs; the caller owns it until it submits it.</summary>
    public SettingsSnapshot Rent(int capacity)
    {
        SettingsSnapshot? s;
        lock (gate) free.TryPop(out s);
        s ??= new SettingsSnapshot();
        if (s.Pairs.Length < capacity) s.Pairs = new KeyValuePair<string, int>[Math.Max(capacity, s.Pairs.Length * 2)];
        return s;
    }

    public void Submit(SettingsSnapshot snapshot)
    {
        lock (gate)
        {
            if (pending is not null) Recycle(pending);
            pending = snapshot;
            submitted++;
            ScheduleIfNeeded();
        }
    }

    /// <summary>Returns once every snapshot handed over before the call is written (or failed and was reported).</summary>
    public void WaitIdle()
    {
        long target;
        lock (gate) target = submitted;
        while (true)
        {
            SettingsSnapshot? snapshot = null;
            long seq = 0;
            lock (gate)
            {
                if (written >= target) return;
                if (!writing && pending is not null) (snapshot, seq) = Take();
                else Monitor.Wait(gate);
            }
            if (snapshot is not null) WriteAndRelease(snapshot, seq);
        }
    }

    private void Drain()
    {
        while (true)
        {
            SettingsSnapshot snapshot;
            long seq;
            lock (gate)
            {
                if (writing || pending is null)
                {
                    scheduled = false;
                    return;
                }
                (snapshot, seq) = Take();
            }
            WriteAndRelease(snapshot, seq);
        }
    }

    private (SettingsSnapshot, long) Take()
    {
        var snapshot = pending!;
        pending = null;
        writing = true;
        return (snapshot, submitted);
    }

    private void WriteAndRelease(SettingsSnapshot snapshot, long seq)
    {
        try { write(snapshot); }
        finally
        {
            lock (gate)
            {
                Recycle(snapshot);
                written = Math.Max(written, seq);
                writing = false;
                if (pending is not null) ScheduleIfNeeded();
                Monitor.PulseAll(gate);
            }
        }
    }

    private void Recycle(SettingsSnapshot s)
    {
        // Keys are dropped so a pooled snapshot holds no strings alive.
        Array.Clear(s.Pairs, 0, s.Count);
        s.Count = 0;
        if (free.Count < 3) free.Push(s);
    }

    private void ScheduleIfNeeded()
    {
        if (scheduled) return;
        scheduled = true;
        ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
    }
}
