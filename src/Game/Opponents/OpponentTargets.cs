using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Opponents;

/// <summary>
/// What the opponents ask of what they chase: whether it is a living creature they shoot at
/// (an <see cref="IOpponentTarget"/>: the brawler or the dragon), whether shots aim at its own
/// point (the dragon, without the chest offset), and the headings their turning rule works with.
/// </summary>
public static class OpponentTargets
{
    /// <summary>
    /// True for an active brawler or dragon that is not dead. Anything else (an inactive
    /// object, a dead character, the robot player's vehicle form, which carries neither motor)
    /// is chased but never shot at.
    /// </summary>
    public static bool IsShootable(Transform? target)
    {
        if (target is null || target.IsDestroyed) return false;
        var go = target.gameObject;
        if (!go.activeInHierarchy) return false;
        return go.TryGetComponent<IOpponentTarget>(out var creature) && !creature.IsDown;
    }

    /// <summary>Whether shots at the target aim at its own point (the dragon) rather than a walker's chest.</summary>
    public static bool AimAtOwnPoint(Transform target) => target.gameObject.TryGetComponent<IOpponentTarget>(out var creature) && creature.AimAtOwnPoint;

    /// <summary>The heading (rotation about the vertical, degrees) of a transform.</summary>
    public static float Heading(Transform t) => t.eulerAngles.Y;

    /// <summary>
    /// Turns <paramref name="self"/> toward <paramref name="target"/> about the vertical: the
    /// heading moves along the shorter arc by factor 6 × frame time (at most all the way),
    /// pitch and roll stay.
    /// </summary>
    public static void TurnToward(Transform self, Transform target, float dt)
    {
        var to = target.position - self.position;
        if (to.LengthSquared() < 1e-8f) return;
        float h = MathUtil.ToEuler(MathUtil.LookRotation(to)).Y;
        var e = self.eulerAngles;
        float heading = MathUtil.LerpAngle(e.Y, h, 6f * dt);
        self.rotation = MathUtil.Euler(e.X, heading, e.Z);
    }

    /// <summary>The signed smallest angle from one heading to another, degrees in [-180, 180].</summary>
    public static float HeadingChange(float from, float to) => MathUtil.DeltaAngle(from, to);

    /// <summary>Distance between two points, metres.</summary>
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
