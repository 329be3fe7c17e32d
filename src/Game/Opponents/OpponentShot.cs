using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Opponents;

/// <summary>
/// One visible bullet of an opponent's gun: a tracer that flies straight, and on the first
/// collider it strikes (other than its shooter's) hands its damage to the damage component on
/// that object or above it, leaves a puff of sparks and goes back to its launcher's pool.
/// </summary>
public class OpponentShot : Behaviour
{
    public float speed = 70f;
    public float lifetime = 1.2f;
    public int damage = 2;
    public int hitMask = OpponentLayers.ShotMask;

    private OpponentLauncher? from;
    private Transform? shooter;
    private Vector3 direction;
    private float left;

    /// <summary>Hits landed on a damage component, over this shot's lifetime in the pool.</summary>
    public int hitsLanded;

    internal void Launch(OpponentLauncher launcher, Vector3 at, Vector3 dir, Transform owner)
    {
        from = launcher;
        shooter = owner;
        direction = dir;
        left = lifetime;
        transform.SetPositionAndRotation(at, MathUtil.LookRotation(dir));
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        float step = speed * dt;
        var p = transform.position;
        if (Physics.Raycast(p, direction, out var hit, step, hitMask, QueryTriggerInteraction.Ignore)
            && (shooter is null || shooter.IsDestroyed || !hit.collider.transform.IsChildOf(shooter)))
        {
            Strike(hit);
            return;
        }
        transform.position = p + direction * step;
        if ((left -= dt) <= 0f) End();
    }

    private void Strike(RaycastHit hit)
    {
        var target = hit.collider.GetComponentInParent<DamageManager>();
        if (target is not null && target.isActiveAndEnabled)
        {
            target.ApplyDamage(damage);
            hitsLanded++;
        }
        if (IsAlive(from)) from!.Impact(hit.point, hit.normal);
        End();
    }

    private void End()
    {
        if (IsAlive(from)) from!.Return(this);
        else Destroy(gameObject);
    }
}
