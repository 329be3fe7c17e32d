using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>
/// A one-shot blast: <see cref="ExplosionDelay"/> seconds after it appears it throws every body
/// within <see cref="Radius"/> away from its centre (harder the nearer), sets them spinning and
/// removes its own object. The factor is measured from each collider's object position, so a
/// body whose collider reaches into the sphere from outside is drawn in, not thrown out.
/// </summary>
public class MyExplosion : Behaviour
{
    public Vector3 CenterOffset;
    public float ExplosionDelay;
    public float Radius;
    public int DetectLayer;
    public float pushForce;
    public forceDirections forceDirection;

    private readonly List<Collider> found = new();

    protected override void Start() => Invoke(Exlode, ExplosionDelay);

    public void Exlode()
    {
        var center = transform.position + CenterOffset;
        found.Clear();
        Physics.OverlapSphere(center, Radius, found, DetectLayer);
        for (int i = 0; i < found.Count; i++)
        {
            var col = found[i];
            if (!IsAlive(col)) continue;
            var target = col.transform.position;
            float d = Vector3.Distance(target, center);
            var body = col.attachedRigidbody;
            if (body is null) continue;
            var look = new Vector3(target.X, transform.position.Y, target.Z);
            if (Vector3.DistanceSquared(look, transform.position) > 1e-8f) transform.LookAt(look);
            float factor = Radius != 0f ? (Radius - d) / Radius : 0f;
            var force = forceDirection switch
            {
                forceDirections.Up => transform.up * factor * pushForce,
                forceDirections.Forward_Up => transform.forward * factor * pushForce + transform.up * factor * pushForce * 0.5f,
                _ => transform.forward * factor * pushForce,
            };
            body.AddForce(force, ForceMode.Force);
            body.AddRelativeTorque(col.transform.forward * 100f, ForceMode.Force);
        }
        found.Clear();
        Destroy(gameObject);
    }
}
