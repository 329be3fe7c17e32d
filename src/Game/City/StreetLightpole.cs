using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>A street lamp: knocked loose by the player's touch, every time with its award and clang.</summary>
public class StreetLightpole : CityProp
{
    public float score = 0.1f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        Release();
        Push(10f);
        Award(score);
        Board?.PlayPolesound();
    }
}
