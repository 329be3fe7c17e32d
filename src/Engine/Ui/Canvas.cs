using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>
/// The root of a screen-space UI tree. Its rect is the whole reference space; canvases draw
/// and take the pointer in <see cref="sortingOrder"/> (higher on top).
/// </summary>
public sealed class Canvas : Behaviour
{
    private int order;

    public int sortingOrder
    {
        get => order;
        set
        {
            if (order == value) return;
            order = value;
            if (HasOwner) runtime.Ui.SetDirty();
        }
    }

    protected override void OnEnable() => runtime.Ui.Register(this);
    protected override void OnDisable() => runtime.Ui.Unregister(this);
}
