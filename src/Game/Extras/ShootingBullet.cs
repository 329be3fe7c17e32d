using System.Globalization;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Extras;

/// <summary>A ray-aimed ball shooter: <see cref="shooting"/> sends a ball toward whatever lies ahead.</summary>
public class ShootingBullet : Behaviour
{
    /// <summary>The shooter's own layer, which its aiming ray looks through.</summary>
    public const int IgnoredLayer = 8;

    public Prefab? Ball;
    public float speed = 50f;

    public void shooting()
    {
        var origin = transform.position;
        if (!Physics.Raycast(origin, transform.forward, out var hit, float.PositiveInfinity, ~(1 << IgnoredLayer))) return;
        if (Ball is not null)
        {
            var copy = Instantiate(Ball, origin, transform.rotation);
            var body = copy.GetComponent<Rigidbody>();
            if (body is not null) body.velocity = MathUtil.NormalizeSafe(hit.point - origin) * speed;
        }
        Log.Info("did Draw" + Format(hit.point));
    }

    private static string Format(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");
}
