/*
 * Turns physics callbacks into short text lines such as "enter Ground" and keeps the Collision or
 * Collider arguments beside them, so a test can attach it, run some steps and then compare order,
 * counts and contact details.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Tests.Physics;

/// <summary>Records every collision and trigger callback its object receives.</summary>
internal sealed class CallbackLog : Behaviour
{
    public readonly List<string> lines = new();
    public readonly List<Collision> enters = new();
    public readonly List<Collider> triggerEnters = new();
    public Action<Collision>? onEnter;

    /// <summary>
    /// The line and the collision are stored before onEnter runs, so the record survives a hook
    /// that throws or destroys the other object.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        lines.Add($"enter {collision.gameObject.name}");
        enters.Add(collision);
        onEnter?.Invoke(collision);
    }

    protected override void OnCollisionExit(Collision collision) => lines.Add($"exit {collision.gameObject.name}");

    public int stays;
    public Collision? lastStay;

    /// <summary>Stay is counted, not logged: it comes every step.</summary>
    protected override void OnCollisionStay(Collision collision)
    {
        stays++;
        lastStay = collision;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        lines.Add($"trigger enter {other.gameObject.name}");
        triggerEnters.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => lines.Add($"trigger exit {other.gameObject.name}");

    public int Count(string line) => lines.Count(l => l == line);
}
