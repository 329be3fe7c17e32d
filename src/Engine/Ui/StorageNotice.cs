using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>
/// The on-screen line that says this run's progress is not being saved (another copy holds the
/// data directory, the settings file is too large to read, a link or a folder sits in its place):
/// a log line alone is never seen by a player. Shown along the bottom edge, above everything,
/// for the first <see cref="Seconds"/> seconds of the run.
/// </summary>
public sealed class StorageNotice
{
    public const float Seconds = 20f;
    public const string Heading = "Progress is not being saved";

    private readonly GuiStyle style = new()
    {
        fontSize = 18f,
        alignment = TextAnchor.MiddleCenter,
        textColor = Color.white,
        background = new Color(0.55f, 0.08f, 0.08f, 0.9f),
        cornerRadius = 8f,
    };
    private float shown;

    /// <summary>What the line says, or null when every change reaches the disk.</summary>
    public string? text { get; private set; }

    internal void Draw(Runtime runtime, ImmediateGui gui)
    {
        var reason = runtime.Settings.MemoryOnlyReason;
        if (reason is null || shown > Seconds)
        {
            text = null;
            return;
        }
        shown += runtime.Time.unscaledDeltaTime;
        text ??= $"{Heading}: {Clip(reason)}";
        gui.Label(new Rect(16f, UiReference.Height - 58f, UiReference.Width - 32f, 46f), text, style);
    }

    private static string Clip(string reason) => reason.Length <= 150 ? reason : reason[..150] + "…";
}
