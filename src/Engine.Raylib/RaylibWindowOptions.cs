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

    /// <summary>
    /// Regular and bold TTF fonts; raylib's pixel font (with a warning) when they are missing.
    /// A release carries its own in fonts/ beside the executable; a build from source uses the system's.
    /// </summary>
    public string fontPath { get; set; } = FontFile("DejaVuSans.ttf");
    public string boldFontPath { get; set; } = FontFile("DejaVuSans-Bold.ttf");

    /// <summary>Where the game's fonts come from when the launch names none: the system's font folder.</summary>
    public const string SystemFontFolder = "/usr/share/fonts/truetype/dejavu";

    /// <summary>The font <paramref name="file"/> from fonts/ beside the executable, else from <see cref="SystemFontFolder"/>.</summary>
    public static string FontFile(string file)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        return File.Exists(shipped) ? shipped : Path.Combine(SystemFontFolder, file);
    }

    /// <summary>The window's icon (RGBA, square); none keeps the desktop's default.</summary>
    public Stomptown.Engine.Ui.UiTexture? icon { get; set; }

    /// <summary>Frame rate cap with vsync on, where the monitor's rate is unknown (Xvfb reports none).</summary>
    public int fallbackRefreshRate { get; set; } = 60;
}
