using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Level;

/// <summary>
/// The animation of a panel that opens over a frozen level: it grows from a little smaller
/// to full size with a slight overshoot. Runs on wall time, since the level it opens over
/// is usually frozen. Starts disabled when the scene wants to enable it at the right moment.
/// </summary>
public class PanelPopIn : Behaviour
{
    /// <summary>Length of the animation in seconds.</summary>
    public float duration = 0.35f;
    public float startScale = 0.82f;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        transform.localScale = new Vector3(startScale, startScale, 1f);
    }

    protected override void OnDisable() => transform.localScale = Vector3.One;

    protected override void Update()
    {
        if (elapsed >= duration) return;
        elapsed += Time.unscaledDeltaTime;
        float t = Math.Clamp(elapsed / duration, 0f, 1f);
        // Ease out with a small overshoot (back curve).
        const float c = 1.7f;
        float u = t - 1f;
        float k = 1f + (c + 1f) * u * u * u + c * u * u;
        float s = startScale + (1f - startScale) * k;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
