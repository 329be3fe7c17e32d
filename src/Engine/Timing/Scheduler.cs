/*
 * Holds three lists of pending work (calls, routines, destructions) that the other methods fill
 * and flag, and that Run works through once a frame. Work stopped in the middle of a pass is only
 * flagged as cancelled or done and taken out later, so the loops can walk by index while user code
 * adds or stops entries. Game time drives calls, destructions and WaitForSeconds, while
 * WaitForSecondsRealtime compares against unscaled time. Exceptions from user code are logged
 * against the owner and don't stop the rest of the pass.
 */
using System.Collections;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Timing;

/// <summary>
/// Delayed calls, timed routines and delayed destruction, all on game time: with time scale 0
/// nothing here falls due. Runs once a frame after Update. Calls of an object that is not
/// active wait until it is active again; routines of a deactivated object are stopped.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// A struct held in a list, so changing a copy does nothing until it is written back to its
    /// index. CancelInvokes avoids the copy by going through a span.
    /// </summary>
    private struct DelayedCall
    {
        public Behaviour Owner;
        public Action Method;
        public double Due;
        /// <summary>
        /// Zero still means repeating; RunCalls then uses a step of 0.0001 s, which in practice is
        /// once a frame.
        /// </summary>
        public float Interval;  // < 0: once
        public bool Cancelled;
    }

    private struct DelayedDestroy
    {
        public EngineObject Target;
        public double Due;
    }

    private readonly Runtime runtime;
    private readonly List<DelayedCall> calls = new();
    private readonly List<DelayedDestroy> destroys = new();
    private readonly List<Coroutine> routines = new();
    /// <summary>
    /// True while RunCalls walks the list. CancelInvokes must not remove entries then, since that
    /// would shift the indexes and leave the loop's fixed count too high.
    /// </summary>
    private bool runningCalls;

    internal Scheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// The raw list length, so during a pass it still includes calls already cancelled or run.
    /// </summary>
    public int PendingCallCount => calls.Count;
    public int RunningRoutineCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < routines.Count; i++) if (!routines[i].isDone) n++;
            return n;
        }
    }

    internal void Invoke(Behaviour owner, Action method, float seconds, float interval)
    {
        calls.Add(new DelayedCall
        {
            Owner = owner,
            Method = method,
            Due = runtime.Time.timeAsDouble + Math.Max(0f, seconds),
            Interval = interval,
        });
    }

    /// <summary>
    /// A null name cancels all of the owner's calls; otherwise the delegate's method name must
    /// match exactly.
    /// </summary>
    internal void CancelInvokes(Behaviour owner, string? methodName)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(calls);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == owner && (methodName is null || span[i].Method.Method.Name == methodName))
                span[i].Cancelled = true;
        if (!runningCalls) calls.RemoveAll(static c => c.Cancelled);
    }

    /// <summary>
    /// A one-shot call is flagged before its method runs, so it reports false from inside that
    /// method, while a repeating call reports true.
    /// </summary>
    internal bool IsInvoking(Behaviour owner, string? methodName)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && (methodName is null || c.Method.Method.Name == methodName)) return true;
        return false;
    }

    internal void ScheduleDestroy(EngineObject target, float seconds) =>
        destroys.Add(new DelayedDestroy { Target = target, Due = runtime.Time.timeAsDouble + seconds });

    /// <summary>
    /// Gives back a handle in every case; for an inactive owner it is already done, so a routine
    /// that waits on it isn't held up. A routine that ends before its first wait never enters the
    /// list.
    /// </summary>
    internal Coroutine StartRoutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            runtime.Log.Warning($"Coroutine not started: '{owner.name}' is not active");
            co.isDone = true;
            return co;
        }
        // A routine runs to its first wait at once, as the caller expects.
        if (Advance(co)) routines.Add(co);
        return co;
    }

    /// <summary>
    /// Only flags the routine; the next RunRoutines or DropDestroyed removes it.
    /// </summary>
    internal void StopRoutine(Coroutine co) => co.isDone = true;

    internal void StopRoutines(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner) routines[i].isDone = true;
    }

    /// <summary>Stops every routine of every behaviour on <paramref name="go"/> (it was deactivated).</summary>
    internal void StopRoutines(GameObject go)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var o = routines[i].owner;
            if (o.HasOwner && o.gameObject == go) routines[i].isDone = true;
        }
    }

    internal void DropOwner(Behaviour owner)
    {
        CancelInvokes(owner, null);
        StopRoutines(owner);
    }

    /// <summary>The frame's pass: due calls, then routines, then due destructions.</summary>
    internal void Run()
    {
        // Read once, so the due checks of all three steps compare against the same game time.
        double now = runtime.Time.timeAsDouble;
        RunCalls(now);
        RunRoutines(now);
        RunDestroys(now);
    }

    private void RunCalls(double now)
    {
        if (calls.Count == 0) return;
        runningCalls = true;
        int count = calls.Count; // calls added while running wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.Due > now) continue;
            if (c.Owner.IsDestroyed) { Cancel(i); continue; }
            if (!c.Owner.gameObject.activeInHierarchy) continue;
            if (c.Interval >= 0f)
            {
                // Steps from the previous due time, not from now, so late frames cause no drift:
                // due at 1.0 with interval 0.5 and run at 1.2, it is next due at 1.5. A call that
                // has fallen behind catches up by one run per frame.
                c.Due += Math.Max(c.Interval, 1e-4f);
                // Stored before the method runs. Stored afterwards, this copy would overwrite the
                // Cancelled flag of a method that cancels itself.
                calls[i] = c;
            }
            else Cancel(i);
            // Catching here also ensures that runningCalls is reset below.
            try { c.Method(); }
            catch (Exception e) { runtime.LogException(c.Owner, c.Method.Method.Name, e); }
        }
        runningCalls = false;
        calls.RemoveAll(static c => c.Cancelled);
    }

    private void Cancel(int i)
    {
        var c = calls[i];
        c.Cancelled = true;
        calls[i] = c;
    }

    private void RunRoutines(double now)
    {
        if (routines.Count == 0) return;
        double wall = runtime.Time.unscaledTimeAsDouble;
        // Fixed up front, so routines started during this loop are first checked in the next pass.
        int count = routines.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var co = routines[i];
            if (co.isDone) { anyDone = true; continue; }
            if (co.owner.IsDestroyed) { co.isDone = true; anyDone = true; continue; }
            if (co.resumeGameTime > now || co.resumeWallTime > wall) continue;
            // A stopped routine counts as done too, so its waiter resumes. The waiter goes on in
            // the same pass if the other routine sits earlier in the list, otherwise in the next
            // one.
            if (co.waitFor is not null && !co.waitFor.isDone) continue;
            if (co.until is not null)
            {
                bool v;
                try { v = co.until(); }
                catch (Exception e) { runtime.LogException(co.owner, "coroutine condition", e); co.isDone = true; anyDone = true; continue; }
                if (v != co.untilValue) continue;
            }
            if (!Advance(co)) anyDone = true;
        }
        if (anyDone) routines.RemoveAll(static r => r.isDone);
    }

    /// <summary>Runs a routine to its next wait. False when it has ended.</summary>
    private bool Advance(Coroutine co)
    {
        // Clears the previous wait, so at most one of the four conditions in RunRoutines is set at
        // a time; negative infinity passes every time check.
        co.resumeGameTime = double.NegativeInfinity;
        co.resumeWallTime = double.NegativeInfinity;
        co.until = null;
        co.waitFor = null;
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                runtime.LogException(co.owner, "coroutine", e);
                co.isDone = true;
                return false;
            }
            if (co.isDone) return false; // stopped from inside itself
            // The inner enumerator ended, so the one that yielded it continues at once, without
            // losing a frame.
            if (!moved) { co.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return true;
                // Counted from the frame that resumed the routine, so lateness adds up: a 0.5 s
                // wait begun at 2.03 ends at 2.53 or later.
                case WaitForSeconds w: co.resumeGameTime = runtime.Time.timeAsDouble + w.seconds; return true;
                case WaitForSecondsRealtime w: co.resumeWallTime = runtime.Time.unscaledTimeAsDouble + w.seconds; return true;
                case WaitUntil w: co.until = w.condition; co.untilValue = true; return true;
                case WaitWhile w: co.until = w.condition; co.untilValue = false; return true;
                case Coroutine other: co.waitFor = other; return true;
                case IEnumerator nested: co.stack.Push(nested); continue;
                default: return true;
            }
        }
        co.isDone = true;
        return false;
    }

    private void RunDestroys(double now)
    {
        if (destroys.Count == 0) return;
        // Walks backwards so that RemoveAt only shifts entries already visited; among due targets,
        // the last one scheduled is queued first.
        for (int i = destroys.Count - 1; i >= 0; i--)
        {
            if (destroys[i].Due > now) continue;
            var target = destroys[i].Target;
            destroys.RemoveAt(i);
            if (!target.IsDestroyed) runtime.QueueDestroy(target);
        }
    }

    /// <summary>Forgets everything (scene teardown keeps persistent objects' work).</summary>
    internal void DropDestroyed()
    {
        // Drops only finished entries and those whose owner or target is destroyed; the rest keep
        // their due times.
        calls.RemoveAll(static c => c.Cancelled || c.Owner.IsDestroyed);
        routines.RemoveAll(static r => r.isDone || r.owner.IsDestroyed);
        destroys.RemoveAll(static d => d.Target.IsDestroyed);
    }
}
