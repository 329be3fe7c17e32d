/*
 * Checks player placement and the follow camera in small scenes built in code. Placement builds a
 * holder with player, anchor, attack object and ten start points for one mission number, while
 * CameraRig builds only a target and a camera. Each test hands its scene builder to
 * LevelHarness.Fixture, ticks the runtime so the components run, and then reads transforms.
 * Globalscript.currentlevel carries the mission into the scene, and the placement tests reach the
 * components through PlayersHolder.instance and SmoothFollow.instance after the first tick.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Cameras;
using Stomptown.Game.Level;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Level;

/// <summary>Player placement and the follow camera.</summary>
public class PlacementAndCameraTests
{
    /// <summary>
    /// Start point i lies at (10i, 0, -i) with a yaw of 30i degrees, so position and heading both
    /// tell which point was used. Index 3, for example, is (30, 0, -3) facing 90 degrees.
    /// </summary>
    private static Action<Scene> Placement(int mission) => _ =>
    {
        // Set while the scene is built, because the holder chooses its start point by the current
        // mission.
        Globalscript.currentlevel = mission;
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.AddComponent<SmoothFollow>();
        var player = new GameObject("Player");
        var anchor = new GameObject("Anchor");
        anchor.transform.SetParent(player.transform, false);
        anchor.transform.localPosition = new Vector3(0, 1.5f, 0);
        // Player and attack object begin inactive, so finding them active later proves that
        // placement switched them on.
        player.SetActive(false);
        var attack = new GameObject("Attack");
        attack.SetActive(false);
        var h = new GameObject("Holder").AddComponent<PlayersHolder>();
        h.Player = player;
        h.CameraTarget = anchor.transform;
        h.Attack = attack;
        h.SpawnPoint = new GameObject[10];
        for (int i = 0; i < 10; i++)
        {
            var p = new GameObject("Spawn" + i);
            p.transform.position = new Vector3(i * 10, 0, -i);
            p.transform.rotation = MathUtil.Euler(0, i * 30, 0);
            h.SpawnPoint[i] = p;
        }
    };

    /// <summary>
    /// Mission numbers start at 1 and the array at 0, so the expected point is the mission minus
    /// one. The rows cover the first, a middle and the last entry.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(10, 9)]
    public void A_mission_starts_at_its_own_start_point_with_the_camera_on_the_player(int mission, int point)
    {
        using var rt = LevelHarness.Fixture(Placement(mission));
        // Time is frozen on purpose: the last assertion then shows that placement sets the scale
        // back to 1.
        rt.Time.timeScale = 0f;
        rt.Tick(LevelHarness.Frame);
        var player = rt.Obj("Player");
        Assert.True(player.activeSelf);
        Assert.Equal(point, PlayersHolder.instance!.point);
        Assert.True(Vector3.Distance(new Vector3(point * 10, 0, -point), player.transform.position) < 1e-4f);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, point * 30, 0), player.transform.rotation) < 0.1f);
        // The fixture never gives the camera a target, so this match shows that the holder passed
        // on its CameraTarget.
        Assert.Same(rt.Obj("Anchor").transform, SmoothFollow.instance!.target);
        Assert.True(rt.Obj("Attack").activeSelf);
        Assert.Equal(1f, rt.Time.timeScale);
    }

    [Fact]
    public void BackToStart_puts_the_player_back_on_its_start_point_facing_its_way()
    {
        // Mission 3 uses index 2, which gives the (20, 0, -2) and 60 degrees expected below.
        using var rt = LevelHarness.Fixture(Placement(3));
        rt.Tick(LevelHarness.Frame);
        var player = rt.Obj("Player");
        // Both position and heading are spoiled first, so BackToStart has to restore each of them.
        player.transform.position = new Vector3(500, 2, 500);
        player.transform.rotation = MathUtil.Euler(0, 170, 0);
        PlayersHolder.instance!.BackToStart();
        Assert.True(Vector3.Distance(new Vector3(20, 0, -2), player.transform.position) < 1e-4f);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 60, 0), player.transform.rotation) < 0.1f);
        Assert.True(player.activeSelf);
    }

    [Fact]
    public void A_mission_without_a_start_point_keeps_the_player_where_the_scene_put_it()
    {
        // Mission 12 asks for index 11, but the array ends at 9. The player must still be
        // activated, stay at the origin where it was created, and leave a log line that is not an
        // error.
        using var rt = LevelHarness.Fixture(Placement(12));
        rt.Tick(LevelHarness.Frame);
        Assert.True(rt.Obj("Player").activeSelf);
        Assert.Equal(Vector3.Zero, rt.Obj("Player").transform.position);
        Assert.True(rt.Log.Contains("No start point 11"));
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    // ---- Follow camera ----

    private sealed class Rig
    {
        public Transform Target = null!;
        public SmoothFollow Cam = null!;
    }

    /// <summary>
    /// A lambda cannot capture an out parameter, so the scene builder fills a local Rig that is
    /// handed out afterwards. The camera starts 10 behind and 5 above a target at the origin, which
    /// is also where it rests with X at 0.
    /// </summary>
    private static Runtime CameraRig(out Rig rig, float x = 0f)
    {
        var r = new Rig();
        var rt = LevelHarness.Fixture(_ =>
        {
            var t = new GameObject("Target");
            r.Target = t.transform;
            var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
            cam.transform.position = new Vector3(0, 5, -10);
            r.Cam = cam.AddComponent<SmoothFollow>();
            r.Cam.target = t.transform;
            r.Cam.X = x;
        });
        rig = r;
        return rt;
    }

    /// <summary>
    /// Heading in degrees from the flat part of the forward vector: 0 along +Z, 90 along +X, within
    /// -180 to 180.
    /// </summary>
    private static float Yaw(Transform t)
    {
        var f = t.forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void A_wall_between_camera_and_player_brings_the_camera_in_front_of_it_and_it_eases_back_out_when_clear()
    {
        GameObject? wall = null;
        Rigidbody? car = null;
        var r = new Rig();
        using var rt = LevelHarness.Fixture(_ =>
        {
            var t = new GameObject("Target");
            t.transform.position = new Vector3(0, 1.5f, 0);
            r.Target = t.transform;
            // A wall 4 m behind the player, across the whole arm.
            wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0, 3f, -4f);
            // The box is 0.5 deep around z -4, so its near face is at -3.75. That is the -4 + 0.25
            // limit checked below.
            wall.AddComponent<BoxCollider>().size = new Vector3(20f, 8f, 0.5f);
            // A car just behind the player: moving bodies never pull the camera in.
            var carGo = new GameObject("Car");
            carGo.transform.position = new Vector3(0, 1f, -2f);
            carGo.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 1f);
            car = carGo.AddComponent<Rigidbody>();
            // Without gravity the car stays at its height behind the player for the whole test.
            car.useGravity = false;
            var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
            cam.transform.position = new Vector3(0, 6.5f, -10);
            r.Cam = cam.AddComponent<SmoothFollow>();
            r.Cam.target = t.transform;
        });
        rt.PlayFor(1f);
        var p = r.Cam.transform.position;
        Assert.True(p.Z > -4f + 0.25f, "in front of the wall: " + p);
        Assert.False(rt.Physics.Linecast(p, r.Target.position, out _, triggers: QueryTriggerInteraction.Ignore), "the player is in view");
        // The car is at z -2, so the camera must be behind -3. With the wall limit this leaves a
        // band from -3.75 to -3.
        Assert.True(p.Z < car!.transform.position.Z - 1f, "the car behind the player did not pull the camera in");

        EngineObject.Destroy(wall);
        rt.Frames(2);
        // Measured shortly after the wall is gone: three more frames must move the camera back,
        // yet by less than 1 m, where a snap to z -10 would cover several.
        float z0 = r.Cam.transform.position.Z;
        rt.Frames(3);
        Assert.True(r.Cam.transform.position.Z < z0, "eases back out");
        Assert.True(z0 - r.Cam.transform.position.Z < 1f, "without a jump");
        rt.PlayFor(3f);
        // The rest position is the target's height of 1.5 plus 5, and 10 behind it.
        Assert.True(Vector3.Distance(new Vector3(0, 6.5f, -10), r.Cam.transform.position) < 0.1f, r.Cam.transform.position.ToString());
    }

    [Fact]
    public void With_X_180_the_camera_settles_in_front_of_the_target_looking_back()
    {
        using var rt = CameraRig(out var rig, 180f);
        rt.PlayFor(5f);
        var p = rig.Cam.transform.position;
        Assert.True(Vector3.Distance(new Vector3(0, 5, 10), p) < 0.05f, p.ToString());
        // Looking from 5 up and 10 away straight at the target gives 10 / sqrt(125), about 0.89,
        // so 0.85 leaves a little room.
        Assert.True(Vector3.Dot(rig.Cam.transform.forward, -Vector3.UnitZ) > 0.85f);
    }

    [Fact]
    public void X_360_rests_where_0_does_without_spinning_a_full_turn()
    {
        using var rt = CameraRig(out var rig, 0f);
        rt.PlayFor(2f);
        var rest = rig.Cam.transform.position;
        rig.Cam.X = 360f;
        float maxStep = 0f, last = Yaw(rig.Cam.transform);
        for (int i = 0; i < 120; i++)
        {
            rt.Tick(LevelHarness.Frame);
            float y = Yaw(rig.Cam.transform);
            // The turn is measured frame by frame, since a full spin would end in the same pose
            // and pass a check of the final position alone.
            maxStep = MathF.Max(maxStep, MathF.Abs(MathUtil.DeltaAngle(last, y)));
            last = y;
        }
        Assert.True(maxStep < 0.5f, "turned " + maxStep);
        Assert.True(Vector3.Distance(rest, rig.Cam.transform.position) < 0.01f);
    }

    [Fact]
    public void A_swing_eases_at_the_rotation_damping_and_a_large_step_snaps()
    {
        using var rt = CameraRig(out var rig, 0f);
        rt.PlayFor(2f);
        rig.Cam.X = 90f;
        rt.Tick(0.05f);
        // One frame of 0.05 s at damping 3 covers 15 % of the quarter turn.
        Assert.InRange(Yaw(rig.Cam.transform), 90f * 0.15f - 1.5f, 90f * 0.15f + 1.5f);

        // Damping 20 over 0.06 s gives a factor of 1.2. The camera must land on -90 and not
        // overshoot by the extra fifth.
        rig.Cam.rotationDamping = 20f;
        rig.Cam.X = -90f;
        rt.Tick(0.06f);
        Assert.InRange(Yaw(rig.Cam.transform), -91f, -89f);
    }

    [Fact]
    public void A_sideways_jump_is_followed_at_once_while_the_height_still_eases()
    {
        using var rt = CameraRig(out var rig);
        rt.PlayFor(3f);
        // The target moves 30 sideways and 4 up. X and Z must match after one frame, but the
        // height, whose rest value is now 9, may only have risen from 5 to at most 5.5.
        rig.Target.position = new Vector3(30, 4, 0);
        rt.Tick(LevelHarness.Frame);
        var p = rig.Cam.transform.position;
        Assert.True(MathF.Abs(p.X - 30f) < 0.01f && MathF.Abs(p.Z + 10f) < 0.01f, p.ToString());
        Assert.InRange(p.Y, 5.05f, 5.5f);
        var flat = new Vector2(p.X - 30f, p.Z);
        Assert.InRange(flat.Length(), 9.99f, 10.01f);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_and_presets_switch_anchors()
    {
        using var rt = CameraRig(out var rig);
        // With no target the camera must hold the exact position the fixture gave it.
        rig.Cam.target = null;
        rt.Frames(30);
        Assert.Equal(new Vector3(0, 5, -10), rig.Cam.transform.position);

        rig.Cam.truck_camrotation = rig.Target;
        rig.Cam.Truck_Cam_rotation();
        Assert.Equal((13f, 3f), (rig.Cam.distance, rig.Cam.height));
        // The rig sets no anchor for this preset, so the target becomes null while distance and
        // height still change. The frames that follow show that this state logs no error.
        rig.Cam.player_cams();
        Assert.Null(rig.Cam.target);
        Assert.Equal((9f, 3f), (rig.Cam.distance, rig.Cam.height));
        rt.Frames(5);
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
