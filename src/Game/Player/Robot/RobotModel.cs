using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Content.Models;

using static Stomptown.Game.Player.Robot.RobotPaint;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// The robot's walking body: an upright car-robot in red and white with a windscreen on its
/// chest, headlights in its belly, half-wheels on its shoulders and calves, a blue visor and an
/// exhaust backpack. It hangs on the same named bones as the brawler ("Hips", "Spine", "Chest",
/// "Neck", "Head", "Jaw", "Tail", "LeftUpperArm" … "RightFoot", at the same lengths), so the
/// brawler's clips, root motion and IK drive it unchanged. At scale 1 it stands about 3.4 m to
/// the antenna with its feet at y = 0 and faces +Z; the game plays it at <see cref="GameScale"/>.
/// Meshes are made once per runtime (in its shared assets) and shared by every copy.
/// </summary>
public static class RobotModel
{
    /// <summary>Scale of the playable robot: about 5.4 m to the antenna, a head over a truck's cab.</summary>
    public const float GameScale = 1.6f;

    public const float HipHeight = 1.05f;


    private static Quaternion Rx(float d) => MathUtil.Euler(d, 0, 0);
    private static Quaternion Rz(float d) => MathUtil.Euler(0, 0, d);

    private static Mesh pelvis => SharedAssets.Mesh("RobotModel/pelvis", () => new LowPolyBuilder()
        .Box(new Vector3(0, 0, 0), new Vector3(0.9f, 0.36f, 0.6f), Steel)
        .Box(new Vector3(0, 0.1f, 0.31f), new Vector3(0.5f, 0.2f, 0.04f), Dark)
        .Box(new Vector3(0, -0.12f, 0), new Vector3(0.6f, 0.16f, 0.5f), Dark)
        .Build("RobotPelvis"));

    private static Mesh belly => SharedAssets.Mesh("RobotModel/belly", () =>
    {
        var b = new LowPolyBuilder()
            .Box(new Vector3(0, 0.2f, 0), new Vector3(0.84f, 0.42f, 0.62f), White)
            // The grille and two headlights: the front of the car it folds into.
            .Box(new Vector3(0, 0.2f, 0.32f), new Vector3(0.5f, 0.26f, 0.04f), Dark);
        for (int i = 0; i < 4; i++) b.Box(new Vector3(0, 0.11f + i * 0.06f, 0.345f), new Vector3(0.46f, 0.025f, 0.02f), Chrome);
        foreach (float side in new[] { -1f, 1f }) b.Box(new Vector3(side * 0.34f, 0.24f, 0.32f), new Vector3(0.14f, 0.12f, 0.04f), Lamp);
        return b.Build("RobotBelly");
    });

    private static Mesh chest => SharedAssets.Mesh("RobotModel/chest", () =>
    {
        var b = new LowPolyBuilder()
            .Box(new Vector3(0, 0.34f, 0), new Vector3(1.4f, 0.72f, 0.8f), Paint)
            .Box(new Vector3(0, 0.02f, 0), new Vector3(1.1f, 0.2f, 0.72f), PaintDark)
            // The windscreen across the chest, framed in white.
            .Box(new Vector3(0, 0.42f, 0.41f), new Vector3(1.06f, 0.46f, 0.04f), White)
            .Box(new Vector3(-0.26f, 0.42f, 0.43f), new Vector3(0.46f, 0.38f, 0.03f), Glass)
            .Box(new Vector3(0.26f, 0.42f, 0.43f), new Vector3(0.46f, 0.38f, 0.03f), Glass)
            // A car roof on the back.
            .Box(new Vector3(0, 0.5f, -0.44f), new Vector3(1.2f, 0.5f, 0.1f), PaintDark);
        foreach (float side in new[] { -1f, 1f })
        {
            // Shoulder blocks carrying half a wheel each.
            b.Box(new Vector3(side * 0.76f, 0.62f, 0), new Vector3(0.44f, 0.36f, 0.7f), White);
            b.Prism(new Vector3(side * 0.98f, 0.62f, 0), 0.3f, 0.14f, 10, Tyre, Steel, Rz(side * -90));
            // Side mirrors stick out like fins.
            b.Box(new Vector3(side * 0.62f, 0.84f, 0.3f), new Vector3(0.08f, 0.2f, 0.14f), PaintDark, Rz(side * -20));
        }
        return b.Build("RobotChest");
    });

    private static Mesh backpack => SharedAssets.Mesh("RobotModel/backpack", () =>
    {
        var b = new LowPolyBuilder().Box(new Vector3(0, 0.55f, -0.16f), new Vector3(0.7f, 0.5f, 0.3f), Steel);
        foreach (float side in new[] { -1f, 1f })
            b.Prism(new Vector3(side * 0.22f, 0.7f, -0.28f), 0.07f, 0.5f, 8, Chrome, Dark);
        return b.Build("RobotBackpack");
    });

    private static Mesh spoiler => SharedAssets.Mesh("RobotModel/spoiler", () => new LowPolyBuilder()
        .Box(new Vector3(0, 0.02f, -0.08f), new Vector3(0.12f, 0.2f, 0.14f), Dark)
        .Box(new Vector3(0, 0.14f, -0.16f), new Vector3(0.7f, 0.05f, 0.22f), Paint)
        .Build("RobotSpoiler"));

    private static Mesh neck => SharedAssets.Mesh("RobotModel/neck", () => new LowPolyBuilder()
        .Prism(new Vector3(0, -0.05f, 0), 0.16f, 0.22f, 8, Dark)
        .Build("RobotNeck"));

    private static Mesh head => SharedAssets.Mesh("RobotModel/head", () =>
    {
        var b = new LowPolyBuilder()
            .Box(new Vector3(0, 0.24f, 0), new Vector3(0.5f, 0.46f, 0.5f), White)
            .Box(new Vector3(0, 0.5f, -0.02f), new Vector3(0.14f, 0.1f, 0.46f), Paint)
            .Box(new Vector3(0, 0.3f, 0.25f), new Vector3(0.42f, 0.12f, 0.04f), Dark);
        foreach (float side in new[] { -1f, 1f })
        {
            // Ear fins and an antenna on the left.
            b.Box(new Vector3(side * 0.29f, 0.28f, -0.02f), new Vector3(0.08f, 0.3f, 0.26f), Paint);
            b.Pyramid(new Vector3(side * 0.3f, 0.44f, -0.04f), new Vector2(0.06f, 0.16f), 0.22f, Paint);
        }
        b.Prism(new Vector3(-0.2f, 0.46f, -0.14f), 0.02f, 0.5f, 5, Chrome, Paint);
        return b.Build("RobotHead");
    });

    private static Mesh visor => SharedAssets.Mesh("RobotModel/visor", () => new LowPolyBuilder()
        .Box(new Vector3(0, 0.3f, 0.27f), new Vector3(0.36f, 0.07f, 0.02f), Visor)
        .Build("RobotVisor"));

    private static Mesh faceplate => SharedAssets.Mesh("RobotModel/faceplate", () => new LowPolyBuilder()
        .Box(new Vector3(0, 0.06f, 0.2f), new Vector3(0.3f, 0.14f, 0.1f), Steel)
        .Box(new Vector3(0, 0.06f, 0.26f), new Vector3(0.22f, 0.03f, 0.02f), Dark)
        .Build("RobotFaceplate"));

    private static Mesh upperArm => SharedAssets.Mesh("RobotModel/upperArm", () => new LowPolyBuilder()
        .Box(new Vector3(0, -0.34f, 0), new Vector3(0.34f, 0.66f, 0.36f), Steel)
        .Box(new Vector3(0, -0.2f, 0), new Vector3(0.4f, 0.22f, 0.42f), Paint)
        .Build("RobotUpperArm"));

    private static Mesh lowerArm => SharedAssets.Mesh("RobotModel/lowerArm", () => new LowPolyBuilder()
        .Box(new Vector3(0, -0.3f, 0.02f), new Vector3(0.44f, 0.6f, 0.46f), Paint)
        .Box(new Vector3(0, -0.12f, 0.02f), new Vector3(0.48f, 0.1f, 0.5f), White)
        .Box(new Vector3(0, -0.4f, 0.25f), new Vector3(0.2f, 0.12f, 0.02f), Lamp)
        .Build("RobotForearm"));

    private static Mesh hand => SharedAssets.Mesh("RobotModel/hand", () =>
    {
        var b = new LowPolyBuilder().Box(new Vector3(0, -0.12f, 0.02f), new Vector3(0.36f, 0.26f, 0.38f), Dark);
        for (int i = 0; i < 3; i++) b.Box(new Vector3(-0.11f + i * 0.11f, -0.3f, 0.12f), new Vector3(0.08f, 0.14f, 0.1f), Steel);
        b.Box(new Vector3(-0.2f, -0.18f, 0.12f), new Vector3(0.07f, 0.14f, 0.08f), Steel);
        return b.Build("RobotHand");
    });

    private static Mesh upperLeg => SharedAssets.Mesh("RobotModel/upperLeg", () => new LowPolyBuilder()
        .Box(new Vector3(0, -0.2f, 0), new Vector3(0.4f, 0.52f, 0.44f), Steel)
        .Box(new Vector3(0, -0.06f, 0.05f), new Vector3(0.44f, 0.2f, 0.42f), White)
        .Build("RobotThigh"));

    private static Mesh lowerLeg => SharedAssets.Mesh("RobotModel/lowerLeg", () =>
    {
        var b = new LowPolyBuilder()
            .Box(new Vector3(0, -0.18f, 0.02f), new Vector3(0.46f, 0.5f, 0.5f), White)
            .Box(new Vector3(0, -0.02f, 0.26f), new Vector3(0.3f, 0.18f, 0.06f), Paint);
        // A wheel on the outside of each calf (drawn on both sides, so either leg may carry it).
        foreach (float side in new[] { -1f, 1f })
            b.Prism(new Vector3(side * 0.23f, -0.22f, 0), 0.22f, 0.1f, 10, Tyre, Steel, Rz(side * -90));
        return b.Build("RobotShin");
    });

    private static Mesh foot => SharedAssets.Mesh("RobotModel/foot", () => new LowPolyBuilder()
        .Box(new Vector3(0, -0.04f, 0.1f), new Vector3(0.46f, 0.14f, 0.66f), Dark)
        .Box(new Vector3(0, 0.02f, 0.28f), new Vector3(0.4f, 0.08f, 0.26f), PaintDark)
        .Build("RobotFoot"));

    private static Mesh rapidGun => SharedAssets.Mesh("RobotModel/rapidGun", () =>
    {
        var b = new LowPolyBuilder()
            .Box(new Vector3(0, 0, 0.1f), new Vector3(0.3f, 0.32f, 0.7f), Dark)
            .Box(new Vector3(0, 0.2f, 0.05f), new Vector3(0.32f, 0.08f, 0.5f), Paint);
        foreach (float side in new[] { -1f, 1f })
            b.Prism(new Vector3(side * 0.08f, 0, 0.45f), 0.05f, 0.7f, 6, Chrome, Dark, Rx(90));
        return b.Build("RobotBlaster");
    });

    private static Mesh rocketPod => SharedAssets.Mesh("RobotModel/rocketPod", () =>
    {
        var b = new LowPolyBuilder().Box(new Vector3(0, 0, 0.1f), new Vector3(0.5f, 0.42f, 0.9f), Steel);
        for (int i = 0; i < 4; i++)
            b.Prism(new Vector3(-0.12f + (i % 2) * 0.24f, -0.1f + (i / 2) * 0.2f, 0.55f), 0.07f, 0.06f, 8, Dark, Paint, Rx(90));
        return b.Build("RobotRocketPod");
    });

    private static Material Glow => SharedAssets.Material("RobotModel/Glow", () => new(Color.white) { useVertexColors = true, emission = Color.Hex("#1C7C99") });

    /// <summary>Builds the body under <paramref name="parent"/> at <paramref name="scale"/>; the handles use the brawler's record, so the brawler's controls and weapons take it as they are.</summary>
    public static BrawlerModel.Parts Build(Transform parent, float scale)
    {
        var model = new GameObject("Model");
        model.transform.SetParent(parent, false);
        model.transform.localScale = new Vector3(scale, scale, scale);

        var hips = Bone("Hips", model.transform, new Vector3(0, HipHeight, 0), Vector3.Zero, pelvis);
        var hr = hips.GetComponent<MeshRenderer>()!;
        hr.blobShadow = true;
        hr.blobShadowRadius = 1.0f * scale;
        var spine = Bone("Spine", hips.transform, new Vector3(0, 0.18f, 0), Vector3.Zero, belly);
        var chestBone = Bone("Chest", spine.transform, new Vector3(0, 0.42f, 0), new Vector3(4, 0, 0), chest);
        Prop("Backpack", chestBone.transform, backpack);
        // The brawler's tail bone carries a rear spoiler here; it sways a little with the steps.
        Bone("Tail", hips.transform, new Vector3(0, 0.02f, -0.3f), Vector3.Zero, spoiler);
        var neckBone = Bone("Neck", chestBone.transform, new Vector3(0, 0.76f, 0.02f), new Vector3(-4, 0, 0), neck);
        var headBone = Bone("Head", neckBone.transform, new Vector3(0, 0.08f, 0.02f), Vector3.Zero, head);
        WalkerRig.Prop("Visor", headBone.transform, visor, Glow);
        Bone("Jaw", headBone.transform, Vector3.Zero, Vector3.Zero, faceplate);

        return WalkerRig.Finish(model, hips.transform, chestBone.transform, headBone.transform, Skin,
            new WalkerRig.Layout(ShoulderHeight: 0.5f, ShoulderTilt: -6, ShoulderSplay: 6, UpperArmLength: 0.68f, ElbowBend: -12, LowerArmLength: 0.62f,
                HipHalfWidth: 0.3f, MountPosition: new Vector3(0.86f, 1.0f, 0.05f), MountScale: 1.4f, GunMuzzle: 0.85f, LauncherMuzzle: 0.6f),
            new WalkerRig.Meshes(upperArm, lowerArm, hand, upperLeg, lowerLeg, foot, rapidGun, rocketPod));
    }

    private static GameObject Bone(string name, Transform parent, Vector3 position, Vector3 restEuler, Mesh mesh) =>
        WalkerRig.Bone(name, parent, position, restEuler, mesh, Skin);

    private static GameObject Prop(string name, Transform parent, Mesh mesh) => WalkerRig.Prop(name, parent, mesh, Skin);
}
