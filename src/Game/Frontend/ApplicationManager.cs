using Stomptown.Engine.Core;

namespace Stomptown.Game.Frontend;

/// <summary>A plain quit operation any scene can bind to a button.</summary>
public sealed class ApplicationManager : Behaviour
{
    public void Quit() => Application.Quit();
}
