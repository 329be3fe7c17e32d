using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Dragon;

/// <summary>
/// The fire breath's launcher: each <see cref="Fire"/> call lets out one gout of flame, at most
/// <see cref="fireRate"/> a second, from the object's position along its forward. A gout is an
/// invisible ball that flies and swells (the visible flame is the breath's particles) and is
/// swept against the world each physics step; the first thing it meets that has a damage
/// component up its hierarchy takes <see cref="damage"/>, and the gout goes out. Gouts live in
/// a fixed pool, so breathing fire allocates nothing; they go out when the launcher is hidden.
/// </summary>
public class FlameLauncher : Behaviour
{
    /// <summary>Gouts per second at most.</summary>
    public float fireRate = 10f;
    /// <summary>Hit points taken by each gout that lands.</summary>
    public int damage = 4;
    /// <summary>Flight speed of a gout, m/s.</summary>
    public float speed = 22f;
    /// <summary>Reach of the flame, m.</summary>
    public float range = 14f;
    /// <summary>Radius of a gout as it leaves and at the end of its reach, m.</summary>
    public float startRadius = 0.3f;
    public float endRadius = 1.4f;
    /// <summary>Layers a gout can strike.</summary>
    public int hitMask = PhysicsWorld.DefaultRaycastLayers;
    /// <summary>The breathing creature: its own colliders never stop its flame.</summary>
    public Transform? owner;
    /// <summary>Flames licking where a gout strikes (the breath's particles pass through walls): moved there and burst.</summary>
    public ParticleEffect? splash;

    private struct Gout
    {
        public Vector3 position, direction;
        public float travelled;
    }

    private readonly Gout[] gouts = new Gout[24];
    private int live;
    private float lastShot = float.NegativeInfinity;

    /// <summary>Gouts fired since the launcher was made.</summary>
    public int shotsFired { get; private set; }
    /// <summary>Gouts that struck a damage component.</summary>
    public int hitsLanded { get; private set; }
    public int goutsInFlight => live;

    /// <summary>Lets out a gout unless the last one left less than 1/<see cref="fireRate"/> s ago.</summary>
    public void Fire()
    {
        if (!isActiveAndEnabled || fireRate <= 0f) return;
        float now = Time.time;
        if (now - lastShot < 1f / fireRate - 1e-5f) return;
        lastShot = now;
        if (live == gouts.Length) return;
        var fwd = transform.forward;
        if (fwd.LengthSquared() < 1e-8f) return;
        gouts[live++] = new Gout { position = transform.position, direction = Vector3.Normalize(fwd) };
        shotsFired++;
    }

    protected override void FixedUpdate()
    {
        float step = speed * Time.fixedDeltaTime;
        for (int i = live - 1; i >= 0; i--)
        {
            ref var g = ref gouts[i];
            float radius = MathUtil.LerpUnclamped(startRadius, endRadius, MathUtil.Clamp01(g.travelled / range));
            bool spent = Sweep(ref g, radius, MathF.Min(step, range - g.travelled));
            g.travelled += step;
            if (spent || g.travelled >= range) gouts[i] = gouts[--live];
        }
    }

    /// <summary>Moves a gout on by <paramref name="distance"/>; true when it struck something and went out.</summary>
    private bool Sweep(ref Gout g, float radius, float distance)
    {
        var origin = g.position;
        float left = distance;
        // The creature's own parts (its head right behind the mouth) let the flame pass.
        for (int tries = 0; tries < 4 && left > 0f; tries++)
        {
            if (!Physics.SphereCast(origin, radius, g.direction, out var hit, left, hitMask, QueryTriggerInteraction.Ignore))
                break;
            if (owner is not null && hit.collider.transform.IsChildOf(owner))
            {
                float skip = hit.distance + radius * 2f;
                origin += g.direction * skip;
                left -= skip;
                continue;
            }
            if (splash is not null && !splash.IsDestroyed)
            {
                splash.transform.position = hit.point + hit.normal * 0.3f;
                splash.Play();
            }
            var target = hit.collider.GetComponentInParent<DamageManager>();
            if (target is not null && target.isActiveAndEnabled)
            {
                target.ApplyDamage(damage);
                hitsLanded++;
            }
            return true;
        }
        g.position += g.direction * distance;
        return false;
    }

    protected override void OnDisable() => live = 0;
}
