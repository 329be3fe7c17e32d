using System.Collections;
using Stomptown.Engine.Core;
using Stomptown.Engine.Timing;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Frontend;

/// <summary>
/// The loading screen: makes the game's content one step per frame while a bar fills, holds
/// the full bar a moment, then loads the next scene by name. Steps run on real time, so a
/// frozen time scale left over from elsewhere cannot stall the start.
/// </summary>
public sealed class InitLoader : Behaviour
{
    public Image? progressBar;
    public Text? progressText;
    public Text? stepText;
    public string nextScene = FrontendSettings.AfterInit;

    /// <summary>
    /// Shortest time the screen stays up, in seconds of real time: long enough to see the bar
    /// fill, short enough not to hold a player up (it was 0.7 s, half of a launch to the menu).
    /// </summary>
    public float minimumSeconds = 0.25f;

    /// <summary>What the game makes before the menu, with the name shown while it runs.</summary>
    public List<(string name, Action make)> steps = new();

    /// <summary>Share of the bar shown, 0 to 1.</summary>
    public float progress { get; private set; }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        float startedAt = Time.realtimeSinceStartup;
        int done = 0;
        while (true)
        {
            // The bar shows the lesser of the work done and the time spent, so it fills
            // smoothly even when the content is quick to make.
            float timeShare = minimumSeconds > 0f ? Math.Min(1f, (Time.realtimeSinceStartup - startedAt) / minimumSeconds) : 1f;
            float workShare = steps.Count == 0 ? 1f : done / (float)steps.Count;
            float shown = Math.Min(timeShare, workShare);
            string label = shown >= 1f ? "Ready!" : steps.Count == 0 ? "" : steps[Math.Min(steps.Count - 1, (int)(shown * steps.Count))].name;
            Show(shown, label);
            if (shown >= 1f) break;
            yield return null;
            if (done < steps.Count)
            {
                var (name, make) = steps[done];
                try { make(); }
                catch (Exception e) { Log.Error($"Loading step '{name}' failed: {e.GetType().Name}: {e.Message}"); }
                done++;
            }
        }
        yield return null;
        Scenes.LoadScene(nextScene);
    }

    private void Show(float p, string name)
    {
        progress = p;
        if (progressBar is not null) progressBar.fillAmount = p;
        if (progressText is not null) progressText.text = ((int)MathF.Round(p * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        if (stepText is not null) stepText.text = name;
    }
}
