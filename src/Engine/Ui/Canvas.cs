using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>
/// The root of a screen-space UI tree. Its rect is the whole reference space; canvases draw
/// and take the pointer in <see cref="sortingOrder"/> (higher on top).
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder { get; set; }

    protected override void OnEnable() => runtime.Ui.Register(this);
    protected override void OnDisable() => runtime.Ui.Unregister(this);
}
