namespace Stomptown.Engine.Packages.Ads;

/// <summary>How a shown ad ended.</summary>
public enum AdsShowCompletionState
{
    /// <summary>The player closed it before it ran to the end.</summary>
    Skipped,
    /// <summary>It ran to the end and was closed.</summary>
    Completed,
    /// <summary>It went away without the player closing it (the overlay was torn down).</summary>
    Unknown,
}
