using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>A fence panel: knocked loose by the player's touch, with a small push, its score and the fence's rattle.</summary>
public abstract class FencePanel : CityProp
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
