using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>What the renderer draws this frame: renderers, cameras, lights and effects of the scene.</summary>
public sealed class RenderSystem
{
    private readonly Runtime runtime;

    internal RenderSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Start of step 9, before the backend draws.</summary>
    internal void BeginFrame() { _ = runtime; }
}
