using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>A café umbrella: the player's touch shoves it; a kinematic umbrella stays where it is.</summary>
public class Embralla : CityProp
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        Push(25f);
    }
}
