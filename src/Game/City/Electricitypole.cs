using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>A wooden power pole: the player's touch frees it and shoves it; no award, no sound.</summary>
public class Electricitypole : CityProp
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        Release();
        Push(25f);
    }
}
