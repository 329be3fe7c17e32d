using Stomptown.Engine.Core;
using Stomptown.Game.Level;
using Stomptown.Game.State;

namespace Stomptown.Game.Feedback;

/// <summary>
/// The short stop of a landed blow: game time runs at <see cref="slowScale"/> for a few frames
/// of wall time, then at full speed again. It never touches a level that is frozen or paused:
/// it only slows a time scale of 1 and only restores its own slow scale, so a pause menu
/// opened during the stop stays frozen.
/// </summary>
public class HitPause : Behaviour
{
    public static HitPause? instance
    {
        get => RuntimeInstance<HitPause>.Get();
        set => RuntimeInstance<HitPause>.Set(value);
    }

    /// <summary>Game time's pace during the stop (not 0: a 0 time scale means "frozen" to the level).</summary>
    public const float slowScale = 0.05f;
    /// <summary>Longest stop, seconds of wall time, for the heaviest blow.</summary>
    public float longest = 0.09f;

    /// <summary>Seconds of wall time after a stop in which no new stop starts, so a flurry of blows never turns into slow motion.</summary>
    public float rest = 0.3f;

    private float left;
    private float sinceEnd = float.PositiveInfinity;

    /// <summary>Stops play briefly; <paramref name="strength"/> 1 is the heaviest blow (a few frames), less a shorter stop.</summary>
    public static void Hit(float strength)
    {
        var p = instance;
        if (p is null || p.IsDestroyed || !float.IsFinite(strength) || strength <= 0f) return;
        var time = p.runtime.Time;
        if (time.timeScale != 1f && time.timeScale != slowScale) return;
        if (p.left <= 0f && p.sinceEnd < p.rest) return;
        p.left = MathF.Max(p.left, p.longest * Math.Clamp(strength, 0.3f, 1f));
        time.timeScale = slowScale;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (left <= 0f) { sinceEnd += Time.unscaledDeltaTime; return; }
        left -= Time.unscaledDeltaTime;
        if (left > 0f) return;
        left = 0f;
        sinceEnd = 0f;
        if (Time.timeScale == slowScale) Time.timeScale = 1f;
    }
}
