using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.State;

namespace Stomptown.Game.Cameras;

/// <summary>
/// Shakes the main camera: a blow on the player or a building coming down adds "trauma"
/// (<see cref="Add"/>, 0 to 1 in all), which shakes the view by up to <see cref="maxOffset"/>
/// metres (the square of the trauma, so small knocks stay small) and fades at
/// <see cref="decay"/> per second. The offset is taken off again before the follow camera
/// moves, so the shake never drifts the camera.
/// </summary>
public class CameraShake : Behaviour
{
    public static CameraShake? instance
    {
        get => RuntimeInstance<CameraShake>.Get();
        set => RuntimeInstance<CameraShake>.Set(value);
    }

    /// <summary>Largest offset at full trauma, metres.</summary>
    public float maxOffset = 0.5f;
    /// <summary>Trauma lost per second of game time.</summary>
    public float decay = 1.5f;
    /// <summary>Shakes per second (of the fastest axis).</summary>
    public float frequency = 23f;
    public float trauma { get; private set; }

    private Vector3 applied;
    private float phase;

    /// <summary>Adds <paramref name="strength"/> (0 to 1) of shake to the level's camera, if it has one.</summary>
    public static void Add(float strength)
    {
        var s = instance;
        if (s is null || s.IsDestroyed || !float.IsFinite(strength) || strength <= 0f) return;
        s.trauma = MathF.Min(1f, s.trauma + strength);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // Before the follow camera's LateUpdate: last frame's shake comes off.
    protected override void Update()
    {
        if (applied == Vector3.Zero) return;
        transform.position -= applied;
        applied = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (trauma <= 0f) return;
        float dt = Time.deltaTime;
        phase += dt * frequency;
        float t = trauma * trauma * maxOffset;
        applied = new Vector3(MathF.Sin(phase * 1.0f) * MathF.Cos(phase * 0.37f), MathF.Sin(phase * 0.83f + 1.7f), MathF.Sin(phase * 0.61f + 4.1f) * 0.5f) * t;
        transform.position += applied;
        trauma = MathF.Max(0f, trauma - decay * dt);
    }
}
