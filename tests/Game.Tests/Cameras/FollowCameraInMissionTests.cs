/*
 * Drives the character with keys and judges the follow camera on each simulated frame. Hold ticks
 * the game and calls Check, which folds the frame into a Watch; the Assert helper then compares
 * the worst values with the configured arm length. Check looks for obstruction in two ways:
 * physics rays find colliders, and a test of mesh bounds finds drawn things without one. One Watch
 * usually spans several Hold calls, so a single bad frame anywhere in the run fails the test.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.City;
using Stomptown.Game.Level;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Cameras;

/// <summary>
/// The follow camera in the real mission scene, the character driven by keys and the HUD's
/// camera button: every frame the camera keeps its distance, the character stays in the view
/// and nothing solid stands between them (what the camera looks through is faded).
/// </summary>
public class FollowCameraInMissionTests
{
    /// <summary>What the camera did over a run: the worst frames seen.</summary>
    private sealed class Watch
    {
        /// <summary>
        /// Near starts at the largest float so that the first frame replaces it; Far and WorstEdge
        /// can start at zero because they only grow.
        /// </summary>
        public float Near = float.MaxValue, Far;
        public float WorstEdge;
        /// <summary>
        /// Holds the first obstruction found; later ones do not overwrite it.
        /// </summary>
        public string? Blocked;
        public int Frames;
    }

    private static void Check(Runtime rt, Watch w)
    {
        var cam = rt.Obj("Main Camera");
        var c = cam.GetComponent<Camera>()!;
        var player = PlayersHolder.instance!.Player!.transform;
        var anchor = Stomptown.Game.Cameras.SmoothFollow.instance!.target!;
        var at = cam.transform.position;
        float d = Vector3.Distance(at, anchor.position);
        w.Near = MathF.Min(w.Near, d);
        w.Far = MathF.Max(w.Far, d);
        // Vectors are rows here, so the view matrix comes before the projection. The aspect is
        // fixed at 16:9, whatever size the runtime draws at.
        var vp = CameraMath.View(at, cam.transform.rotation) * CameraMath.Perspective(c.fieldOfView, 16f / 9f, c.nearClipPlane, c.farClipPlane);
        // Tests the camera's anchor and a point 0.3 m above the character's position, so that both
        // the upper and lower part must stay in view.
        foreach (var p in new[] { anchor.position, player.position + Vector3.UnitY * 0.3f })
        {
            var ndc = CameraMath.WorldToNdc(p, vp);
            // The view's edges lie at -1 and 1 on both axes, so the larger absolute value tells
            // how near a point is to leaving the view.
            w.WorstEdge = MathF.Max(w.WorstEdge, MathF.Max(MathF.Abs(ndc.X), MathF.Abs(ndc.Y)));
        }
        // Once Blocked is set, neither search runs again. The renderer search runs only when the
        // rays found nothing.
        w.Blocked ??= Between(rt, at, anchor.position, player) ?? Unfaded(rt, cam.GetComponent<Stomptown.Game.Cameras.ViewFade>()!, at, anchor.position, player);
        w.Frames++;
    }

    // The first solid, unfaded thing on the line from the camera to the character, if any.
    private static string? Between(Runtime rt, Vector3 from, Vector3 to, Transform player)
    {
        var dir = to - from;
        float length = dir.Length();
        dir /= length;
        float travelled = 0f;
        // Each pass steps over one permitted hit, at most eight in all. With a length of 6 and a
        // hit at 2, the next ray starts at 2.05 and reaches 3.95.
        for (int hop = 0; hop < 8; hop++)
        {
            if (!rt.Physics.Raycast(from + dir * travelled, dir, out var hit, length - travelled, triggers: QueryTriggerInteraction.Ignore)) return null;
            var t = hit.collider!.transform;
            // The character's own colliders and faded objects may stand in the line; the first
            // other hit is reported with its distance from the camera.
            if (!t.IsChildOf(player.root) && !Faded(t)) return t.name + " at " + (travelled + hit.distance).ToString("0.0");
            // The extra 5 cm moves the next ray's start past the surface just hit, so it is not
            // found again.
            travelled += hit.distance + 0.05f;
            if (travelled >= length) return null;
        }
        return null;
    }

    // The first drawn thing (a tree's crown has no collider) on the line of sight that is not faded.
    private static string? Unfaded(Runtime rt, Stomptown.Game.Cameras.ViewFade fade, Vector3 from, Vector3 to, Transform player)
    {
        var list = rt.Rendering.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.mesh is null || r.material is null || r.material.transparent || r.transform.IsChildOf(player.root)) continue;
            // The line is moved into the mesh's local space, where its bounds are an axis-aligned
            // box. A transform that cannot be inverted, such as one scaled to zero, is skipped.
            if (!Matrix4x4.Invert(r.transform.localToWorldMatrix, out var inv)) continue;
            var b = r.mesh.bounds;
            if (!Stomptown.Game.Cameras.ViewFade.Crosses(Vector3.Transform(from, inv), Vector3.Transform(to, inv), b.min, b.max)) continue;
            if (!fade.IsFaded(r)) return r.gameObject.name + " (drawn, not faded)";
        }
        return null;
    }

    private static bool Faded(Transform t)
    {
        // Looks from the root down, because the collider hit and the renderer that was faded may
        // sit on different objects. One mesh below 0.9 alpha is enough to count the whole object
        // as faded.
        var root = t.root.gameObject;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            if (r.material is { } m && m.color.a < 0.9f) return true;
        return false;
    }

    /// <summary>
    /// Holds the keys for the given time and checks each frame; 1.5 seconds is 90 frames. With no
    /// keys it only watches the camera settle.
    /// </summary>
    private static void Hold(Runtime rt, Watch w, float seconds, params KeyCode[] keys)
    {
        foreach (var k in keys) rt.Input.SetKey(k, true);
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            rt.Tick(LevelHarness.Frame);
            Check(rt, w);
        }
        foreach (var k in keys) rt.Input.SetKey(k, false);
    }

    // The arm the character's camera is set to: distance behind and height above, metres.
    private static float Arm()
    {
        var f = Stomptown.Game.Cameras.SmoothFollow.instance!;
        return MathF.Sqrt(f.distance * f.distance + f.height * f.height);
    }

    /// <summary>
    /// This name hides xunit's Assert class inside this type, which is why the calls here are
    /// written as Xunit.Assert.
    /// </summary>
    private static void Assert(Watch w)
    {
        // With a distance of 4 and a height of 3 the arm is 5, and the camera must stay between
        // 4.25 and 5.5 from the anchor.
        float arm = Arm();
        Xunit.Assert.True(w.Near >= arm * 0.85f && w.Far <= arm * 1.1f, $"distance {w.Near:0.00}..{w.Far:0.00} of an arm of {arm:0.00} over {w.Frames} frames");
        Xunit.Assert.True(w.WorstEdge < 0.9f, "character at " + w.WorstEdge.ToString("0.00") + " of the view's half-width");
        Xunit.Assert.True(w.Blocked is null, "between camera and character: " + w.Blocked);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 0)]
    public void Through_turns_and_backing_up_the_camera_keeps_its_distance_and_the_character_in_view(int mission, int character)
    {
        using var rt = LevelHarness.Mission(mission, character);
        rt.StartMission();
        rt.PlayFor(1f);
        var w = new Watch();
        Hold(rt, w, 1.5f, KeyCode.W);
        Hold(rt, w, 1.5f, KeyCode.W, KeyCode.D);
        Hold(rt, w, 1.5f, KeyCode.W, KeyCode.A);
        Hold(rt, w, 0.5f);
        // Backing up: the character turns round and walks toward the camera, which backs away.
        Hold(rt, w, 3f, KeyCode.S);
        Hold(rt, w, 1f);
        Assert(w);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 0)]
    public void After_each_quarter_turn_of_the_camera_button_W_walks_away_from_the_camera(int mission, int character)
    {
        using var rt = LevelHarness.Mission(mission, character);
        rt.StartMission();
        rt.PlayFor(1f);
        var w = new Watch();
        var cam = rt.Obj("Main Camera").transform;
        var player = PlayersHolder.instance!.Player!.transform;
        for (int turn = 1; turn <= 4; turn++)
        {
            rt.Press("CameraButton");
            Hold(rt, w, 1.5f);
            // The view direction is taken after the turn has settled and before W is pressed, so
            // camera movement during the walk does not shift the reference.
            var view = cam.forward;
            var from = player.position;
            Hold(rt, w, 1.2f, KeyCode.W);
            var walked = player.position - from;
            walked.Y = 0f;
            view.Y = 0f;
            // This check also guards the next step, since normalizing a walk of zero length would
            // give NaN.
            Xunit.Assert.True(walked.Length() > 2f, $"turn {turn}: walked {walked.Length():0.0} m");
            float away = Vector3.Dot(Vector3.Normalize(walked), Vector3.Normalize(view));
            // A dot product above 0.8 allows about 37 degrees between the walk and the view.
            Xunit.Assert.True(away > 0.8f, $"turn {turn}: W walked at {MathF.Acos(away) * 180f / MathF.PI:0} degrees from the view");
            Hold(rt, w, 0.5f);
        }
        Assert(w);
    }

    [Fact]
    public void The_robots_camera_also_turns_a_quarter_per_press_and_W_walks_away_from_it()
    {
        using var rt = LevelHarness.Mission(2, 3);
        rt.StartMission();
        rt.PlayFor(1f);
        var cam = rt.Obj("Main Camera").transform;
        var player = PlayersHolder.instance!.Player!.transform;
        for (int turn = 1; turn <= 2; turn++)
        {
            var before = cam.forward;
            rt.Press("CameraButton");
            // The Watch is thrown away, so frames during the robot's camera turn are not judged.
            Hold(rt, new Watch(), 1.5f);
            var view = cam.forward;
            // Atan2 of the cross product's Y and the dot product gives the signed turn on the
            // ground plane. The check takes its absolute value, so either direction passes within
            // 15 degrees of a quarter turn.
            float turned = MathF.Atan2(Vector3.Cross(before with { Y = 0 }, view with { Y = 0 }).Y, Vector3.Dot(before with { Y = 0 }, view with { Y = 0 })) * 180f / MathF.PI;
            Xunit.Assert.InRange(MathF.Abs(turned), 75f, 105f);
            var from = player.position;
            var w = new Watch();
            Hold(rt, w, 1.2f, KeyCode.W);
            var walked = (player.position - from) with { Y = 0 };
            Xunit.Assert.True(walked.Length() > 2f, $"turn {turn}: walked {walked.Length():0.0} m");
            Xunit.Assert.True(Vector3.Dot(Vector3.Normalize(walked), Vector3.Normalize(view with { Y = 0 })) > 0.8f, $"turn {turn}: W did not walk away from the camera");
            // Only the view edge is judged for this character, not the camera's distance or what
            // stands in between.
            Xunit.Assert.True(w.WorstEdge < 0.9f, "the robot left the view");
            Hold(rt, w, 0.5f);
        }
    }
}
