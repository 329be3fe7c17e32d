/*
 * Hands the contacts, trigger overlaps and joint breaks waiting in the world's lists to the
 * behaviours that listen for them. Dispatch sorts the contact records, then works through
 * collision enters, quiet enters, exits, stays, trigger enters, trigger exits and joint breaks, in
 * that order. A collision enter opens a pair record with Collision objects for each side, and the
 * pair's stays and exit use that record again. Deliver and DeliverTrigger both gather their
 * targets in the shared receivers list, so one delivery has to finish before the next starts.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

// Delivery of what the step recorded (PhysicsWorld.Pairs.cs): after the step, in the order of the
// shapes' ids, each side's listening behaviours get their enter, stay and exit callbacks with the
// contact points read for them.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Enters go before exits, so a pair that began and ended since the last dispatch is still
    /// reported in that order. Stays go after exits, so a pair that has just ended gets no further
    /// stay.
    /// </summary>
    private void Dispatch()
    {
        if (begins.Count == 0 && ends.Count == 0 && triggerEnters.Count == 0 && triggerExits.Count == 0
            && quietEnters.Count == 0 && stays.Count == 0 && breaks.Count == 0) return;
        // Sorted once, before any callback runs; endings that callbacks append later are delivered
        // in the order they were added.
        SortRecords();
        // While this is set, EnqueueJoint only queues. The finally clears it even when something
        // throws outside the catch around each callback.
        dispatching = true;
        try
        {
            // Index loops: a callback that removes a collider appends its endings, which are delivered too.
            for (int i = 0; i < begins.Count; i++)
            {
                var r = begins[i];
                // Contact arrays are only built for a pair someone listens to.
                if (!HasReceivers(r.a.owner, BehaviourCallbacks.Collision | BehaviourCallbacks.CollisionStay)
                    && !HasReceivers(r.b.owner, BehaviourCallbacks.Collision | BehaviourCallbacks.CollisionStay)) continue;
                var rec = OpenPair(r.a, r.b, r.key, quiet: false);
                ReadContacts(r.key, r.a, r.b, rec.forA.enter, rec.forB.enter);
                // Each side gets the other's velocity minus its own: with a at (3,0,0) and b at
                // rest, a's listeners see (-3,0,0) and b's see (3,0,0).
                Deliver(r.a.owner, r.b.owner, Phase.Enter, r.velB - r.velA, rec.forA.enter);
                Deliver(r.b.owner, r.a.owner, Phase.Enter, r.velA - r.velB, rec.forB.enter);
                // Comes after both enters, because it copies the points they were given.
                BeginStay(rec);
            }
            begins.Clear();
            for (int i = 0; i < quietEnters.Count; i++)
            {
                var p = quietEnters[i];
                if (!HasReceivers(p.a.owner, BehaviourCallbacks.Collision | BehaviourCallbacks.CollisionStay)
                    && !HasReceivers(p.b.owner, BehaviourCallbacks.Collision | BehaviourCallbacks.CollisionStay)) continue;
                // No arbiter stands behind a quiet pair, so the key stays default and the quiet
                // flag later sends the refresh to the narrow phase instead of an arbiter lookup.
                var rec = OpenPair(p.a, p.b, default, quiet: true);
                QuietContacts(p.a, p.b, rec.forA.enter, rec.forB.enter);
                // A quiet record carries no velocities, so they are read at delivery.
                var va = Velocity(p.a);
                var vb = Velocity(p.b);
                Deliver(p.a.owner, p.b.owner, Phase.Enter, vb - va, rec.forA.enter);
                Deliver(p.b.owner, p.a.owner, Phase.Enter, va - vb, rec.forB.enter);
                BeginStay(rec);
            }
            quietEnters.Clear();
            for (int i = 0; i < ends.Count; i++)
            {
                var (a, b) = ends[i];
                // TriggerPair orders its shapes by id, so the record is found whichever way round
                // the ending names them.
                livePairs.Remove(new TriggerPair(a, b), out var rec);
                if (rec is not null && rec.staying) stays.Remove(rec);
                // Sides are as the pair began (the record's a may be this end's b).
                bool same = rec is null || ReferenceEquals(rec.a, a);
                // Without a record Deliver gets null and makes a Collision itself. With one,
                // Prepare sets the other collider and its body again as they are now.
                Deliver(a.owner, b.owner, Phase.Exit, Vector3.Zero, rec is null ? null : Prepare(same ? rec.forA.exit : rec.forB.exit, b.owner));
                Deliver(b.owner, a.owner, Phase.Exit, Vector3.Zero, rec is null ? null : Prepare(same ? rec.forB.exit : rec.forA.exit, a.owner));
                // Closed last, since both exits above take their Collision objects from the
                // record.
                if (rec is not null) ClosePair(rec);
            }
            ends.Clear();
            // This list is not cleared after the loop: a touching pair stays in it from step to
            // step until its ending takes it out above.
            for (int i = 0; i < stays.Count; i++)
            {
                var r = stays[i];
                // Skips a pair that began in this dispatch: one begun at step 10 gets its first
                // stay when stepCount is 11.
                if (r.since >= stepCount) continue;
                var va = Velocity(r.a);
                var vb = Velocity(r.b);
                if (r.forA.stay.contactCount > 0 || r.forB.stay.contactCount > 0)
                {
                    // Fresh points, into the arrays of last time when the count holds.
                    if (r.quiet) RefreshQuietContacts(r);
                    else RefreshContacts(r);
                }
                Deliver(r.a.owner, r.b.owner, Phase.Stay, vb - va, r.forA.stay);
                Deliver(r.b.owner, r.a.owner, Phase.Stay, va - vb, r.forB.stay);
            }
            for (int i = 0; i < triggerEnters.Count; i++)
            {
                var p = triggerEnters[i];
                // Both sides are told, whichever of the two is the trigger.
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
            DeliverJointBreaks();
        }
        finally { dispatching = false; }
    }

    /// <summary>
    /// Makes the callback order depend on shape ids, not on the order in which the step happened to
    /// record things.
    /// </summary>
    private void SortRecords()
    {
        if (begins.Count > 1) begins.Sort(byKey);
        if (ends.Count > 1) ends.Sort(byEnds);
    }

    private static readonly Comparison<BeginRecord> byKey = static (x, y) => CompareKeys(x.key, y.key);
    private static readonly Comparison<(JitterColliderShape a, JitterColliderShape b)> byEnds = static (x, y) => CompareShapes(x.a, x.b, y.a, y.b);
    private static readonly Comparison<TriggerPair> byPair = static (x, y) => CompareShapes(x.a, x.b, y.a, y.b);

    /// <summary>
    /// The first shape's id decides and the second only breaks ties: (3, 9) sorts before (5, 1),
    /// and (3, 2) before (3, 9).
    /// </summary>
    private static int CompareShapes(JitterColliderShape xa, JitterColliderShape xb, JitterColliderShape ya, JitterColliderShape yb)
    {
        int c = xa.ShapeId.CompareTo(ya.ShapeId);
        return c != 0 ? c : xb.ShapeId.CompareTo(yb.ShapeId);
    }

    private static readonly Comparison<ArbiterKey> byArbiter = CompareKeys;

    private static int CompareKeys(ArbiterKey x, ArbiterKey y)
    {
        int c = x.Key1.CompareTo(y.Key1);
        return c != 0 ? c : x.Key2.CompareTo(y.Key2);
    }

    private enum Phase { Enter, Stay, Exit }

    /// <summary>
    /// Changes the given object in place and returns the same one, so nothing is allocated. A
    /// collider without an owner has no body to look up, hence the null.
    /// </summary>
    private static Collision Prepare(Collision c, Collider other)
    {
        c.collider = other;
        c.rigidbody = other.HasOwner ? other.attachedRigidbody : null;
        return c;
    }

    /// <summary>
    /// Puts a pair on the stay list only if a side listens for stays at this moment; the enter
    /// sides must already hold their points.
    /// </summary>
    private void BeginStay(PairRecord r)
    {
        if (!HasReceivers(r.a.owner, BehaviourCallbacks.CollisionStay) && !HasReceivers(r.b.owner, BehaviourCallbacks.CollisionStay)) return;
        r.staying = true;
        r.since = stepCount;
        // The stays get points of their own: a refresh must not change what the start reported.
        Prepare(r.forA.stay, r.b.owner).CopyPointsFrom(r.forA.enter);
        Prepare(r.forB.stay, r.a.owner).CopyPointsFrom(r.forB.enter);
        stays.Add(r);
    }

    /// <summary>
    /// When the arbiter is gone or has no contact in use, it returns early and the stay keeps the
    /// points of its last delivery.
    /// </summary>
    private void RefreshContacts(PairRecord r)
    {
        if (!world.GetArbiter(r.key.Key1, r.key.Key2, out var arb) || arb is null) return;
        if (CountContacts(arb) == 0) return;
        FillContacts(arb, r.a, r.b, r.forA.stay, r.forB.stay);
    }

    /// <summary>
    /// Overwrites the single point in place. If the shapes no longer collide in the narrow phase,
    /// the previous point is kept.
    /// </summary>
    private void RefreshQuietContacts(PairRecord r)
    {
        if (r.forA.stay.contactCount != 1) return;
        if (QuietContact(r.a, r.b, out var point, out var towardA, out float sep))
        {
            r.forA.stay.Points[0] = new ContactPoint(point, towardA, sep, r.a.owner, r.b.owner);
            r.forB.stay.Points[0] = new ContactPoint(point, -towardA, sep, r.b.owner, r.a.owner);
        }
    }

    private static int CountContacts(Arbiter arb)
    {
        // Each of the low four bits marks a contact slot in use: a mask of 0b0101 counts as 2.
        uint mask = arb.Handle.Data.UsageMask;
        int n = 0;
        for (int i = 0; i < 4; i++) if ((mask & (1u << i)) != 0) n++;
        return n;
    }

    /// <summary>Contact points of a begun pair, one set per side (normals point toward the receiving side).</summary>
    private void ReadContacts(ArbiterKey key, JitterColliderShape a, JitterColliderShape b, Collision forA, Collision forB)
    {
        // Emptied first, so a pair whose arbiter is gone reports no points, whatever the objects
        // held before.
        forA.SetCount(0);
        forB.SetCount(0);
        if (!world.GetArbiter(key.Key1, key.Key2, out var arb) || arb is null) return;
        FillContacts(arb, a, b, forA, forB);
    }

    private static void FillContacts(Arbiter arb, JitterColliderShape a, JitterColliderShape b, Collision forA, Collision forB)
    {
        // Entries are written before SetCount is called, so both arrays need room for up to four
        // points.
        var ca = forA.Points;
        var cb = forB.Points;
        ref var d = ref arb.Handle.Data;
        uint mask = d.UsageMask;
        // Jitter's contact normal points from Body1 toward Body2.
        bool aIsBody1 = arb.Body1 == a.RigidBody;
        var p1 = (Vector3)arb.Body1.Position;
        // k packs the used slots together: a mask of 0b1010 puts slots 1 and 3 into entries 0 and
        // 1.
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var c = ref Contact(ref d, i);
            var point = p1 + (Vector3)c.RelativePosition1;
            var n1to2 = (Vector3)c.Normal;
            var p2 = (Vector3)arb.Body2.Position + (Vector3)c.RelativePosition2;
            // Signed gap along the normal, negative when the bodies overlap: with normal (0,1,0),
            // a point at y = 1.00 on Body1 and one at y = 0.98 on Body2 give -0.02.
            float sep = Vector3.Dot(p2 - point, n1to2);
            // The normal points at Body2, so it is turned round when a is Body1; side b always
            // gets the opposite.
            var towardA = aIsBody1 ? -n1to2 : n1to2;
            ca[k] = new ContactPoint(point, towardA, sep, a.owner, b.owner);
            cb[k] = new ContactPoint(point, -towardA, sep, b.owner, a.owner);
            k++;
        }
        forA.SetCount(k);
        forB.SetCount(k);
    }

    /// <summary>One contact point for a quiet pair (there is no Jitter contact to read).</summary>
    private static void QuietContacts(JitterColliderShape a, JitterColliderShape b, Collision forA, Collision forB)
    {
        forA.SetCount(0);
        forB.SetCount(0);
        if (!QuietContact(a, b, out var point, out var towardA, out float sep)) return;
        forA.Points[0] = new ContactPoint(point, towardA, sep, a.owner, b.owner);
        forB.Points[0] = new ContactPoint(point, -towardA, sep, b.owner, a.owner);
        forA.SetCount(1);
        forB.SetCount(1);
    }

    /// <summary>
    /// Runs the narrow phase on the bodies' present poses. Returns false, with zeroed outputs, when
    /// a shape has no body or the two do not collide.
    /// </summary>
    private static bool QuietContact(JitterColliderShape a, JitterColliderShape b, out Vector3 point, out Vector3 towardA, out float separation)
    {
        point = towardA = default;
        separation = 0f;
        if (a.RigidBody is not { } ba || b.RigidBody is not { } bb) return false;
        RigidBodyShape sa = a, sb = b;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        if (!NarrowPhase.Collision(sa, sb, qa, qb, pa, pb, out var pointA, out var pointB, out var normal, out float penetration)) return false;
        // The midpoint between the two surface points, so both sides report the same place.
        point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
        var n = (Vector3)normal;
        // Normalizing a zero vector would give NaN, so a normal shorter than about 1e-6 is
        // replaced by straight up.
        if (n.LengthSquared() < 1e-12f) n = Vector3.UnitY;
        n = Vector3.Normalize(n);
        // Point the normal from b toward a, whichever way the solver gave it.
        var ab = (Vector3)a.WorldBoundingBox.Center - (Vector3)b.WorldBoundingBox.Center;
        // With a's box centred 2 above b's, a normal of (0,-1,0) gives a dot product of -2 and is
        // flipped to point up at a.
        if (Vector3.Dot(n, ab) < 0f) n = -n;
        towardA = n;
        // Same sign as in FillContacts: a penetration of 0.02 becomes -0.02.
        separation = -penetration;
        return true;
    }

    /// <summary>
    /// Returns a reference into the arbiter's data, not a copy. Any index other than 0 to 2 gives
    /// the last slot, so callers must keep to 0 to 3.
    /// </summary>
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

    private void Deliver(Collider self, Collider other, Phase kind, Vector3 relativeVelocity, Collision? reuse)
    {
        // Enter and exit share one flag and stay has its own, so a behaviour that listens only for
        // stays gets neither of the others.
        var listen = kind == Phase.Stay ? BehaviourCallbacks.CollisionStay : BehaviourCallbacks.Collision;
        if (!CollectReceivers(self, listen)) return;
        // A pair ending that nobody listened to at its start has no record: the rare case that makes one.
        var col = reuse ?? new Collision
        {
            collider = other,
            rigidbody = other.HasOwner ? other.attachedRigidbody : null,
        };
        // An exit reports no contact points, even when its object comes from the record.
        if (kind == Phase.Exit) col.SetCount(0);
        // All receivers on this side are handed the same Collision object.
        col.relativeVelocity = relativeVelocity;
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            // Checked again because an earlier callback in this loop may have ended this
            // behaviour's live state.
            if (!b.live) continue;
            try
            {
                switch (kind)
                {
                    case Phase.Enter: b.CallOnCollisionEnter(col); break;
                    case Phase.Stay: b.CallOnCollisionStay(col); break;
                    default: b.CallOnCollisionExit(col); break;
                }
            }
            catch (Exception e)
            {
                runtime.LogException(b, kind == Phase.Enter ? "OnCollisionEnter" : kind == Phase.Stay ? "OnCollisionStay" : "OnCollisionExit", e);
            }
        }
        // Emptied so the list does not hold on to behaviours between deliveries.
        receivers.Clear();
    }

    /// <summary>
    /// Works like Deliver, but passes the other collider itself; an exception is logged and the
    /// remaining receivers are still called.
    /// </summary>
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
        // A body on the collider's own object was covered by the first call; adding it again would
        // call its behaviours twice.
        if (rb is not null && rb.gameObject != go) AddReceivers(rb.gameObject, kind);
        return receivers.Count > 0;
    }

    /// <summary>
    /// The same search as CollectReceivers, but it stops at the first match and leaves the
    /// receivers list alone, so Dispatch can ask before it builds any contacts.
    /// </summary>
    private static bool HasReceivers(Collider self, BehaviourCallbacks kind)
    {
        if (!self.HasOwner || self.destroyed) return false;
        if (Listens(self.gameObject, kind)) return true;
        var rb = self.attachedRigidbody;
        return rb is not null && rb.gameObject != self.gameObject && Listens(rb.gameObject, kind);
    }

    /// <summary>
    /// One shared bit is enough: asking for Collision | CollisionStay matches a behaviour that has
    /// either.
    /// </summary>
    private static bool Listens(GameObject go, BehaviourCallbacks kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.live && (b.callbacks & kind) != 0) return true;
        return false;
    }

    /// <summary>
    /// Appends in component order, which is therefore the order of the calls on one object.
    /// </summary>
    private void AddReceivers(GameObject go, BehaviourCallbacks kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.live && (b.callbacks & kind) != 0) receivers.Add(b);
    }
}
