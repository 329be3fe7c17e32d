using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Extras;

/// <summary>Holds the last value a control reported.</summary>
public class OnValueChange : Behaviour
{
    public Vector2 value;

    public void ValueChange(Vector2 val) => value = val;
}
