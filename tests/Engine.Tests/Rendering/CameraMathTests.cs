/*
 * Checks the camera's matrices, culling planes and window scaling by projecting known points and
 * comparing where they land. Vp builds the view-projection matrix that WorldToNdc, WorldToClip and
 * FrustumPlanes take. With no rotation the camera looks along +Z, with +X to the right and +Y up.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Tests.Rendering;

public class CameraMathTests
{
    /// <summary>
    /// View comes first in the product because System.Numerics transforms row vectors. The camera
    /// sees 60 degrees and depths from 0.1 to 500.
    /// </summary>
    private static Matrix4x4 Vp(Vector3 pos, Quaternion rot) =>
        CameraMath.View(pos, rot) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 500f);

    [Fact]
    public void A_camera_looking_along_plus_z_sees_plus_x_on_the_right_and_plus_y_up()
    {
        var vp = Vp(new Vector3(0, 0, -10), Quaternion.Identity);
        var centre = CameraMath.WorldToNdc(Vector3.Zero, vp);
        // At a distance of 10, one unit to the right lands at about 1 / (10 × tan 30° × 16/9) =
        // 0.097 and one unit up at about 0.17, so 0.05 mainly tests the sign.
        var right = CameraMath.WorldToNdc(new Vector3(1, 0, 0), vp);
        var up = CameraMath.WorldToNdc(new Vector3(0, 1, 0), vp);
        Assert.True(Math.Abs(centre.X) < 1e-5f && Math.Abs(centre.Y) < 1e-5f);
        Assert.True(right.X > 0.05f, $"+X landed at {right.X}");
        Assert.True(up.Y > 0.05f, $"+Y landed at {up.Y}");
    }

    [Fact]
    public void Points_in_front_are_inside_the_depth_range_and_points_behind_are_not()
    {
        var vp = Vp(new Vector3(0, 0, -10), Quaternion.Identity);
        var near = CameraMath.WorldToNdc(new Vector3(0, 0, -5), vp);
        var far = CameraMath.WorldToNdc(new Vector3(0, 0, 100), vp);
        Assert.InRange(near.Z, -1f, 1f);
        Assert.InRange(far.Z, -1f, 1f);
        Assert.True(near.Z < far.Z, "nearer points must be less deep");
        // Clip space is used here because dividing by a negative w would hide that the point is
        // behind the camera.
        Assert.True(CameraMath.WorldToClip(new Vector3(0, 0, -20), vp).W < 0, "behind the camera must have w < 0");
    }

    [Theory]
    [InlineData(90f, 10f, 0f, 0f)]   // turned toward +X: a point further along +X is straight ahead
    [InlineData(-90f, -10f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -10f)]
    public void A_yawed_camera_sees_what_its_transform_forward_points_at(float yaw, float x, float y, float z)
    {
        var rot = MathUtil.Euler(0, yaw, 0);
        var vp = Vp(Vector3.Zero, rot);
        var ndc = CameraMath.WorldToNdc(new Vector3(x, y, z), vp);
        Assert.True(Math.Abs(ndc.X) < 1e-4f && Math.Abs(ndc.Y) < 1e-4f, $"{ndc}");
        // A point straight behind also projects to the centre of the screen, so the sign of w is
        // what proves the camera faces it.
        Assert.True(CameraMath.WorldToClip(new Vector3(x, y, z), vp).W > 0);
        // And the camera's own right is on the screen's right.
        var right = Vector3.Transform(Vector3.UnitX, rot);
        Assert.True(CameraMath.WorldToNdc(new Vector3(x, y, z) + right, vp).X > 0.01f);
    }

    [Fact]
    public void Outward_faces_show_clockwise_on_screen_because_of_the_mirror()
    {
        // The front face of a box seen by a camera in front of it: the backend keeps clockwise triangles.
        var vp = Vp(new Vector3(0, 0, -10), Quaternion.Identity);
        var box = MeshBuilder.Box(2f);
        int facing = 0;
        for (int t = 0; t < box.indices.Length; t += 3)
        {
            // Keeps only the face turned toward the camera at z = -10; the other faces are seen
            // from behind or edge-on.
            if (box.normals[box.indices[t]] != -Vector3.UnitZ) continue;
            var a = CameraMath.WorldToNdc(box.vertices[box.indices[t]], vp);
            var b = CameraMath.WorldToNdc(box.vertices[box.indices[t + 1]], vp);
            var c = CameraMath.WorldToNdc(box.vertices[box.indices[t + 2]], vp);
            // Twice the triangle's signed area: positive is anticlockwise with y up, negative
            // clockwise.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(signedArea < 0, "outward face should be clockwise in NDC (x right, y up)");
            facing++;
        }
        // A square face has two triangles. Without this count the test would pass even if no
        // triangle had matched the normal.
        Assert.Equal(2, facing);
    }

    [Fact]
    public void Frustum_culling_keeps_what_is_ahead_and_drops_what_is_behind_or_aside()
    {
        var vp = Vp(new Vector3(0, 0, -10), Quaternion.Identity);
        Span<Vector4> planes = stackalloc Vector4[6];
        CameraMath.FrustumPlanes(vp, planes);
        Assert.True(CameraMath.SphereVisible(planes, new Vector3(0, 0, 20), 1f));
        Assert.False(CameraMath.SphereVisible(planes, new Vector3(0, 0, -30), 1f));
        Assert.False(CameraMath.SphereVisible(planes, new Vector3(200, 0, 0), 1f));
        // This sphere is straight ahead but 1010 away, so only the far plane at 500 can reject it.
        Assert.False(CameraMath.SphereVisible(planes, new Vector3(0, 0, 1000), 1f));
        // The centre is 0.5 behind the camera, but a radius of 1 reaches 0.5 ahead of it, past the
        // near plane at 0.1.
        Assert.True(CameraMath.SphereVisible(planes, new Vector3(0, 0, -10.5f), 1f), "a sphere around the camera touches the near plane");
    }

    /// <summary>
    /// The rows fit a scale equal to the smaller of w / 1280 and h / 720. The spare side then
    /// widens the reference space instead of adding bars: 1280 by 1024 has scale 1 and its centre
    /// at 512, not 360.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 640f, 360f)]
    [InlineData(640, 360, 0.5f, 640f, 360f)]
    [InlineData(1600, 720, 1f, 800f, 360f)]
    [InlineData(1280, 1024, 1f, 640f, 512f)]
    public void The_windows_centre_is_the_reference_spaces_centre_at_any_shape(float w, float h, float scale, float cx, float cy)
    {
        var (s, o) = CameraMath.Letterbox(w, h);
        Assert.Equal(scale, s, 4);
        Assert.True(o.Length() < 1e-3f, "no bars: " + o);
        var centre = CameraMath.WindowToReference(new Vector2(w / 2, h / 2), w, h);
        Assert.Equal(cx, centre.X, 3);
        Assert.Equal(cy, centre.Y, 3);
    }

    [Theory]
    [InlineData(3f, 0.65f, 12f)]
    [InlineData(0f, 3f, 6f)]
    [InlineData(1f, 0.2f, 6f)]
    [InlineData(-3f, 0.65f, -3f)]
    public void A_looking_camera_keeps_what_is_in_front_of_it(float x, float y, float z)
    {
        var pos = new Vector3(-9, 9, -16);
        // The direction is passed at its full length, about 24.5, so LookRotation has to cope with
        // a vector that is not normalised.
        var rot = Stomptown.Engine.Core.MathUtil.LookRotation(new Vector3(0, 3, 6) - pos);
        var vp = CameraMath.View(pos, rot) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 700f);
        Span<Vector4> planes = stackalloc Vector4[6];
        CameraMath.FrustumPlanes(vp, planes);
        var ndc = CameraMath.WorldToNdc(new Vector3(x, y, z), vp);
        // A camera both turned and tilted tests the planes away from the axes, where a wrong sign
        // could cull objects in plain view.
        Assert.True(CameraMath.SphereVisible(planes, new Vector3(x, y, z), 0.5f), $"ndc {ndc}");
    }
}
