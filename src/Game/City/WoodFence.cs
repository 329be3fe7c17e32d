using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>A picket fence panel: knocked loose by the player's touch (it shares the metal fence's sound).</summary>
public class WoodFence : CityProp
{
    public float score;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        Release();
        Push(10f);
        Award(score);
        Board?.playMetalFenceSound();
    }
}
