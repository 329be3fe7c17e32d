using Stomptown.Engine.Core;
using Stomptown.Game.State;

namespace Stomptown.Game.Options;

/// <summary>
/// The stored choice of when the on-screen controls are drawn. Absent, a window follows the
/// device in use and a headless run always draws them, so scripted runs and dumps see every
/// control the context rules make available. A stored value out of range reads as the nearest.
/// </summary>
public static class TouchControlsOption
{
    public static TouchControlsMode Get(Runtime rt)
    {
        if (!rt.Settings.HasKey(PrefKeys.OptTouchControls)) return rt.Platform.IsHeadless ? TouchControlsMode.Always : TouchControlsMode.Auto;
        return (TouchControlsMode)Math.Clamp(rt.Settings.GetInt(PrefKeys.OptTouchControls), (int)TouchControlsMode.Auto, (int)TouchControlsMode.Never);
    }

    public static void Set(Runtime rt, TouchControlsMode mode) => rt.Settings.SetInt(PrefKeys.OptTouchControls, (int)mode);

    /// <summary>Auto → Always → Never → Auto, stored; returns the new choice.</summary>
    public static TouchControlsMode Next(Runtime rt)
    {
        var next = (TouchControlsMode)(((int)Get(rt) + 1) % 3);
        Set(rt, next);
        return next;
    }
}
