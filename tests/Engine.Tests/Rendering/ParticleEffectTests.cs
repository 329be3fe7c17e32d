/*
 * Runs particle effects inside a real runtime, at a fixed 60 frames per second, and checks how
 * they behave over time. The scene helper builds a one-object scene around a preset with a fixed
 * seed, and the run helper ticks it forward, so each test reads the live particles after a known
 * span. Bursts, looping emission, ageing, repeatability, the pool limit and paused time are
 * covered.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// The effect is created inside the scene's build callback, which runs during the load, so it
    /// is set by the time this returns. The setup action comes after the preset and seed and can
    /// therefore override what they chose.
    /// </summary>
    private static (Runtime rt, ParticleEffect fx) Scene(ParticlePreset preset, Action<ParticleEffect>? setup = null)
    {
        ParticleEffect? fx = null;
        var rt = new Runtime([new SceneDefinition("fx", _ =>
        {
            var go = new GameObject("effect");
            go.transform.position = new Vector3(3, 1, 2);
            fx = go.AddComponent<ParticleEffect>();
            fx.preset = preset;
            fx.seed = 1234;
            setup?.Invoke(fx);
        })]);
        rt.LoadSceneNow(0);
        return (rt, fx!);
    }

    private static void Run(Runtime rt, int frames) { for (int i = 0; i < frames; i++) rt.Tick(1f / 60); }

    [Theory]
    [InlineData(ParticlePreset.Sparks)]
    [InlineData(ParticlePreset.ExplosionFlash)]
    [InlineData(ParticlePreset.Dust)]
    public void A_one_shot_bursts_then_destroys_its_object_when_the_last_particle_dies(ParticlePreset preset)
    {
        var (rt, fx) = Scene(preset);
        Run(rt, 2);
        // Two frames are enough for the whole burst to appear and too few for a particle to have
        // died.
        Assert.Equal(fx.burst, fx.particleCount);
        // Held from before the effect ends, so that its destruction can still be checked
        // afterwards.
        var go = fx.gameObject;
        Run(rt, 60 * 4);
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(fx, rt.Rendering.ParticleEffects);
    }

    [Fact]
    public void A_looping_fire_keeps_a_steady_crowd_until_stopped_then_fades_out_but_stays()
    {
        var (rt, fx) = Scene(ParticlePreset.Fire);
        Run(rt, 120);
        int steady = fx.particleCount;
        // 45 per second living about 0.8 s: roughly 36 alive.
        Assert.InRange(steady, 20, 60);
        Run(rt, 60);
        Assert.InRange(fx.particleCount, 20, 60);
        fx.Stop();
        // Two seconds is well over the roughly 0.8 second life, so the particles alive at the stop
        // have all expired.
        Run(rt, 120);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.False(fx.gameObject.IsDestroyed);
    }

    [Fact]
    public void Fire_rises_shrinks_and_fades_while_sparks_fall()
    {
        var (rt, fire) = Scene(ParticlePreset.Fire);
        Run(rt, 90);
        // Starting values that no particle would leave behind: if no young or no old flame is
        // seen, the assertion after the loop fails instead of passing unnoticed.
        float young = float.MaxValue, old = 0;
        foreach (var p in fire.particles)
        {
            // The emitter sits at a height of 1, so anything above that has risen.
            if (p.life01 > 0.7f) { Assert.True(p.position.Y > 1f, "old flames should have risen"); old = p.size; Assert.True(p.color.a < 0.5f); }
            if (p.life01 < 0.1f) young = p.size;
        }
        Assert.True(old > 0 && young < float.MaxValue && young > old, "flames shrink with age");

        var (rt2, sparks) = Scene(ParticlePreset.Sparks, s => s.direction = Vector3.UnitY);
        Run(rt2, 20);
        float vy = 0;
        foreach (var p in sparks.particles) vy += p.velocity.Y;
        Run(rt2, 10);
        float vy2 = 0;
        foreach (var p in sparks.particles) vy2 += p.velocity.Y;
        Assert.True(vy2 / Math.Max(1, sparks.particleCount) < vy / Math.Max(1, sparks.particleCount), "gravity pulls sparks down");
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var (a, fa) = Scene(ParticlePreset.Smoke);
        var (b, fb) = Scene(ParticlePreset.Smoke);
        Run(a, 100);
        Run(b, 100);
        Assert.Equal(fa.particleCount, fb.particleCount);
        for (int i = 0; i < fa.particleCount; i++) Assert.Equal(fa.particles[i].position, fb.particles[i].position);
    }

    [Fact]
    public void The_pool_caps_the_crowd_and_a_bad_rate_does_nothing_harmful()
    {
        // Half a second at 1000 per second asks for about 500 particles, far beyond the pool of
        // 10.
        var (rt, fx) = Scene(ParticlePreset.Fire, f => { f.maxParticles = 10; f.emissionRate = 1000f; });
        Run(rt, 30);
        Assert.Equal(10, fx.particleCount);
        // A rate that is not a number must emit nothing, so the ten living flames die out within
        // the two seconds.
        fx.emissionRate = float.NaN;
        Run(rt, 120);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void Particles_pause_with_game_time()
    {
        var (rt, fx) = Scene(ParticlePreset.Smoke);
        Run(rt, 30);
        // Frames go on ticking but game time stands still, so neither ages nor positions may
        // advance.
        rt.Time.timeScale = 0f;
        var before = fx.particles[0].position;
        int n = fx.particleCount;
        Run(rt, 30);
        Assert.Equal(n, fx.particleCount);
        Assert.Equal(before, fx.particles[0].position);
    }
}
