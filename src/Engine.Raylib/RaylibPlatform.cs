using Stomptown.Engine.Platform;

namespace Stomptown.Engine.Raylib;

/// <summary>The platform of a windowed run: a real browser, borderless full screen and vsync through the window.</summary>
public sealed class RaylibPlatform : IPlatform
{
    private readonly RaylibBackend backend;

    public RaylibPlatform(RaylibBackend backend) => this.backend = backend;

    public bool IsHeadless => false;
    public bool IsFullscreen => backend.IsFullscreen;

    public bool OpenUrl(Uri address) => UrlOpener.Launch(address);
    public void SetFullscreen(bool on) => backend.SetFullscreen(on);
    public void SetVSync(bool on) => backend.RequestVSync(on);
}
