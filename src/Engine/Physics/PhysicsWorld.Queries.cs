using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stomptown.Engine.Physics;

// Ray, sweep and overlap queries. Main thread only: the filters read per-query fields, so no closure is made per call.
public sealed partial class PhysicsWorld
{
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre rayPre;
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPost rayPost;
    private readonly Jitter2.Collision.DynamicTree.SweepCastFilterPre sweepPre;
    private readonly Jitter2.Collision.DynamicTree.SweepCastFilterPost sweepPost;
    private int queryMask;
    private bool queryTriggers;
    // Room for a query across a crowded street from the start: a list that grew mid-play made garbage.
    private readonly List<IDynamicTreeProxy> candidates = new(256);
    private readonly List<Collider> overlapResults = new();

    /// <summary>Every layer but "Ignore Raycast": the default mask of ray and sphere casts (overlaps default to all layers).</summary>
    public const int DefaultRaycastLayers = ~(1 << Stomptown.Engine.Core.Layers.IgnoreRaycast);

    // ---- Raycast ----

    /// <summary>Nearest hit along a ray. Colliders the ray starts inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggers, out var dir)) return false;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not JitterColliderShape s) return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = normal, distance = lambda, collider = s.owner };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything on the mask lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-6f) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask, triggers);
    }

    /// <summary>Every hit along a ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Every hit along a ray into <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggers, out var dir)) return 0;
        candidates.Clear();
        JVector o = origin, jd = dir;
        world.DynamicTree.Query(candidates, o, jd);
        SortByShape(candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not JitterColliderShape s || !rayPre(s)) continue;
            if (!s.RayCast(o, jd, out var normal, out var lambda) || lambda <= 0f || lambda > maxDistance) continue;
            results.Add(new RaycastHit { point = origin + dir * lambda, normal = normal, distance = lambda, collider = s.owner });
        }
        candidates.Clear();
        // Equal distances (a ray along a seam of two tiles) go by shape, not by the order they were found.
        results.Sort(static (x, y) =>
        {
            int d = x.distance.CompareTo(y.distance);
            return d != 0 ? d : ShapeIdOf(x.collider).CompareTo(ShapeIdOf(y.collider));
        });
        return results.Count;
    }

    // ---- Sphere cast ----

    /// <summary>Sweeps a sphere along a direction; the first collider it would touch. Colliders it starts inside are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius)) { runtime.Log.Warning($"SphereCast: bad radius {radius}"); return false; }
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggers, out var dir)) return false;
        JVector pos = origin, jd = dir;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, pos, jd, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : world.DynamicTree.SweepCastSphere(radius, pos, jd, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not JitterColliderShape s) return false;
        // Jitter's sweep normal points from the swept sphere into the hit shape; game code wants the surface normal.
        hit = new RaycastHit { point = pointB, normal = -(Vector3)normal, distance = lambda, collider = s.owner };
        return true;
    }

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hit, maxDistance, layerMask, triggers);

    // ---- Overlaps ----

    /// <summary>Every collider overlapping the sphere (not only the nearest).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = ~0,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        OverlapSphere(center, radius, overlapResults, layerMask, triggers);
        var arr = overlapResults.ToArray();
        overlapResults.Clear();
        return arr;
    }

    /// <summary>Every collider overlapping the sphere into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.X + center.Y + center.Z))
        {
            runtime.Log.Warning($"OverlapSphere: bad centre {center} or radius {radius}");
            return 0;
        }
        PrepareQuery(layerMask, triggers);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        return CollectOverlaps(sphere, JQuaternion.Identity, center, box, results);
    }

    /// <summary>Every collider overlapping a box (half extents, turned by <paramref name="orientation"/>).</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = ~0,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        OverlapBox(center, halfExtents, orientation, overlapResults, layerMask, triggers);
        var arr = overlapResults.ToArray();
        overlapResults.Clear();
        return arr;
    }

    /// <summary>Every collider overlapping a box into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = ~0,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        var he = Vector3.Abs(halfExtents);
        if (!float.IsFinite(center.X + center.Y + center.Z) || !float.IsFinite(he.X + he.Y + he.Z)
            || !float.IsFinite(orientation.X + orientation.Y + orientation.Z + orientation.W) || orientation.LengthSquared() < 1e-12f)
        {
            runtime.Log.Warning($"OverlapBox: bad centre {center}, size {halfExtents} or orientation {orientation}");
            return 0;
        }
        orientation = Quaternion.Normalize(orientation);
        PrepareQuery(layerMask, triggers);
        // World box around the turned box: |R| times the half extents.
        var r = Matrix4x4.CreateFromQuaternion(orientation);
        var we = new Vector3(
            MathF.Abs(r.M11) * he.X + MathF.Abs(r.M21) * he.Y + MathF.Abs(r.M31) * he.Z,
            MathF.Abs(r.M12) * he.X + MathF.Abs(r.M22) * he.Y + MathF.Abs(r.M32) * he.Z,
            MathF.Abs(r.M13) * he.X + MathF.Abs(r.M23) * he.Y + MathF.Abs(r.M33) * he.Z);
        var box = new JBoundingBox(center - we, center + we);
        var support = SupportPrimitives.CreateBox(Vector3.Max(he, new Vector3(1e-4f)));
        return CollectOverlaps(support, orientation, center, box, results);
    }

    /// <summary>
    /// The exact part of an overlap query: every shape whose bounds meet <paramref name="box"/>
    /// and that passes the query's filter is tested against the query shape, placed at
    /// <paramref name="position"/> turned by <paramref name="orientation"/>.
    /// </summary>
    private int CollectOverlaps<TSupport>(in TSupport support, JQuaternion orientation, JVector position, JBoundingBox box, List<Collider> results)
        where TSupport : ISupportMappable
    {
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        SortByShape(candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not JitterColliderShape s || !rayPre(s) || s.RigidBody is not { } b) continue;
            RigidBodyShape shape = s;
            JQuaternion qb = b.Orientation;
            JVector pb = b.Position;
            if (NarrowPhase.Overlap(support, shape, orientation, qb, position, pb)) results.Add(s.owner);
        }
        candidates.Clear();
        return results.Count;
    }

    /// <summary>Non-allocating overlap into an array; returns how many were written (at most its length).</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = ~0,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        OverlapSphere(center, radius, overlapResults, layerMask, triggers);
        int n = Math.Min(results.Length, overlapResults.Count);
        for (int i = 0; i < n; i++) results[i] = overlapResults[i];
        overlapResults.Clear();
        return n;
    }

    /// <summary>Whether anything on the mask overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = ~0,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int n = OverlapSphere(center, radius, overlapResults, layerMask, triggers);
        overlapResults.Clear();
        return n > 0;
    }

    // ---- Shared ----

    /// <summary>
    /// Tree candidates into the order their shapes were made. The tree hands them out in the order
    /// of its own structure, which follows the order bodies woke and moved inside Jitter; that order
    /// comes from its pair set, whose slots are picked by .NET's per-process seeded HashCode, so
    /// it differs from launch to launch. Game code that takes "the first hit" or turns toward each
    /// result in turn (a blast facing every body it throws) must see one order every launch.
    /// </summary>
    private static void SortByShape(List<IDynamicTreeProxy> list)
    {
        if (list.Count > 1) list.Sort(byShape);
    }

    private static readonly Comparison<IDynamicTreeProxy> byShape = static (x, y) => ShapeIdOf(x).CompareTo(ShapeIdOf(y));

    private static ulong ShapeIdOf(IDynamicTreeProxy p) => p is Shape s ? s.ShapeId : ulong.MaxValue;

    private static ulong ShapeIdOf(Collider? c) => c?.shape?.ShapeId ?? ulong.MaxValue;

    private bool BeginQuery(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 dir)
    {
        dir = default;
        if (!float.IsFinite(origin.X + origin.Y + origin.Z) || !float.IsFinite(direction.X + direction.Y + direction.Z)
            || float.IsNaN(maxDistance))
        {
            runtime.Log.Warning($"Physics query: bad origin {origin} or direction {direction}");
            return false;
        }
        float len = direction.Length();
        if (len < 1e-8f || maxDistance <= 0f) return false;
        dir = direction / len;
        PrepareQuery(layerMask, triggers);
        return true;
    }

    private void PrepareQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        // Objects added since the last step are visible to queries at once.
        if (!inStep && !dispatching && (pendingBodies.Count > 0 || pendingColliders.Count > 0)) ApplyPending();
        queryMask = layerMask;
        queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => queriesHitTriggers,
        };
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is JitterColliderShape s && (queryMask & (1 << s.layer)) != 0 && (queryTriggers || !s.isTrigger);

    // Lambda 0 means the query started inside that collider (a character's own capsule): not a hit.
    private static bool RayPost(Jitter2.Collision.DynamicTree.RayCastResult r) => r.Lambda > 0f;

    private bool SweepPre(IDynamicTreeProxy proxy) => RayPre(proxy);

    private static bool SweepPost(Jitter2.Collision.DynamicTree.SweepCastResult r) => r.Lambda > 0f;
}
