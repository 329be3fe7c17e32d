using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>
/// A city car: parked, or driving a closed loop of lane points at a steady speed. The body is
/// dynamic, so a kick or a blast throws it; once something has thrown it off its lane (it is
/// tilted or pushed well off its course) it stops driving for good. <see cref="wreck"/> is the
/// template a grab swaps it for.
/// </summary>
public class CityTrafficCar : Behaviour
{
    public Prefab? wreck;
    /// <summary>The lane loop, in world space; empty for a parked car.</summary>
    public Vector3[] route = [];
    public int nextPoint;
    public float cruiseSpeed = 9f;
    public bool driving;

    private Rigidbody? body;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        driving = route.Length >= 2 && body is not null;
    }

    protected override void FixedUpdate()
    {
        if (!driving || body is null || body.isKinematic) return;
        var pos = transform.position;
        var up = transform.up;
        var v = body.velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        // Knocked off the lane: tilted over, or moving much faster than it drives.
        if (up.Y < 0.85f || flat.Length() > cruiseSpeed * 1.8f)
        {
            driving = false;
            body.constraints = RigidbodyConstraints.None;
            return;
        }
        var target = route[nextPoint];
        var to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        if (to.LengthSquared() < 4f)
        {
            nextPoint = (nextPoint + 1) % route.Length;
            return;
        }
        var dir = Vector3.Normalize(to);
        body.velocity = new Vector3(dir.X * cruiseSpeed, v.Y, dir.Z * cruiseSpeed);
        // Face the way it drives, turning smoothly.
        var want = MathUtil.LookRotation(dir);
        body.MoveRotation(Quaternion.Slerp(transform.rotation, want, 0.2f));
    }
}
