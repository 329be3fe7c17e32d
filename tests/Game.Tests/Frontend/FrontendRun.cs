using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Platform;
using Stomptown.Engine.Ui;
using Stomptown.Game.Options;
using Stomptown.Game.Scenes;

namespace Stomptown.Game.Tests.Frontend;

/// <summary>
/// One launch of the game, headless, on its own data directory: the real build list and frame
/// loop at 60 frames a second, with helpers to click buttons by label and press keys.
/// </summary>
public sealed class FrontendRun : IDisposable
{
    private readonly bool ownsDir;
    private KeyCode pressNext;

    public FrontendRun(string? dataDir = null, IPlatform? platform = null)
    {
        ownsDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "stomptown-frontend-" + Guid.NewGuid().ToString("N"));
        Rt = new Runtime(BuildList.Create(), new RuntimeOptions { DataDir = DataDir, Platform = platform });
        GameInputs.Install(Rt);
        Rt.InputSampled += r =>
        {
            if (pressNext == KeyCode.None) return;
            r.Input.SetKey(pressNext, true);
            pressNext = KeyCode.None;
        };
    }

    public string DataDir { get; }
    public Runtime Rt { get; private set; }

    public string Scene => Rt.Scenes.GetActiveScene().name;

    /// <summary>Opens a scene as a launch would, and lets its first frame run.</summary>
    public FrontendRun Open(int buildIndex)
    {
        Rt.LoadSceneNow(buildIndex);
        Frames(1);
        return this;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Rt.Tick(1f / 60f);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Runs frames until the named scene is loaded (at most <paramref name="maxSeconds"/>).</summary>
    public bool RunUntilScene(string name, float maxSeconds = 5f)
    {
        for (int i = 0; i < maxSeconds * 60 && Scene != name; i++) Rt.Tick(1f / 60f);
        return Scene == name;
    }

    public Button? Button(string label)
    {
        using var _ = Rt.Enter();
        return Rt.Ui.FindButton(label);
    }

    /// <summary>Clicks the active, interactable button with this label or name, then runs one frame.</summary>
    public void Click(string label)
    {
        using (Rt.Enter())
        {
            var b = Rt.Ui.FindButton(label) ?? throw new Xunit.Sdk.XunitException($"No clickable button '{label}' in scene '{Scene}'");
            Rt.Ui.Click(b);
        }
        Frames(1);
    }

    /// <summary>Holds a key down for the next frame (a fresh press), then releases it.</summary>
    public void PressKey(KeyCode key)
    {
        pressNext = key;
        Frames(1);
        Rt.Input.SetKey(key, false);
        Frames(1);
    }

    public T Find<T>() where T : Component =>
        Rt.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in scene '{Scene}'");

    public int Pref(string key) => Rt.Settings.GetInt(key);

    public int ClickSounds() => Rt.Audio.History.Count(s => s.Clip == "ui_click");

    /// <summary>Ends this launch (settings written as on quit) and starts the next on the same data.</summary>
    public void Relaunch()
    {
        Rt.RunApplicationQuit();
        Rt.Dispose();
        Rt = new Runtime(BuildList.Create(), new RuntimeOptions { DataDir = DataDir });
        GameInputs.Install(Rt);
    }

    public void Dispose()
    {
        Rt.Dispose();
        if (!ownsDir) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
