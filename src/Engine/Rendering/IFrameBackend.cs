using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>
/// A window backend: it feeds the devices into the runtime's input at the start of a frame,
/// draws the scene and the UI, and presents after the GUI pass.
/// </summary>
public interface IFrameBackend
{
    /// <summary>Frame step 1: write keyboard, pointer and gamepad state into <see cref="Runtime.Input"/>.</summary>
    void SampleInput(Runtime runtime);

    /// <summary>Frame step 9: draw the scene from the main camera, then the UI canvases.</summary>
    void Render(Runtime runtime);

    /// <summary>After the GUI pass: draw what it asked for, take a queued screenshot, show the frame.</summary>
    void Present(Runtime runtime);

    /// <summary>Writes a PNG of this frame (as presented) to <paramref name="path"/>.</summary>
    void QueueScreenshot(string path);
}
