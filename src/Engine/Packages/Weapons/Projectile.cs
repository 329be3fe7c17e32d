using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Packages.Weapons;

/// <summary>
/// A shot in flight: bullet, rocket or flame. Each physics step it moves by its velocity and
/// casts along the way (a ray, or a sphere of <see cref="radius"/>) against <see cref="hitMask"/>,
/// so a fast shot never passes through a thin wall. What it strikes first takes
/// <see cref="damage"/> through the <see cref="IDamageable"/> found on the collider or above it;
/// with a <see cref="blastRadius"/> it then explodes (<see cref="Blast"/>). Shots of a
/// <see cref="Launcher"/> come from its pool and go back to it when they end.
/// </summary>
public sealed class Projectile : Behaviour
{
    /// <summary>Metres per second along the launch direction.</summary>
    public float speed { get; set; } = 120f;

    /// <summary>Downward pull in m/s² (negative rises, as flames do).</summary>
    public float gravity { get; set; }

    /// <summary>Fraction of speed lost per second (flames slow down quickly).</summary>
    public float drag { get; set; }

    /// <summary>Seconds of flight before the shot ends by itself.</summary>
    public float lifetime { get; set; } = 2f;

    /// <summary>0 casts a ray; above 0 sweeps a sphere of this radius (flames, big rockets).</summary>
    public float radius { get; set; }

    /// <summary>Layers the shot can strike.</summary>
    public int hitMask { get; set; } = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Damage given to what it strikes.</summary>
    public int damage { get; set; } = 10;

    /// <summary>Impulse (N·s) given to a loose body it strikes, along its flight.</summary>
    public float impactForce { get; set; } = 5f;

    /// <summary>Damage to every receiver in <see cref="blastRadius"/> when it explodes (0: none).</summary>
    public int blastDamage { get; set; }

    /// <summary>Radius of the explosion; 0 means the shot does not explode.</summary>
    public float blastRadius { get; set; }

    /// <summary>Impulse of the explosion's push at its centre (N·s), fading to nothing at the radius.</summary>
    public float explosionForce { get; set; }

    /// <summary>Lift of the push, metres below the centre the push comes from.</summary>
    public float explosionUpwards { get; set; } = 1f;

    /// <summary>A shot that runs out of time explodes where it is (rockets), rather than vanishing.</summary>
    public bool explodeOnExpire { get; set; }

    /// <summary>Shown where the shot strikes (or explodes), facing out of the surface; copies are reused (<see cref="EffectPool"/>).</summary>
    public Prefab? impactEffect { get; set; }

    public AudioClip? impactSound { get; set; }
    public float impactVolume { get; set; } = 1f;

    /// <summary>The shooter: colliders under it are never struck.</summary>
    public Transform? owner { get; set; }

    /// <summary>Current velocity (m/s).</summary>
    public Vector3 velocity => vel;

    /// <summary>Seconds flown since launch.</summary>
    public float age => flown;

    /// <summary>True from launch until the shot strikes or expires.</summary>
    public bool inFlight => flying;

    private Vector3 vel;
    private float flown;
    private bool flying;
    private Launcher? pool;
    private ParticleEffect? trail;
    private MeshRenderer[] bodies = [];
    private bool looked;
    private bool fading;

    /// <summary>Starts the flight from <paramref name="position"/> along <paramref name="direction"/>.</summary>
    public void Launch(Vector3 position, Vector3 direction, Transform? shooter = null)
    {
        var dir = float.IsFinite(direction.X + direction.Y + direction.Z) ? MathUtil.NormalizeSafe(direction) : Vector3.Zero;
        if (dir == Vector3.Zero) dir = transform.forward;
        if (!float.IsFinite(position.X + position.Y + position.Z)) position = transform.position;
        owner = shooter;
        vel = dir * speed;
        flown = 0f;
        flying = true;
        fading = false;
        transform.SetPositionAndRotation(position, MathUtil.LookRotation(dir));
        if (!looked)
        {
            trail = gameObject.GetComponentInChildren<ParticleEffect>(includeInactive: true);
            bodies = gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            looked = true;
        }
        for (int i = 0; i < bodies.Length; i++) bodies[i].enabled = true;
        if (trail is not null)
        {
            // A pooled shot must not drag last flight's smoke to its new start.
            trail.Clear();
            trail.Play();
        }
    }

    internal void BelongTo(Launcher launcher) => pool = launcher;

    protected override void FixedUpdate()
    {
        if (fading)
        {
            // The shot is gone; its trail stays until the last puff has faded.
            if (trail is null || trail.particleCount == 0) Finish();
            return;
        }
        if (!flying) return;
        float dt = Time.fixedDeltaTime;
        var from = transform.position;
        var step = vel * dt;
        float len = step.Length();
        if (len > 1e-6f)
        {
            var dir = step / len;
            if (Cast(from, dir, len, out var hit))
            {
                transform.position = hit.point;
                Strike(hit, dir);
                return;
            }
            transform.SetPositionAndRotation(from + step, MathUtil.LookRotation(dir));
        }
        vel.Y -= gravity * dt;
        if (drag > 0f) vel *= MathF.Max(0f, 1f - drag * dt);
        flown += dt;
        if (flown >= lifetime)
        {
            if (explodeOnExpire && blastRadius > 0f) Explode(transform.position, -MathUtil.NormalizeSafe(vel));
            End();
        }
    }

    // Nearest collider on the path that is not the shooter's own.
    private bool Cast(Vector3 from, Vector3 dir, float len, out RaycastHit hit)
    {
        var origin = from;
        float left = len;
        for (int tries = 0; tries < 4; tries++)
        {
            bool found = radius > 0f
                ? Physics.SphereCast(origin, radius, dir, out hit, left, hitMask, QueryTriggerInteraction.Ignore)
                : Physics.Raycast(origin, dir, out hit, left, hitMask, QueryTriggerInteraction.Ignore);
            if (!found) return false;
            if (owner is null || !hit.collider.transform.IsChildOf(owner)) return true;
            // Step past the shooter's own collider and look again.
            float skip = hit.distance + 0.05f;
            origin += dir * skip;
            left -= skip;
            if (left <= 0f) break;
        }
        hit = default;
        return false;
    }

    private void Strike(RaycastHit hit, Vector3 dir)
    {
        var receiver = hit.collider.GetComponentInParent<IDamageable>();
        var rb = hit.collider.attachedRigidbody;
        if (receiver is not null && damage != 0) receiver.ApplyDamage(damage, owner is not null && !owner.IsDestroyed ? owner.position : hit.point - dir * 5f);
        if (rb is not null && !rb.IsDestroyed && !rb.isKinematic && impactForce > 0f)
            rb.AddForceAtPosition(dir * impactForce, hit.point, ForceMode.Impulse);
        if (blastRadius > 0f) Explode(hit.point, hit.normal);
        else Impact(hit.point, hit.normal);
        End();
    }

    private void Explode(Vector3 point, Vector3 normal)
    {
        // A hair off the surface, so the blast's sight lines start outside what was struck.
        var centre = point + MathUtil.NormalizeSafe(normal) * 0.05f;
        Blast.Explode(Physics, centre, blastRadius, blastDamage, explosionForce, explosionUpwards, hitMask, owner);
        Impact(point, normal);
    }

    private void Impact(Vector3 point, Vector3 normal)
    {
        if (impactEffect is not null)
        {
            var n = MathUtil.NormalizeSafe(normal);
            EffectPool.Spawn(runtime, impactEffect, point, n == Vector3.Zero ? Quaternion.Identity : MathUtil.LookRotation(n));
        }
        if (impactSound is not null) runtime.Audio.PlayClipAtPoint(impactSound, point, impactVolume);
    }

    private void End()
    {
        flying = false;
        vel = Vector3.Zero;
        if (trail is not null && trail.particleCount > 0)
        {
            trail.Stop();
            for (int i = 0; i < bodies.Length; i++) bodies[i].enabled = false;
            fading = true;
            return;
        }
        Finish();
    }

    private void Finish()
    {
        fading = false;
        trail?.Clear();
        if (pool is not null && IsAlive(pool)) pool.Return(this);
        else Destroy(gameObject);
    }
}
