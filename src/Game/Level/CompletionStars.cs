using System.Globalization;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// The completion panel's account of the win just kept (<see cref="MissionResult.Last"/>): the
/// stars it earned pop in one after another, the stars it missed stay dim, a "NEW RECORD!"
/// mark follows when the time beat the best, and a line gives the time, the best time and the
/// coin balance. Runs on wall time, since the level under the panel is frozen.
/// </summary>
public class CompletionStars : Behaviour
{
    public const string RecordText = "NEW RECORD!";

    /// <summary>Wall seconds before the first star, between two stars, and for one star's pop.</summary>
    public const float FirstDelay = 0.35f, Step = 0.3f, PopSeconds = 0.28f;

    public Image[] stars = [];
    public GameObject? recordMark;
    public Text? earnedText;
    public Text? timeText;
    public Color earnedColor = Palette.Gold;
    public Color missedColor = Palette.Grey.WithAlpha(0.55f);

    private float elapsed;
    private int earned;
    private bool record;

    /// <summary>Stars shown in full so far (the animation's progress, as a player sees it).</summary>
    public int StarsShown { get; private set; }

    protected override void OnEnable()
    {
        var result = MissionResult.Last;
        earned = result?.Stars ?? 0;
        record = result?.NewRecord ?? false;
        elapsed = 0f;
        StarsShown = 0;
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] is null) continue;
            stars[i].color = i < earned ? earnedColor : missedColor;
            stars[i].transform.localScale = i < earned ? Vector3.Zero : Vector3.One;
        }
        recordMark?.SetActive(false);
        if (result is null) return;
        if (IsAlive(earnedText)) earnedText!.text = result.Earned.ToString(CultureInfo.InvariantCulture);
        if (IsAlive(timeText))
        {
            int tenths = MissionRecords.Tenths(result.Seconds);
            // A record says what it beat; any other win says the best it did not.
            string best = result.PreviousBestTenths is int b ? (result.NewRecord ? "   WAS " : "   BEST ") + MissionRecords.Format(b) : "";
            timeText!.text = "TIME " + MissionRecords.Format(tenths) + best + "   COINS " + result.Balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        if (StarsShown >= earned && (!record || recordMark is null || recordMark.activeSelf)) return;
        elapsed += Time.unscaledDeltaTime;
        int shown = 0;
        for (int i = 0; i < earned && i < stars.Length; i++)
        {
            float t = (elapsed - FirstDelay - i * Step) / PopSeconds;
            if (stars[i] is not null) stars[i].transform.localScale = Vector3.One * Pop(t);
            if (t >= 1f) shown++;
        }
        StarsShown = shown;
        if (record && recordMark is not null && elapsed >= FirstDelay + earned * Step + PopSeconds) recordMark.SetActive(true);
    }

    /// <summary>0 to 1 with an overshoot to 1.25 half way, so a star lands with a bounce.</summary>
    private static float Pop(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? t * 2.5f : 1.25f - (t - 0.5f) * 0.5f;
    }
}
