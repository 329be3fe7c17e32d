using System.Numerics;
using Stomptown.Engine.Input;

namespace Stomptown.Engine.Ui;

/// <summary>
/// Menus by keyboard and gamepad: a focused button, moved with the arrows, the d-pad or the
/// stick ("Horizontal"/"Vertical"), pressed with "Submit" (Enter, A) and a way back with
/// "Cancel" (Escape, Backspace, B), which presses the top-most button marked
/// <see cref="Button.isCancel"/>. Only buttons that are on top at their own centre can take
/// the focus, so a panel takes the input of what lies under it. With nothing focused, Submit
/// presses the button marked <see cref="Button.isDefault"/>; the first move focuses it.
/// </summary>
public sealed class UiNavigation
{
    private const float Threshold = 0.5f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.15f;

    private readonly UiSystem ui;
    private readonly List<Button> reachable = new();
    private Vector2 heldDirection;
    private float repeatIn;
    private Vector2 lastPointer;

    internal UiNavigation(UiSystem ui) => this.ui = ui;

    /// <summary>Whether keys and the gamepad move through buttons; a level in play turns it off.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>True when this frame's Submit or Cancel pressed a button, so nothing else should act on that key.</summary>
    public bool pressedThisFrame { get; private set; }

    /// <summary>The button that Submit presses, highlighted; null until a key or the pad moves it.</summary>
    public Button? focused { get; private set; }

    /// <summary>Puts the focus on <paramref name="b"/> (null clears it).</summary>
    public void Focus(Button? b)
    {
        if (focused is not null) focused.isFocused = false;
        focused = b;
        if (b is not null) b.isFocused = true;
    }

    /// <summary>A destroyed button leaves the focus and the buttons in reach.</summary>
    internal void Forget(Button b)
    {
        if (ReferenceEquals(focused, b)) Focus(null);
        reachable.Remove(b);
    }

    internal void Update(InputState input, float unscaledDelta)
    {
        pressedThisFrame = false;
        if (!enabled)
        {
            Focus(null);
            return;
        }
        // The mouse takes over from the keys: moving it drops the highlight.
        if (input.mousePosition != lastPointer)
        {
            lastPointer = input.mousePosition;
            if (focused is not null && input.mouseDelta != Vector2.Zero) Focus(null);
        }

        bool cancel = input.GetButtonDown("Cancel"), submit = input.GetButtonDown("Submit");
        var dir = Direction(input);
        // Most frames carry no menu input and no focus: nothing to look at then.
        if (!cancel && !submit && dir == Vector2.Zero && focused is null)
        {
            heldDirection = Vector2.Zero;
            return;
        }
        CollectReachable();
        if (focused is not null && !reachable.Contains(focused)) Focus(null);

        if (cancel)
        {
            var back = TopMost(static b => b.isCancel);
            if (back is not null)
            {
                pressedThisFrame = true;
                ui.Click(back);
                return;
            }
        }
        if (submit)
        {
            var target = focused ?? TopMost(static b => b.isDefault);
            if (target is not null)
            {
                pressedThisFrame = true;
                ui.Click(target);
                return;
            }
        }

        if (dir == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
            return;
        }
        if (dir == heldDirection)
        {
            repeatIn -= unscaledDelta;
            if (repeatIn > 0f) return;
            repeatIn = RepeatInterval;
        }
        else
        {
            heldDirection = dir;
            repeatIn = RepeatDelay;
        }
        Move(dir);
    }

    /// <summary>One step in screen direction <paramref name="dir"/> (y down), or the first focus.</summary>
    public void Move(Vector2 dir)
    {
        if (reachable.Count == 0) CollectReachable();
        if (reachable.Count == 0) return;
        if (focused is null)
        {
            Focus(TopMost(static b => b.isDefault) ?? FirstInReadingOrder());
            return;
        }
        var from = Centre(focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < reachable.Count; i++)
        {
            var b = reachable[i];
            if (b == focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along < 4f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead beats a nearer button off to the side.
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best is not null) Focus(best);
    }

    private static Vector2 Direction(InputState input)
    {
        float h = input.GetAxisRaw("Horizontal"), v = input.GetAxisRaw("Vertical");
        if (MathF.Abs(h) < Threshold && MathF.Abs(v) < Threshold) return Vector2.Zero;
        // The axis that leads decides; "Vertical" up is positive, the screen's y runs down.
        return MathF.Abs(h) >= MathF.Abs(v) ? new Vector2(MathF.Sign(h), 0f) : new Vector2(0f, -MathF.Sign(v));
    }

    private void CollectReachable()
    {
        reachable.Clear();
        var list = ui.CollectDrawList();
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i].GetComponentInParent<Button>();
            if (b is null || !ReferenceEquals(b.targetGraphic ?? list[i], list[i]) || !b.IsInteractable()) continue;
            if (reachable.Contains(b)) continue;
            // On top at its own centre: not under a panel, not off screen.
            var hit = ui.HitTest(Centre(b));
            if (hit is null || hit.GetComponentInParent<Button>() != b) continue;
            reachable.Add(b);
        }
    }

    private Button? TopMost(Func<Button, bool> wanted)
    {
        for (int i = reachable.Count - 1; i >= 0; i--)
            if (wanted(reachable[i])) return reachable[i];
        return null;
    }

    private Button? FirstInReadingOrder()
    {
        Button? best = null;
        var bestAt = new Vector2(float.MaxValue);
        for (int i = 0; i < reachable.Count; i++)
        {
            var c = Centre(reachable[i]);
            if (c.Y < bestAt.Y - 8f || (MathF.Abs(c.Y - bestAt.Y) <= 8f && c.X < bestAt.X))
            {
                best = reachable[i];
                bestAt = c;
            }
        }
        return best;
    }

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()?.rect.center ?? Vector2.Zero;
}
