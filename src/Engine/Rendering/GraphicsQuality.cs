namespace Stomptown.Engine.Rendering;

/// <summary>How much the renderer and the effects spend on looks.</summary>
public enum GraphicsQuality
{
    /// <summary>Blob shadows under characters and cars, no debris bodies, the shortest view distance.</summary>
    Low,

    /// <summary>Sun shadows from a 1024² map over the nearer 60 m with one lookup a pixel, some debris.</summary>
    Medium,

    /// <summary>Sun shadows from a 2048² map over the nearer 90 m with soft edges, full debris.</summary>
    High,
}

/// <summary>What each <see cref="GraphicsQuality"/> turns on.</summary>
public static class GraphicsLevels
{
    /// <summary>Sun shadow map (else blob shadows).</summary>
    public static bool SunShadows(GraphicsQuality q) => q >= GraphicsQuality.Medium;

    /// <summary>Shadow edges from four lookups a pixel (softer) instead of one.</summary>
    public static bool SoftShadows(GraphicsQuality q) => q >= GraphicsQuality.High;

    /// <summary>Side of the sun's shadow map in texels.</summary>
    public static int ShadowMapSize(GraphicsQuality q) => q >= GraphicsQuality.High ? 2048 : 1024;

    /// <summary>How far from the camera the sun's shadows reach, in metres.</summary>
    public static float ShadowDistance(GraphicsQuality q) => q >= GraphicsQuality.High ? 90f : 60f;

    /// <summary>The camera's fog is this much denser: the view reaches less far and less is drawn.</summary>
    public static float FogScale(GraphicsQuality q) => q == GraphicsQuality.Low ? 1.25f : 1f;

    /// <summary>Share of the debris bodies a collapse or a wreck throws (0 none).</summary>
    public static float DebrisShare(GraphicsQuality q) => q switch { GraphicsQuality.Low => 0f, GraphicsQuality.Medium => 0.5f, _ => 1f };
}
