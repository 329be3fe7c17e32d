using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// A red flash over the whole screen when the player is hurt (<see cref="Show"/>): it starts at
/// up to <see cref="peakAlpha"/> and fades out over <see cref="fadeSeconds"/> of wall time, so
/// it also fades on a frozen level.
/// </summary>
public class DamageFlash : Behaviour
{
    public static DamageFlash? instance
    {
        get => RuntimeInstance<DamageFlash>.Get();
        set => RuntimeInstance<DamageFlash>.Set(value);
    }

    public Image? overlay;
    public float peakAlpha = 0.45f;
    public float fadeSeconds = 0.45f;
    private float alpha;

    /// <summary>Flashes the screen; <paramref name="strength"/> 1 is a full blow, less a lighter one.</summary>
    public static void Show(float strength = 1f)
    {
        var f = instance;
        if (f is null || f.IsDestroyed || !float.IsFinite(strength)) return;
        f.alpha = MathF.Max(f.alpha, f.peakAlpha * Math.Clamp(strength, 0.2f, 1f));
        f.Paint();
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (alpha <= 0f) return;
        alpha = MathF.Max(0f, alpha - peakAlpha / MathF.Max(fadeSeconds, 0.01f) * Time.unscaledDeltaTime);
        Paint();
    }

    private void Paint()
    {
        if (!IsAlive(overlay)) return;
        overlay!.enabled = alpha > 0f;
        overlay.color = overlay.color.WithAlpha(alpha);
    }
}
