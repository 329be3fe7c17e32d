namespace Stomptown.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed class RaylibWindowOptions
{
    public string title { get; set; } = "Game";
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;

    /// <summary>Starts borderless full screen (F11 toggles it while running).</summary>
    public bool fullscreen { get; set; }

    /// <summary>Wait for the display's refresh; off leaves the frame rate uncapped.</summary>
    public bool vsync { get; set; } = true;

    /// <summary>An invisible window that still renders and reads back (tests, benchmarks).</summary>
    public bool hidden { get; set; }

    /// <summary>4× multisampling; smoother edges, dearer on a software renderer.</summary>
    public bool msaa { get; set; }

    /// <summary>
    /// Fraction of the window's pixels the 3D scene is drawn at (0.25..1), then scaled up
    /// smoothly; the UI stays sharp. Below 1 it trades crispness for speed on slow GPUs.
    /// </summary>
    public float renderScale { get; set; } = 1f;

    /// <summary>Regular and bold TTF fonts; raylib's pixel font (with a warning) when they are missing.</summary>
    public string fontPath { get; set; } = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public string boldFontPath { get; set; } = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Frame rate cap with vsync on, where the monitor's rate is unknown (Xvfb reports none).</summary>
    public int fallbackRefreshRate { get; set; } = 60;
}
