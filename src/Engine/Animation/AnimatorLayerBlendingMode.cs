namespace Stomptown.Engine.Animation;

/// <summary>How a layer above the base combines with the layers below it.</summary>
public enum AnimatorLayerBlendingMode
{
    /// <summary>Replaces the pose of the bones it animates, by the layer weight.</summary>
    Override,
    /// <summary>Adds its rotations and offsets on top, scaled by the layer weight.</summary>
    Additive,
}
