using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Ui;

/// <summary>
/// A headless runtime with one empty scene and helpers to drive the pointer and keys frame by
/// frame. Input for a frame is written in the runtime's InputSampled moment, as a backend would.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    private Action<InputState>? pending;

    public UiFixture()
    {
        Rt = new Runtime([new SceneDefinition("Test", _ => { })]);
        Rt.Input.Map = Tests.Input.TestInputMap.Create();
        Rt.LoadSceneNow(0);
        Rt.InputSampled += r =>
        {
            var p = pending;
            pending = null;
            p?.Invoke(r.Input);
        };
    }

    public Runtime Rt { get; }
    public InputState Input => Rt.Input;
    public UiSystem Ui => Rt.Ui;

    /// <summary>Runs one frame, writing <paramref name="input"/> into it first.</summary>
    public void Frame(Action<InputState>? input = null)
    {
        pending = input;
        Rt.Tick(Dt);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Move(Vector2 p) => Frame(i => i.SetPointer(p));
    public void Down(Vector2 p) => Frame(i => { i.SetPointer(p); i.SetMouseButton(0, true); });
    public void Up(Vector2 p) => Frame(i => { i.SetPointer(p); i.SetMouseButton(0, false); });

    /// <summary>Moves, presses and releases at one point over three frames.</summary>
    public void Tap(Vector2 p)
    {
        Move(p);
        Down(p);
        Up(p);
    }

    public GameObject Canvas(string name = "Canvas", int order = 0)
    {
        using var _ = Rt.Enter();
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().sortingOrder = order;
        return go;
    }

    /// <summary>A UI element under <paramref name="parent"/> with its top-left at (x, y).</summary>
    public GameObject Element(GameObject parent, string name, float x, float y, float w, float h)
    {
        using var _ = Rt.Enter();
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return go;
    }

    public Image ImageOn(GameObject parent, string name, float x, float y, float w, float h)
    {
        using var _ = Rt.Enter();
        return Element(parent, name, x, y, w, h).AddComponent<Image>();
    }

    public Button ButtonOn(GameObject parent, string name, float x, float y, float w, float h, string? label = null)
    {
        using var _ = Rt.Enter();
        var go = Element(parent, name, x, y, w, h);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        if (label is not null)
        {
            var t = Element(go, name + "Label", 0, 0, w, h);
            t.AddComponent<Text>().text = label;
        }
        return b;
    }

    public void Dispose() => Rt.Dispose();
}
