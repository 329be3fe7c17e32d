using Stomptown.Engine.Core;

namespace Stomptown.Engine.Animation;

/// <summary>Advances every enabled animator, in the physics step or in the frame as each asks.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime runtime;

    internal AnimationSystem(Runtime runtime) => this.runtime = runtime;

    internal void UpdateFixed(float dt) { _ = runtime; _ = dt; }
    internal void UpdateFrame(float dt) { _ = dt; }
}
