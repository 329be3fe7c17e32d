using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ragdoll;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.City;

/// <summary>
/// A city person's visible body and its animations: a low-poly figure of four physics bodies
/// (hips, torso with head and arms, two legs) joined at hip and waist by the ragdoll package,
/// whose bones are also the ones the clips turn.
/// </summary>
public static class CivilianModel
{
    public const string Hips = "Hips", Spine = "Spine", HeadBone = "Head", LeftArm = "LeftArm", RightArm = "RightArm",
        LeftLeg = "LeftLeg", RightLeg = "RightLeg", Hand = "RightHand";

    /// <summary>The controller: "Grounded" (idle, walk, run by "Forward"), "Punch", "Slap" and "HitFront".</summary>
    public static AnimatorController Controller()
    {
        var idle = AnimationClip.FromPoses("Idle", 2f, true,
            new KeyPose(0f).Move(Hips, 0, 0, 0).Rotate(LeftArm, 0, 0, 4).Rotate(RightArm, 0, 0, -4),
            new KeyPose(0.5f).Move(Hips, 0, -0.02f, 0).Rotate(LeftArm, 0, 0, 6).Rotate(RightArm, 0, 0, -6));
        var walk = Stride("Walk", 1.0f, 30f, 0.04f);
        var run = Stride("Run", 0.6f, 55f, 0.08f).Rotate(Spine, (0f, new Vector3(12, 0, 0)), (1f, new Vector3(12, 0, 0)));
        var punch = AnimationClip.FromPoses("Punch", 0.6f, false,
            new KeyPose(0f).Rotate(RightArm, 0, 0, 0),
            new KeyPose(0.35f).Rotate(RightArm, -95, 0, 0).Rotate(Spine, 0, -25, 0),
            new KeyPose(1f).Rotate(RightArm, 0, 0, 0).Rotate(Spine, 0, 0, 0));
        var slap = AnimationClip.FromPoses("Slap", 0.6f, false,
            new KeyPose(0f).Rotate(RightArm, 0, 0, 0),
            new KeyPose(0.35f).Rotate(RightArm, -70, 0, -60).Rotate(Spine, 0, 30, 0),
            new KeyPose(1f).Rotate(RightArm, 0, 0, 0).Rotate(Spine, 0, 0, 0));
        var hit = AnimationClip.FromPoses("HitFront", 0.5f, false,
            new KeyPose(0f).Rotate(Spine, 0, 0, 0),
            new KeyPose(0.3f).Rotate(Spine, -25, 0, 0).Rotate(HeadBone, -20, 0, 0).Rotate(LeftArm, -40, 0, 20).Rotate(RightArm, -40, 0, -20),
            new KeyPose(1f).Rotate(Spine, 0, 0, 0).Rotate(HeadBone, 0, 0, 0).Rotate(LeftArm, 0, 0, 0).Rotate(RightArm, 0, 0, 0));
        return AnimatorController.Describe("Civilian")
            .Float("Forward").Float("Turn").Int("Attack", -1)
            .Layer("Base", l => l
                .State("Grounded", BlendTree.Linear("Forward", (0f, idle), (0.35f, walk), (1f, run)))
                .State("Punch", punch, s => s.To("Grounded", t => t.ExitTime(1f).Fade(0.1f)))
                .State("Slap", slap, s => s.To("Grounded", t => t.ExitTime(1f).Fade(0.1f)))
                .State("HitFront", hit, s => s.To("Grounded", t => t.ExitTime(1f).Fade(0.1f)))
                .AnyState("Punch", t => t.WhenEquals("Attack", 0).Fade(0.05f))
                .AnyState("Slap", t => t.WhenEquals("Attack", 1).Fade(0.05f))
                .Default("Grounded"))
            .Build();
    }

    /// <summary>A walking or running cycle: legs and arms swing opposite, the hips bob twice a cycle.</summary>
    private static AnimationClip Stride(string name, float length, float swing, float bob) => AnimationClip.FromPoses(name, length, true,
        new KeyPose(0f).Rotate(LeftLeg, swing, 0, 0).Rotate(RightLeg, -swing, 0, 0).Rotate(LeftArm, -swing * 0.8f, 0, 0).Rotate(RightArm, swing * 0.8f, 0, 0).Move(Hips, 0, 0, 0),
        new KeyPose(0.25f).Move(Hips, 0, bob, 0),
        new KeyPose(0.5f).Rotate(LeftLeg, -swing, 0, 0).Rotate(RightLeg, swing, 0, 0).Rotate(LeftArm, swing * 0.8f, 0, 0).Rotate(RightArm, -swing * 0.8f, 0, 0).Move(Hips, 0, 0, 0),
        new KeyPose(0.75f).Move(Hips, 0, bob, 0));

    private static readonly Color[] Shirts = [Color.Hex("#E5484D"), Color.Hex("#2D7FF9"), Color.Hex("#35C759"), Color.Hex("#FFC83D"), Color.Hex("#7A5AF8"), Color.Hex("#FF8A3D"), Color.Hex("#F2F2F2"), Color.Hex("#14B8A6")];
    private static readonly Color[] Trousers = [Color.Hex("#2B3A55"), Color.Hex("#3A3F4B"), Color.Hex("#6B4F3A"), Color.Hex("#1F2937")];
    private static readonly Color[] Skins = [Color.Hex("#F1C9A5"), Color.Hex("#D9A07A"), Color.Hex("#A86F4C"), Color.Hex("#6E4630")];
    private static readonly Color[] Hairs = [Color.Hex("#2A1B12"), Color.Hex("#6B4423"), Color.Hex("#D8B36A"), Color.Hex("#111111")];

    /// <summary>
    /// Builds a body of the given look as its own object: root with the animator, hips with the
    /// body's physics (kinematic until released) tagged "Male" or "Female", limbs as bones.
    /// </summary>
    public static GameObject Body(bool male, int look, out Transform pelvis, out Transform hand)
    {
        var kit = CityKit.Shared();
        var skin = Skins[look % Skins.Length];
        var shirt = Shirts[(look / 3) % Shirts.Length];
        var legs = Trousers[(look / 5) % Trousers.Length];
        var hair = Hairs[(look / 2) % Hairs.Length];

        var root = new GameObject(male ? "ManBody" : "WomanBody");
        string tag = male ? CityTags.Male : CityTags.Female;
        var hips = Part(root.transform, Hips, new Vector3(0, 0.95f, 0));
        hips.gameObject.tag = tag;
        Bone(hips, 20f, new Vector3(0.44f, 0.3f, 0.3f), Vector3.Zero);
        // Every part is a white mesh shared by all people, coloured by a plain material of the
        // person's colour: the renderer then draws each kind of part for the whole crowd at once.
        Draw(hips, kit.Get("civ-hips", () => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.42f, 0.22f, 0.26f), Color.white).ToMesh("hips")), legs);

        var spine = Part(hips, Spine, new Vector3(0, 0.1f, 0));
        // The torso's box reaches over the head: one body for chest, head and arms.
        spine.gameObject.tag = tag;
        Bone(spine, 30f, new Vector3(0.48f, 0.95f, 0.3f), new Vector3(0, 0.45f, 0));
        Draw(spine, kit.Get(male ? "civ-torso-m" : "civ-torso-f", () => new MeshBuilder().AddBox(new Vector3(0, 0.28f, 0), new Vector3(male ? 0.46f : 0.4f, 0.52f, 0.26f), Color.white).ToMesh("torso")), shirt);
        if (!male) Draw(spine, kit.Get("civ-skirt", () => new MeshBuilder().AddBox(new Vector3(0, -0.02f, 0), new Vector3(0.48f, 0.3f, 0.32f), Color.white).ToMesh("skirt")), shirt.Shade(-0.1f));
        var head = Part(spine, HeadBone, new Vector3(0, 0.6f, 0));
        Draw(head, kit.Get("civ-head", () => new MeshBuilder().AddBox(new Vector3(0, 0.12f, 0), new Vector3(0.24f, 0.26f, 0.24f), Color.white).ToMesh("head")), skin);
        Draw(head, kit.Get(male ? "civ-hair-m" : "civ-hair-f", () =>
        {
            var b = new MeshBuilder().AddBox(new Vector3(0, 0.26f, -0.02f), new Vector3(0.26f, 0.07f, 0.27f), Color.white);
            if (!male) b.AddBox(new Vector3(0, 0.1f, -0.13f), new Vector3(0.26f, 0.3f, 0.06f), Color.white);
            return b.ToMesh("hair");
        }), hair);
        Transform Arm(string name, float x)
        {
            var arm = Part(spine, name, new Vector3(x, 0.5f, 0));
            Draw(arm, kit.Get("civ-sleeve", () => new MeshBuilder().AddBox(new Vector3(0, -0.2f, 0), new Vector3(0.12f, 0.42f, 0.13f), Color.white).ToMesh("arm")), shirt);
            Draw(arm, kit.Get("civ-hand", () => new MeshBuilder().AddBox(new Vector3(0, -0.48f, 0), new Vector3(0.1f, 0.16f, 0.11f), Color.white).ToMesh("hand")), skin);
            return arm;
        }
        Arm(LeftArm, -0.3f);
        var right = Arm(RightArm, 0.3f);
        var fist = Part(right, Hand, new Vector3(0, -0.55f, 0));
        var punch = fist.gameObject.AddComponent<SphereCollider>();
        punch.radius = 0.18f;
        punch.isTrigger = true;
        punch.enabled = false;
        foreach (var (name, x) in new[] { (LeftLeg, -0.12f), (RightLeg, 0.12f) })
        {
            var leg = Part(hips, name, new Vector3(x, -0.05f, 0));
            Bone(leg, 10f, new Vector3(0.17f, 0.85f, 0.2f), new Vector3(0, -0.45f, 0));
            Draw(leg, kit.Get("civ-leg", () => new MeshBuilder().AddBox(new Vector3(0, -0.42f, 0), new Vector3(0.16f, 0.84f, 0.18f), Color.white).ToMesh("leg")), legs);
            Draw(leg, kit.Get("civ-shoe", () => new MeshBuilder().AddBox(new Vector3(0, -0.86f, 0.05f), new Vector3(0.17f, 0.1f, 0.28f), Color.white).ToMesh("shoe")), Shoes);
        }
        // Far away (under 8 px in radius) the dozen parts give way to one two-tone box in the shirt's colour.
        var far = hips.gameObject.AddComponent<MeshRenderer>();
        far.mesh = kit.Get("civ-far", () => new MeshBuilder()
            .AddBox(new Vector3(0, -0.5f, 0), new Vector3(0.36f, 0.9f, 0.2f), new Color(0.32f, 0.32f, 0.38f))
            .AddBox(new Vector3(0, 0.425f, 0), new Vector3(0.46f, 0.95f, 0.26f), Color.white)
            .ToMesh("civ-far"));
        far.material = kit.TintVertexColoured(shirt);
        root.AddComponent<FarStandIn>().standIn = far;

        var anim = root.AddComponent<Animator>();
        anim.controller = kit.Civilian;
        // Joins the bones (waist and hips) and keeps their colliders on while animated: they are
        // the person's hit volumes. The civilian logic switches the bodies itself.
        var ragdoll = root.AddComponent<RagdollToggle>();
        ragdoll.bonesCollideWhenAnimated = true;
        ragdoll.animator = anim;
        ragdoll.rootBone = hips.GetComponent<Rigidbody>();
        ragdoll.swingLimit = 45f;
        ragdoll.twistLimit = 20f;
        pelvis = hips;
        hand = fist;
        return root;
    }

    private static void Bone(Transform t, float mass, Vector3 size, Vector3 centre)
    {
        var rb = t.gameObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = true;
        var box = t.gameObject.AddComponent<BoxCollider>();
        box.size = size;
        box.center = centre;
    }

    private static Transform Part(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    private static readonly Color Shoes = Color.Hex("#222222");

    /// <summary>One coloured part of a bone: a bone may carry several (sleeve and hand).</summary>
    private static void Draw(Transform t, Mesh mesh, Color colour)
    {
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = CityKit.Shared().Tint(colour);
    }
}
