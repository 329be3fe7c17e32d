using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Ui;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Options;

/// <summary>
/// The graphics setting: Auto (the default), Low, Medium or High, kept under "opt.graphics"
/// (0 Auto, 1 Low, 2 Medium, 3 High; anything else reads as Auto). Auto starts at High and,
/// while a mission is played in a window, measures the frames: when the median of a few seconds
/// of them takes the machine more than 16.7 ms it steps down a setting and measures again, so it
/// settles on the highest setting this machine draws the busy city at 60 frames a second. What it
/// found holds for the rest of the session.
/// </summary>
public static class GraphicsSetting
{
    public const int Auto = 0;

    /// <summary>The stored choice: 0 Auto, 1..3 Low..High.</summary>
    public static int Stored(Runtime rt)
    {
        int v = rt.Settings.GetInt(PrefKeys.OptGraphics, Auto);
        return v is >= 0 and <= 3 ? v : Auto;
    }

    /// <summary>The setting drawn with now: the stored one, or what Auto has measured so far.</summary>
    public static GraphicsQuality Effective(Runtime rt) => Stored(rt) == Auto ? rt.State<AutoGraphics>().level : (GraphicsQuality)(Stored(rt) - 1);

    /// <summary>The button's text: "Auto (High)", "Low", "Medium", "High".</summary>
    public static string Label(Runtime rt) => Stored(rt) == Auto ? $"Auto ({Effective(rt)})" : Effective(rt).ToString();

    /// <summary>Auto, Low, Medium, High, then Auto again: stores and applies it.</summary>
    public static void Next(Runtime rt)
    {
        rt.Settings.SetInt(PrefKeys.OptGraphics, (Stored(rt) + 1) % 4);
        Apply(rt);
    }

    /// <summary>Puts the setting into the renderer and, for Auto in a window, starts the measuring.</summary>
    public static void Apply(Runtime rt)
    {
        rt.Rendering.quality = Effective(rt);
        if (Stored(rt) != Auto || rt.Platform.IsHeadless) return;
        var state = rt.State<AutoGraphics>();
        if (state.settled || (state.meter is not null && IsAlive(state.meter))) return;
        var go = new GameObject("AutoGraphics");
        GameObject.DontDestroyOnLoad(go);
        state.meter = go.AddComponent<AutoGraphicsMeter>();
    }

    private static bool IsAlive(EngineObject o) => EngineObject.IsAlive(o);

    /// <summary>What Auto measured this session.</summary>
    public sealed class AutoGraphics
    {
        public GraphicsQuality level = GraphicsQuality.High;
        public bool settled;
        public AutoGraphicsMeter? meter;
        public readonly List<float> frames = new();
    }
}

/// <summary>Auto's measuring: mission frames at the current setting, a step down while their median is over budget.</summary>
public sealed class AutoGraphicsMeter : Behaviour
{
    /// <summary>The frame budget: 60 frames a second.</summary>
    public const float BudgetMs = 1000f / 60f;

    /// <summary>Frames measured per setting, after the first ones of a scene or a change are let pass.</summary>
    public const int Measured = 240;
    private const int Settle = 90;

    private Engine.Scenes.Scene? scene;
    private int wait;

    protected override void Update()
    {
        var state = runtime.State<GraphicsSetting.AutoGraphics>();
        if (state.settled || GraphicsSetting.Stored(runtime) != GraphicsSetting.Auto) return;
        var active = runtime.Scenes.GetActiveScene();
        if (!ReferenceEquals(active, scene)) { scene = active; wait = Settle; state.frames.Clear(); }
        // The mission is what must hold the budget; the menus draw far less.
        if (active.buildIndex != BuildList.Mission || runtime.Time.timeScale == 0f) return;
        if (wait > 0) { wait--; return; }
        float ms = runtime.Rendering.lastFrameBusyMs;
        if (ms <= 0f || !float.IsFinite(ms)) return;
        state.frames.Add(ms);
        if (state.frames.Count < Measured) return;
        state.frames.Sort();
        float median = state.frames[state.frames.Count / 2];
        state.frames.Clear();
        var was = state.level;
        if (median > BudgetMs && state.level > GraphicsQuality.Low)
        {
            state.level--;
            wait = Settle;
        }
        else state.settled = true;
        runtime.Log.Info($"graphics: Auto measured {was}: median frame {median:0.0} ms against {BudgetMs:0.0} ms; {(state.settled ? $"keeps {state.level}" : $"tries {state.level}")}");
        runtime.Rendering.quality = state.level;
    }
}
