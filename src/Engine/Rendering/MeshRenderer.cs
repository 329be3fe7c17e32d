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

    /// <summary>Never moves after the scene is built: the backend may batch it with its neighbours.</summary>
    public bool isStatic { get; set; }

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
