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

    /// <summary>Shortest time the screen stays up, in seconds of real time, so it can be read.</summary>
    public float minimumSeconds = 1.2f;

    /// <summary>What the game makes before the menu, with the name shown while it runs.</summary>
    public List<(string name, Action make)> steps = new();

    /// <summary>Share of the steps done, 0 to 1.</summary>
    public float progress { get; private set; }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        float startedAt = Time.realtimeSinceStartup;
        Show(0f, steps.Count > 0 ? steps[0].name : "");
        for (int i = 0; i < steps.Count; i++)
        {
            var (name, make) = steps[i];
            Show(i / (float)steps.Count, name);
            yield return null;
            try { make(); }
            catch (Exception e) { Log.Error($"Loading step '{name}' failed: {e.GetType().Name}: {e.Message}"); }
        }
        Show(1f, "Ready!");
        while (Time.realtimeSinceStartup - startedAt < minimumSeconds)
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
