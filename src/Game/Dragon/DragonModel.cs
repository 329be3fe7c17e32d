using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Content.Models;

namespace Stomptown.Game.Dragon;

/// <summary>
/// The two dragons' bodies, one recipe for the game and the selection screen: index 0 the green
/// Ember dragon, index 1 the larger, red, armoured Inferno dragon. Each is a tree of named
/// bones (hips, chest, neck, head with its jaw, two wings, four legs, a tail of three
/// segments), every bone drawing its own low-poly mesh, so the animation controller bends the
/// model. Designed in units of the selection stand (about 2.6 units to the horns), facing +Z
/// with its feet at y = 0; a copy is scaled as a whole. Meshes are made once per dragon and
/// shared by every copy.
/// </summary>
public static class DragonModel
{
    public const int Count = 2;

    /// <summary>Bone names, parents first. The controller's clips key these.</summary>
    public static readonly string[] Bones =
    [
        "Hips", "Chest", "Neck", "Head", "Jaw", "LeftWing", "RightWing",
        "LeftArm", "RightArm", "LeftLeg", "RightLeg", "Tail", "Tail1", "Tail2",
    ];

    /// <summary>Parent of each bone in <see cref="Bones"/> ("" for the model root).</summary>
    private static readonly string[] Parents =
    [
        "", "Hips", "Chest", "Neck", "Head", "Chest", "Chest",
        "Chest", "Chest", "Hips", "Hips", "Hips", "Tail", "Tail1",
    ];

    /// <summary>Where each bone turns, in design units (model space, rest pose).</summary>
    private static readonly Vector3[] Pivots =
    [
        new(0, 1.2f, -0.1f), new(0, 1.3f, 0.6f), new(0, 1.55f, 1.0f), new(0, 2.2f, 1.3f), new(0, 2.1f, 1.55f),
        new(-0.45f, 1.75f, 0.25f), new(0.45f, 1.75f, 0.25f),
        new(-0.42f, 0.72f, 0.6f), new(0.42f, 0.72f, 0.6f), new(-0.42f, 0.72f, -0.55f), new(0.42f, 0.72f, -0.55f),
        new(0, 1.1f, -0.85f), new(0, 0.95f, -1.55f), new(0, 0.8f, -2.15f),
    ];

    /// <summary>Tip of the snout, on the head, where the flame leaves (design units, model space).</summary>
    public static readonly Vector3 MouthPoint = new(0, 2.14f, 2.2f);

    /// <summary>Centre and radius of the head's striking sphere (design units, model space).</summary>
    public static readonly Vector3 HeadCentre = new(0, 2.3f, 1.6f);
    public const float HeadRadius = 0.45f;

    /// <summary>Centre and radius of the melee hit volume, just ahead of the jaws (design units, model space).</summary>
    public static readonly Vector3 HitCentre = new(0, 2.1f, 2.25f);
    public const float HitRadius = 0.7f;

    /// <summary>How much larger the Inferno dragon is than the Ember dragon.</summary>
    public const float InfernoScale = 1.15f;

    public static string Name(int index) => index == 1 ? "InfernoDragon" : "EmberDragon";

    public static int BoneIndex(string bone) => Array.IndexOf(Bones, bone);

    /// <summary>A bone's rest pivot in the model's own space (design units, before <see cref="Scale"/>).</summary>
    public static Vector3 Pivot(string bone) => Pivots[BoneIndex(bone)];

    /// <summary>How much larger than the design dragon <paramref name="index"/> is drawn.</summary>
    public static float Scale(int index) => index == 1 ? InfernoScale : 1f;


    /// <summary>
    /// Builds the bone tree of dragon <paramref name="index"/> under <paramref name="model"/>
    /// (a child "Hips" and its descendants, each with a renderer) and scales the model object
    /// by <paramref name="scale"/> times the dragon's own size. Returns the bones in the order
    /// of <see cref="Bones"/>. Clips key the bones in design units, so one controller fits both.
    /// </summary>
    public static Transform[] BuildBones(GameObject model, int index, float scale = 1f)
    {
        index = index == 1 ? 1 : 0;
        var meshes = BoneMeshes(index);
        model.transform.localScale = new Vector3(scale * Scale(index));
        var material = new Material(Color.white) { useVertexColors = true };
        var bones = new Transform[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var go = new GameObject(Bones[i]);
            var parent = Parents[i].Length == 0 ? model.transform : bones[BoneIndex(Parents[i])];
            go.transform.SetParent(parent, false);
            var parentPivot = Parents[i].Length == 0 ? Vector3.Zero : Pivots[BoneIndex(Parents[i])];
            go.transform.localPosition = Pivots[i] - parentPivot;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = meshes[i];
            r.material = material;
            if (i == 0)
            {
                r.blobShadow = true;
                r.blobShadowRadius = 1.5f * scale * Scale(index);
            }
            bones[i] = go.transform;
        }
        return bones;
    }

    /// <summary>
    /// A dragon for show (the selection screen): the bone tree under a new object, playing the
    /// game's own controller, so it breathes and sways on the stand as it does in the city.
    /// </summary>
    public static GameObject Display(int index, float scale = 1f)
    {
        var go = new GameObject(Name(index));
        var model = new GameObject("Model");
        model.transform.SetParent(go.transform, false);
        BuildBones(model, index, scale);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = DragonAnimation.Controller;
        return go;
    }

    /// <summary>The whole dragon in its rest pose as one mesh, at its own size, for a still picture of it.</summary>
    public static Mesh RestMesh(int index)
    {
        index = index == 1 ? 1 : 0;
        return SharedAssets.Mesh(Name(index), () =>
        {
            var whole = new LowPolyBuilder();
            float k = Scale(index);
            Describe(index, (bone, part) => part(whole, k, Vector3.Zero));
            return whole.Build(Name(index));
        });
    }

    private static Mesh[] BoneMeshes(int index)
    {
        var list = new Mesh[Bones.Length];
        for (int i = 0; i < list.Length; i++)
        {
            string bone = Bones[i];
            var pivot = Pivots[i];
            list[i] = SharedAssets.Mesh(Name(index) + "." + bone, () =>
            {
                var builder = new LowPolyBuilder();
                Describe(index, (b, part) =>
                {
                    if (b == bone) part(builder, 1f, pivot);
                });
                return builder.Build(Name(index) + "." + bone);
            });
        }
        return list;
    }

    /// <summary>A solid of the design: drawn into a builder at scale k, shifted by -origin (a bone's pivot).</summary>
    private delegate void Part(LowPolyBuilder into, float k, Vector3 origin);

    private static Quaternion RotX(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathUtil.Deg2Rad);
    private static Quaternion RotY(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathUtil.Deg2Rad);
    private static Quaternion RotZ(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathUtil.Deg2Rad);

    /// <summary>The dragon's solids, each on its bone, in design units of model space.</summary>
    private static void Describe(int index, Action<string, Part> add)
    {
        bool armoured = index == 1;
        var body = Color.Hex(armoured ? "#B3262E" : "#3DBE55");
        var dark = body.Shade(-0.3f);
        var belly = Color.Hex(armoured ? "#F2A65A" : "#D9E86B");
        var membrane = Color.Hex(armoured ? "#4A1424" : "#1F7A6B");
        var spike = Color.Hex(armoured ? "#2A2A30" : "#FF8A1F");
        var horn = Color.Hex(armoured ? "#FFC83D" : "#F4EBD0");
        var eye = Color.Hex(armoured ? "#7FF3FF" : "#FFE14D");
        var plate = Color.Hex("#3A3A44");
        var black = Color.Hex("#101010");
        var mouth = Color.Hex("#7A1F1F");

        void Box(string bone, Vector3 c, Vector3 s, Color col, Quaternion? q = null) =>
            add(bone, (b, k, o) => b.Box(c * k - o, s * k, col, q));
        void Pyramid(string bone, Vector3 c, Vector2 s, float h, Color col, Quaternion? q = null) =>
            add(bone, (b, k, o) => b.Pyramid(c * k - o, s * k, h * k, col, q));

        // Body.
        Box("Hips", new(0, 1.2f, -0.15f), new(1.1f, 1.0f, 1.5f), body);
        Box("Hips", new(0, 0.92f, 0f), new(0.92f, 0.5f, 1.3f), belly);
        Box("Chest", new(0, 1.3f, 0.75f), new(1.0f, 1.0f, 0.75f), body);
        Box("Chest", new(0, 0.95f, 0.75f), new(0.8f, 0.4f, 0.6f), belly);
        Box("Neck", new(0, 1.85f, 1.08f), new(0.52f, 0.95f, 0.52f), body, RotX(25));
        Box("Neck", new(0, 1.8f, 1.2f), new(0.36f, 0.8f, 0.3f), belly, RotX(25));

        // Head: skull, snout, jaw, eyes, nostrils, horns.
        Box("Head", new(0, 2.35f, 1.42f), new(0.72f, 0.56f, 0.82f), body);
        Box("Head", new(0, 2.24f, 1.92f), new(0.52f, 0.3f, 0.5f), body.Shade(0.15f));
        Box("Head", new(0, 2.1f, 1.84f), new(0.44f, 0.06f, 0.5f), mouth);
        Box("Jaw", new(0, 2.03f, 1.8f), new(0.5f, 0.12f, 0.62f), dark);
        foreach (float side in new[] { -1f, 1f })
        {
            Box("Head", new(side * 0.3f, 2.47f, 1.62f), new(0.14f, 0.14f, 0.3f), eye);
            Box("Head", new(side * 0.37f, 2.47f, 1.66f), new(0.04f, 0.1f, 0.12f), black);
            Box("Head", new(side * 0.12f, 2.3f, 2.17f), new(0.08f, 0.06f, 0.04f), black);
            Pyramid("Head", new(side * 0.22f, 2.6f, 1.2f), new(0.17f, 0.17f), armoured ? 0.75f : 0.5f, horn, RotX(-35) * RotZ(side * -12));
            Pyramid("Jaw", new(side * 0.16f, 2.09f, 2.06f), new(0.06f, 0.06f), 0.08f, Color.white);
        }

        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            // Front and hind legs with claws.
            Box(s + "Arm", new(side * 0.42f, 0.36f, 0.6f), new(0.36f, 0.72f, 0.42f), dark);
            Box(s + "Arm", new(side * 0.42f, 0.06f, 0.85f), new(0.36f, 0.12f, 0.14f), horn);
            Box(s + "Leg", new(side * 0.42f, 0.36f, -0.55f), new(0.4f, 0.72f, 0.46f), dark);
            Box(s + "Leg", new(side * 0.42f, 0.06f, -0.3f), new(0.38f, 0.12f, 0.12f), horn);
            // Wings: a bone from the shoulder and a broad membrane, raised.
            Box(s + "Wing", new(side * 1.0f, 2.05f, 0.2f), new(1.3f, 0.12f, 0.14f), dark, RotZ(side * 28));
            Box(s + "Wing", new(side * 1.25f, 2.0f, -0.15f), new(1.5f, 0.06f, 1.1f), membrane, RotZ(side * 26) * RotY(side * -8));
            Box(s + "Wing", new(side * 1.7f, 2.18f, -0.55f), new(0.7f, 0.05f, 0.6f), membrane.Shade(0.1f), RotZ(side * 26) * RotY(side * -20));
            Pyramid(s + "Wing", new(side * 1.82f, 2.45f, 0.2f), new(0.1f, 0.1f), 0.3f, horn, RotZ(side * -60));
        }

        // Tail, tapering to a spade.
        Box("Tail", new(0, 1.1f, -1.2f), new(0.62f, 0.52f, 0.8f), body);
        Box("Tail1", new(0, 0.92f, -1.86f), new(0.46f, 0.4f, 0.72f), body);
        Box("Tail2", new(0, 0.75f, -2.42f), new(0.32f, 0.3f, 0.62f), body);
        Pyramid("Tail2", new(0, 0.72f, -2.7f), new(0.46f, 0.14f), 0.5f, spike, RotX(-90));

        // Back spikes, on the bone under each.
        float[] zs = armoured ? [1.0f, 0.6f, 0.2f, -0.2f, -0.6f, -1.2f, -1.8f] : [0.6f, 0.1f, -0.4f, -1.2f, -1.85f];
        foreach (float z in zs)
        {
            float y = z < -1f ? (z < -1.5f ? 1.12f : 1.36f) : 1.7f;
            string bone = z >= 0.5f ? "Chest" : z > -1f ? "Hips" : z >= -1.5f ? "Tail" : "Tail1";
            Pyramid(bone, new(0, y, z), new(0.2f, 0.3f), armoured ? 0.42f : 0.3f, spike);
        }
        if (armoured)
        {
            // Armour plates on the shoulders and a brow ridge.
            Box("Chest", new(0, 1.78f, 0.6f), new(1.2f, 0.16f, 0.7f), plate);
            Box("Head", new(0, 2.64f, 1.5f), new(0.8f, 0.1f, 0.5f), plate);
            Box("Hips", new(0, 1.72f, -0.3f), new(1.0f, 0.1f, 0.9f), plate);
        }
    }
}
