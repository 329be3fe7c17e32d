/*
 * Builds a full-screen ad out of canvas elements and reports back to the service once how it
 * ended. Open creates the root, hands over the service and has Build lay out the picture, the
 * countdown and the hidden skip control. From then on Update adds real time to a clock, and
 * Refresh turns that clock into what the corner shows. Close and OnDestroy are the two ways out;
 * both go through the finished flag, so the service hears a single outcome.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Packages.Ads;

/// <summary>
/// The house advertisement the stand-in SDK shows: a full-screen canvas above everything, kept
/// across scene loads. After <see cref="AdsService.skipAfter"/> seconds of real time its
/// "Skip" control appears; once the ad has run <see cref="AdsService.adLength"/> seconds the
/// control reads "Close". Closing early is a skip, closing after the end a completion, and an
/// overlay torn down any other way reports an unknown outcome.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    private AdsService? service;
    /// <summary>
    /// Set before the outcome is reported, so the destruction that Close causes does not report a
    /// second one.
    /// </summary>
    private bool finished;
    private float elapsed;
    private GameObject? skipButton;
    private Text? skipLabel;
    private Text? countdown;
    /// <summary>
    /// Last number written to the countdown; -1 matches no second shown while waiting, so the first
    /// Refresh writes the text.
    /// </summary>
    private int shownSecond = -1;

    public string placementId { get; private set; } = "";

    /// <summary>Seconds of real time the ad has been on screen.</summary>
    public float elapsedSeconds => elapsed;

    /// <summary>
    /// The service must be set before Build, which reads the title from it and ends in a Refresh
    /// that does nothing without it.
    /// </summary>
    internal static AdOverlay Open(Runtime rt, AdsService service, string placementId, bool testMode)
    {
        using var _ = rt.Enter();
        var root = new GameObject("Ads Overlay") { layer = Layers.UI };
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = 30000;
        root.AddComponent<RectTransform>().Stretch();
        var o = root.AddComponent<AdOverlay>();
        o.service = service;
        o.placementId = placementId;
        o.Build(testMode);
        return o;
    }

    private void Build(bool testMode)
    {
        // A dusk sky behind a skyline: the game advertising itself.
        var bg = Element(gameObject, "Backdrop");
        var sky = bg.AddComponent<Image>();
        sky.color = Color.Hex("#2A1B4E");
        sky.gradientBottom = Color.Hex("#F2744B");
        for (int i = 0; i < 14; i++)
        {
            // Remainders give a fixed uneven skyline: heights run from 70 to 226 and widths from
            // 70 to 136. For i = 1, 53 % 7 = 4 gives a height of 174, and 31 % 4 = 3 gives a width
            // of 136.
            float h = 70 + (i * 53 % 7) * 26;
            float w = 70 + (i * 31 % 4) * 22;
            var block = Element(bg, "Tower" + i);
            var img = block.AddComponent<Image>();
            img.color = Color.Hex("#1A1233");
            img.raycastTarget = false;
            Rect(block).Place(new Vector2(0, 1), new Vector2(i * 96 - 10, 0), new Vector2(w, h));
        }

        var glow = Element(gameObject, "Glow");
        var glowImg = glow.AddComponent<Image>();
        glowImg.shape = SpriteShape.Glow;
        glowImg.color = Color.Hex("#FFB35C88");
        glowImg.raycastTarget = false;
        Rect(glow).Center(new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(1100, 520));

        var badge = Element(gameObject, "AdBadge");
        var badgeImg = badge.AddComponent<Image>();
        badgeImg.color = Color.Hex("#000000AA");
        badgeImg.cornerRadius = 14;
        badgeImg.raycastTarget = false;
        Rect(badge).Place(new Vector2(0, 0), new Vector2(28, 26), new Vector2(testMode ? 170 : 80, 44));
        Label(badge, "Text", testMode ? "TEST AD" : "AD", 24, TextAnchor.MiddleCenter);

        var title = Label(gameObject, "AdTitle", service?.houseAdTitle ?? "", 120, TextAnchor.MiddleCenter);
        title.outlineWidth = 6;
        title.outlineColor = Color.Hex("#3B145C");
        title.shadowOffset = new Vector2(0, 8);
        Rect(title.gameObject).Center(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(1100, 150));
        var tag = Label(gameObject, "AdTagline", "Stomp the whole city. Free to play!", 40, TextAnchor.MiddleCenter);
        Rect(tag.gameObject).Center(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 60));

        var cta = Element(gameObject, "AdCallToAction");
        var ctaImg = cta.AddComponent<Image>();
        ctaImg.color = Color.Hex("#4BE07A");
        ctaImg.gradientBottom = Color.Hex("#1F9E4A");
        ctaImg.cornerRadius = 30;
        ctaImg.outlineColor = Color.Hex("#0E5A28");
        ctaImg.outlineWidth = 3;
        ctaImg.shadowOffset = new Vector2(0, 8);
        var ctaButton = cta.AddComponent<Button>();
        // A click is only reported; the ad stays up and its clock keeps running.
        ctaButton.onClick.AddListener(() => service?.Clicked(this));
        Rect(cta).Center(new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(420, 96));
        Label(cta, "Label", "PLAY FREE", 44, TextAnchor.MiddleCenter).outlineWidth = 2;

        var timer = Element(gameObject, "AdTimer");
        var timerImg = timer.AddComponent<Image>();
        timerImg.color = Color.Hex("#000000AA");
        timerImg.cornerRadius = 22;
        timerImg.raycastTarget = false;
        Rect(timer).Place(new Vector2(1, 0), new Vector2(-28, 26), new Vector2(220, 56));
        countdown = Label(timer, "Text", "", 26, TextAnchor.MiddleCenter);

        skipButton = Element(gameObject, "AdSkip");
        var skipImg = skipButton.AddComponent<Image>();
        skipImg.color = Color.Hex("#FFFFFF");
        skipImg.gradientBottom = Color.Hex("#D8DCE8");
        skipImg.cornerRadius = 22;
        skipImg.shadowOffset = new Vector2(0, 5);
        skipButton.AddComponent<Button>().onClick.AddListener(Close);
        // Same rectangle as the countdown, which is not hidden when this control appears; move or
        // resize both together.
        Rect(skipButton).Place(new Vector2(1, 0), new Vector2(-28, 26), new Vector2(220, 56));
        skipLabel = Label(skipButton, "Label", "Skip  >", 28, TextAnchor.MiddleCenter, Color.Hex("#1A1233"));
        skipLabel.shadowOffset = Vector2.Zero;
        skipButton.SetActive(false);
        // Fills in the countdown at once instead of leaving it empty until the first Update.
        Refresh();
    }

    protected override void Update()
    {
        // Real time: the game is usually frozen while an ad is up.
        elapsed += Time.unscaledDeltaTime;
        Refresh();
    }

    /// <summary>
    /// Reads the timings from the service on each call, so changing them affects an ad already on
    /// screen. With a skip time of 3 and a length of 6, the control appears at 3 s and its label
    /// changes at 6 s.
    /// </summary>
    private void Refresh()
    {
        if (service is null || countdown is null || skipButton is null || skipLabel is null) return;
        bool canSkip = elapsed >= service.skipAfter;
        bool done = elapsed >= service.adLength;
        if (canSkip != skipButton.activeSelf) skipButton.SetActive(canSkip);
        if (done && skipLabel.text != "Close") skipLabel.text = "Close";
        // Rounds up, so 0.4 s into a 3 s wait still reads 3, and 1 stays until the control
        // appears.
        int second = (int)MathF.Ceiling(service.skipAfter - elapsed);
        if (!canSkip && second != shownSecond)
        {
            shownSecond = second;
            countdown.text = "Skip in " + second.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The skip/close control: a skip before the end, a completion after it.</summary>
    public void Close()
    {
        if (finished || service is null) return;
        // Public callers can get here before the control is shown; until the skip time has passed,
        // the call does nothing.
        if (elapsed < service.skipAfter) return;
        finished = true;
        // The service forgets this overlay here and queues the listener's callback for a later
        // clock advance, so no listener code runs inside the button click.
        service.Finished(this, elapsed >= service.adLength ? AdsShowCompletionState.Completed : AdsShowCompletionState.Skipped);
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // After Close there is nothing left to report. Otherwise the service must be told, or it
        // would go on counting this ad as showing and refuse the next one.
        if (finished || service is null) return;
        finished = true;
        service.Finished(this, AdsShowCompletionState.Unknown);
    }

    /// <summary>
    /// Each element starts out filling its parent; callers wanting another rectangle set it
    /// afterwards, while labels inside a badge or button rely on the fill.
    /// </summary>
    private static GameObject Element(GameObject parent, string name)
    {
        var go = new GameObject(name) { layer = Layers.UI };
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>
    /// Only for objects made by Element, which adds the RectTransform this takes for granted.
    /// </summary>
    private static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>()!;

    /// <summary>
    /// Text is white unless a colour is given, with a small drop shadow that callers may override
    /// on the returned component.
    /// </summary>
    private static Text Label(GameObject parent, string name, string text, float size, TextAnchor align, Color? color = null)
    {
        var t = Element(parent, name).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color ?? Color.white;
        t.shadowOffset = new Vector2(0, 2);
        return t;
    }
}
