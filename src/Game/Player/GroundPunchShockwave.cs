using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Player;

/// <summary>
/// The ground punch's blast, on the impact template: on its first frame it strikes every
/// person standing inside the ring it shows (within <see cref="Radius"/> of the punch point,
/// along the ground), throws loose bodies within that reach away and up, and hurts what has a
/// damage component, the striking player excepted. The people are struck through the
/// template's <see cref="Attack_on_Civillian"/>, so a person the fists also touched counts once.
/// </summary>
public class GroundPunchShockwave : Behaviour
{
    /// <summary>Where the fists landed, relative to this object (the impact copy sits above it).</summary>
    public Vector3 Offset = new(0f, -MyThirdPersonCharacter.ImpactHeight, 0f);
    public float Radius = 9f;
    /// <summary>Speed given to a body at the punch point, m/s, falling off to 0 at the edge.</summary>
    public float Speed = 14f;
    public int Damage = 40;
    private const float HipHeight = 1f;

    private readonly List<Collider> hits = new();
    private readonly List<Rigidbody> pushed = new();
    private readonly List<DamageManager> hurt = new();

    protected override void Start()
    {
        var at = transform.position + Offset;
        // People first: the strike leaves their bodies to physics, so the blast below throws them too.
        StrikePeople(at);
        Physics.OverlapSphere(at, Radius, hits, ~(1 << PlayerLayers.Player), QueryTriggerInteraction.Ignore);
        pushed.Clear();
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (c.IsDestroyed) continue;
            var rb = c.attachedRigidbody;
            // Light street props (crates, bins, lamps, fences) stand kinematic until struck: the punch knocks them loose too.
            if (rb is not null && rb.isKinematic && !pushed.Contains(rb) && IsLightProp(rb))
            {
                rb.isKinematic = false;
                rb.useGravity = true;
            }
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
        Feedback.StrikeFeedback.Thump(0.55f);
        Feedback.ShockRing.Spawn(at, Radius);
    }

    /// <summary>
    /// Everyone upright inside the ring goes down: the strike counts each person once (its own
    /// lock) and leaves the body to physics, so the blast below throws it clear.
    /// </summary>
    private void StrikePeople(Vector3 at)
    {
        if (!TryGetComponent<Attack_on_Civillian>(out var striker)) return;
        // Their hit volumes sit at the hips and the chest, a metre or so up: a sphere about hip
        // height, a little wider than the ring, finds them all; where they stand decides.
        Physics.OverlapSphere(at + Vector3.UnitY * HipHeight, Radius + 0.5f, hits, ~(1 << PlayerLayers.Player), QueryTriggerInteraction.Ignore);
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (c.IsDestroyed || !c.TryGetComponent<HitBox>(out var box) || !IsAlive(box.AI)) continue;
            var d = box.AI!.transform.position - at;
            if (d.X * d.X + d.Z * d.Z > Radius * Radius) continue;
            striker.Strike(c.gameObject, c.attachedRigidbody);
        }
        hits.Clear();
    }

    /// <summary>Street furniture small enough to fly: a city prop that is not a building or a car.</summary>
    public static bool IsLightProp(Rigidbody rb)
    {
        var go = rb.gameObject;
        if (!go.TryGetComponent<City.CityProp>(out var prop) || prop is City.Building || prop is City.Cars) return false;
        return go.TryGetComponent<Engine.Rendering.MeshRenderer>(out var r) ? r.bounds.extents.Length() < 3f : true;
    }
}
