using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Extras;

/// <summary>Keeps a crosshair inside its frame: copies its own clamped local position to <see cref="OriginTransform"/>.</summary>
public class CrosshairMovment : Behaviour
{
    public Transform? OriginTransform;
    public float movementy;
    public float movementx;

    protected override void Update()
    {
        var p = transform.localPosition;
        movementx = Math.Clamp(p.X, -467.99f, 993f);
        movementy = Math.Clamp(p.Y, -82.9938f, 700f);
        if (OriginTransform is not null) OriginTransform.localPosition = new Vector3(movementx, movementy, p.Z);
    }
}
