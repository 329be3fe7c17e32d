using Stomptown.Engine.Core;

namespace Stomptown.Game.Extras;

/// <summary>Marks a UI layout helper object; it has no behaviour of its own.</summary>
public class uGUITools : Behaviour
{
}
