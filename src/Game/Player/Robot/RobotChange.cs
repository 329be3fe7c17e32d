using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Content.Models;

using static Stomptown.Game.Player.Robot.RobotPaint;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// The shared transformation object: a robot of red panels that folds into a car and unfolds
/// again. It crouches, spins a full turn while its torso tips back into a cabin and its legs
/// swing forward into a bonnet (the wheels on its calves and shoulders come round to the
/// corners, the headlights in its soles to the front), and settles on its wheels; the way back
/// is the same film run backward. Its controller starts in "Choose" whenever the object is
/// switched on (the animator forgets its state on a disable) and goes at once to
/// "RobotToVehicle" while "transform" is 0 or to "VehicleToRobot" while it is 1; layer 0's
/// state reaches normalized time 1 exactly when the change has played.
/// </summary>
public static class RobotChange
{
    /// <summary>Seconds a change takes, either way.</summary>
    public const float Length = 1.3f;
    /// <summary>Where the camera looks during a change, metres above the ground.</summary>
    public const float HeadHeight = 3.2f;
    /// <summary>Height of the pelvis standing, and how far it sinks to sit as a car.</summary>
    public const float PelvisHeight = 2.0f;
    public const float CarDrop = 1.35f;

    /// <summary>Scale of the folding body under the object's root.</summary>
    public const float ModelScale = 1.25f;

    public const string IntoVehicle = "RobotToVehicle";
    public const string IntoRobot = "VehicleToRobot";
    public const string Choose = "Choose";


    private static Quaternion Rz(float d) => MathUtil.Euler(0, 0, d);

    private static readonly Lazy<AnimatorController> controller = new(BuildController);

    /// <summary>The change's controller, shared by every copy.</summary>
    public static AnimatorController Controller => controller.Value;

    public static readonly Prefab Prefab = new("RobotChange", () => Build().Root);

    /// <summary>The built object, its animator and the camera's point on it.</summary>
    public sealed record Handles(GameObject Root, Animator Animator, Transform Head);

    private static Mesh pelvis => SharedAssets.Mesh("RobotChange/pelvis", () => new LowPolyBuilder()
        .Box(Vector3.Zero, new Vector3(1.3f, 0.4f, 0.8f), Steel)
        .Box(new Vector3(0, 0, 0.41f), new Vector3(0.7f, 0.24f, 0.04f), Dark)
        .Build("ChangePelvis"));

    private static Mesh torso => SharedAssets.Mesh("RobotChange/torso", () =>
    {
        var b = new LowPolyBuilder()
            .Box(new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.5f, 0.95f), Paint)
            .Box(new Vector3(0, 0.8f, 0.49f), new Vector3(1.5f, 1.0f, 0.04f), White)
            .Box(new Vector3(-0.36f, 0.8f, 0.51f), new Vector3(0.66f, 0.86f, 0.03f), Glass)
            .Box(new Vector3(0.36f, 0.8f, 0.51f), new Vector3(0.66f, 0.86f, 0.03f), Glass)
            .Box(new Vector3(0, 0.75f, -0.5f), new Vector3(1.5f, 1.3f, 0.06f), PaintDark);
        // Tail lights at the top of the back: the car's rear once the torso lies down.
        foreach (float side in new[] { -1f, 1f }) b.Box(new Vector3(side * 0.6f, 1.44f, -0.3f), new Vector3(0.4f, 0.1f, 0.3f), Color.Hex("#FF3B30"));
        return b.Build("ChangeTorso");
    });

    private static Mesh head => SharedAssets.Mesh("RobotChange/head", () => new LowPolyBuilder()
        .Box(new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.56f, 0.6f), White)
        .Box(new Vector3(0, 0.62f, 0), new Vector3(0.16f, 0.12f, 0.56f), Paint)
        .Box(new Vector3(0, 0.36f, 0.31f), new Vector3(0.44f, 0.09f, 0.02f), Visor)
        .Build("ChangeHead"));

    private static Mesh arm => SharedAssets.Mesh("RobotChange/arm", () => new LowPolyBuilder()
        .Box(new Vector3(0, -0.6f, 0), new Vector3(0.36f, 1.3f, 0.5f), White)
        .Box(new Vector3(0, -0.2f, 0), new Vector3(0.42f, 0.4f, 0.56f), Paint)
        .Box(new Vector3(0, -1.2f, 0.05f), new Vector3(0.3f, 0.3f, 0.36f), Dark)
        .Build("ChangeArm"));

    private static Mesh leg => SharedAssets.Mesh("RobotChange/leg", () => new LowPolyBuilder()
        .Box(new Vector3(0, -0.5f, 0), new Vector3(0.5f, 1.0f, 0.56f), Steel)
        .Box(new Vector3(0, -1.4f, 0.02f), new Vector3(0.6f, 0.9f, 0.64f), White)
        .Box(new Vector3(0, -1.3f, 0.34f), new Vector3(0.36f, 0.3f, 0.05f), Paint)
        .Box(new Vector3(0, -1.93f, 0.12f), new Vector3(0.64f, 0.16f, 0.86f), Dark)
        // Headlights in the sole: they face forward once the leg swings up into a bonnet.
        .Box(new Vector3(0, -2.02f, 0.12f), new Vector3(0.4f, 0.03f, 0.22f), Lamp)
        .Build("ChangeLeg"));

    private static Mesh wheel => SharedAssets.Mesh("RobotChange/wheel", () => new LowPolyBuilder()
        .Prism(new Vector3(-0.17f, 0, 0), 0.45f, 0.34f, 12, Tyre, Steel, Rz(-90))
        .Build("ChangeWheel"));

    /// <summary>Builds an inactive transformation object standing at the origin, facing +Z.</summary>
    public static Handles Build()
    {
        var root = new GameObject("RobotChange");
        root.AddComponent<RobotForm>().Form = RobotForm.Changing;
        var spin = Bone("Spin", root.transform, Vector3.Zero, null);
        // Drawn a quarter larger than its measures, so it stands as tall as the walking robot.
        spin.localScale = new Vector3(ModelScale, ModelScale, ModelScale);
        var pel = Bone("Pelvis", spin, new Vector3(0, PelvisHeight, 0), pelvis);
        pel.GetComponent<MeshRenderer>()!.blobShadow = true;
        pel.GetComponent<MeshRenderer>()!.blobShadowRadius = 1.6f;
        var tor = Bone("Torso", pel, new Vector3(0, 0.1f, 0), torso);
        Bone("Head", tor, new Vector3(0, 1.5f, 0), head);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            Bone(s + "Arm", tor, new Vector3(side * 1.1f, 1.3f, 0), arm);
            // The rear wheels ride on the shoulders' backs, the front ones on the calves.
            Wheel(s + "RearWheel", tor, new Vector3(side * 0.9f, 1.25f, -0.2f), side);
            var l = Bone(s + "Leg", pel, new Vector3(side * 0.45f, 0, 0), leg);
            Wheel(s + "FrontWheel", l, new Vector3(side * 0.3f, -1.5f, -0.2f), side);
        }
        var headPoint = CreatureParts.Point("GenericHead", root.transform, new Vector3(0, HeadHeight, 0));
        // Sparks from the joints and dust off the road each time a change starts (the object is switched on).
        Burst(root.transform, "ChangeSparks", ParticlePreset.Sparks, new Vector3(0, PelvisHeight, 0));
        Burst(root.transform, "ChangeDust", ParticlePreset.Dust, new Vector3(0, 0.2f, 0));

        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = Controller;
        root.SetActive(false);
        return new Handles(root, anim, headPoint);
    }

    // ---- Animation ----

    private static AnimatorController BuildController() => AnimatorController.Describe("RobotChange")
        .Int(Transformation.TransformParameter)
        .Layer("Base", l => l
            .State(Choose, null, s => s
                .To(IntoVehicle, t => t.WhenEquals(Transformation.TransformParameter, 0).Fade(0f))
                .To(IntoRobot, t => t.WhenEquals(Transformation.TransformParameter, 1).Fade(0f)))
            .State(IntoVehicle, Change(IntoVehicle, backward: false))
            .State(IntoRobot, Change(IntoRobot, backward: true))
            .Default(Choose))
        .Build();

    /// <summary>The fold from robot to car; backward, the same poses from car to robot.</summary>
    internal static AnimationClip Change(string name, bool backward)
    {
        // (time, spin, pelvis drop, torso tip, leg swing, arm spread, head sink)
        (float t, float spin, float drop, float torso, float legs, float arms, float head)[] keys =
        [
            (0f, 0f, 0f, 0f, 0f, 0f, 0f),
            (0.2f, 0f, 0.45f, -10f, 10f, 32f, 0f),
            (0.45f, 110f, 0.9f, -50f, -35f, 20f, 0.25f),
            (0.7f, 230f, 1.3f, -88f, -84f, 6f, 0.5f),
            (0.88f, 330f, CarDrop + 0.12f, -92f, -92f, 0f, 0.55f),
            (1f, 360f, CarDrop, -90f, -90f, 0f, 0.55f),
        ];
        var poses = new KeyPose[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[backward ? keys.Length - 1 - i : i];
            var p = new KeyPose(backward ? 1f - k.t : k.t)
                .Rotate("Spin", 0, backward ? 360f - k.spin : k.spin, 0)
                .Move("Pelvis", 0, -k.drop, 0)
                .Rotate("Torso", k.torso, 0, 0)
                .Rotate("LeftLeg", k.legs, 0, 0).Rotate("RightLeg", k.legs, 0, 0)
                .Rotate("LeftArm", 0, 0, -k.arms).Rotate("RightArm", 0, 0, k.arms)
                .Move("Head", 0, -k.head, 0);
            poses[i] = p;
        }
        return AnimationClip.FromPoses(name, Length, false, poses);
    }

    private static Transform Bone(string name, Transform parent, Vector3 at, Mesh? mesh)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        if (mesh is not null)
        {
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = Skin;
        }
        return go.transform;
    }

    private static void Burst(Transform parent, string name, ParticlePreset preset, Vector3 at)
    {
        var fx = ParticleEffect.AddChild(parent, name, preset, at);
        fx.looping = false;
        fx.autoDestroy = false;
        fx.playOnAwake = true;
    }

    private static void Wheel(string name, Transform parent, Vector3 at, float side)
    {
        var w = Bone(name, parent, at, wheel);
        // The prism is drawn to the left of its origin; the right-hand wheels face the other way.
        if (side > 0) w.localRotation = MathUtil.Euler(0, 180, 0);
    }
}
