using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stomptown.Engine.Physics;

/// <summary>
/// A mesh collider, approximated by the mesh's bounding box: give it <see cref="sharedMesh"/>,
/// or set <see cref="center"/> and <see cref="size"/>; with neither, it takes the bounds of
/// the mesh its object's MeshRenderer draws.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;
    private bool boundsGiven;
    private Rendering.Mesh? mesh;

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            boundsGiven = true;
            var v = Vector3.Max(value, Vector3.Zero);
            if (sizeValue != v) { sizeValue = v; MarkReshape(); }
        }
    }

    /// <summary>The mesh whose local bounds this collider takes.</summary>
    public Rendering.Mesh? sharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            if (value is not null) SetBounds(value.bounds.min, value.bounds.max);
        }
    }

    internal override void CenterAssigned() => boundsGiven = true;

    internal override void BeforeFirstBuild()
    {
        if (boundsGiven) return;
        var renderer = GetComponent<Rendering.MeshRenderer>();
        if (renderer?.mesh is not null) sharedMesh = renderer.mesh;
    }

    /// <summary>Unused: the box approximation is always convex. Kept for game code that sets it.</summary>
    public bool convex { get; set; }

    /// <summary>Sets centre and size from local-space mesh bounds.</summary>
    public void SetBounds(Vector3 min, Vector3 max)
    {
        center = (min + max) * 0.5f;
        size = max - min;
    }

    internal override void LocalBox(out Vector3 c, out Vector3 s) { c = center; s = sizeValue; }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Extents(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((BoxShape)primitive).Size = Extents(scale);

    internal override float Volume(Vector3 scale) { var e = Extents(scale); return e.X * e.Y * e.Z; }

    private Vector3 Extents(Vector3 scale) => Vector3.Max(sizeValue * SafeScale(scale), new Vector3(1e-3f));
}
