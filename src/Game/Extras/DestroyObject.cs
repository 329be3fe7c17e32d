using Stomptown.Engine.Core;

namespace Stomptown.Game.Extras;

/// <summary>Removes its object <see cref="lifeTime"/> seconds after its first frame.</summary>
public class DestroyObject : Behaviour
{
    public float lifeTime;

    protected override void Start() => Destroy(gameObject, lifeTime);
}
