using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>Screen-space UI of the runtime: layout, pointer events and the immediate-mode GUI pass.</summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    internal void ProcessPointer() { _ = runtime; }
    internal void BeginGui() { }
    internal void EndGui() { }
}
