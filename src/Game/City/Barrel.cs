using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>An oil barrel: the player's touch swaps it for a gas cylinder on fire (the fire burns out after 8 s).</summary>
public class Barrel : CityProp
{
    public float score;
    public Prefab? GasCyclinder;
    public Prefab? fire;

    protected override void OnCollisionEnter(Collision collision)
    {
        // A second contact in the same step would otherwise wreck it twice.
        if (!isActiveAndEnabled) return;
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        var at = transform.position;
        var rot = transform.rotation;
        var cylinder = GasCyclinder is not null ? Instantiate(GasCyclinder, at, rot) : null;
        var flames = fire is not null ? Instantiate(fire, at, rot) : null;
        gameObject.SetActive(false);
        if (flames is not null)
        {
            if (cylinder is not null) flames.transform.SetParent(cylinder.transform, true);
            Destroy(flames, 8f);
        }
        Award(score);
        Board?.PlayGasCylinderSound();
    }
}
