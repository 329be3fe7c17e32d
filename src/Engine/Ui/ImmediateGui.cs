using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>
/// The immediate-mode GUI of the OnGUI pass: each call both records what to draw and answers
/// the pointer at once (a button is true on the frame it is released over). Rects are in the
/// 1280×720 reference space. The backend paints <see cref="Commands"/> after the pass.
/// </summary>
public sealed class ImmediateGui
{
    private readonly Runtime runtime;
    private readonly List<GuiCommand> commands = new();
    private Vector2 pressStart;

    internal ImmediateGui(Runtime runtime) => this.runtime = runtime;

    public IReadOnlyList<GuiCommand> Commands => commands;
    public Color color { get; set; } = Color.white;

    internal void Begin()
    {
        commands.Clear();
        color = Color.white;
        if (runtime.Input.GetMouseButtonDown(0)) pressStart = runtime.Input.mousePosition;
    }

    internal void End() { }

    public void Label(Rect r, string text) => commands.Add(new GuiCommand(GuiCommandKind.Label, r, text, 0, null, color, false));
    public void Box(Rect r, string text = "") => commands.Add(new GuiCommand(GuiCommandKind.Box, r, text, 0, null, color, false));
    public void DrawTexture(Rect r, UiTexture tex) => commands.Add(new GuiCommand(GuiCommandKind.Texture, r, null, 0, tex, color, false));

    /// <summary>True on the frame a press that began inside <paramref name="r"/> is released inside it.</summary>
    public bool Button(Rect r, string text)
    {
        var input = runtime.Input;
        bool over = r.Contains(input.mousePosition);
        commands.Add(new GuiCommand(GuiCommandKind.Button, r, text, 0, null, color, over));
        return over && input.GetMouseButtonUp(0) && r.Contains(pressStart);
    }

    /// <summary>A horizontal slider; dragging inside it sets the value between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float HorizontalSlider(Rect r, float value, float min, float max)
    {
        var input = runtime.Input;
        if (input.GetMouseButton(0) && r.Contains(pressStart) && r.width > 0)
        {
            float t = Math.Clamp((input.mousePosition.X - r.x) / r.width, 0f, 1f);
            value = min + (max - min) * t;
        }
        float shown = max > min ? (value - min) / (max - min) : 0f;
        commands.Add(new GuiCommand(GuiCommandKind.Slider, r, null, Math.Clamp(shown, 0f, 1f), null, color, r.Contains(input.mousePosition)));
        return value;
    }
}
