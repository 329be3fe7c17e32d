using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Content.Ui;

/// <summary>
/// The opening animation of a panel over a frozen level: it fades in while rising a little
/// into place, easing out with a slight overshoot. Runs on wall time, since the level it opens
/// over is usually frozen. Added disabled where the scene wants to start it at its own moment.
/// </summary>
public class PanelPopIn : Behaviour
{
    /// <summary>Length of the animation in seconds.</summary>
    public float duration = 0.32f;
    /// <summary>How far below its place the panel starts, reference pixels.</summary>
    public float rise = 36f;

    private float elapsed;
    private Vector2 home;
    private bool haveHome;

    protected override void OnEnable()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is not null && !haveHome)
        {
            home = rt.anchoredPosition;
            haveHome = true;
        }
        elapsed = 0f;
        Apply(0f);
    }

    protected override void OnDisable() => Apply(1f);

    protected override void Update()
    {
        if (elapsed >= duration) return;
        elapsed += Time.unscaledDeltaTime;
        Apply(duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f));
    }

    private void Apply(float t)
    {
        // Ease out with a small overshoot (back curve).
        const float c = 1.4f;
        float u = t - 1f;
        float k = 1f + (c + 1f) * u * u * u + c * u * u;
        var rt = GetComponent<RectTransform>();
        if (rt is not null && haveHome) rt.anchoredPosition = home + new Vector2(0f, rise * (1f - k));
        var group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.alpha = Math.Clamp(t * 1.6f, 0f, 1f);
    }
}
