using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Player;

/// <summary>
/// The ground punch's blast, on the impact template: on its first frame it throws loose
/// bodies within <see cref="Radius"/> of the punch point away and up, and hurts what has a
/// damage component, the striking player excepted.
/// </summary>
public class GroundPunchShockwave : Behaviour
{
    /// <summary>Where the fists landed, relative to this object (the impact copy sits above it).</summary>
    public Vector3 Offset = new(0f, -MyThirdPersonCharacter.ImpactHeight, 0f);
    public float Radius = 9f;
    /// <summary>Speed given to a body at the punch point, m/s, falling off to 0 at the edge.</summary>
    public float Speed = 14f;
    public int Damage = 40;

    private readonly List<Collider> hits = new();
    private readonly List<Rigidbody> pushed = new();
    private readonly List<DamageManager> hurt = new();

    protected override void Start()
    {
        var at = transform.position + Offset;
        Physics.OverlapSphere(at, Radius, hits, ~(1 << PlayerLayers.Player), QueryTriggerInteraction.Ignore);
        pushed.Clear();
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (c.IsDestroyed) continue;
            var rb = c.attachedRigidbody;
            if (rb is not null && !rb.isKinematic && !pushed.Contains(rb))
            {
                pushed.Add(rb);
                rb.AddExplosionForce(Speed, at, Radius, 2f, ForceMode.VelocityChange);
            }
            if (c.gameObject.CompareTag(Tags.Player)) continue;
            var dm = c.GetComponentInParent<DamageManager>();
            if (dm is null || !dm.isActiveAndEnabled || hurt.Contains(dm)) continue;
            hurt.Add(dm);
            dm.ApplyDamage(Damage);
        }
        hits.Clear();
        pushed.Clear();
        hurt.Clear();
    }
}
