using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>A tree: the player's touch uproots it (gravity on, released), shoves it and scores, every time.</summary>
public class Tree : CityProp
{
    public float score;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        GravityOn();
        Release();
        Push(25f);
        Award(score);
        Board?.PlayTreesound();
    }
}
