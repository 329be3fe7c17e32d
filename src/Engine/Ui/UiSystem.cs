using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>
/// Screen-space UI of the runtime. Each frame, before Start and Update, it hit-tests the
/// pointer against what is drawn (top-most first) and delivers pointer events; it keeps the
/// draw list the backend paints; and it holds the immediate-mode GUI of the OnGUI pass.
/// The same code runs headless, so scripted clicks behave exactly as in the window.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sortedCanvases = new();
    private readonly List<Graphic> drawList = new();
    private readonly PointerEventData pointer = new();
    private GameObject? hovered;
    private GameObject? pressedDown;
    private IPointerClickHandler? pressedClick;
    private GameObject? pressedClickObject;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Gui = new ImmediateGui(runtime);
    }

    /// <summary>The immediate-mode GUI of the OnGUI pass.</summary>
    public ImmediateGui Gui { get; }

    /// <summary>True when the pointer is over a UI element that takes it (game input can ignore such presses).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The last button clicked, for tests and automation.</summary>
    public Button? LastClicked { get; private set; }

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);
    internal void NotifyClicked(Button b) => LastClicked = b;

    /// <summary>Every visible graphic in paint order (later on top). Rebuilt on each call.</summary>
    public IReadOnlyList<Graphic> CollectDrawList()
    {
        drawList.Clear();
        sortedCanvases.Clear();
        sortedCanvases.AddRange(canvases);
        // Insertion sort: stable, no allocation, and canvases are few.
        for (int i = 1; i < sortedCanvases.Count; i++)
        {
            var c = sortedCanvases[i];
            int j = i - 1;
            while (j >= 0 && sortedCanvases[j].sortingOrder > c.sortingOrder) { sortedCanvases[j + 1] = sortedCanvases[j]; j--; }
            sortedCanvases[j + 1] = c;
        }
        for (int i = 0; i < sortedCanvases.Count; i++) Collect(sortedCanvases[i].transform);
        return drawList;
    }

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled) drawList.Add(g);
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i]);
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
        for (var t = go?.transform; t is not null; t = t.parent)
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

    /// <summary>Frame step 1: pointer enter/exit, down, drag, up and click.</summary>
    internal void ProcessPointer()
    {
        var input = runtime.Input;
        var pos = input.mousePosition;
        var hit = HitTest(pos)?.gameObject;
        PointerOverUi = hit is not null;
        pointer.delta = pos - pointer.position;
        pointer.position = pos;
        pointer.button = 0;

        if (hit != hovered)
        {
            if (hovered is not null && !hovered.IsDestroyed) Call<IPointerExitHandler>(hovered, h => h.OnPointerExit(pointer));
            hovered = hit;
            if (hit is not null) Call<IPointerEnterHandler>(hit, h => h.OnPointerEnter(pointer));
        }

        if (input.GetMouseButtonDown(0))
        {
            pointer.pressPosition = pos;
            pressedDown = hit;
            pressedClick = Handler<IPointerClickHandler>(hit);
            pressedClickObject = (pressedClick as Component)?.gameObject;
            if (hit is not null) Call<IPointerDownHandler>(hit, h => h.OnPointerDown(pointer));
        }
        else if (input.GetMouseButton(0) && pressedDown is not null && !pressedDown.IsDestroyed)
        {
            Call<IDragHandler>(pressedDown, h => h.OnDrag(pointer));
        }

        if (input.GetMouseButtonUp(0))
        {
            if (pressedDown is not null && !pressedDown.IsDestroyed) Call<IPointerUpHandler>(pressedDown, h => h.OnPointerUp(pointer));
            var clickNow = Handler<IPointerClickHandler>(hit);
            if (clickNow is not null && clickNow == pressedClick && pressedClickObject is not null && !pressedClickObject.IsDestroyed)
            {
                try { clickNow.OnPointerClick(pointer); }
                catch (Exception e) { runtime.LogException((Component)clickNow, "OnPointerClick", e); }
            }
            pressedDown = null;
            pressedClick = null;
            pressedClickObject = null;
        }
    }

    private void Call<T>(GameObject go, Action<T> call) where T : class
    {
        var h = Handler<T>(go);
        if (h is null) return;
        try { call(h); }
        catch (Exception e) { runtime.LogException((Component)(object)h, typeof(T).Name, e); }
    }

    // ---- Automation ----

    /// <summary>
    /// The active, interactable button whose label text or object name equals
    /// <paramref name="label"/> (ignoring case); the top-most when several match.
    /// </summary>
    public Button? FindButton(string label)
    {
        var list = CollectDrawList();
        Button? found = null;
        var seen = new HashSet<Button>();
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i].GetComponentInParent<Button>();
            if (b is null || !seen.Add(b) || !b.IsInteractable()) continue;
            if (string.Equals(b.label?.Trim(), label, StringComparison.OrdinalIgnoreCase) ||
                string.Equals(b.gameObject.name, label, StringComparison.OrdinalIgnoreCase))
                found = b;
        }
        return found;
    }

    /// <summary>Presses and releases <paramref name="b"/> as a pointer would.</summary>
    public void Click(Button b)
    {
        pointer.position = b.GetComponent<RectTransform>()?.rect.center ?? default;
        pointer.pressPosition = pointer.position;
        b.OnPointerDown(pointer);
        b.OnPointerUp(pointer);
        try { b.OnPointerClick(pointer); }
        catch (Exception e) { runtime.LogException(b, "OnPointerClick", e); }
    }

    /// <summary>Every active UI element of the scene (objects with a RectTransform under a live canvas), in paint order.</summary>
    public List<GameObject> ActiveElements()
    {
        var result = new List<GameObject>();
        CollectDrawList();
        for (int i = 0; i < sortedCanvases.Count; i++) CollectElements(sortedCanvases[i].transform, result);
        return result;
    }

    private static void CollectElements(Transform t, List<GameObject> into)
    {
        if (!t.gameObject.activeInHierarchy) return;
        if (t.gameObject.GetComponent<RectTransform>() is not null) into.Add(t.gameObject);
        for (int i = 0; i < t.Children.Count; i++) CollectElements(t.Children[i], into);
    }

    /// <summary>Names from the root joined by "/".</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    internal void BeginGui() => Gui.Begin();
    internal void EndGui() => Gui.End();
}
