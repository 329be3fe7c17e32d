using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;

namespace Stomptown.Engine.Ui;

/// <summary>
/// Screen-space UI of the runtime. Each frame, before Start and Update, it hit-tests every
/// pointer (the mouse and each finger) against what is drawn, top-most first, and delivers
/// pointer events; then it lets on-screen controls write their input for the frame; it keeps
/// the draw list the backend paints; and it holds the immediate-mode GUI of the OnGUI pass.
/// The same code runs headless, so scripted clicks behave exactly as in the window.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sortedCanvases = new();
    private readonly List<Graphic> drawList = new();
    private readonly List<IUiFrameHandler> frameHandlers = new();

    // The draw list is built lazily and kept for the rest of the frame unless something that
    // changes it happens (a graphic or canvas is enabled or disabled, a sorting order changes).
    // The painter, the hit tests and the automation then share one walk of the tree.
    private int drawListFrame = -1;
    private bool drawListDirty = true;

    private readonly Pointer mouse = new() { id = -1 };
    private bool mouseIsFinger;
    private readonly List<Pointer> fingers = new();
    private readonly Stack<Pointer> spareFingers = new();
    private readonly PointerEventData automationPointer = new();

    private sealed class Pointer
    {
        public int id;
        public readonly PointerEventData data = new();
        public bool down, havePosition;
        public GameObject? hovered, pressedDown, pressedClickObject;
        public IPointerClickHandler? pressedClick;

        public void Reset()
        {
            down = havePosition = false;
            hovered = pressedDown = pressedClickObject = null;
            pressedClick = null;
        }
    }

    private enum PointerEvent { Enter, Exit, Down, Up, Drag }

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Gui = new ImmediateGui(runtime);
        Navigation = new UiNavigation(this);
    }

    /// <summary>The immediate-mode GUI of the OnGUI pass.</summary>
    public ImmediateGui Gui { get; }

    /// <summary>True when a pointer (the mouse, or a finger that is down) is over a UI element that takes it; game input can ignore such presses.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The last button clicked, for tests and automation.</summary>
    public Button? LastClicked { get; private set; }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        drawListDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        drawListDirty = true;
    }

    internal void NotifyClicked(Button b) => LastClicked = b;

    /// <summary>
    /// A destroyed button is no longer the last one clicked nor the keys' focus: held here, the
    /// "Restart" just pressed kept the whole closed scene alive until the next click.
    /// </summary>
    internal void Forget(Button b)
    {
        if (ReferenceEquals(LastClicked, b)) LastClicked = null;
        Navigation.Forget(b);
    }

    /// <summary>Makes the next draw list query walk the tree again (after reparenting or reordering UI mid-frame).</summary>
    public void SetDirty() => drawListDirty = true;

    /// <summary>A component that writes input each frame right after the pointer events, before any Update (on-screen sticks and buttons).</summary>
    public void AddFrameHandler(IUiFrameHandler h) { if (!frameHandlers.Contains(h)) frameHandlers.Add(h); }
    public void RemoveFrameHandler(IUiFrameHandler h) => frameHandlers.Remove(h);

    /// <summary>Every visible graphic in paint order (later on top), canvases by sorting order.</summary>
    public IReadOnlyList<Graphic> CollectDrawList()
    {
        int frame = runtime.Time.frameCount;
        if (!drawListDirty && drawListFrame == frame) return drawList;
        drawListDirty = false;
        drawListFrame = frame;
        drawList.Clear();
        SortCanvases();
        for (int i = 0; i < sortedCanvases.Count; i++) Collect(sortedCanvases[i].transform, true);
        return drawList;
    }

    private void SortCanvases()
    {
        sortedCanvases.Clear();
        sortedCanvases.AddRange(canvases);
        // Insertion sort: stable (equal orders keep the order they were enabled in), no allocation, and canvases are few.
        for (int i = 1; i < sortedCanvases.Count; i++)
        {
            var c = sortedCanvases[i];
            int j = i - 1;
            while (j >= 0 && sortedCanvases[j].sortingOrder > c.sortingOrder) { sortedCanvases[j + 1] = sortedCanvases[j]; j--; }
            sortedCanvases[j + 1] = c;
        }
    }

    private void Collect(Transform t, bool root)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        if (!root)
        {
            // A canvas inside another draws in its own sorting order, not twice.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.isActiveAndEnabled) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled) drawList.Add(g);
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], false);
    }

    /// <summary>The top-most graphic that takes the pointer at <paramref name="p"/>, or null.</summary>
    public Graphic? HitTest(Vector2 p)
    {
        var list = CollectDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.raycastTarget || !BlocksRaycasts(g)) continue;
            if (g.rectTransform.rect.Contains(p)) return g;
        }
        return null;
    }

    private static bool BlocksRaycasts(Graphic g)
    {
        for (var t = g.transform; t is not null; t = t.parent)
        {
            var cg = t.gameObject.GetComponent<CanvasGroup>();
            if (cg is not null && !cg.blocksRaycasts) return false;
        }
        return true;
    }

    /// <summary>The first live component of type T on <paramref name="go"/> or its parents.</summary>
    private static T? Handler<T>(GameObject? go) where T : class
    {
        if (go is null || go.IsDestroyed) return null;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T h && !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled)) return h;
            }
        }
        return null;
    }

    /// <summary>
    /// Frame step 1: for the mouse and each finger, enter/exit, down, drag (while held and
    /// moving), up and click (released over the same click handler it was pressed on); then
    /// the frame handlers. While fingers are down the mouse button is left out, because many
    /// platforms also turn the first finger into mouse events and a press must count once.
    /// </summary>
    internal void ProcessPointer()
    {
        var input = runtime.Input;
        drawListDirty = true;
        bool over = false;
        bool touching = input.touchCount > 0;
        bool mouseHeld = input.GetMouseButton(0);
        // A mouse press seen while a finger is down is the platform's copy of that finger; it
        // stays ignored until the button is let go, even if the copy outlives the touch.
        if (touching && mouseHeld && !mouse.down) mouseIsFinger = true;
        if (!mouseHeld) mouseIsFinger = false;

        over |= Step(mouse, input.mousePosition, mouseHeld && !touching && !mouseIsFinger, hovers: true);
        input.mouseCapturedByUi = mouse.down && mouse.pressedDown is not null;

        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            var p = Finger(t.fingerId);
            bool ended = t.phase == TouchPhase.Ended;
            over |= Step(p, t.position, !ended, hovers: false);
            if (ended) ReleaseFinger(p);
        }
        PointerOverUi = over;
        Navigation.Update(input, runtime.Time.unscaledDeltaTime);

        for (int i = 0; i < frameHandlers.Count; i++)
        {
            var h = frameHandlers[i];
            try { h.OnUiFrame(); }
            catch (Exception e) { runtime.LogException((Component)h, nameof(IUiFrameHandler.OnUiFrame), e); }
        }
    }

    private Pointer Finger(int id)
    {
        for (int i = 0; i < fingers.Count; i++) if (fingers[i].id == id) return fingers[i];
        var p = spareFingers.Count > 0 ? spareFingers.Pop() : new Pointer();
        p.Reset();
        p.id = id;
        fingers.Add(p);
        return p;
    }

    private void ReleaseFinger(Pointer p)
    {
        // A lifted finger hovers nothing.
        if (p.hovered is not null) Send(p.hovered, PointerEvent.Exit, p.data);
        fingers.Remove(p);
        p.Reset();
        spareFingers.Push(p);
    }

    /// <summary>One pointer's events for this frame; true when it is over a UI element that counts.</summary>
    private bool Step(Pointer p, Vector2 pos, bool downNow, bool hovers)
    {
        var hit = HitTest(pos)?.gameObject;
        var e = p.data;
        // A press held while its object is destroyed (the scene closed under the finger) lets go
        // of it: it can no longer take the release or the click, and must not be kept alive.
        if (p.pressedDown is { IsDestroyed: true }) p.pressedDown = null;
        if (p.pressedClickObject is { IsDestroyed: true }) { p.pressedClickObject = null; p.pressedClick = null; }
        if (e.pointerPress is { IsDestroyed: true }) e.pointerPress = null;
        e.delta = p.havePosition ? pos - e.position : Vector2.Zero;
        e.position = pos;
        e.button = 0;
        e.pointerId = p.id;
        p.havePosition = true;

        if (hit != p.hovered)
        {
            if (p.hovered is not null) Send(p.hovered, PointerEvent.Exit, e);
            p.hovered = hit;
            if (hit is not null) Send(hit, PointerEvent.Enter, e);
        }

        if (downNow && !p.down)
        {
            e.pressPosition = pos;
            e.pointerPress = hit;
            p.pressedDown = hit;
            p.pressedClick = Handler<IPointerClickHandler>(hit);
            p.pressedClickObject = (p.pressedClick as Component)?.gameObject;
            if (hit is not null) Send(hit, PointerEvent.Down, e);
        }
        else if (downNow && p.down && e.delta != Vector2.Zero && p.pressedDown is not null)
        {
            Send(p.pressedDown, PointerEvent.Drag, e);
        }

        if (!downNow && p.down)
        {
            if (p.pressedDown is not null) Send(p.pressedDown, PointerEvent.Up, e);
            var clickNow = Handler<IPointerClickHandler>(hit);
            if (clickNow is not null && clickNow == p.pressedClick && p.pressedClickObject is not null && !p.pressedClickObject.IsDestroyed)
            {
                try { clickNow.OnPointerClick(e); }
                catch (Exception ex) { runtime.LogException((Component)clickNow, "OnPointerClick", ex); }
            }
            p.pressedDown = null;
            p.pressedClick = null;
            p.pressedClickObject = null;
            e.pointerPress = null;
        }
        p.down = downNow;
        return hit is not null && (hovers || downNow);
    }

    private void Send(GameObject go, PointerEvent kind, PointerEventData e)
    {
        Component? target = null;
        try
        {
            switch (kind)
            {
                case PointerEvent.Enter: { var h = Handler<IPointerEnterHandler>(go); target = h as Component; h?.OnPointerEnter(e); break; }
                case PointerEvent.Exit: { var h = Handler<IPointerExitHandler>(go); target = h as Component; h?.OnPointerExit(e); break; }
                case PointerEvent.Down: { var h = Handler<IPointerDownHandler>(go); target = h as Component; h?.OnPointerDown(e); break; }
                case PointerEvent.Up: { var h = Handler<IPointerUpHandler>(go); target = h as Component; h?.OnPointerUp(e); break; }
                case PointerEvent.Drag: { var h = Handler<IDragHandler>(go); target = h as Component; h?.OnDrag(e); break; }
            }
        }
        catch (Exception ex)
        {
            if (target is not null) runtime.LogException(target, "OnPointer" + kind, ex);
            else runtime.Log.Error($"UI pointer {kind} failed: {ex.Message}");
        }
    }

    // ---- Automation ----

    /// <summary>
    /// The active, interactable button whose label text or object name equals
    /// <paramref name="label"/> (ignoring case); the top-most when several match.
    /// </summary>
    public Button? FindButton(string label)
    {
        var list = CollectDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i].GetComponentInParent<Button>();
            if (b is null || !b.IsInteractable()) continue;
            if (string.Equals(b.gameObject.name, label, StringComparison.OrdinalIgnoreCase) ||
                string.Equals(b.label?.Trim(), label, StringComparison.OrdinalIgnoreCase))
                return b;
        }
        return null;
    }

    /// <summary>Raised when automation (a script, the bot) clicks a button, before the click lands.</summary>
    public event Action<Button>? Clicked;

    /// <summary>Presses and releases <paramref name="b"/> as a pointer would.</summary>
    public void Click(Button b)
    {
        Clicked?.Invoke(b);
        var e = automationPointer;
        e.position = b.GetComponent<RectTransform>()?.rect.center ?? default;
        e.pressPosition = e.position;
        e.pointerId = -2;
        e.pointerPress = b.gameObject;
        try
        {
            b.OnPointerDown(e);
            b.OnPointerUp(e);
            b.OnPointerClick(e);
        }
        catch (Exception ex) { runtime.LogException(b, "OnPointerClick", ex); }
        e.pointerPress = null;
    }

    /// <summary>Every active UI element of the scene (objects with a RectTransform under a live canvas), in paint order.</summary>
    public List<GameObject> ActiveElements()
    {
        var result = new List<GameObject>();
        CollectDrawList();
        for (int i = 0; i < sortedCanvases.Count; i++) CollectElements(sortedCanvases[i].transform, result, true);
        return result;
    }

    private static void CollectElements(Transform t, List<GameObject> into, bool root)
    {
        if (!t.gameObject.activeInHierarchy) return;
        if (!root && t.gameObject.GetComponent<Canvas>() is { isActiveAndEnabled: true }) return;
        if (t.gameObject.GetComponent<RectTransform>() is not null) into.Add(t.gameObject);
        for (int i = 0; i < t.Children.Count; i++) CollectElements(t.Children[i], into, false);
    }

    /// <summary>Names from the root joined by "/".</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>
    /// The size of the reference space canvases are laid out in (1280×720 headless and in a
    /// 16:9 window); the window backend sets it from the window's shape each frame.
    /// </summary>
    public Vector2 referenceSize { get; private set; } = new(UiReference.DesignWidth, UiReference.DesignHeight);

    /// <summary>Sets <see cref="referenceSize"/>; sizes that are not finite or not positive are ignored.</summary>
    public void SetReferenceSize(Vector2 size)
    {
        if (!(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return;
        if (size == referenceSize) return;
        referenceSize = size;
        drawListDirty = true;
    }

    /// <summary>Menus by keyboard and gamepad: focus, Submit and Cancel.</summary>
    public UiNavigation Navigation { get; }

    /// <summary>The frame-rate overlay (F3), drawn over the GUI pass.</summary>
    public FrameStatsOverlay FrameStats { get; } = new();

    /// <summary>The line that tells the player progress is not being saved, drawn over the GUI pass.</summary>
    public StorageNotice StorageNotice { get; } = new();

    internal void BeginGui() => Gui.Begin();

    internal void EndGui()
    {
        FrameStats.Record(runtime.Input, runtime.Time.unscaledDeltaTime);
        FrameStats.Draw(Gui);
        StorageNotice.Draw(runtime, Gui);
        Gui.End();
    }
}
