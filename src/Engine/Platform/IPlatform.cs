namespace Stomptown.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>True without a window (tests, automation).</summary>
    bool IsHeadless { get; }

    /// <summary>
    /// Opens an absolute http(s) address in the system browser. The caller has checked it.
    /// False when it could not be handed to a browser (no opener on this machine).
    /// </summary>
    bool OpenUrl(Uri address);

    bool IsFullscreen { get; }
    void SetFullscreen(bool on);
    void SetVSync(bool on);
}
