using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Frontend;

/// <summary>Turns its object steadily about the vertical axis (the selection screen's display stand).</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second of game time; positive turns +Z toward +X.</summary>
    public float degreesPerSecond = 24f;

    protected override void Update()
    {
        float step = degreesPerSecond * Time.deltaTime * (MathF.PI / 180f);
        if (step == 0f) return;
        transform.localRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, step) * transform.localRotation);
    }
}
