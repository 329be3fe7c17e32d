using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>
/// A particle effect: fire, smoke, sparks, an explosion flash, dust. Particles are born at the
/// object's position, fly in world space and are simulated by the engine each frame on game
/// time (so they pause with the game and repeat exactly headless); the backend draws them as
/// camera-facing soft quads. Particles live in a fixed pool, so a playing effect allocates
/// nothing. A one-shot effect destroys its object when its last particle dies (autoDestroy).
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>
    /// An effect of <paramref name="preset"/> on a new child <paramref name="name"/> of
    /// <paramref name="parent"/> at <paramref name="localPosition"/>; tune it after (the preset is set first).
    /// </summary>
    public static ParticleEffect AddChild(Transform parent, string name, ParticlePreset preset, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var fx = go.AddComponent<ParticleEffect>();
        fx.preset = preset;
        return fx;
    }

    private Particle[] pool = new Particle[64];
    private int count;
    private float emitDebt;
    private float emitTime;
    private uint rng;
    private bool playing;
    private bool emitting;
    private bool pendingBurst;
    private ParticlePreset presetValue;

    public ParticleEffect() => preset = ParticlePreset.Fire;

    /// <summary>Setting a preset fills in every parameter below with its look.</summary>
    public ParticlePreset preset
    {
        get => presetValue;
        set { presetValue = value; ApplyPreset(value); }
    }

    /// <summary>Keeps emitting until stopped; otherwise emits for <see cref="duration"/> and ends.</summary>
    public bool looping { get; set; }

    /// <summary>Seconds a one-shot emits at <see cref="emissionRate"/> (the burst comes at once).</summary>
    public float duration { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; }

    /// <summary>Particles born at once when the effect starts playing.</summary>
    public int burst { get; set; }

    /// <summary>Seconds a particle lives, give or take <see cref="lifetimeVariance"/> (a fraction).</summary>
    public float lifetime { get; set; }
    public float lifetimeVariance { get; set; }

    /// <summary>Start speed in m/s, give or take <see cref="speedVariance"/> (a fraction).</summary>
    public float speed { get; set; }
    public float speedVariance { get; set; }

    /// <summary>Main direction in the object's local space; <see cref="spread"/> 0 keeps to it, 1 goes every way.</summary>
    public Vector3 direction { get; set; } = Vector3.UnitY;
    public float spread { get; set; }

    /// <summary>Particles fly out flat along the ground (dust rings).</summary>
    public bool horizontal { get; set; }

    /// <summary>Downward pull in m/s² (negative rises, like flames and smoke).</summary>
    public float gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float drag { get; set; }

    /// <summary>Particles are born anywhere within this radius of the object.</summary>
    public float emitterRadius { get; set; }

    public float startSize { get; set; }
    public float endSize { get; set; }
    public Color startColor { get; set; }
    public Color midColor { get; set; }
    public Color endColor { get; set; }

    /// <summary>Light adds up (fire, sparks, flashes); otherwise alpha blended (smoke, dust).</summary>
    public bool additive { get; set; }

    /// <summary>Starts playing when the object comes to life.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Destroys the object once a one-shot has finished.</summary>
    public bool autoDestroy { get; set; } = true;

    /// <summary>Size of the particle pool; more particles than this are not born.</summary>
    public int maxParticles
    {
        get => pool.Length;
        set
        {
            int n = Math.Clamp(value, 1, 10000);
            if (n == pool.Length) return;
            var next = new Particle[n];
            count = Math.Min(count, n);
            Array.Copy(pool, next, count);
            pool = next;
        }
    }

    /// <summary>0 picks a seed from the runtime's random numbers.</summary>
    public uint seed { get; set; }

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public int particleCount => count;

    /// <summary>The live particles (read by the renderer).</summary>
    public ReadOnlySpan<Particle> particles => new(pool, 0, count);

    /// <summary>Starts (or restarts) emitting, with the burst.</summary>
    public void Play()
    {
        if (rng == 0) rng = seed != 0 ? seed : (uint)Random.Range(1, int.MaxValue);
        playing = true;
        emitting = true;
        pendingBurst = true;
        emitTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles fade out.</summary>
    public void Stop() => emitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        emitting = false;
        playing = false;
        count = 0;
    }

    protected override void OnEnable()
    {
        runtime.Rendering.Register(this);
        if (playOnAwake && !playing) Play();
    }

    protected override void OnDisable() => runtime.Rendering.Unregister(this);

    /// <summary>One simulation step of <paramref name="dt"/> seconds (the render system calls it each frame).</summary>
    internal void Simulate(float dt)
    {
        if (!playing) return;
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        dt = MathF.Min(dt, 0.25f);

        // Age and move the live ones; dead ones are swapped out so the pool stays dense.
        float keep = MathF.Max(0f, 1f - drag * dt);
        var g = new Vector3(0, -gravity * dt, 0);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[count - 1];
                count--;
                i--;
                continue;
            }
            p.velocity = (p.velocity + g) * keep;
            p.position += p.velocity * dt;
            Shade(ref p);
        }

        if (emitting)
        {
            if (pendingBurst)
            {
                pendingBurst = false;
                for (int i = 0; i < burst; i++) Emit();
            }
            if (emissionRate > 0f && float.IsFinite(emissionRate))
            {
                emitDebt += emissionRate * dt;
                while (emitDebt >= 1f) { emitDebt -= 1f; Emit(); }
            }
            emitTime += dt;
            if (!looping && emitTime >= duration) emitting = false;
        }

        if (!emitting && count == 0)
        {
            playing = false;
            if (!looping && autoDestroy) Destroy(gameObject);
        }
    }

    private void Emit()
    {
        if (count >= pool.Length) return;
        var t = transform;
        var dir = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(t.TransformVector(direction)) : Vector3.UnitY;
        var rnd = RandomUnit();
        var v = Vector3.Lerp(dir, rnd, Math.Clamp(spread, 0f, 1f));
        if (v.LengthSquared() < 1e-6f) v = dir;
        v = Vector3.Normalize(v);
        if (horizontal)
        {
            v = new Vector3(v.X, 0f, v.Z);
            v = v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) + new Vector3(0, 0.25f, 0) : Vector3.UnitX;
        }
        ref var p = ref pool[count++];
        p.position = t.position + (emitterRadius > 0f ? RandomUnit() * (emitterRadius * Next01()) : Vector3.Zero);
        p.velocity = v * MathF.Max(0f, speed * (1f + speedVariance * (Next01() * 2f - 1f)));
        p.age = 0f;
        p.lifetime = MathF.Max(0.02f, lifetime * (1f + lifetimeVariance * (Next01() * 2f - 1f)));
        Shade(ref p);
    }

    private void Shade(ref Particle p)
    {
        float k = p.life01;
        p.size = startSize + (endSize - startSize) * (1f - (1f - k) * (1f - k));
        p.color = k < 0.5f ? Color.Lerp(startColor, midColor, k * 2f) : Color.Lerp(midColor, endColor, (k - 0.5f) * 2f);
    }

    private float Next01()
    {
        // xorshift32: cheap, and the same sequence for the same seed.
        uint x = rng == 0 ? 0x9E3779B9u : rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomUnit()
    {
        float z = Next01() * 2f - 1f;
        float a = Next01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private void ApplyPreset(ParticlePreset p)
    {
        direction = Vector3.UnitY;
        horizontal = false;
        emitterRadius = 0f;
        lifetimeVariance = 0.25f;
        speedVariance = 0.3f;
        drag = 0f;
        switch (p)
        {
            case ParticlePreset.Fire:
                looping = true; duration = 0f; emissionRate = 45f; burst = 0;
                lifetime = 0.8f; speed = 2.2f; spread = 0.25f; gravity = -1.5f; drag = 0.5f; emitterRadius = 0.35f;
                startSize = 1.3f; endSize = 0.3f;
                // Blended rather than additive: additive flames wash out to white in daylight.
                startColor = new Color(1f, 0.9f, 0.4f, 1f); midColor = new Color(1f, 0.45f, 0.08f, 0.9f); endColor = new Color(0.55f, 0.1f, 0.03f, 0f);
                additive = false; maxParticles = 64;
                break;
            case ParticlePreset.Smoke:
                looping = true; duration = 0f; emissionRate = 10f; burst = 0;
                lifetime = 2.8f; speed = 1.2f; spread = 0.2f; gravity = -0.3f; drag = 0.4f; emitterRadius = 0.4f;
                startSize = 0.8f; endSize = 3f;
                startColor = new Color(0.3f, 0.3f, 0.32f, 0.55f); midColor = new Color(0.4f, 0.4f, 0.42f, 0.35f); endColor = new Color(0.5f, 0.5f, 0.52f, 0f);
                additive = false; maxParticles = 48;
                break;
            case ParticlePreset.Sparks:
                looping = false; duration = 0f; emissionRate = 0f; burst = 36;
                lifetime = 0.6f; speed = 8f; spread = 0.7f; gravity = 12f; drag = 0.8f;
                startSize = 0.18f; endSize = 0.04f;
                startColor = new Color(1f, 0.95f, 0.7f, 1f); midColor = new Color(1f, 0.7f, 0.2f, 1f); endColor = new Color(1f, 0.3f, 0.05f, 0f);
                additive = true; maxParticles = 48;
                break;
            case ParticlePreset.ExplosionFlash:
                looping = false; duration = 0f; emissionRate = 0f; burst = 10;
                lifetime = 0.35f; lifetimeVariance = 0.3f; speed = 3f; spread = 1f; gravity = 0f; drag = 2f; emitterRadius = 0.5f;
                startSize = 1.5f; endSize = 5f;
                startColor = new Color(1f, 1f, 0.85f, 1f); midColor = new Color(1f, 0.6f, 0.15f, 0.8f); endColor = new Color(0.6f, 0.15f, 0.05f, 0f);
                additive = true; maxParticles = 16;
                break;
            case ParticlePreset.Dust:
                looping = false; duration = 0f; emissionRate = 0f; burst = 24;
                lifetime = 1.2f; speed = 3f; spread = 1f; horizontal = true; gravity = 0.5f; drag = 1.5f; emitterRadius = 0.5f;
                startSize = 0.6f; endSize = 2.2f;
                startColor = new Color(0.72f, 0.64f, 0.52f, 0.6f); midColor = new Color(0.7f, 0.64f, 0.55f, 0.35f); endColor = new Color(0.7f, 0.66f, 0.6f, 0f);
                additive = false; maxParticles = 32;
                break;
            default:
                break;
        }
    }
}
