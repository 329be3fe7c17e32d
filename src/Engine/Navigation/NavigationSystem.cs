using Stomptown.Engine.Core;

namespace Stomptown.Engine.Navigation;

/// <summary>Moves every enabled navigation agent once a frame.</summary>
public sealed class NavigationSystem
{
    private readonly Runtime runtime;

    internal NavigationSystem(Runtime runtime) => this.runtime = runtime;

    internal void Update(float dt) { _ = runtime; _ = dt; }
}
