namespace Stomptown.Engine.Animation;

/// <summary>When an animator advances.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Once a frame on game time, after navigation.</summary>
    Normal,
    /// <summary>In each physics step, before the world steps, so root motion moves with the bodies.</summary>
    AnimatePhysics,
    /// <summary>Once a frame on wall time, ignoring the time scale (menus while paused).</summary>
    UnscaledTime,
}
