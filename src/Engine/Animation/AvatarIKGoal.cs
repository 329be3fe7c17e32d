namespace Stomptown.Engine.Animation;

/// <summary>The limb ends an animator can pull to a position.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
