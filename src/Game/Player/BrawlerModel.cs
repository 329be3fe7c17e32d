/*
 * Builds the brawler's body as a tree of bones, each carrying a low-poly mesh put together in code
 * from boxes, pyramids and prisms. Build makes the torso, neck, head, jaw and tail from the hips
 * outward, because a bone needs its parent first. It then passes the hips, chest and head to
 * WalkerRig.Finish with the limb sizes and the limb and weapon meshes, and returns the Parts that
 * Finish gives back. The mesh and material properties look themselves up in SharedAssets by key
 * and supply the factory that makes them. Mesh coordinates are local to their own bone, in scale 1
 * units.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Content.Models;

namespace Stomptown.Game.Player;

/// <summary>
/// The brawler's body: a hunched, long-armed brute with a stone-blue hide, a spiked back,
/// horns, tusks, glowing eyes and claws on fists and feet, built from simple solids on named
/// bones (the animator's default body roles: "Hips", "Spine", "Chest", "Neck", "Head", "Jaw",
/// "LeftUpperArm" … "RightFoot"). At scale 1 it stands about 3 m tall with its feet at y = 0
/// and faces +Z; the game plays it at <see cref="GameScale"/>, the selection screen at 1. The
/// meshes are made once per runtime (in its shared assets) and shared by every copy.
/// </summary>
public static class BrawlerModel
{
    /// <summary>Scale of the playable creature: about 5.7 m to the horn tips, over cars and people, under the lowest houses.</summary>
    public const float GameScale = 1.7f;

    /// <summary>Height of the hips above the feet at scale 1.</summary>
    public const float HipHeight = 1.05f;

    /// <summary>Handles on the bones and props that the recipes wire.</summary>
    public sealed record Parts(
        GameObject Model, Transform Hips, Transform Chest, Transform Head,
        Transform LeftHand, Transform RightHand, Transform RightFoot,
        Transform GunMount, Transform LeftGrip, Transform RightGrip,
        GameObject RapidGun, GameObject RocketLauncher);

    /// <summary>
    /// The shades are written into the mesh vertices while a mesh is built, and the materials stay
    /// white. Recolouring therefore means building the meshes again, not changing a material.
    /// </summary>
    private static readonly Color Hide = Color.Hex("#6A90A4");
    private static readonly Color HideDark = Color.Hex("#41596B");
    private static readonly Color Belly = Color.Hex("#B9C4A6");
    private static readonly Color Ivory = Color.Hex("#EFE6CC");
    private static readonly Color Leather = Color.Hex("#6B3E26");
    private static readonly Color Gold = Color.Hex("#FFC83D");
    private static readonly Color Metal = Color.Hex("#9AA3AD");
    private static readonly Color Eye = Color.Hex("#FFD24A");
    private static readonly Color Mouth = Color.Hex("#2A1012");
    private static readonly Color Spike = Color.Hex("#E5484D");
    private static readonly Color Stripe = Color.Hex("#2A3B48");

    /// <summary>
    /// Degrees about X: a positive angle tips +Y toward +Z, so Rx(90) points a pyramid or prism
    /// straight ahead and a negative angle leans it backward.
    /// </summary>
    private static Quaternion Rx(float d) => MathUtil.Euler(d, 0, 0);
    /// <summary>
    /// Degrees about Z: a positive angle tips +Y toward -X. Mirrored pieces multiply the angle by
    /// their side so that both lean outward or both inward.
    /// </summary>
    private static Quaternion Rz(float d) => MathUtil.Euler(0, 0, d);

    /// <summary>
    /// Centred on the hip joint. The belt is 1.02 wide against 0.95 for the block beneath, so its
    /// faces stand clear instead of lying in the same plane; the buckle in turn reaches z = 0.39,
    /// past the belt's front at 0.36.
    /// </summary>
    private static Mesh pelvis => SharedAssets.Mesh("BrawlerModel/pelvis", () => new LowPolyBuilder()
        .Box(new Vector3(0, 0, 0), new Vector3(0.95f, 0.4f, 0.65f), HideDark)
        .Box(new Vector3(0, 0.12f, 0), new Vector3(1.02f, 0.14f, 0.72f), Leather)
        .Box(new Vector3(0, 0.12f, 0.37f), new Vector3(0.22f, 0.16f, 0.04f), Gold)
        .Box(new Vector3(0, -0.24f, 0.3f), new Vector3(0.46f, 0.46f, 0.06f), Leather, Rx(-6))
        .Box(new Vector3(0, -0.24f, -0.3f), new Vector3(0.5f, 0.42f, 0.06f), Leather, Rx(6))
        .Build("BrawlerPelvis"));

    /// <summary>
    /// Spans y from -0.03 to 0.43 while the chest bone sits at 0.42, so the belly overlaps both
    /// pelvis and chest and no gap shows at the joints.
    /// </summary>
    private static Mesh belly => SharedAssets.Mesh("BrawlerModel/belly", () => new LowPolyBuilder()
        .Box(new Vector3(0, 0.2f, 0.02f), new Vector3(1.08f, 0.46f, 0.78f), Hide)
        .Box(new Vector3(0, 0.18f, 0.4f), new Vector3(0.7f, 0.36f, 0.05f), Belly)
        .Build("BrawlerBelly"));

    private static Mesh chest => SharedAssets.Mesh("BrawlerModel/chest", () =>
    {
        var b = new LowPolyBuilder()
            .Box(new Vector3(0, 0.3f, 0), new Vector3(1.5f, 0.78f, 0.92f), Hide)
            .Box(new Vector3(0, 0.12f, 0.02f), new Vector3(1.2f, 0.4f, 0.86f), Hide)
            .Box(new Vector3(0, 0.56f, -0.26f), new Vector3(1.3f, 0.64f, 0.62f), HideDark)
            .Box(new Vector3(-0.34f, 0.32f, 0.46f), new Vector3(0.6f, 0.48f, 0.08f), Belly)
            .Box(new Vector3(0.34f, 0.32f, 0.46f), new Vector3(0.6f, 0.48f, 0.08f), Belly);
        // The side factor flips both the x position and the Z turn, so one set of numbers gives
        // two mirrored halves.
        foreach (float side in new[] { -1f, 1f })
        {
            // Shoulder mounds and the slope of the neck muscles, so the top is not a flat shelf.
            b.Box(new Vector3(side * 0.8f, 0.6f, -0.02f), new Vector3(0.62f, 0.44f, 0.76f), HideDark, Rz(side * -12));
            b.Box(new Vector3(side * 0.36f, 0.74f, -0.06f), new Vector3(0.6f, 0.34f, 0.6f), Hide, Rz(side * 22));
            // Stripes across the back.
            b.Box(new Vector3(side * 0.42f, 0.52f, -0.58f), new Vector3(0.36f, 0.1f, 0.04f), Stripe, Rz(side * 18));
            b.Box(new Vector3(side * 0.46f, 0.3f, -0.52f), new Vector3(0.3f, 0.09f, 0.04f), Stripe, Rz(side * 14));
        }
        // A ridge of spikes down the hump makes the silhouette read as a beast from behind.
        b.Pyramid(new Vector3(0, 0.88f, -0.16f), new Vector2(0.3f, 0.34f), 0.62f, Spike, Rx(-25));
        // Going down the back, the spikes lean further and shrink: -25 degrees and 0.62 tall at
        // the top, -88 degrees and 0.34 at the bottom, where the last points almost straight back.
        // Each thus stands out from the curve of the hump.
        b.Pyramid(new Vector3(0, 0.8f, -0.46f), new Vector2(0.28f, 0.32f), 0.56f, Spike, Rx(-48));
        b.Pyramid(new Vector3(0, 0.52f, -0.6f), new Vector2(0.24f, 0.28f), 0.44f, Spike, Rx(-72));
        b.Pyramid(new Vector3(0, 0.18f, -0.5f), new Vector2(0.2f, 0.24f), 0.34f, Spike, Rx(-88));
        // In a quaternion product the right-hand turn acts first: the spike leans 22 degrees
        // outward, then 30 back. The right-hand twin needs only the Z angle's sign changed.
        b.Pyramid(new Vector3(-0.5f, 0.86f, -0.28f), new Vector2(0.2f, 0.22f), 0.36f, Spike, Rx(-30) * Rz(22));
        b.Pyramid(new Vector3(0.5f, 0.86f, -0.28f), new Vector2(0.2f, 0.22f), 0.36f, Spike, Rx(-30) * Rz(-22));
        return b.Build("BrawlerChest");
    });

    /// <summary>
    /// The whole tail is one mesh on one bone, so it swings as a stiff piece. Before tilting,
    /// neighbouring boxes overlap by 0.08 (the first ends at z = -0.58, the second starts at -0.5),
    /// and the tip's -115 degrees points it back and slightly down.
    /// </summary>
    private static Mesh tail => SharedAssets.Mesh("BrawlerModel/tail", () => new LowPolyBuilder()
        .Box(new Vector3(0, 0, -0.28f), new Vector3(0.42f, 0.36f, 0.6f), Hide, Rx(-14))
        .Box(new Vector3(0, -0.14f, -0.78f), new Vector3(0.3f, 0.26f, 0.56f), Hide, Rx(-22))
        .Box(new Vector3(0, -0.32f, -1.2f), new Vector3(0.2f, 0.18f, 0.44f), HideDark, Rx(-30))
        .Pyramid(new Vector3(0, 0.14f, -0.34f), new Vector2(0.14f, 0.18f), 0.24f, Spike, Rx(-40))
        .Pyramid(new Vector3(0, 0.02f, -0.8f), new Vector2(0.12f, 0.14f), 0.2f, Spike, Rx(-50))
        .Pyramid(new Vector3(0, -0.4f, -1.4f), new Vector2(0.18f, 0.14f), 0.3f, Ivory, Rx(-115))
        .Build("BrawlerTail"));

    private static Mesh neck => SharedAssets.Mesh("BrawlerModel/neck", () => new LowPolyBuilder()
        .Box(new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.26f, 0.44f), Hide)
        .Build("BrawlerNeck"));

    private static Mesh head => SharedAssets.Mesh("BrawlerModel/head", () =>
    {
        var b = new LowPolyBuilder()
            .Box(new Vector3(0, 0.22f, 0.02f), new Vector3(0.7f, 0.52f, 0.6f), Hide)
            .Box(new Vector3(0, 0.38f, 0.3f), new Vector3(0.74f, 0.14f, 0.16f), HideDark)
            .Box(new Vector3(0, 0.14f, 0.34f), new Vector3(0.46f, 0.22f, 0.2f), Belly)
            .Box(new Vector3(0, 0.2f, 0.45f), new Vector3(0.22f, 0.1f, 0.04f), Mouth)
            .Box(new Vector3(0, 0.04f, 0.42f), new Vector3(0.4f, 0.05f, 0.06f), Ivory);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * 0.2f, 0.29f, 0.33f), new Vector3(0.16f, 0.1f, 0.04f), Mouth);
            // The horn first leans back 20 degrees and then swings 55 outward; swapping the two
            // factors would give a different direction.
            b.Pyramid(new Vector3(side * 0.3f, 0.44f, 0.0f), new Vector2(0.2f, 0.2f), 0.6f, Ivory, Rz(side * -55) * Rx(-20));
            b.Box(new Vector3(side * 0.38f, 0.24f, -0.04f), new Vector3(0.08f, 0.2f, 0.14f), HideDark, Rz(side * -20));
        }
        return b.Build("BrawlerHead");
    });

    /// <summary>
    /// Kept apart from the head because the eyes need the glowing material. Their x and y must
    /// match the dark sockets in the head mesh: each eye is 0.13 by 0.07 inside a socket of 0.16 by
    /// 0.1, and its front at z = 0.365 clears the socket's 0.35.
    /// </summary>
    private static Mesh eyes => SharedAssets.Mesh("BrawlerModel/eyes", () =>
    {
        var b = new LowPolyBuilder();
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(side * 0.2f, 0.29f, 0.35f), new Vector3(0.13f, 0.07f, 0.03f), Eye);
        return b.Build("BrawlerEyes");
    });

    /// <summary>
    /// The tusks belong to this mesh and not to the head, so they move with the jaw bone.
    /// </summary>
    private static Mesh jaw => SharedAssets.Mesh("BrawlerModel/jaw", () =>
    {
        var b = new LowPolyBuilder()
            .Box(new Vector3(0, -0.04f, 0.14f), new Vector3(0.62f, 0.18f, 0.46f), Hide)
            .Box(new Vector3(0, 0.05f, 0.36f), new Vector3(0.5f, 0.05f, 0.04f), Mouth);
        foreach (float side in new[] { -1f, 1f })
            b.Pyramid(new Vector3(side * 0.21f, 0.02f, 0.34f), new Vector2(0.09f, 0.09f), 0.26f, Ivory, Rz(side * -10));
        return b.Build("BrawlerJaw");
    });

    /// <summary>
    /// Hangs down from the shoulder at the origin and ends at y = -0.71, just short of the
    /// UpperArmLength of 0.72 given in Build. Change the two together, or the elbow will no longer
    /// meet the arm.
    /// </summary>
    private static Mesh upperArm => SharedAssets.Mesh("BrawlerModel/upperArm", () => new LowPolyBuilder()
        .Box(new Vector3(0, -0.34f, 0), new Vector3(0.42f, 0.74f, 0.46f), Hide)
        .Box(new Vector3(0, -0.3f, 0.14f), new Vector3(0.34f, 0.42f, 0.22f), Hide)
        .Build("BrawlerUpperArm"));

    /// <summary>
    /// Ends at y = -0.62, close to the LowerArmLength of 0.64 in Build, so these two also go
    /// together. The spike at the elbow points backward.
    /// </summary>
    private static Mesh lowerArm => SharedAssets.Mesh("BrawlerModel/lowerArm", () => new LowPolyBuilder()
        .Box(new Vector3(0, -0.3f, 0.02f), new Vector3(0.5f, 0.64f, 0.52f), Hide)
        .Box(new Vector3(0, -0.52f, 0.02f), new Vector3(0.56f, 0.16f, 0.58f), Metal)
        .Box(new Vector3(0, -0.52f, 0.32f), new Vector3(0.08f, 0.08f, 0.04f), Gold)
        .Pyramid(new Vector3(0, -0.02f, -0.24f), new Vector2(0.16f, 0.16f), 0.26f, Ivory, Rx(-100))
        .Build("BrawlerLowerArm"));

    private static Mesh hand => SharedAssets.Mesh("BrawlerModel/hand", () =>
    {
        var b = new LowPolyBuilder().Box(new Vector3(0, -0.15f, 0.03f), new Vector3(0.5f, 0.34f, 0.52f), HideDark);
        // Four claws at x = -0.165, -0.055, 0.055 and 0.165, centred so that the same mesh suits
        // either hand. Turning them 150 degrees points them down and a little forward.
        for (int i = 0; i < 4; i++)
            b.Pyramid(new Vector3(-0.165f + i * 0.11f, -0.26f, 0.22f), new Vector2(0.08f, 0.08f), 0.2f, Ivory, Rx(150));
        return b.Build("BrawlerHand");
    });

    private static Mesh upperLeg => SharedAssets.Mesh("BrawlerModel/upperLeg", () => new LowPolyBuilder()
        .Box(new Vector3(0, -0.2f, 0), new Vector3(0.48f, 0.56f, 0.52f), Hide)
        .Build("BrawlerThigh"));

    private static Mesh lowerLeg => SharedAssets.Mesh("BrawlerModel/lowerLeg", () => new LowPolyBuilder()
        .Box(new Vector3(0, -0.2f, 0), new Vector3(0.42f, 0.5f, 0.46f), Hide)
        .Box(new Vector3(0, 0.0f, 0.2f), new Vector3(0.3f, 0.2f, 0.1f), HideDark)
        .Build("BrawlerShin"));

    private static Mesh foot => SharedAssets.Mesh("BrawlerModel/foot", () =>
    {
        var b = new LowPolyBuilder().Box(new Vector3(0, -0.03f, 0.1f), new Vector3(0.48f, 0.14f, 0.64f), HideDark);
        // Three claws at x = -0.15, 0 and 0.15, starting flush with the foot's front face at z =
        // 0.42.
        for (int i = 0; i < 3; i++)
            b.Pyramid(new Vector3(-0.15f + i * 0.15f, -0.05f, 0.42f), new Vector2(0.1f, 0.08f), 0.16f, Ivory, Rx(90));
        return b.Build("BrawlerFoot");
    });

    private static Mesh rapidGun => SharedAssets.Mesh("BrawlerModel/rapidGun", () =>
    {
        var b = new LowPolyBuilder()
            .Box(new Vector3(0, 0, 0.1f), new Vector3(0.34f, 0.36f, 0.7f), Color.Hex("#3A4256"))
            .Box(new Vector3(0, -0.26f, 0.05f), new Vector3(0.3f, 0.22f, 0.34f), Color.Hex("#FFC83D"));
        for (int i = 0; i < 6; i++)
        {
            // Six barrels at 60-degree steps on a circle of radius 0.09. Neighbours are then 0.09
            // apart, which leaves 0.02 between barrels 0.07 thick.
            float a = i * MathF.Tau / 6f;
            // The barrels run from z = 0.4 to 1.1, and GunMuzzle in Build sits just ahead at 1.12.
            // A longer barrel needs a larger GunMuzzle.
            b.Prism(new Vector3(MathF.Cos(a) * 0.09f, MathF.Sin(a) * 0.09f, 0.4f), 0.035f, 0.7f, 6, Color.Hex("#22252E"), Color.Hex("#6B7385"), Rx(90));
        }
        return b.Build("RapidGun");
    });

    /// <summary>
    /// The tube ends at z = 0.85, where the warhead starts at 0.84 and reaches 1.0, just behind the
    /// LauncherMuzzle of 1.02. The weapon colours are written in place, so changing Gold or Spike
    /// leaves them as they are.
    /// </summary>
    private static Mesh rocketLauncher => SharedAssets.Mesh("BrawlerModel/rocketLauncher", () => new LowPolyBuilder()
        .Prism(new Vector3(0, 0, -0.5f), 0.2f, 1.35f, 8, Color.Hex("#4F6B3A"), Color.Hex("#22252E"), Rx(90))
        .Box(new Vector3(0, 0.24f, 0.1f), new Vector3(0.08f, 0.14f, 0.3f), Color.Hex("#22252E"))
        .Box(new Vector3(0, -0.24f, 0.05f), new Vector3(0.14f, 0.26f, 0.16f), Color.Hex("#22252E"))
        .Prism(new Vector3(0, 0, 0.84f), 0.12f, 0.16f, 8, Color.Hex("#E5484D"), Color.Hex("#FFC83D"), Rx(90))
        .Build("RocketLauncher"));

    private static Material Skin => SharedAssets.Material("BrawlerModel/Skin", () => new(Color.white) { useVertexColors = true });
    /// <summary>
    /// Emission covers everything drawn with this material, so only parts meant to glow may use it.
    /// </summary>
    private static Material Glow => SharedAssets.Material("BrawlerModel/Glow", () => new(Color.white) { useVertexColors = true, emission = Color.Hex("#B07A10") });

    /// <summary>Builds the body under <paramref name="parent"/> at <paramref name="scale"/>; the object "Model" holds every bone.</summary>
    public static Parts Build(Transform parent, float scale)
    {
        var model = new GameObject("Model");
        model.transform.SetParent(parent, false);
        // Scaling this one object sizes every bone below it, which lets all offsets stay in scale
        // 1 units: at 1.7 the hips stand at 1.05 * 1.7 = 1.785.
        model.transform.localScale = new Vector3(scale, scale, scale);

        var hips = Bone("Hips", model.transform, new Vector3(0, HipHeight, 0), Vector3.Zero, pelvis);
        hips.GetComponent<MeshRenderer>()!.blobShadow = true;
        // The shadow radius is multiplied by the scale explicitly, giving 1.87 at scale 1.7. The
        // hips must have a MeshRenderer, or this line throws.
        hips.GetComponent<MeshRenderer>()!.blobShadowRadius = 1.1f * scale;
        var spine = Bone("Spine", hips.transform, new Vector3(0, 0.2f, 0), Vector3.Zero, belly);
        // Hunched forward; the neck and arms take the lean back so the face looks ahead.
        var chestBone = Bone("Chest", spine.transform, new Vector3(0, 0.42f, 0), new Vector3(18, 0, 0), chest);
        var neckBone = Bone("Neck", chestBone.transform, new Vector3(0, 0.68f, 0.24f), new Vector3(-12, 0, 0), neck);
        // The rest angles add up down the chain: 18 at the chest, 6 after the neck and -8 at the
        // head, so the face tips slightly up. Changing the chest's lean means adjusting these too.
        var headBone = Bone("Head", neckBone.transform, new Vector3(0, 0.14f, 0.1f), new Vector3(-14, 0, 0), head);
        // The eyes glow, so the face reads even in the shade.
        WalkerRig.Prop("Eyes", headBone.transform, eyes, Glow);
        Bone("Jaw", headBone.transform, new Vector3(0, 0.08f, 0.08f), Vector3.Zero, jaw);
        Bone("Tail", hips.transform, new Vector3(0, -0.02f, -0.3f), Vector3.Zero, tail);

        // Comes last because it needs the finished hips, chest and head.
        return WalkerRig.Finish(model, hips.transform, chestBone.transform, headBone.transform, Skin,
            new WalkerRig.Layout(ShoulderHeight: 0.46f, ShoulderTilt: -12, ShoulderSplay: 8, UpperArmLength: 0.72f, ElbowBend: -14, LowerArmLength: 0.64f,
                HipHalfWidth: 0.34f, MountPosition: new Vector3(0.92f, 0.98f, 0.1f), MountScale: 1.6f, GunMuzzle: 1.12f, LauncherMuzzle: 1.02f),
            new WalkerRig.Meshes(upperArm, lowerArm, hand, upperLeg, lowerLeg, foot, rapidGun, rocketLauncher));
    }

    /// <summary>
    /// Gives every bone made here the Skin material; the eyes call WalkerRig.Prop directly because
    /// they take Glow instead.
    /// </summary>
    private static GameObject Bone(string name, Transform parent, Vector3 position, Vector3 restEuler, Mesh mesh) =>
        WalkerRig.Bone(name, parent, position, restEuler, mesh, Skin);

    private static GameObject Prop(string name, Transform parent, Mesh mesh) => WalkerRig.Prop(name, parent, mesh, Skin);
}
