using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

// Contacts and trigger overlaps: recorded during the Jitter step, delivered after it.
public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> beginHandler;
    private readonly Action<Arbiter> endHandler;

    /// <summary>Pairs in contact now (by Jitter's arbiter key: the two shape ids).</summary>
    private readonly HashSet<ArbiterKey> touching = new();
    private readonly List<BeginRecord> begins = new();
    private readonly List<(JitterColliderShape a, JitterColliderShape b)> ends = new();
    /// <summary>Contacts Jitter ended, held one step: a fast body's predicted contact often ends and begins again at once.</summary>
    private readonly List<EndingRecord> ending = new();

    /// <summary>Trigger pairs found overlapping during this step (written by the pair filter, maybe from workers).</summary>
    private HashSet<TriggerPair> triggerNow = new();
    private HashSet<TriggerPair> triggerPrev = new();
    private readonly Lock triggerLock = new();
    private readonly List<TriggerPair> triggerEnters = new();
    private readonly List<TriggerPair> triggerExits = new();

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
            if (!a.isTrigger && !b.isTrigger) return true;
            if (Overlaps(a, b))
            {
                var pair = new TriggerPair(a, b);
                lock (owner.triggerLock) owner.triggerNow.Add(pair);
            }
            return false;
        }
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
    }

    /// <summary>Ends every contact and overlap of a shape leaving the world (Jitter reports none for removals).</summary>
    private void EndPairsOf(JitterColliderShape s)
    {
        ulong id = s.ShapeId;
        scratchKeys.Clear();
        foreach (var k in touching)
            if (k.Key1 == id || k.Key2 == id) scratchKeys.Add(k);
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
        for (int i = 0; i < scratchPairs.Count; i++)
        {
            triggerPrev.Remove(scratchPairs[i]);
            triggerExits.Add(scratchPairs[i]);
        }
        // A begin recorded this step for a shape that is already gone is dropped with it.
        for (int i = begins.Count - 1; i >= 0; i--)
            if (begins[i].a == s || begins[i].b == s) begins.RemoveAt(i);
    }

    private void Dispatch()
    {
        if (begins.Count == 0 && ends.Count == 0 && triggerEnters.Count == 0 && triggerExits.Count == 0) return;
        dispatching = true;
        try
        {
            // Index loops: a callback that removes a collider appends its endings, which are delivered too.
            for (int i = 0; i < begins.Count; i++)
            {
                var r = begins[i];
                // Contact arrays are only built for a pair someone listens to.
                if (!HasReceivers(r.a.owner, BehaviourCallbacks.Collision) && !HasReceivers(r.b.owner, BehaviourCallbacks.Collision)) continue;
                var contactsA = ReadContacts(r, out var contactsB);
                Deliver(r.a.owner, r.b.owner, true, contactsA, r.velB - r.velA);
                Deliver(r.b.owner, r.a.owner, true, contactsB, r.velA - r.velB);
            }
            begins.Clear();
            for (int i = 0; i < ends.Count; i++)
            {
                var (a, b) = ends[i];
                Deliver(a.owner, b.owner, false, [], Vector3.Zero);
                Deliver(b.owner, a.owner, false, [], Vector3.Zero);
            }
            ends.Clear();
            for (int i = 0; i < triggerEnters.Count; i++)
            {
                var p = triggerEnters[i];
                DeliverTrigger(p.a.owner, p.b.owner, true);
                DeliverTrigger(p.b.owner, p.a.owner, true);
            }
            triggerEnters.Clear();
            for (int i = 0; i < triggerExits.Count; i++)
            {
                var p = triggerExits[i];
                DeliverTrigger(p.a.owner, p.b.owner, false);
                DeliverTrigger(p.b.owner, p.a.owner, false);
            }
            triggerExits.Clear();
        }
        finally { dispatching = false; }
    }

    /// <summary>Contact points of a begun pair, one array per side (normals point toward the receiving side).</summary>
    private ContactPoint[] ReadContacts(in BeginRecord r, out ContactPoint[] forB)
    {
        forB = [];
        if (!world.GetArbiter(r.key.Key1, r.key.Key2, out var arb) || arb is null) return [];
        ref var d = ref arb.Handle.Data;
        uint mask = d.UsageMask;
        int n = 0;
        for (int i = 0; i < 4; i++) if ((mask & (1u << i)) != 0) n++;
        if (n == 0) return [];
        var ca = new ContactPoint[n];
        var cb = new ContactPoint[n];
        // Jitter's contact normal points from Body1 toward Body2.
        bool aIsBody1 = arb.Body1 == r.a.RigidBody;
        var p1 = (Vector3)arb.Body1.Position;
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var c = ref Contact(ref d, i);
            var point = p1 + (Vector3)c.RelativePosition1;
            var n1to2 = (Vector3)c.Normal;
            var p2 = (Vector3)arb.Body2.Position + (Vector3)c.RelativePosition2;
            float sep = Vector3.Dot(p2 - point, n1to2);
            var towardA = aIsBody1 ? -n1to2 : n1to2;
            ca[k] = new ContactPoint(point, towardA, sep, r.a.owner, r.b.owner);
            cb[k] = new ContactPoint(point, -towardA, sep, r.b.owner, r.a.owner);
            k++;
        }
        forB = cb;
        return ca;
    }

    private static ref ContactData.Contact Contact(ref ContactData d, int i)
    {
        switch (i)
        {
            case 0: return ref d.Contact0;
            case 1: return ref d.Contact1;
            case 2: return ref d.Contact2;
            default: return ref d.Contact3;
        }
    }

    private void Deliver(Collider self, Collider other, bool enter, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        if (!CollectReceivers(self, BehaviourCallbacks.Collision)) return;
        var col = new Collision
        {
            collider = other,
            rigidbody = other.HasOwner ? other.attachedRigidbody : null,
            contacts = contacts,
            relativeVelocity = relativeVelocity,
        };
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.live) continue;
            try
            {
                if (enter) b.CallOnCollisionEnter(col);
                else b.CallOnCollisionExit(col);
            }
            catch (Exception e) { runtime.LogException(b, enter ? "OnCollisionEnter" : "OnCollisionExit", e); }
        }
        receivers.Clear();
    }

    private void DeliverTrigger(Collider self, Collider other, bool enter)
    {
        if (!CollectReceivers(self, BehaviourCallbacks.Trigger)) return;
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.live) continue;
            try
            {
                if (enter) b.CallOnTriggerEnter(other);
                else b.CallOnTriggerExit(other);
            }
            catch (Exception e) { runtime.LogException(b, enter ? "OnTriggerEnter" : "OnTriggerExit", e); }
        }
        receivers.Clear();
    }

    /// <summary>Live behaviours that listen, on the collider's object and on its body's object (each once).</summary>
    private bool CollectReceivers(Collider self, BehaviourCallbacks kind)
    {
        receivers.Clear();
        if (!self.HasOwner || self.destroyed) return false;
        var go = self.gameObject;
        if (go.destroyed) return false;
        AddReceivers(go, kind);
        var rb = self.attachedRigidbody;
        if (rb is not null && rb.gameObject != go) AddReceivers(rb.gameObject, kind);
        return receivers.Count > 0;
    }

    private static bool HasReceivers(Collider self, BehaviourCallbacks kind)
    {
        if (!self.HasOwner || self.destroyed) return false;
        if (Listens(self.gameObject, kind)) return true;
        var rb = self.attachedRigidbody;
        return rb is not null && rb.gameObject != self.gameObject && Listens(rb.gameObject, kind);
    }

    private static bool Listens(GameObject go, BehaviourCallbacks kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.live && (b.callbacks & kind) != 0) return true;
        return false;
    }

    private void AddReceivers(GameObject go, BehaviourCallbacks kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.live && (b.callbacks & kind) != 0) receivers.Add(b);
    }
}
