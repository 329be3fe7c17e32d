using System.Numerics;

namespace Stomptown.Engine.Rendering;

/// <summary>
/// View and projection matrices for drawing our world with OpenGL. The world is +X right,
/// +Y up, +Z forward (left-handed); OpenGL's eye space looks down -Z (right-handed), so the
/// view mirrors Z. That mirror flips the on-screen winding: outward faces (cross(b - a, c - a)
/// pointing out) show clockwise, and the backend culls the anticlockwise ones.
/// Matrices are System.Numerics row-vector style (p' = p × M); transpose for raylib/GL.
/// </summary>
public static class CameraMath
{
    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var camToWorld = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(camToWorld, out var worldToCam);
        return worldToCam * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>OpenGL perspective (clip z in -w..w) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        if (!float.IsFinite(fovDegrees) || fovDegrees < 1f || fovDegrees > 170f) fovDegrees = 60f;
        if (!float.IsFinite(aspect) || aspect <= 0f) aspect = 16f / 9f;
        if (!float.IsFinite(near) || near <= 0f) near = 0.1f;
        if (!float.IsFinite(far) || far <= near) far = near + 1000f;
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up, z depth in -1..1); w &lt;= 0 behind.</summary>
    public static Vector4 WorldToClip(Vector3 world, Matrix4x4 viewProjection) =>
        Vector4.Transform(new Vector4(world, 1f), viewProjection);

    public static Vector3 WorldToNdc(Vector3 world, Matrix4x4 viewProjection)
    {
        var c = WorldToClip(world, viewProjection);
        float w = MathF.Abs(c.W) < 1e-9f ? 1e-9f : c.W;
        return new Vector3(c.X / w, c.Y / w, c.Z / w);
    }

    /// <summary>The six planes (inward normals, xyz = n, w = d: n·p + d ≥ 0 inside) of a view-projection's frustum.</summary>
    public static void FrustumPlanes(Matrix4x4 vp, Span<Vector4> planes)
    {
        // Gribb-Hartmann on the column-vector form: rows of the transpose are vp's columns.
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 1e-12f) planes[i] /= len;
        }
    }

    /// <summary>True when a sphere touches the frustum given by <see cref="FrustumPlanes"/>.</summary>
    public static bool SphereVisible(ReadOnlySpan<Vector4> planes, Vector3 center, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>How the reference space sits in a window: scale and the top-left offset (see <see cref="Ui.UiReference.Layout"/>).</summary>
    public static (float scale, Vector2 offset) Letterbox(float windowWidth, float windowHeight)
    {
        var (s, _, o) = Ui.UiReference.Layout(windowWidth, windowHeight);
        return (s, o);
    }

    /// <summary>A window pixel position to the reference space.</summary>
    public static Vector2 WindowToReference(Vector2 window, float windowWidth, float windowHeight) =>
        Ui.UiReference.ScreenToReference(window, windowWidth, windowHeight);
}
