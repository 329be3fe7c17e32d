using Stomptown.Engine.Core;
using Stomptown.Engine.Raylib;

namespace Stomptown.Game.Tests.Window;

/// <summary>The window's next frame, handed over in memory where a screenshot would be taken.</summary>
public static class FrameShots
{
    /// <summary>Draws one frame (1/60 s) and returns it as presented; <paramref name="what"/> names it when it does not come.</summary>
    public static PngImage Next(Runtime rt, RaylibBackend backend, string what)
    {
        FrameCapture? frame = null;
        backend.QueueCapture(f => frame = f);
        rt.Tick(1f / 60f);
        Assert.True(frame is not null, $"the frame '{what}' was drawn but not handed over");
        return PngImage.FromRgba(frame.Width, frame.Height, frame.Pixels);
    }
}
