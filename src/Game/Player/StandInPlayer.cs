using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Player;

/// <summary>
/// A simple player until the real characters arrive: walks on the ground plane with the
/// "Horizontal" and "Vertical" axes, relative to where the main camera looks, and turns to
/// face where it goes.
/// </summary>
public class StandInPlayer : Behaviour, IPlayerCharacter
{
    public string PlayerKind => "stand-in";

    /// <summary>Walking speed, metres per second.</summary>
    public float speed = 6f;
    /// <summary>Turning speed, degrees per second.</summary>
    public float turnSpeed = 540f;

    protected override void Update()
    {
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        if (h * h + v * v < 1e-4f) return;

        var fwd = Vector3.UnitZ;
        var right = Vector3.UnitX;
        var cam = runtime.FindWithTag(Tags.MainCamera);
        if (cam is not null)
        {
            var f = cam.transform.forward;
            f.Y = 0f;
            if (f.LengthSquared() > 1e-6f)
            {
                fwd = Vector3.Normalize(f);
                right = new Vector3(fwd.Z, 0f, -fwd.X);
            }
        }
        var move = MathUtil.ClampMagnitude(fwd * v + right * h, 1f);
        float dt = Time.deltaTime;
        transform.position += move * speed * dt;
        var want = MathUtil.LookRotation(Vector3.Normalize(move), Vector3.UnitY);
        transform.rotation = MathUtil.RotateTowards(transform.rotation, want, turnSpeed * dt);
    }
}
