using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Player;

/// <summary>
/// The skeleton the two-legged creatures share (the brawler and the walking robot): bones that
/// carry a mesh, two arms and two legs, and the shoulder mount with the rapid gun, the rocket
/// launcher and the grips the hands take. Each creature gives its own proportions and meshes.
/// </summary>
public static class WalkerRig
{
    /// <summary>Where the limbs and the gun mount sit on a creature, metres and degrees.</summary>
    public readonly record struct Layout(
        float ShoulderHeight, float ShoulderTilt, float ShoulderSplay, float UpperArmLength, float ElbowBend, float LowerArmLength,
        float HipHalfWidth, Vector3 MountPosition, float MountScale, float GunMuzzle, float LauncherMuzzle);

    /// <summary>The meshes of the limbs and the guns.</summary>
    public sealed record Meshes(
        Mesh UpperArm, Mesh LowerArm, Mesh Hand, Mesh UpperLeg, Mesh LowerLeg, Mesh Foot,
        Mesh Gun, Mesh Launcher);

    /// <summary>Adds the arms, the legs and the gun mount to a torso; the guns start put away.</summary>
    public static BrawlerModel.Parts Finish(GameObject model, Transform hips, Transform chest, Transform head, Material skin, in Layout l, Meshes m)
    {
        Transform leftHand = null!, rightHand = null!, rightFoot = null!;
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            var ua = Bone(s + "UpperArm", chest, new Vector3(side * 0.9f, l.ShoulderHeight, 0), new Vector3(l.ShoulderTilt, 0, side * l.ShoulderSplay), m.UpperArm, skin);
            var la = Bone(s + "LowerArm", ua.transform, new Vector3(0, -l.UpperArmLength, 0), new Vector3(l.ElbowBend, 0, 0), m.LowerArm, skin);
            var h = Bone(s + "Hand", la.transform, new Vector3(0, -l.LowerArmLength, 0), Vector3.Zero, m.Hand, skin);
            var ul = Bone(s + "UpperLeg", hips, new Vector3(side * l.HipHalfWidth, -0.1f, 0), Vector3.Zero, m.UpperLeg, skin);
            var ll = Bone(s + "LowerLeg", ul.transform, new Vector3(0, -0.45f, 0), Vector3.Zero, m.LowerLeg, skin);
            var f = Bone(s + "Foot", ll.transform, new Vector3(0, -0.4f, 0), Vector3.Zero, m.Foot, skin);
            if (side < 0) leftHand = h.transform;
            else { rightHand = h.transform; rightFoot = f.transform; }
        }

        // The guns ride on the right shoulder, where the camera behind sees them; the hands take their grips while a weapon is out.
        var mount = new GameObject("GunMount");
        mount.transform.SetParent(chest, false);
        mount.transform.localPosition = l.MountPosition;
        mount.transform.localScale = new Vector3(l.MountScale);
        var leftGrip = Point("LeftGrip", mount.transform, new Vector3(-0.5f, -0.32f, 0.5f));
        var rightGrip = Point("RightGrip", mount.transform, new Vector3(0.02f, -0.34f, 0.3f));
        var gun = Prop("RapidGun", mount.transform, m.Gun, skin);
        var launcher = Prop("RocketLauncher", mount.transform, m.Launcher, skin);
        Point("Muzzle", gun.transform, new Vector3(0, 0, l.GunMuzzle));
        Point("Muzzle", launcher.transform, new Vector3(0, 0, l.LauncherMuzzle));
        gun.SetActive(false);
        launcher.SetActive(false);

        return new BrawlerModel.Parts(model, hips, chest, head, leftHand, rightHand, rightFoot,
            mount.transform, leftGrip, rightGrip, gun, launcher);
    }

    /// <summary>A bone at <paramref name="position"/> in its parent, turned to its rest pose, carrying <paramref name="mesh"/>.</summary>
    public static GameObject Bone(string name, Transform parent, Vector3 position, Vector3 restEuler, Mesh mesh, Material skin)
    {
        var go = Prop(name, parent, mesh, skin);
        go.transform.localPosition = position;
        go.transform.localRotation = MathUtil.Euler(restEuler);
        return go;
    }

    /// <summary>A mesh carried at its parent's origin.</summary>
    public static GameObject Prop(string name, Transform parent, Mesh mesh, Material skin)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = skin;
        return go;
    }

    /// <summary>An empty point (a grip, a muzzle) at <paramref name="position"/> in its parent.</summary>
    public static Transform Point(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go.transform;
    }
}
