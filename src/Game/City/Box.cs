using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>A crate: every touch by the player shoves it and scores.</summary>
public class Box : CityProp
{
    public float score;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        Push(25f);
        Award(score);
        Board?.PlayGasCylinderSound();
    }
}
