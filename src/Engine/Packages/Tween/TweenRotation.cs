using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Packages.Tween;

/// <summary>
/// Turns its object's local rotation from one rotation to another over <see cref="duration"/>
/// seconds of game time, once, looping or back and forth. Runs while enabled; disabling stops it
/// where it is and enabling carries on from there. Given as Euler angles it turns through the
/// angles themselves (0 → 360 about Y is a full spin); given as quaternions it takes the short way.
/// </summary>
public sealed class TweenRotation : Behaviour
{
    private Vector3 fromAngles;
    private Vector3 toAngles = new(0f, 360f, 0f);
    private Quaternion fromRotation = Quaternion.Identity;
    private Quaternion toRotation = Quaternion.Identity;
    private bool byQuaternion;
    private float durationSeconds = 1f;

    /// <summary>Start, as local Euler degrees.</summary>
    public Vector3 fromEuler
    {
        get => byQuaternion ? MathUtil.ToEuler(fromRotation) : fromAngles;
        set { fromAngles = value; ByEuler(); }
    }

    /// <summary>End, as local Euler degrees.</summary>
    public Vector3 toEuler
    {
        get => byQuaternion ? MathUtil.ToEuler(toRotation) : toAngles;
        set { toAngles = value; ByEuler(); }
    }

    public Quaternion from
    {
        get => byQuaternion ? fromRotation : MathUtil.Euler(fromAngles);
        set { ByQuaternion(); fromRotation = Quaternion.Normalize(value); }
    }

    public Quaternion to
    {
        get => byQuaternion ? toRotation : MathUtil.Euler(toAngles);
        set { ByQuaternion(); toRotation = Quaternion.Normalize(value); }
    }

    /// <summary>Seconds from start to end.</summary>
    public float duration
    {
        get => durationSeconds;
        set => durationSeconds = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    public TweenStyle style { get; set; } = TweenStyle.Once;

    /// <summary>Game seconds the tween has run.</summary>
    public float elapsed { get; private set; }

    /// <summary>Where between start (0) and end (1) the rotation is now.</summary>
    public float progress { get; private set; }

    /// <summary>A once-only tween that has reached its end.</summary>
    public bool finished => style == TweenStyle.Once && elapsed >= durationSeconds;

    /// <summary>Back to the start (applied at once).</summary>
    public void Restart()
    {
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (finished) return;
        elapsed += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        float cycles = elapsed / durationSeconds;
        progress = style switch
        {
            TweenStyle.Loop => cycles - MathF.Floor(cycles),
            TweenStyle.PingPong => MathUtil.PingPong(cycles, 1f),
            _ => MathUtil.Clamp01(cycles),
        };
        transform.localRotation = byQuaternion
            ? Quaternion.Slerp(fromRotation, toRotation, progress)
            : MathUtil.Euler(Vector3.Lerp(fromAngles, toAngles, progress));
    }

    private void ByEuler()
    {
        if (!byQuaternion) return;
        // Switching description: keep the other end as it was.
        fromAngles = MathUtil.ToEuler(fromRotation);
        toAngles = MathUtil.ToEuler(toRotation);
        byQuaternion = false;
    }

    private void ByQuaternion()
    {
        if (byQuaternion) return;
        fromRotation = MathUtil.Euler(fromAngles);
        toRotation = MathUtil.Euler(toAngles);
        byQuaternion = true;
    }
}
