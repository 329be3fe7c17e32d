using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>A gas pipe section: the player's touch frees it and shoves it. Its award field is kept for the scene but, as designed, a pipe scores nothing and makes no sound.</summary>
public class GasPipeline : CityProp
{
    public float score = 0.02f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        Release();
        Push(25f);
    }
}
