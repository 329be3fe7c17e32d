using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>A bus shelter: the player's touch shoves it; a kinematic shelter stays where it is.</summary>
public class Busstop : CityProp
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        Push(25f);
    }
}
