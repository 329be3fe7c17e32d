/*
 * Assembles a figure as a tree of bone objects, from the hips up to the head and out to hands and
 * feet. Build sets the joints through Arm, Leg and Bone, while Part fetches each bone's mesh from
 * the shared cache and lets BuildPart make it on the first request. Joint offsets and box sizes
 * are separate numbers that have to agree, or gaps open between the limbs. Bone names are also a
 * contract with OpponentAnimations, whose clips and layer mask use the same strings.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The boned low-poly figure the officer and the robot's humanoid form are built on. Bones are
/// named after their body roles (Hips, Chest, LeftUpperArm, ...), so the animator finds them
/// for clips and IK by their default names; each bone draws one small mesh, made once per look and runtime
/// and shared by every copy. Arms and legs hang straight down at rest, the figure faces +Z.
/// </summary>
public static class OpponentBody
{
    /// <summary>Colours of a look: skin or plating, main cloth, trousers, dark details, accent.</summary>
    public sealed record Look(string Name, Color Skin, Color Torso, Color Legs, Color Dark, Color Accent, bool Robot);

    /// <summary>
    /// The name is part of the mesh cache key, so a further look needs a name of its own; with a
    /// repeated one it would get the meshes already made for the other, colours included.
    /// </summary>
    public static readonly Look Officer = new("Officer", Color.Hex("#E7B48F"), Color.Hex("#24427F"), Color.Hex("#1B2540"), Color.Hex("#15181F"), Color.Hex("#F2C94C"), false);
    public static readonly Look Robot = new("Robot", Color.Hex("#8C96A8"), Color.Hex("#B3362C"), Color.Hex("#4A5160"), Color.Hex("#20242C"), Color.Hex("#3FE0FF"), true);

    /// <summary>The bones of one figure.</summary>
    public sealed record Parts(Transform Model, Transform Hips, Transform Chest, Transform Head, Transform LeftHand, Transform RightHand);

    /// <summary>
    /// White leaves the vertex colours as they are, so one material serves both looks. A change to
    /// it shows on all figures at once.
    /// </summary>
    private static Material VertexColoured => SharedAssets.Material("OpponentBody/VertexColoured", () => new(Color.white) { useVertexColors = true });

    /// <summary>Builds a figure <paramref name="scale"/> × 1.8 m tall under <paramref name="parent"/>.</summary>
    public static Parts Build(Transform parent, Look look, float scale)
    {
        // This extra level carries the scale, so the offsets below it are written for a figure of
        // scale 1 and the parent's own scale is left alone.
        var model = Bone("Model", parent, Vector3.Zero);
        model.localScale = new Vector3(scale);
        // Offsets are relative to the parent bone, so heights add up: 0.95 + 0.1 + 0.22 + 0.26 +
        // 0.06 puts the head joint at 1.59, and the officer's 0.22 head box ends at 1.81, before
        // the cap.
        var hips = Bone("Hips", model, new Vector3(0, 0.95f, 0), Part(look, "hips"));
        var spine = Bone("Spine", hips, new Vector3(0, 0.1f, 0), Part(look, "spine"));
        var chest = Bone("Chest", spine, new Vector3(0, 0.22f, 0), Part(look, "chest"));
        // A joint without a mesh: it draws nothing, but the head hangs from it and the upper-body
        // mask names it.
        var neck = Bone("Neck", chest, new Vector3(0, 0.26f, 0));
        var head = Bone("Head", neck, new Vector3(0, 0.06f, 0), Part(look, "head"));
        // The sign mirrors the limb across the body: -1 puts the left shoulder at x = -0.25, 1 the
        // right one at 0.25.
        Transform lHand = Arm("Left", chest, -1f, look);
        Transform rHand = Arm("Right", chest, 1f, look);
        Leg("Left", hips, -1f, look);
        Leg("Right", hips, 1f, look);
        return new Parts(model, hips, chest, head, lHand, rHand);
    }

    /// <summary>
    /// Each joint sits where the box above it ends: the upper arm's box is 0.3 long and centred at
    /// -0.15, so it reaches down to the elbow at -0.3. Change a length in BuildPart and the offset
    /// here must follow.
    /// </summary>
    private static Transform Arm(string side, Transform chest, float s, Look look)
    {
        var upper = Bone(side + "UpperArm", chest, new Vector3(0.25f * s, 0.2f, 0), Part(look, "upperarm"));
        var lower = Bone(side + "LowerArm", upper, new Vector3(0, -0.3f, 0), Part(look, "lowerarm"));
        return Bone(side + "Hand", lower, new Vector3(0, -0.27f, 0), Part(look, "hand"));
    }

    /// <summary>
    /// Works like Arm, with 0.44 for both thigh and shin. The ankle comes to 0.95 - 0.04 - 0.44 -
    /// 0.44 = 0.03 above the model's origin.
    /// </summary>
    private static void Leg(string side, Transform hips, float s, Look look)
    {
        var upper = Bone(side + "UpperLeg", hips, new Vector3(0.11f * s, -0.04f, 0), Part(look, "upperleg"));
        var lower = Bone(side + "LowerLeg", upper, new Vector3(0, -0.44f, 0), Part(look, "lowerleg"));
        Bone(side + "Foot", lower, new Vector3(0, -0.44f, 0), Part(look, "foot"));
    }

    /// <summary>
    /// Rotation is left untouched, so a clip's zero angles stand for the rest pose.
    /// </summary>
    private static Transform Bone(string name, Transform parent, Vector3 at, Mesh? mesh = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        if (mesh is not null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = VertexColoured;
            // One bone per figure casts the blob shadow, which avoids a separate blob under every
            // limb. The test goes by name, so renaming the hips bone would lose the shadow.
            if (name == "Hips") r.blobShadow = true;
        }
        return go.transform;
    }

    /// <summary>The mesh of one body part in a look, made on first use.</summary>
    private static Mesh Part(Look look, string part) =>
        SharedAssets.Mesh("OpponentBody/" + look.Name + "-" + part, () => BuildPart(look, part));

    /// <summary>
    /// Box centres are measured from the bone's joint, not from the figure's origin, so limb boxes
    /// have a negative y and hang below the joint they turn about. The part strings must match
    /// those passed in Build, Arm and Leg; one without a case yields a mesh with no boxes.
    /// </summary>
    private static Mesh BuildPart(Look look, string part)
    {
        var b = new MeshBuilder();
        bool robot = look.Robot;
        switch (part)
        {
            case "hips":
                b.AddBox(new Vector3(0, 0, 0), new Vector3(0.36f, 0.2f, 0.22f), look.Legs);
                // The belt is 2 cm wider and deeper than the hips box, so it stands out 1 cm all
                // round instead of being hidden inside.
                b.AddBox(new Vector3(0, 0.08f, 0), new Vector3(0.38f, 0.06f, 0.24f), look.Dark);
                break;
            case "spine":
                b.AddBox(new Vector3(0, 0.11f, 0), new Vector3(0.34f, 0.22f, 0.21f), look.Torso);
                break;
            case "chest":
                b.AddBox(new Vector3(0, 0.13f, 0), new Vector3(0.46f, 0.3f, 0.26f), look.Torso);
                if (robot)
                {
                    b.AddBox(new Vector3(0, 0.16f, 0.13f), new Vector3(0.18f, 0.12f, 0.04f), look.Accent);
                    // The shoulder plates belong to the chest mesh, so they stay put while the
                    // arms swing. They span 0.21 to 0.39 from the middle and overlap the chest,
                    // which ends at 0.23.
                    b.AddBox(new Vector3(-0.3f, 0.24f, 0), new Vector3(0.18f, 0.16f, 0.3f), look.Skin);
                    b.AddBox(new Vector3(0.3f, 0.24f, 0), new Vector3(0.18f, 0.16f, 0.3f), look.Skin);
                }
                else
                {
                    // Badge, belt of pouches and a reflective band.
                    b.AddBox(new Vector3(-0.12f, 0.2f, 0.135f), new Vector3(0.07f, 0.08f, 0.02f), look.Accent);
                    b.AddBox(new Vector3(0, 0.02f, 0.135f), new Vector3(0.44f, 0.05f, 0.02f), Color.Hex("#C9D1DC"));
                }
                break;
            case "head":
                if (robot)
                {
                    b.AddBox(new Vector3(0, 0.12f, 0), new Vector3(0.26f, 0.24f, 0.26f), look.Skin);
                    b.AddBox(new Vector3(0, 0.14f, 0.13f), new Vector3(0.2f, 0.05f, 0.03f), look.Accent);
                    b.AddBox(new Vector3(0, 0.28f, -0.02f), new Vector3(0.06f, 0.1f, 0.06f), look.Torso);
                }
                else
                {
                    b.AddBox(new Vector3(0, 0.11f, 0), new Vector3(0.2f, 0.22f, 0.21f), look.Skin);
                    // Peaked cap.
                    b.AddBox(new Vector3(0, 0.24f, -0.01f), new Vector3(0.23f, 0.07f, 0.24f), look.Torso);
                    b.AddBox(new Vector3(0, 0.21f, 0.12f), new Vector3(0.22f, 0.02f, 0.09f), look.Dark);
                    b.AddBox(new Vector3(0, 0.25f, 0.12f), new Vector3(0.05f, 0.04f, 0.01f), look.Accent);
                }
                break;
            case "upperarm":
                b.AddBox(new Vector3(0, -0.15f, 0), new Vector3(0.12f, 0.3f, 0.12f), robot ? look.Skin : look.Torso);
                break;
            case "lowerarm":
                b.AddBox(new Vector3(0, -0.13f, 0), new Vector3(0.1f, 0.27f, 0.1f), robot ? look.Dark : look.Torso);
                break;
            case "hand":
                b.AddBox(new Vector3(0, -0.05f, 0), new Vector3(0.09f, 0.1f, 0.09f), robot ? look.Skin : look.Skin);
                break;
            case "upperleg":
                b.AddBox(new Vector3(0, -0.22f, 0), new Vector3(0.15f, 0.44f, 0.16f), look.Legs);
                break;
            case "lowerleg":
                b.AddBox(new Vector3(0, -0.22f, 0), new Vector3(0.13f, 0.44f, 0.14f), robot ? look.Skin : look.Legs);
                break;
            case "foot":
                // Shifted forward, the box runs from 0.08 behind the ankle to 0.18 ahead of it, so
                // the toes point along +Z, the way the figure faces.
                b.AddBox(new Vector3(0, -0.04f, 0.05f), new Vector3(0.13f, 0.08f, 0.26f), look.Dark);
                break;
        }
        return b.ToMesh(look.Name + "-" + part);
    }
}
