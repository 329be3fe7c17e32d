namespace Stomptown.Engine.Packages.Ads;

/// <summary>Why the advertising SDK could not start.</summary>
public enum AdsInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}
