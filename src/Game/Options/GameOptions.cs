using Stomptown.Engine.Core;
using Stomptown.Game.State;

namespace Stomptown.Game.Options;

/// <summary>
/// The player's settings: music and effects volume (0 to 10), full screen, vertical sync and
/// the frame-rate overlay, kept under the "opt." keys of the settings store and applied to the
/// audio, the display and the UI. A stored value out of range is read as the nearest valid
/// one, so a hand-edited file cannot break the sound or the window.
/// </summary>
public static class GameOptions
{
    public const int MaxVolume = 10;
    public const int DefaultMusic = 8;
    public const int DefaultEffects = 10;

    public static int Music(Runtime rt) => Volume(rt, PrefKeys.OptMusic, DefaultMusic);
    public static int Effects(Runtime rt) => Volume(rt, PrefKeys.OptEffects, DefaultEffects);
    public static bool Fullscreen(Runtime rt) => rt.Settings.GetInt(PrefKeys.OptFullscreen, 0) != 0;
    public static bool VSync(Runtime rt) => rt.Settings.GetInt(PrefKeys.OptVSync, 1) != 0;
    /// <summary>Whether the display waits for its refresh now: the stored choice, else what the launch asked.</summary>
    public static bool VSyncInForce(Runtime rt) => rt.Rendering.vSync;
    public static bool ShowFps(Runtime rt) => rt.Settings.GetInt(PrefKeys.OptShowFps, 0) != 0;

    public const int MaxLookSpeed = 10;
    public const int DefaultLookSpeed = 5;

    /// <summary>Stored look speed, 1 to 10.</summary>
    public static int LookSpeed(Runtime rt) => Math.Clamp(rt.Settings.GetInt(PrefKeys.OptLookSpeed, DefaultLookSpeed), 1, MaxLookSpeed);
    /// <summary>The look speed as a factor on the view's turn: 1 at the middle speed, 0.2 to 2.</summary>
    public static float LookScale(Runtime rt) => LookSpeed(rt) / (float)DefaultLookSpeed;
    public static bool InvertY(Runtime rt) => rt.Settings.GetInt(PrefKeys.OptInvertY, 0) != 0;

    public static int StepLookSpeed(Runtime rt, int step)
    {
        int v = Math.Clamp(LookSpeed(rt) + step, 1, MaxLookSpeed);
        rt.Settings.SetInt(PrefKeys.OptLookSpeed, v);
        return v;
    }

    public static bool ToggleInvertY(Runtime rt)
    {
        bool on = !InvertY(rt);
        rt.Settings.SetInt(PrefKeys.OptInvertY, on ? 1 : 0);
        return on;
    }

    private static int Volume(Runtime rt, string key, int fallback) => Math.Clamp(rt.Settings.GetInt(key, fallback), 0, MaxVolume);

    /// <summary>
    /// Applies the stored settings. <paramref name="display"/> false leaves full screen and
    /// vertical sync alone (the command line asked for them).
    /// </summary>
    public static void Apply(Runtime rt, bool display = true)
    {
        rt.Audio.MusicVolume = Music(rt) / (float)MaxVolume;
        rt.Audio.EffectsVolume = Effects(rt) / (float)MaxVolume;
        rt.Ui.FrameStats.visible = ShowFps(rt);
        GraphicsSetting.Apply(rt);
        if (!display) return;
        // Only stored choices are applied, so a first launch keeps the window the command line made.
        if (rt.Settings.HasKey(PrefKeys.OptVSync))
        {
            rt.Rendering.vSync = VSync(rt);
            rt.Platform.SetVSync(VSync(rt));
        }
        if (rt.Settings.HasKey(PrefKeys.OptFullscreen) && !rt.Platform.IsHeadless && rt.Platform.IsFullscreen != Fullscreen(rt))
            rt.Platform.SetFullscreen(Fullscreen(rt));
    }

    /// <summary>Moves a volume by <paramref name="step"/>, stores and applies it; returns the new value.</summary>
    public static int StepMusic(Runtime rt, int step) => Store(rt, PrefKeys.OptMusic, Music(rt) + step);
    public static int StepEffects(Runtime rt, int step) => Store(rt, PrefKeys.OptEffects, Effects(rt) + step);

    public static bool ToggleFullscreen(Runtime rt)
    {
        bool on = !(rt.Platform.IsHeadless ? Fullscreen(rt) : rt.Platform.IsFullscreen);
        rt.Settings.SetInt(PrefKeys.OptFullscreen, on ? 1 : 0);
        Apply(rt);
        return on;
    }

    public static bool ToggleVSync(Runtime rt)
    {
        bool on = !VSyncInForce(rt);
        rt.Settings.SetInt(PrefKeys.OptVSync, on ? 1 : 0);
        Apply(rt);
        return on;
    }

    public static bool ToggleFps(Runtime rt)
    {
        bool on = !ShowFps(rt);
        rt.Settings.SetInt(PrefKeys.OptShowFps, on ? 1 : 0);
        Apply(rt);
        return on;
    }

    private static int Store(Runtime rt, string key, int value)
    {
        value = Math.Clamp(value, 0, MaxVolume);
        rt.Settings.SetInt(key, value);
        Apply(rt, display: false);
        return value;
    }
}
