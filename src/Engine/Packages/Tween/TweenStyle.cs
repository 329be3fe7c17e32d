namespace Stomptown.Engine.Packages.Tween;

/// <summary>What a tween does when it reaches its end.</summary>
public enum TweenStyle
{
    /// <summary>Stops at the end.</summary>
    Once,
    /// <summary>Jumps back to the start and goes again.</summary>
    Loop,
    /// <summary>Runs back to the start, then forward again.</summary>
    PingPong,
}
