using Stomptown.Engine.Core;

namespace Stomptown.Game.Extras;

/// <summary>Marks the explosion demo's objects; it has no behaviour of its own.</summary>
public class TempExlosionDemo : Behaviour
{
}
