using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>A brick wall section: the player or the dragon's tail knocks it down, scoring every touch.</summary>
public class wallHited : CityProp
{
    public float Score;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (!other.CompareTag(Tags.Player) && !other.CompareTag(CityTags.Tail)) return;
        Award(Score);
        Release();
        GravityOn();
        Board?.playBrickWallCollisionSound();
    }
}
