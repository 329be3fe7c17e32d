using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Extras;

/// <summary>A spinner: turns its object by <see cref="speed"/> degrees per second about its own axes.</summary>
#pragma warning disable CS8981 // the spinner keeps the lower-case name the scenes know it by
public class rotatee : Behaviour
#pragma warning restore CS8981
{
    public Vector3 speed;

    protected override void Update() => transform.Rotate(speed * Time.deltaTime);
}
