using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>A corn plant: the touch pushes first and releases after, so a kinematic plant is only freed by its first touch and pushed by later ones.</summary>
#pragma warning disable CS8981 // the prop keeps its given lower-case name
public class corn : CityProp
#pragma warning restore CS8981
{
    public float score;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        Push(25f);
        Release();
        Award(score);
        Board?.PlayTreesound();
    }
}
