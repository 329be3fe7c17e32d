namespace Stomptown.Engine.Packages.Ads;

/// <summary>Why a placement could not be loaded.</summary>
public enum AdsLoadError
{
    Unknown,
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
    Timeout,
}
