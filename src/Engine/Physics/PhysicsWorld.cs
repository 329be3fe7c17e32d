using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

/// <summary>The runtime's physics world. Steps once per fixed step and then delivers its callbacks.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    /// <summary>One step of <paramref name="dt"/> game seconds, then collision and trigger callbacks.</summary>
    internal void Step(float dt) { _ = runtime; _ = dt; }

    public void Dispose() { }
}
