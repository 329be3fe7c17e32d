using System.Globalization;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Level;
using Stomptown.Game.State;

namespace Stomptown.Game.Feedback;

/// <summary>
/// The award of a strike where it landed: "+3.5" rises from the broken prop on the HUD and
/// fades within <see cref="seconds"/>. Every award added to the running score comes here
/// (<see cref="StrikeFeedback.Awarded"/>), whoever adds it. A few labels are made once and reused.
/// </summary>
public class ScorePopups : Behaviour
{
    public static ScorePopups? instance
    {
        get => RuntimeInstance<ScorePopups>.Get();
        set => RuntimeInstance<ScorePopups>.Set(value);
    }

    public float seconds = 1.1f;
    /// <summary>Reference pixels a pop-up rises over its life.</summary>
    public float rise = 70f;
    public const int PoolSize = 8;

    private sealed class Pop
    {
        public Text label = null!;
        public Vector3 at;
        public float age = float.PositiveInfinity;
    }

    private readonly Pop[] pops = new Pop[PoolSize];

    /// <summary>The texts showing now (for tests): the award of each live pop-up.</summary>
    public IEnumerable<string> Showing()
    {
        for (int i = 0; i < pops.Length; i++)
            if (pops[i] is { } p && p.age < seconds) yield return p.label.text;
    }

    protected override void Awake()
    {
        instance = this;
        for (int i = 0; i < pops.Length; i++)
        {
            var label = UiKit.Label(gameObject, "ScorePop" + i.ToString(CultureInfo.InvariantCulture), "", 38f, TextAnchor.MiddleCenter, Palette.Gold);
            label.outlineWidth = 3f;
            UiKit.Rect(label).Center(Vector2.Zero, Vector2.Zero, new Vector2(200, 56));
            label.enabled = false;
            pops[i] = new Pop { label = label };
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Show(float amount, Vector3 at)
    {
        if (!float.IsFinite(amount) || amount == 0f) return;
        // The oldest pop-up makes room when all are busy.
        Pop use = pops[0];
        for (int i = 0; i < pops.Length; i++)
            if (pops[i].age > use.age) use = pops[i];
        use.at = at + Vector3.UnitY * 1.5f;
        use.age = 0f;
        use.label.text = TextOf(amount);
        Place(use, Camera.main);
    }

    // Awards come in a handful of amounts (a person, an officer, a robot, each kind of prop):
    // each amount's text is made once, so a rampage shows its pop-ups without making strings.
    private readonly Dictionary<float, string> texts = new();

    private string TextOf(float amount)
    {
        if (texts.TryGetValue(amount, out var text)) return text;
        text = (amount > 0f ? "+" : "") + amount.ToString("0.#", CultureInfo.InvariantCulture);
        if (texts.Count < 64) texts[amount] = text;
        return text;
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < pops.Length; i++)
        {
            var p = pops[i];
            if (p.age >= seconds) continue;
            p.age += dt;
            Place(p, cam);
        }
    }

    private void Place(Pop p, Camera? cam)
    {
        var label = p.label;
        if (p.age >= seconds || cam is null || cam.IsDestroyed) { label.enabled = false; return; }
        var t = cam.transform;
        var vp = CameraMath.View(t.position, t.rotation) * CameraMath.Perspective(cam.fieldOfView, UiReference.Width / UiReference.Height, cam.nearClipPlane, cam.farClipPlane);
        var clip = CameraMath.WorldToClip(p.at, vp);
        // Behind the camera: nothing to show.
        if (clip.W <= 0.01f) { label.enabled = false; return; }
        float k = p.age / seconds;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var screen = new Vector2((ndc.X * 0.5f + 0.5f) * UiReference.Width, (0.5f - ndc.Y * 0.5f) * UiReference.Height - rise * k);
        UiKit.Rect(label).anchoredPosition = screen;
        label.enabled = true;
        // Full for the first half, then fading out.
        label.color = label.color.WithAlpha(Math.Clamp(2f - 2f * k, 0f, 1f));
    }
}
