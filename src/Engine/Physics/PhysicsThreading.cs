namespace Stomptown.Engine.Physics;

/// <summary>How the physics step uses worker threads.</summary>
public enum PhysicsThreading
{
    /// <summary>Worker threads once enough bodies are awake to pay for the hand-off.</summary>
    Auto,
    SingleThreaded,
    MultiThreaded,
}
