using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Extras;

/// <summary>A demo target that circles in the plane z = 0 around where it started, beginning at the top.</summary>
public class Target : Behaviour
{
    public float Radius = 70f;
    /// <summary>Radians per second.</summary>
    public float RotateSpeed = 5f;
    public Vector2 _centre;
    public float _angle;

    protected override void Start()
    {
        var p = transform.position;
        _centre = new Vector2(p.X, p.Y);
    }

    protected override void Update()
    {
        _angle += RotateSpeed * Time.deltaTime;
        var offset = new Vector2(MathF.Sin(_angle), MathF.Cos(_angle)) * Radius;
        var at = _centre + offset;
        transform.position = new Vector3(at.X, at.Y, 0f);
    }
}
