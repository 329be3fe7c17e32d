/*
 * Exercises the launcher's own rules: rate of fire, magazine and reserve, reloading, muzzle flash,
 * spread and the reuse of finished shots. Each test builds a launcher through WeaponFixture, steps
 * a number of frames at 60 a second and reads the launcher's counters. Shots come either from a
 * direct call to Fire or from a Hold component that asks on each Update. Expected counts follow
 * from frames, rate and magazine size, so changing one of these in a test means working out the
 * others again.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;

namespace Stomptown.Engine.Tests.Packages.Weapons;

public class LauncherTests
{
    /// <summary>Pulls the trigger every frame for <paramref name="frames"/> frames, as an officer's AI does.</summary>
    private sealed class Hold : Behaviour
    {
        /// <summary>
        /// Trigger assigns this straight after adding the component and before any frame runs;
        /// Update would fail on a null gun.
        /// </summary>
        public Launcher gun = null!;
        /// <summary>
        /// Counts the calls to Fire that returned false, whether from the rate limit, an empty
        /// magazine or a reload.
        /// </summary>
        public int refused;
        protected override void Update()
        {
            if (!gun.Fire()) refused++;
        }
    }

    private static Hold Trigger(WeaponFixture f, Launcher l)
    {
        var h = f.Add<Hold>(l.gameObject);
        h.gun = l;
        return h;
    }

    /// <summary>
    /// The 45 case needs the launcher to carry time over between frames: a shot is due every 1.33
    /// frames, and waiting for 2 whole frames each time would give 90 shots in three seconds
    /// instead of 135.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(45f)]
    public void Asked_every_frame_it_fires_at_its_own_rate(float rate)
    {
        using var f = new WeaponFixture();
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(), g => { g.fireRate = rate; g.magazineSize = 0; });
        Trigger(f, l);
        f.Frames(180); // three seconds
        Assert.InRange(l.shotsFired, (int)(rate * 3f), (int)(rate * 3f) + 1);
    }

    /// <summary>
    /// Follows 12 rounds, 5 loaded and 7 in reserve: 5 are fired, a reload takes 5 and leaves 2, 5
    /// more are fired, and the last reload yields just 2.
    /// </summary>
    [Fact]
    public void An_empty_magazine_reloads_from_the_reserve_then_the_reserve_runs_out()
    {
        using var f = new WeaponFixture();
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(), g =>
        {
            g.fireRate = 20f;
            g.magazineSize = 5;
            g.reserveAmmo = 7;
            g.reloadTime = 1f;
        });
        Trigger(f, l);

        f.Frames(20); // 0.33 s: the magazine is emptied at 20 shots a second in 0.25 s
        Assert.Equal(5, l.shotsFired);
        Assert.Equal(0, l.ammo);
        Assert.True(l.isReloading);

        f.Frames(36); // 0.93 s: still reloading, not a shot more
        Assert.Equal(5, l.shotsFired);
        Assert.True(l.isReloading);

        f.Frames(40); // 1.6 s: reloaded at 1.23 s and the second magazine is empty again
        Assert.Equal(10, l.shotsFired);
        // The second magazine is already empty here, yet the reserve still holds 2: a reload takes
        // its rounds when it finishes, not when it starts.
        Assert.Equal(2, l.reserveAmmo);

        f.Frames(120); // the last two rounds, then nothing more for ever
        Assert.Equal(12, l.shotsFired);
        Assert.Equal(0, l.ammo);
        Assert.Equal(0, l.reserveAmmo);
        Assert.False(l.isReloading);
        Assert.False(l.Reload());
    }

    [Fact]
    public void Reload_is_refused_when_full_or_without_reserve_and_stops_firing_while_it_runs()
    {
        using var f = new WeaponFixture();
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(), g => { g.magazineSize = 4; g.reserveAmmo = 0; g.autoReload = false; });
        f.Frames(1);
        Assert.False(l.Reload()); // full
        Assert.True(l.Fire());
        Assert.False(l.Reload()); // nothing to reload from
        // One of four rounds has been fired, so the reload moves a single round and the reserve
        // ends at 9, not 6.
        l.reserveAmmo = 10;
        Assert.True(l.Reload());
        f.Frames(30);
        // Half a second in, the reload still blocks firing although three rounds were left in the
        // magazine.
        Assert.False(l.Fire());
        f.Frames(70);
        Assert.False(l.isReloading);
        Assert.Equal(4, l.ammo);
        Assert.Equal(9, l.reserveAmmo);
    }

    [Fact]
    public void Without_auto_reload_an_empty_launcher_waits_for_a_reload_call()
    {
        using var f = new WeaponFixture();
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(), g => { g.magazineSize = 2; g.autoReload = false; g.fireRate = 60f; });
        var h = Trigger(f, l);
        f.Frames(120);
        Assert.Equal(2, l.shotsFired);
        Assert.False(l.isReloading);
        Assert.True(l.Reload());
        f.Frames(120);
        Assert.Equal(4, l.shotsFired);
        // Of about 240 requests 4 are granted, so some 236 are refused; the bound leaves room for
        // a few frames.
        Assert.True(h.refused > 200);
    }

    /// <summary>
    /// A zero, NaN or infinite vector cannot be normalised to a usable direction. The target
    /// straight ahead must still be hit, and nothing may be logged as an error.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    public void A_direction_that_is_no_direction_fires_along_the_muzzle(float x, float y, float z)
    {
        using var f = new WeaponFixture();
        var target = f.Target("Target", new Vector3(0, 1, 20));
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(damage: 4));
        f.Frames(1);
        Assert.True(l.Fire(new Vector3(x, y, z)));
        f.Frames(30);
        Assert.Equal(4, target.taken);
        Assert.Equal(0, f.rt.Log.ErrorCount);
    }

    [Fact]
    public void An_inactive_launcher_does_not_fire()
    {
        using var f = new WeaponFixture();
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet());
        f.Frames(1);
        using (f.rt.Enter()) l.gameObject.SetActive(false);
        Assert.False(l.Fire());
        Assert.Equal(0, l.shotsFired);
    }

    [Fact]
    public void A_muzzle_flash_shows_briefly_after_a_shot()
    {
        using var f = new WeaponFixture();
        GameObject flash = null!;
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(), g =>
        {
            flash = WeaponTemplates.MuzzleFlash(g.transform);
            g.muzzleFlash = flash;
            g.flashTime = 0.1f;
        });
        f.Frames(1);
        Assert.False(flash.activeSelf);
        Assert.True(l.Fire());
        Assert.True(flash.activeSelf);
        // The flash lasts 0.1 s, or 6 frames: still lit after 3, dark after 7.
        f.Frames(3);
        Assert.True(flash.activeSelf);
        f.Frames(4);
        Assert.False(flash.activeSelf);
    }

    [Fact]
    public void Finished_shots_are_reused_so_steady_fire_makes_no_new_objects()
    {
        using var f = new WeaponFixture();
        f.Box("Wall", new Vector3(0, 1, 20), new Vector3(10, 4, 1));
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(), g => { g.fireRate = 10f; g.magazineSize = 0; });
        Trigger(f, l);
        // The first second fills the pool. The next 300 frames fire about 50 more shots, so a
        // launcher that created an object for each would raise the count.
        f.Frames(60);
        int objects = f.rt.AllObjects.Count;
        f.Frames(300);
        Assert.Equal(objects, f.rt.AllObjects.Count);
        Assert.True(l.shotsFired >= 55);
        // A bullet at 140 m/s needs about 0.14 s to reach the wall face at 19.5 m and one leaves
        // every 0.1 s, so at most two are in the air.
        Assert.InRange(l.projectilesInFlight, 0, 2);
    }

    [Fact]
    public void Impact_effects_are_shown_at_each_hit_and_reused()
    {
        using var f = new WeaponFixture();
        f.Box("Wall", new Vector3(0, 1, 20), new Vector3(10, 4, 1));
        // Takes the template directly because the fixture's Bullet clears impactEffect.
        var l = f.Launcher(new Vector3(0, 1, 0), WeaponTemplates.Bullet(), g => { g.fireRate = 10f; g.magazineSize = 0; });
        Trigger(f, l);
        f.Frames(30);
        Assert.NotEmpty(f.rt.Rendering.ParticleEffects);
        f.Frames(150);
        int objects = f.rt.AllObjects.Count;
        f.Frames(300);
        Assert.Equal(objects, f.rt.AllObjects.Count);
    }

    [Fact]
    public void Spread_scatters_shots_inside_its_cone()
    {
        using var f = new WeaponFixture();
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(speed: 60f), g => { g.spread = 10f; g.projectilesPerShot = 12; g.magazineSize = 0; });
        f.Frames(1);
        Assert.True(l.Fire());
        // At 60 m/s a shot is only about a metre out after one frame, while the steepest one in a
        // 10 degree cone would meet the ground after 5.7 m, so all 12 are still flying.
        f.Frames(1);
        var shots = f.rt.FindObjectsOfType<Projectile>();
        Assert.Equal(12, shots.Length);
        float widest = 0f;
        foreach (var s in shots)
        {
            float a = MathUtil.Angle(Vector3.UnitZ, s.velocity);
            Assert.InRange(a, 0f, 10.01f);
            widest = MathF.Max(widest, a);
        }
        // Without this bound, shots that all flew straight ahead would pass too.
        Assert.True(widest > 3f);
    }
}
