namespace Stomptown.Engine.Platform;

/// <summary>The platform of headless runs: nothing opens, the requests are remembered.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public bool IsHeadless => true;
    public bool IsFullscreen { get; private set; }
    public bool VSync { get; private set; } = true;
    public List<Uri> OpenedUrls { get; } = new();

    public bool OpenUrl(Uri address)
    {
        OpenedUrls.Add(address);
        return true;
    }
    public void SetFullscreen(bool on) => IsFullscreen = on;
    public void SetVSync(bool on) => VSync = on;
}
