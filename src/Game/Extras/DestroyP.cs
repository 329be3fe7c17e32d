using Stomptown.Engine.Core;

namespace Stomptown.Game.Extras;

/// <summary>Removes its object two seconds after its first frame (spent effects).</summary>
public class DestroyP : Behaviour
{
    protected override void Start() => Destroy(gameObject, 2f);
}
