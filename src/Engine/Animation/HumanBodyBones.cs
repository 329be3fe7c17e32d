namespace Stomptown.Engine.Animation;

/// <summary>
/// The bones the animator knows by role. Each maps to a child object by name through the
/// animator's <see cref="Avatar"/>; the default names are the enum names.
/// </summary>
public enum HumanBodyBones
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    Jaw,
    Tail,
    LeftWing,
    RightWing,
    LastBone,
}
