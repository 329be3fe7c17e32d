using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

// Contacts and trigger overlaps: recorded here during the Jitter step, delivered after it
// (PhysicsWorld.Dispatch.cs).
// Delivered in the order of the shapes' ids (the order the shapes were made), never in the order
// Jitter found them: its pair set picks slots with .NET's HashCode, whose seed is random per
// process, so two launches of one replay meet the same contacts in different orders, and game
// code that lets the last hit of a step win would part them.
// Three kinds of touching pair: Jitter contacts (a dynamic body takes part), trigger overlaps,
// and quiet contacts, where neither side is dynamic (a kinematic fist into a kinematic building,
// a kinematic car into a static wall): Jitter makes no contact for those, so the pair filter
// tests them exactly and they are reported as collisions that push nothing.
public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> beginHandler;
    private readonly Action<Arbiter> endHandler;

    /// <summary>Pairs in contact now (by Jitter's arbiter key: the two shape ids).</summary>
    // Room for a busy city's contacts from the start (see PhysicsWorld.Room.cs).
    private readonly HashSet<ArbiterKey> touching = new(ArbiterRoom * 4);
    private readonly List<BeginRecord> begins = new(ArbiterRoom);
    private readonly List<(JitterColliderShape a, JitterColliderShape b)> ends = new(ArbiterRoom);
    /// <summary>Contacts Jitter ended, held one step: a fast body's predicted contact often ends and begins again at once.</summary>
    private readonly List<EndingRecord> ending = new(ArbiterRoom);

    /// <summary>Trigger pairs found overlapping during this step (written by the pair filter, maybe from workers).</summary>
    private HashSet<TriggerPair> triggerNow = new();
    private HashSet<TriggerPair> triggerPrev = new();
    private readonly Lock triggerLock = new();
    private readonly List<TriggerPair> triggerEnters = new();
    private readonly List<TriggerPair> triggerExits = new();

    /// <summary>Quiet pairs (no dynamic side) the pair filter found touching during this step.</summary>
    private readonly List<TriggerPair> quietNow = new();
    /// <summary>
    /// Quiet pairs touching now, each with the last step that saw it, and where each sits in the list.
    /// Most of them belong to sleeping bodies (parked cars and buildings on the ground) that the step
    /// does not look at; they stay put here instead of being hashed again every step.
    /// </summary>
    private readonly List<QuietEntry> quietPairs = new();
    private readonly Dictionary<TriggerPair, int> quietIndex = new();

    private struct QuietEntry
    {
        public TriggerPair pair;
        public long seen;
    }
    private readonly List<TriggerPair> quietEnters = new();

    /// <summary>Pairs in contact with someone listening for OnCollisionStay.</summary>
    private readonly List<PairRecord> stays = new();
    /// <summary>Touching pairs whose start was delivered, until their end is.</summary>
    private readonly Dictionary<TriggerPair, PairRecord> livePairs = new();
    private readonly Stack<PairRecord> freePairs = new();

    /// <summary>
    /// A touching pair someone listened to when it began. Its callback objects and contact arrays
    /// serve the pair from its start to its end and then go back to the pool, so the contacts
    /// that begin and end all the time in a busy city (people brushing past trees and cars) make
    /// no garbage.
    /// </summary>
    private sealed class PairRecord
    {
        public JitterColliderShape a = null!, b = null!;
        public ArbiterKey key;
        public bool quiet, staying;
        public long since;
        public readonly PairSide forA = new(), forB = new();
    }

    /// <summary>What one side of a pair is told: one callback object per kind, each with room for its points.</summary>
    private sealed class PairSide
    {
        public readonly Collision enter = new(), stay = new(), exit = new();

        public void Forget()
        {
            enter.Forget();
            stay.Forget();
            exit.Forget();
        }
    }

    private readonly List<Behaviour> receivers = new();
    private readonly List<ArbiterKey> scratchKeys = new();
    private readonly List<TriggerPair> scratchPairs = new();
    private bool dispatching;

    private struct BeginRecord
    {
        public ArbiterKey key;
        public JitterColliderShape a, b;
        public Vector3 velA, velB;
    }

    private struct EndingRecord
    {
        public ArbiterKey key;
        public JitterColliderShape a, b;
        public long step;
    }

    private readonly struct TriggerPair : IEquatable<TriggerPair>
    {
        public readonly JitterColliderShape a, b;

        public TriggerPair(JitterColliderShape x, JitterColliderShape y)
        {
            if (x.ShapeId <= y.ShapeId) { a = x; b = y; } else { a = y; b = x; }
        }

        public bool Equals(TriggerPair o) => ReferenceEquals(a, o.a) && ReferenceEquals(b, o.b);
        public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);
        public override int GetHashCode() => HashCode.Combine(a.ShapeId, b.ShapeId);
    }

    // ---- During the step (Jitter calls these on the stepping thread) ----

    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!touching.Add(key)) return;
        for (int i = 0; i < ending.Count; i++)
        {
            if (!ending[i].key.Equals(key)) continue;
            // Ended and began again within the grace step: to the game it never stopped touching.
            ending.RemoveAt(i);
            return;
        }
        if (!shapesById.TryGetValue(key.Key1, out var a) || !shapesById.TryGetValue(key.Key2, out var b)) return;
        begins.Add(new BeginRecord
        {
            key = key,
            a = a,
            b = b,
            velA = a.RigidBody is { } ba ? (Vector3)ba.Velocity : Vector3.Zero,
            velB = b.RigidBody is { } bb ? (Vector3)bb.Velocity : Vector3.Zero,
        });
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!touching.Remove(key)) return;
        if (shapesById.TryGetValue(key.Key1, out var a) && shapesById.TryGetValue(key.Key2, out var b))
            ending.Add(new EndingRecord { key = key, a = a, b = b, step = stepCount });
    }

    /// <summary>Contact ends older than the grace step become exits.</summary>
    private void FinishContacts()
    {
        for (int i = ending.Count - 1; i >= 0; i--)
        {
            if (ending[i].step >= stepCount) continue;
            ends.Add((ending[i].a, ending[i].b));
            ending.RemoveAt(i);
        }
    }

    /// <summary>Shapes of one game body never touch; layers follow the matrix. Decides which tree pairs exist.</summary>
    private bool TreeFilter(IDynamicTreeProxy x, IDynamicTreeProxy y)
    {
        if (!World.DefaultDynamicTreeFilter(x, y)) return false;
        if (x is not JitterColliderShape a || y is not JitterColliderShape b) return true;
        return LayersCollide(a.layer, b.layer) && (a.group is null || a.group != b.group);
    }

    /// <summary>
    /// Runs per candidate pair every step (possibly on worker threads). A pair with a trigger
    /// never makes a contact; an exact overlap test records it for enter / exit.
    /// </summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy x, IDynamicTreeProxy y)
        {
            if (x is not JitterColliderShape a || y is not JitterColliderShape b) return true;
            if (!owner.LayersCollide(a.layer, b.layer)) return false;
            if (a.group is not null && a.group == b.group) return false;
            if (owner.JointIgnores(a, b)) return false;
            if (!a.isTrigger && !b.isTrigger)
            {
                if (a.RigidBody is not { } ba || b.RigidBody is not { } bb) return true;
                if (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic) return true;
                if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
                // A quiet pair is only ever news to a listener: a walker's feet on the street or a
                // car on it cost an exact test every step for nobody.
                if (!ListensForContacts(a.owner) && !ListensForContacts(b.owner)) return false;
                if (Overlaps(a, b))
                {
                    var quiet = new TriggerPair(a, b);
                    lock (owner.triggerLock) owner.quietNow.Add(quiet);
                }
                return false;
            }
            if (Overlaps(a, b))
            {
                var pair = new TriggerPair(a, b);
                lock (owner.triggerLock) owner.triggerNow.Add(pair);
            }
            return false;
        }
    }

    /// <summary>Whether a collision callback would reach anyone on this collider's object or its body's (read during the step, when no game code runs).</summary>
    private static bool ListensForContacts(Collider c)
    {
        if (!c.HasOwner || c.destroyed) return false;
        var go = c.gameObject;
        if (Listens(go, BehaviourCallbacks.Collision | BehaviourCallbacks.CollisionStay)) return true;
        var host = c.host;
        return host is not null && !ReferenceEquals(host.gameObject, go) && Listens(host.gameObject, BehaviourCallbacks.Collision | BehaviourCallbacks.CollisionStay);
    }

    private static bool Overlaps(JitterColliderShape a, JitterColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba is null || bb is null) return false;
        RigidBodyShape sa = a, sb = b;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb);
    }

    // ---- After the step ----

    private void FinishTriggers()
    {
        // A pair the step did not report may just have fallen asleep: test it again before calling it an exit.
        foreach (var p in triggerPrev)
        {
            if (triggerNow.Contains(p)) continue;
            if (p.a.owner.inWorld && p.b.owner.inWorld && Overlaps(p.a, p.b)) triggerNow.Add(p);
            else triggerExits.Add(p);
        }
        foreach (var p in triggerNow)
            if (!triggerPrev.Contains(p)) triggerEnters.Add(p);
        (triggerPrev, triggerNow) = (triggerNow, triggerPrev);
        triggerNow.Clear();
        // The sets hold the pairs in the order the step's pair filter met them (Jitter's order).
        if (triggerEnters.Count > 1) triggerEnters.Sort(byPair);
        if (triggerExits.Count > 1) triggerExits.Sort(byPair);
    }

    /// <summary>
    /// Quiet pairs: new ones begin, vanished ones end. A pair of two sleeping bodies is not looked
    /// at by the step but still touches; any other vanished pair is tested once more.
    /// </summary>
    private void FinishQuietPairs()
    {
        if (quietPairs.Count == 0 && quietNow.Count == 0) return;
        // In the order of the shapes, not of the pair filter: new pairs begin, and take their places, in one order every launch.
        if (quietNow.Count > 1) quietNow.Sort(byPair);
        for (int i = 0; i < quietNow.Count; i++)
        {
            var p = quietNow[i];
            ref int at = ref CollectionsMarshal.GetValueRefOrAddDefault(quietIndex, p, out bool known);
            if (known)
            {
                CollectionsMarshal.AsSpan(quietPairs)[at].seen = stepCount;
                continue;
            }
            at = quietPairs.Count;
            quietPairs.Add(new QuietEntry { pair = p, seen = stepCount });
            quietEnters.Add(p);
        }
        quietNow.Clear();
        // Backwards, so a pair moved into an ended one's place has been looked at already.
        for (int i = quietPairs.Count - 1; i >= 0; i--)
        {
            var e = quietPairs[i];
            if (e.seen == stepCount) continue;
            var p = e.pair;
            bool still = p.a.owner.inWorld && p.b.owner.inWorld && p.a.RigidBody is { } ba && p.b.RigidBody is { } bb
                && ((!ba.IsActive && !bb.IsActive) || Overlaps(p.a, p.b));
            if (still) continue;
            ends.Add((p.a, p.b));
            RemoveQuietAt(i);
        }
    }

    private void RemoveQuietAt(int i)
    {
        int last = quietPairs.Count - 1;
        quietIndex.Remove(quietPairs[i].pair);
        if (i != last)
        {
            var moved = quietPairs[last];
            quietPairs[i] = moved;
            quietIndex[moved.pair] = i;
        }
        quietPairs.RemoveAt(last);
    }

    /// <summary>Ends every contact and overlap of a shape leaving the world (Jitter reports none for removals).</summary>
    private void EndPairsOf(JitterColliderShape s)
    {
        ulong id = s.ShapeId;
        scratchKeys.Clear();
        foreach (var k in touching)
            if (k.Key1 == id || k.Key2 == id) scratchKeys.Add(k);
        // The set holds them in the order Jitter began them.
        if (scratchKeys.Count > 1) scratchKeys.Sort(byArbiter);
        for (int i = 0; i < scratchKeys.Count; i++)
        {
            var k = scratchKeys[i];
            touching.Remove(k);
            if (shapesById.TryGetValue(k.Key1, out var a) && shapesById.TryGetValue(k.Key2, out var b)) ends.Add((a, b));
        }
        for (int i = ending.Count - 1; i >= 0; i--)
        {
            if (ending[i].a != s && ending[i].b != s) continue;
            ends.Add((ending[i].a, ending[i].b));
            ending.RemoveAt(i);
        }
        scratchPairs.Clear();
        foreach (var p in triggerPrev)
            if (p.a == s || p.b == s) scratchPairs.Add(p);
        if (scratchPairs.Count > 1) scratchPairs.Sort(byPair);
        for (int i = 0; i < scratchPairs.Count; i++)
        {
            triggerPrev.Remove(scratchPairs[i]);
            triggerExits.Add(scratchPairs[i]);
        }
        for (int i = quietPairs.Count - 1; i >= 0; i--)
        {
            var p = quietPairs[i].pair;
            if (p.a != s && p.b != s) continue;
            ends.Add((p.a, p.b));
            RemoveQuietAt(i);
        }
        for (int i = quietEnters.Count - 1; i >= 0; i--)
            if (quietEnters[i].a == s || quietEnters[i].b == s) quietEnters.RemoveAt(i);
        // A begin recorded this step for a shape that is already gone is dropped with it.
        for (int i = begins.Count - 1; i >= 0; i--)
            if (begins[i].a == s || begins[i].b == s) begins.RemoveAt(i);
    }

    private static Vector3 Velocity(JitterColliderShape s) => s.RigidBody is { } b ? (Vector3)b.Velocity : Vector3.Zero;

    /// <summary>The record of a pair that begins now: from the pool, its callback objects naming the other side.</summary>
    private PairRecord OpenPair(JitterColliderShape a, JitterColliderShape b, ArbiterKey key, bool quiet)
    {
        var pair = new TriggerPair(a, b);
        if (livePairs.Remove(pair, out var old))
        {
            // Began again without an end we saw (a shape removed and added in one step): start afresh.
            if (old.staying) stays.Remove(old);
            ClosePair(old);
        }
        if (freePairs.Count == 0)
        {
            // The number of touching pairs creeps up as a city lives (a new high now and then):
            // a reserve in proportion keeps those highs from making a record each time.
            int more = Math.Max(16, livePairs.Count / 8);
            for (int i = 0; i < more; i++) freePairs.Push(new PairRecord());
        }
        var r = freePairs.Pop();
        r.a = a;
        r.b = b;
        r.key = key;
        r.quiet = quiet;
        r.staying = false;
        r.since = stepCount;
        Prepare(r.forA.enter, b.owner);
        Prepare(r.forB.enter, a.owner);
        livePairs[pair] = r;
        return r;
    }

    /// <summary>Back to the pool, holding nothing: a pooled record pointing into an unloaded scene would keep all of it alive.</summary>
    private void ClosePair(PairRecord r)
    {
        r.a = null!;
        r.b = null!;
        r.staying = false;
        r.forA.Forget();
        r.forB.Forget();
        freePairs.Push(r);
    }
}
