using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Feedback;

/// <summary>
/// On a thrown car: where it first lands hard, the camera shakes (harder the faster it came
/// down) and a ring of dust sweeps out. Removes itself after that landing, or after
/// <see cref="patience"/> seconds in the air.
/// </summary>
public class ThrownCarLanding : Behaviour
{
    /// <summary>Seconds after the throw before a touch counts (the car leaves the hands first).</summary>
    public float armAfter = 0.15f;
    public float patience = 6f;
    /// <summary>Speed of impact, m/s, of the heaviest landing.</summary>
    public float heavy = 18f;

    private float age;

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age > patience) Destroy(this);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (age < armAfter || collision.gameObject.CompareTag(Tags.Player)) return;
        float speed = collision.relativeVelocity.Length();
        if (speed < 3f) return;
        float k = Math.Clamp(speed / heavy, 0.2f, 1f);
        StrikeFeedback.Thump(0.25f + 0.45f * k);
        ShockRing.Spawn(transform.position with { Y = transform.position.Y - 0.6f }, 3f + 4f * k);
        Destroy(this);
    }
}
