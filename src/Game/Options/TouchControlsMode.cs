namespace Stomptown.Game.Options;

/// <summary>When the on-screen stick and buttons are drawn (stored as "opt.touch").</summary>
public enum TouchControlsMode
{
    /// <summary>Shown once the player touches or clicks them, hidden again on keys, mouse or pad.</summary>
    Auto = 0,
    Always = 1,
    Never = 2,
}
