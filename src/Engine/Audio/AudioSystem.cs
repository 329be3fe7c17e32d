using Stomptown.Engine.Core;

namespace Stomptown.Engine.Audio;

/// <summary>Audio sources and one-shots of the runtime, played through a device or kept silent.</summary>
public sealed class AudioSystem
{
    private readonly Runtime runtime;

    internal AudioSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>After LateUpdate: sources follow their objects and the listener.</summary>
    internal void Update() { _ = runtime; }
}
