using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Navigation;

/// <summary>
/// An obstacle that can leave its place (a building that may fall, a car that may be wrecked):
/// instead of being baked into the grid, it carves its own cells out of it while it stands,
/// clears them when it moves off, and carves again where it comes to rest. Its shape is the box
/// <see cref="center"/> / <see cref="size"/> in its own axes, or, with a zero size, the bounds of
/// its solid colliders (its own and its children's). Agents whose paths cross changed cells plan
/// again.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    /// <summary>Whether the obstacle cuts its cells out of the grid (off: it is simply ignored by the grid).</summary>
    public bool carving { get; set; } = true;

    /// <summary>Box centre in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>Box size in the object's local space; zero to use the bounds of its colliders.</summary>
    public Vector3 size { get; set; }

    /// <summary>A move of more than this (m) counts as leaving its place.</summary>
    public float carvingMoveThreshold { get; set; } = 0.1f;

    /// <summary>Seconds it must stand still before it carves again (with <see cref="carveOnlyStationary"/>).</summary>
    public float carvingTimeToStationary { get; set; } = 0.5f;

    /// <summary>Carve only while standing still; while moving the old cells are cleared and nothing is carved.</summary>
    public bool carveOnlyStationary { get; set; } = true;

    internal int systemIndex = -1;
    private NavMesh? carvedOn;
    private int x0, z0, x1, z1;
    private Vector3 placePosition;
    private Quaternion placeRotation;
    private float stillFor;
    private readonly List<Collider> scratch = new();

    /// <summary>Whether it holds cells of the grid right now.</summary>
    public bool isCarving => carvedOn is not null;

    protected override void OnEnable()
    {
        placePosition = transform.position;
        placeRotation = transform.rotation;
        // Where the scene puts it, it stands: carve at once.
        stillFor = float.PositiveInfinity;
        runtime.Navigation.Register(this);
        if (runtime.Navigation.Mesh is { } m) Tick(m, 0f);
    }

    protected override void OnDisable()
    {
        Clear();
        runtime.Navigation.Unregister(this);
    }

    /// <summary>Once a frame, from the navigation pass.</summary>
    internal void Tick(NavMesh mesh, float dt)
    {
        if (!ReferenceEquals(carvedOn, mesh)) carvedOn = null;   // a new grid starts clean
        if (!carving) { Clear(); return; }
        var p = transform.position;
        var r = transform.rotation;
        float threshold = float.IsFinite(carvingMoveThreshold) ? MathF.Max(0f, carvingMoveThreshold) : 0.1f;
        bool moved = Vector3.DistanceSquared(p, placePosition) > threshold * threshold
            || MathF.Abs(Quaternion.Dot(r, placeRotation)) < 0.9998f;   // about 2° of turn
        if (moved)
        {
            placePosition = p;
            placeRotation = r;
            stillFor = 0f;
            if (carveOnlyStationary) { Clear(); return; }
            Clear();
        }
        else stillFor += dt;
        if (carvedOn is not null) return;
        if (carveOnlyStationary && stillFor < carvingTimeToStationary) return;
        if (!Footprint(out var box) || !mesh.CellRect(box, out x0, out z0, out x1, out z1)) return;
        mesh.Carve(x0, z0, x1, z1, +1);
        carvedOn = mesh;
    }

    private void Clear()
    {
        if (carvedOn is null) return;
        carvedOn.Carve(x0, z0, x1, z1, -1);
        carvedOn = null;
    }

    /// <summary>The world box the obstacle covers now.</summary>
    private bool Footprint(out Bounds box)
    {
        box = default;
        if (size != Vector3.Zero)
        {
            var m = transform.localToWorldMatrix;
            var c = Vector3.Transform(center, m);
            var e = Vector3.Abs(size) * 0.5f;
            var we = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            box = new Bounds(c, we * 2f);
            return true;
        }
        gameObject.GetComponentsInChildren(scratch);
        bool any = false;
        for (int i = 0; i < scratch.Count; i++)
        {
            var col = scratch[i];
            if (!col.enabled || col.isTrigger) continue;
            var b = col.bounds;
            if (!any) { box = b; any = true; }
            else box = Bounds.FromMinMax(Vector3.Min(box.min, b.min), Vector3.Max(box.max, b.max));
        }
        scratch.Clear();
        return any;
    }
}
