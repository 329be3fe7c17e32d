using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;

namespace Stomptown.Engine.Ui;

/// <summary>
/// The immediate-mode GUI of the OnGUI pass: each call both records what to draw and answers
/// the pointer at once. Rects are in the 1280×720 reference space. The backend paints
/// <see cref="Commands"/> after the pass.
/// A press belongs to the first control (in call order) whose rect it began in: a button is
/// true on the release frame of such a press when released over it, and a slider follows a
/// drag begun on it wherever the pointer goes until release. The first finger counts as the mouse.
/// </summary>
public sealed class ImmediateGui
{
    private readonly Runtime runtime;
    private readonly List<GuiCommand> commands = new();

    // Controls are known by their call order within the pass, which stays the same from frame
    // to frame while the same elements are drawn.
    private int nextId;
    private int activeId = -1;
    private bool pressClaimable;
    private Vector2 pressStart;
    private Vector2 pointer;
    private bool pointerHeld, pointerPressed, pointerReleased;

    internal ImmediateGui(Runtime runtime) => this.runtime = runtime;

    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>Tint of the next elements; reset to white each frame.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>While false, buttons and sliders draw dimmed and ignore the pointer; reset to true each frame.</summary>
    public bool enabled { get; set; } = true;

    internal void Begin()
    {
        commands.Clear();
        color = Color.white;
        enabled = true;
        nextId = 0;
        ReadPointer(runtime.Input);
        if (pointerPressed)
        {
            pressStart = pointer;
            pressClaimable = true;
            activeId = -1;
        }
    }

    private void ReadPointer(InputState input)
    {
        if (input.touchCount > 0)
        {
            var t = input.GetTouch(0);
            pointer = t.position;
            pointerPressed = t.phase == TouchPhase.Began;
            pointerReleased = t.phase == TouchPhase.Ended;
            pointerHeld = !pointerReleased;
            return;
        }
        pointer = input.mousePosition;
        pointerPressed = input.GetMouseButtonDown(0);
        pointerReleased = input.GetMouseButtonUp(0);
        pointerHeld = input.GetMouseButton(0);
    }

    internal void End()
    {
        pressClaimable = false;
        if (!pointerHeld) activeId = -1;
    }

    /// <summary>
    /// Width of the GUI's space in its pixels: rects from 0 to <see cref="screenWidth"/> span
    /// the view at any window size, so a label at (screenWidth − 55, screenHeight − 20, 55, 20)
    /// sits in the bottom-right corner.
    /// </summary>
    public int screenWidth => (int)MathF.Round(UiReference.Width);

    /// <summary>Height of the GUI's space in its pixels; see <see cref="screenWidth"/>.</summary>
    public int screenHeight => (int)MathF.Round(UiReference.Height);

    /// <summary>The window's real size in screen pixels (the reference size when headless), for choices such as text detail.</summary>
    public int windowWidth => runtime.Rendering.screenWidth;

    /// <summary>See <see cref="windowWidth"/>.</summary>
    public int windowHeight => runtime.Rendering.screenHeight;

    /// <summary>The pointer position this pass, in reference space.</summary>
    public Vector2 pointerPosition => pointer;

    public void Label(Rect r, string text, GuiStyle? style = null) =>
        commands.Add(new GuiCommand(GuiCommandKind.Label, r, text, 0, null, color, false, Style: style));

    public void Box(Rect r, string text = "", GuiStyle? style = null) =>
        commands.Add(new GuiCommand(GuiCommandKind.Box, r, text, 0, null, color, false, Style: style));

    public void DrawTexture(Rect r, UiTexture? tex)
    {
        if (tex is null) return;
        commands.Add(new GuiCommand(GuiCommandKind.Texture, r, null, 0, tex, color, false));
    }

    /// <summary>Claims the frame's new press for the control <paramref name="id"/> when it began inside <paramref name="r"/>.</summary>
    private bool Claim(int id, Rect r)
    {
        if (pressClaimable && enabled && r.Contains(pressStart))
        {
            pressClaimable = false;
            activeId = id;
        }
        return activeId == id;
    }

    /// <summary>True on the frame a press that began on this button is released over it.</summary>
    public bool Button(Rect r, string text, GuiStyle? style = null)
    {
        int id = nextId++;
        bool mine = Claim(id, r) && enabled;
        bool over = enabled && r.Contains(pointer);
        commands.Add(new GuiCommand(GuiCommandKind.Button, r, text, 0, null, color, over, Pressed: mine && pointerHeld && over, Enabled: enabled, Style: style));
        return mine && pointerReleased && over;
    }

    /// <summary>
    /// A horizontal slider between <paramref name="min"/> and <paramref name="max"/>: a press on it
    /// jumps the value to the pointer and a drag begun on it keeps following, even outside it.
    /// </summary>
    public float HorizontalSlider(Rect r, float value, float min, float max, GuiStyle? style = null)
    {
        int id = nextId++;
        bool mine = Claim(id, r) && enabled;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (!float.IsFinite(value)) value = lo;
        if (mine && (pointerHeld || pointerReleased) && r.width > 0)
        {
            float t = Math.Clamp((pointer.X - r.x) / r.width, 0f, 1f);
            value = min + (max - min) * t;
        }
        value = Math.Clamp(value, lo, hi);
        float shown = max != min ? (value - min) / (max - min) : 0f;
        commands.Add(new GuiCommand(GuiCommandKind.Slider, r, null, Math.Clamp(shown, 0f, 1f), null, color, enabled && r.Contains(pointer),
            Pressed: mine && pointerHeld, Enabled: enabled, Style: style));
        return value;
    }
}
