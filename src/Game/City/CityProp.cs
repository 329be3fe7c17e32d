using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.Audio;
using Stomptown.Game.State;

namespace Stomptown.Game.City;

/// <summary>
/// What the city's destructible props share: the body they read from their own object at the
/// moment of a hit, the push along the prop's own forward axis, the release of a kinematic body
/// and the award added to the running score.
/// </summary>
public abstract class CityProp : Behaviour
{
    /// <summary>The prop's own body, or null when the scene gave it none.</summary>
    protected Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>The level's sound board, or null outside a level.</summary>
    protected static AudioScript? Board => AudioScript.instance;

    /// <summary>A push of <paramref name="force"/> along the prop's forward axis (not the blow's direction).</summary>
    protected void Push(float force) => Body?.AddForce(transform.forward * force, ForceMode.Force);

    /// <summary>Lets physics move the body.</summary>
    protected void Release()
    {
        var b = Body;
        if (b is not null) b.isKinematic = false;
    }

    protected void GravityOn()
    {
        var b = Body;
        if (b is not null) b.useGravity = true;
    }

    /// <summary>
    /// Adds an award to the running score and shows it as a pop-up where it was won, at
    /// <paramref name="at"/> (<see cref="Feedback.StrikeFeedback.Award"/>).
    /// </summary>
    public static void Award(float amount, System.Numerics.Vector3 at) => Feedback.StrikeFeedback.Award(amount, at);

    // Where a prop's pop-up rises: the middle of the prop, no higher than a few metres off its foot
    // (a building's award shows by the wall that was struck, not at its roof).
    private System.Numerics.Vector3 AwardPoint()
    {
        if (!TryGetComponent<Stomptown.Engine.Rendering.MeshRenderer>(out var r) || r.mesh is null) return transform.position;
        var b = r.bounds;
        var at = b.center;
        at.Y = MathF.Min(b.max.Y, b.min.Y + 2.5f);
        return at;
    }

    /// <summary>This prop's award, shown where it broke, with a blink of hit pause.</summary>
    protected void Award(float amount)
    {
        Award(amount, AwardPoint());
        Feedback.StrikeFeedback.Landed(gameObject, 0.4f);
    }
}
