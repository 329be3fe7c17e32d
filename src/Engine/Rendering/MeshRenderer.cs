using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh { get; set; }
    public Material? material { get; set; }

    /// <summary>Draw a soft round shadow on the ground under this object (characters, cars).</summary>
    public bool blobShadow { get; set; }

    /// <summary>Radius of the blob shadow in metres; 0 takes it from the mesh bounds.</summary>
    public float blobShadowRadius { get; set; }

    /// <summary>
    /// Mostly stays where it is: the backend may merge it with its neighbours into one draw. A
    /// static renderer that moves anyway (a felled tree, a collapsing building) leaves its batch
    /// on that frame and is drawn where it is; once it has rested a while it joins again.
    /// </summary>
    public bool isStatic { get; set; }

    /// <summary>The figure this renderer belongs to, which far away draws one stand-in instead of its parts (set by <see cref="FarStandIn"/>).</summary>
    public FarStandIn? farGroup { get; internal set; }

    // The static batcher's view of this renderer: the pose it was merged at, whether it is
    // merged, and how many frames it has rested since it last moved.
    internal System.Numerics.Matrix4x4 batchedPose;
    internal StaticBatcher.Membership batchMembership;
    internal int batchRestFrames;

    /// <summary>World bounds of the mesh (approximate under rotation).</summary>
    public Bounds bounds
    {
        get
        {
            if (mesh is null) return new Bounds(transform.position, default);
            var b = mesh.bounds;
            var m = transform.localToWorldMatrix;
            var c = System.Numerics.Vector3.Transform(b.center, m);
            var e = b.extents;
            var ax = System.Numerics.Vector3.Abs(new System.Numerics.Vector3(m.M11, m.M12, m.M13)) * e.X;
            var ay = System.Numerics.Vector3.Abs(new System.Numerics.Vector3(m.M21, m.M22, m.M23)) * e.Y;
            var az = System.Numerics.Vector3.Abs(new System.Numerics.Vector3(m.M31, m.M32, m.M33)) * e.Z;
            return new Bounds(c, (ax + ay + az) * 2f);
        }
    }

    protected override void OnEnable() => runtime.Rendering.Register(this);
    protected override void OnDisable() => runtime.Rendering.Unregister(this);
}
