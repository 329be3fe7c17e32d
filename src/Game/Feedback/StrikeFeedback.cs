using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.Cameras;
using Stomptown.Game.State;

namespace Stomptown.Game.Feedback;

/// <summary>
/// What a player sees when a strike lands: a short hit pause, a flash on what was struck and
/// a camera shake scaled to the blow; and where an award is added to the running score, its
/// pop-up. The city, the opponents and the player call these; each part is skipped where the
/// level has none (a sandbox without a HUD, a test fixture).
/// </summary>
public static class StrikeFeedback
{
    /// <summary>Weakest blow that stops play and shakes the view, as a share of the heaviest.</summary>
    public const float MinBlow = 0.25f;

    /// <summary>A blow landed on <paramref name="struck"/>; <paramref name="strength"/> 1 is the heaviest.</summary>
    public static void Landed(GameObject? struck, float strength)
    {
        if (!float.IsFinite(strength) || strength <= 0f) return;
        strength = Math.Clamp(strength, 0f, 1f);
        HitFlash.On(struck);
        // A puff of flame or a single bullet flashes only; a real blow also stops and shakes.
        if (strength < MinBlow) return;
        HitPause.Hit(strength);
        CameraShake.Add(0.1f + 0.3f * strength);
    }

    /// <summary>A shake with no flash or stop: a blast, a landing, a collapse far off.</summary>
    public static void Thump(float strength) => CameraShake.Add(Math.Clamp(strength, 0f, 1f));

    /// <summary>
    /// The one place an award is won: it is added to the running score
    /// (<see cref="ScoreAwards.Award"/>) and shows as a pop-up where it was won, at
    /// <paramref name="at"/>. The city's props and people and the opponents struck down come here.
    /// </summary>
    public static void Award(float amount, Vector3 at)
    {
        ScoreAwards.Award(amount);
        Awarded(amount, at);
    }

    /// <summary>An award of <paramref name="amount"/> was added to the running score at <paramref name="at"/>.</summary>
    public static void Awarded(float amount, Vector3 at)
    {
        var p = ScorePopups.instance;
        if (p is not null && !p.IsDestroyed) p.Show(amount, at);
    }
}
