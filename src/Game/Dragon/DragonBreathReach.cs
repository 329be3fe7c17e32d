using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;

namespace Stomptown.Game.Dragon;

/// <summary>
/// The fire breath's reach on people. The flame's puffs hurt what carries a damage component
/// (cars, officers, robots); people have none, so on its own the breath passed through them.
/// While the flame is out (this sits on its object, active only then), whoever stands in the
/// jet is struck by the breath's <see cref="Count"/>, once per blow like any other strike.
/// </summary>
public class DragonBreathReach : Behaviour
{
    public Attack_on_Civillian? Count;
    /// <summary>How far the jet reaches, metres, and how wide it is there.</summary>
    public float Reach = 13f;
    public float Radius = 1.5f;
    /// <summary>Spheres along the jet, tested each physics step.</summary>
    public int Steps = 5;

    private readonly List<Collider> found = new();

    protected override void FixedUpdate()
    {
        var count = Count;
        if (count is null || count.IsDestroyed) return;
        var from = transform.position;
        var dir = transform.forward;
        for (int s = 1; s <= Steps; s++)
        {
            var at = from + dir * (Reach * s / Steps);
            Physics.OverlapSphere(at, Radius, found, ~0, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < found.Count; i++)
            {
                var c = found[i];
                if (c.CompareTag(CityTags.Male) || c.CompareTag(CityTags.Female)) count.Strike(c.gameObject, c.attachedRigidbody);
            }
        }
    }
}
