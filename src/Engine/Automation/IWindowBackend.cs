using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Automation;

/// <summary>A window the host can drive: the backend plus what the loop needs to know of it.</summary>
public interface IWindowBackend : IFrameBackend, IDisposable
{
    bool WindowShouldClose { get; }

    /// <summary>Wall time of the last frame in seconds.</summary>
    float FrameDelta { get; }
}
