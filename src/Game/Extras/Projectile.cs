using Stomptown.Engine.Core;

namespace Stomptown.Game.Extras;

/// <summary>A demo projectile that removes itself after about five seconds.</summary>
public class Projectile : Behaviour
{
    public float timer;

    protected override void Start() => timer = 5f;

    protected override void Update()
    {
        if (timer > 0f) timer -= Time.deltaTime;
        else Destroy(gameObject);
    }
}
