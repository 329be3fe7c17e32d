namespace Stomptown.Engine.Animation;

public enum BlendTreeType
{
    /// <summary>Children on a line by threshold; the two around the parameter share the weight.</summary>
    Simple1D,
    /// <summary>Children at points of a plane; weights by gradient bands (smooth, any layout).</summary>
    FreeformCartesian2D,
}
