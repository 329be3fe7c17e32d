/*
 * Follows shots from muzzle to impact and checks who is damaged, how much and how often. The tests
 * place targets and walls on or near the +Z line of a launcher at height 1, run a frame, fire,
 * then step long enough for the flight to end. Target adds up the damage and the number of calls,
 * which tells a single strong hit from several weak ones. The later tests cover blasts, where
 * distance and cover decide as well as the line of flight.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Tests.Packages.Weapons;

public class ProjectileTests
{
    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 0)]
    public void A_bullet_damages_what_it_strikes_and_nothing_behind_a_wall(bool wall, int expected)
    {
        using var f = new WeaponFixture();
        var target = f.Target("Target", new Vector3(0, 1, 30));
        if (wall) f.Box("Wall", new Vector3(0, 1, 15), new Vector3(6, 4, 0.2f));
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(damage: 25));
        f.Frames(1);
        Assert.True(l.Fire());
        f.Frames(60);
        Assert.Equal(expected, target.taken);
        // Checks the calls as well as the sum: a blocked bullet that still reported 0 damage would
        // raise hits and fail.
        Assert.Equal(expected == 0 ? 0 : 1, target.hits);
        Assert.Equal(0, l.projectilesInFlight);
    }

    [Fact]
    public void A_fast_bullet_does_not_pass_through_a_thin_wall_between_two_steps()
    {
        using var f = new WeaponFixture();
        var target = f.Target("Target", new Vector3(0, 1, 12));
        // The sheet lies inside the first 8 m step and the target, whose near face is at z = 11.5,
        // inside the second. A bullet tested only at the end of each step would skip the sheet and
        // damage the target.
        f.Box("Sheet", new Vector3(0, 1, 6.3f), new Vector3(6, 4, 0.02f));
        // 400 m/s covers 8 m a step, well past the sheet.
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(damage: 25, speed: 400f));
        f.Frames(1);
        l.Fire();
        f.Frames(30);
        Assert.Equal(0, target.taken);
    }

    /// <summary>
    /// The collider sits on the child and the Target on its parent, so damage arrives only if the
    /// search climbs the hierarchy.
    /// </summary>
    [Fact]
    public void The_receiver_is_found_above_the_struck_collider()
    {
        using var f = new WeaponFixture();
        Target receiver;
        using (f.rt.Enter())
        {
            var root = new GameObject("Officer");
            root.transform.position = new Vector3(0, 0, 20);
            receiver = root.AddComponent<Target>();
            var chest = new GameObject("Chest");
            chest.transform.SetParent(root.transform, false);
            chest.transform.localPosition = new Vector3(0, 1, 0);
            chest.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        }
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(damage: 7));
        f.Frames(1);
        l.Fire();
        f.Frames(30);
        Assert.Equal(7, receiver.taken);
    }

    [Fact]
    public void The_shooter_is_never_struck_by_its_own_shots()
    {
        using var f = new WeaponFixture();
        var target = f.Target("Target", new Vector3(0, 1, 20));
        var l = f.Launcher(new Vector3(0, 1, 0), f.Bullet(damage: 5));
        Target self;
        using (f.rt.Enter())
        {
            // The shooter's body reaches in front of the muzzle, as a robot's arm does.
            var body = l.transform.root.gameObject;
            // Four metres deep and centred on the muzzle, the box reaches z = 2, so the bullet
            // starts inside it.
            body.AddComponent<BoxCollider>().size = new Vector3(2, 2, 4);
            body.AddComponent<Rigidbody>().isKinematic = true;
            self = body.AddComponent<Target>();
            // An arm of its own out in front, under the body.
            var arm = new GameObject("Arm");
            arm.transform.SetParent(body.transform, false);
            // The arm spans z = 3.5 to 4.5 on the line of fire. It has no Target of its own, so a
            // strike on it would be charged to self on the body above.
            arm.transform.localPosition = new Vector3(0, 0, 4);
            arm.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        }
        f.Frames(1);
        l.Fire();
        f.Frames(30);
        Assert.Equal(0, self.taken);
        Assert.Equal(5, target.taken);
    }

    /// <summary>
    /// Block and turret share the root City, which has neither a collider nor a body. Ignoring
    /// everything below transform.root, enough for a lone shooter, would make this bullet pass
    /// through the block.
    /// </summary>
    [Fact]
    public void A_turret_grouped_under_a_scene_root_still_hits_what_else_is_under_it()
    {
        using var f = new WeaponFixture();
        Target target;
        Launcher gun;
        using (f.rt.Enter())
        {
            f.rt.BeginConstruction();
            var city = new GameObject("City");
            var t = new GameObject("Block");
            t.transform.SetParent(city.transform, false);
            t.transform.position = new Vector3(0, 1, 20);
            t.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
            target = t.AddComponent<Target>();
            var turret = new GameObject("Turret");
            turret.transform.SetParent(city.transform, false);
            turret.transform.position = new Vector3(0, 1, 0);
            gun = turret.AddComponent<Launcher>();
            gun.projectile = f.Bullet(damage: 6);
            f.rt.EndConstruction();
        }
        f.Frames(1);
        gun.Fire();
        f.Frames(30);
        Assert.Equal(6, target.taken);
    }

    [Fact]
    public void Shots_pass_layers_outside_their_mask()
    {
        using var f = new WeaponFixture();
        var target = f.Target("Target", new Vector3(0, 1, 20));
        var glass = f.Box("Glass", new Vector3(0, 1, 10), new Vector3(6, 4, 0.2f));
        using (f.rt.Enter()) glass.gameObject.layer = 9;
        // The mask has every bit set except bit 9, the layer of the glass, so the bullet goes on
        // to the target behind it.
        var l = f.Launcher(new Vector3(0, 1, 0), WeaponTemplates.Bullet(tune: p => { p.damage = 3; p.hitMask = ~(1 << 9); p.impactEffect = null; }));
        f.Frames(1);
        l.Fire();
        f.Frames(30);
        Assert.Equal(3, target.taken);
    }

    [Fact]
    public void A_rocket_blast_hurts_what_it_sees_not_what_a_wall_shields_nor_what_is_out_of_reach()
    {
        using var f = new WeaponFixture();
        f.Box("Block", new Vector3(0, 1, 20), new Vector3(2, 2, 1)); // the rocket strikes its face at z = 19.5
        // The blast centre is about (0, 1, 19.5). The nearest point of this target is some 2.7 m
        // away, inside the 5 m radius and with nothing between.
        var open = f.Target("Open", new Vector3(3, 1, 18));
        // About 3 m from the blast and so within reach; only the Shield box at x = -2 keeps it
        // from harm.
        var shielded = f.Target("Shielded", new Vector3(-3.5f, 1, 19));
        f.Box("Shield", new Vector3(-2f, 1, 19), new Vector3(0.3f, 3, 3));
        // Its near face is 11.5 m off to the side, well beyond the radius, with no cover in
        // between.
        var far = f.Target("Far", new Vector3(12, 1, 19));
        var l = f.Launcher(new Vector3(0, 1, 0), f.Rocket(damage: 40, blast: 60, radius: 5f, force: 0f));
        f.Frames(1);
        l.Fire();
        f.Frames(60);
        Assert.Equal(60, open.taken);
        Assert.Equal(1, open.hits);
        Assert.Equal(0, shielded.taken);
        Assert.Equal(0, far.taken);
    }

    [Fact]
    public void A_direct_rocket_hit_gives_hit_and_blast_damage_once()
    {
        using var f = new WeaponFixture();
        var target = f.Target("Target", new Vector3(0, 1, 20), new Vector3(2, 2, 2));
        var l = f.Launcher(new Vector3(0, 1, 0), f.Rocket(damage: 40, blast: 60, radius: 4f, force: 0f));
        f.Frames(1);
        l.Fire();
        f.Frames(60);
        Assert.Equal(100, target.taken);
        // Two calls, 40 for the strike and 60 for the blast; a blast applied twice to the struck
        // target would give 160 in three.
        Assert.Equal(2, target.hits);
    }

    [Fact]
    public void The_blast_throws_loose_bodies_away_from_its_centre()
    {
        using var f = new WeaponFixture();
        f.Box("Block", new Vector3(0, 1, 20), new Vector3(2, 2, 1));
        Rigidbody crate;
        using (f.rt.Enter())
        {
            var go = new GameObject("Crate");
            // Roughly 3 m from the blast centre and to its +X side, so the push must carry it more
            // than a metre further along X.
            go.transform.position = new Vector3(2.5f, 0.5f, 18f);
            go.AddComponent<BoxCollider>().size = Vector3.One;
            crate = go.AddComponent<Rigidbody>();
            crate.mass = 20f;
        }
        // With the blast damage at 0, the force alone is tested.
        var l = f.Launcher(new Vector3(0, 1, 0), f.Rocket(blast: 0, radius: 5f, force: 400f));
        f.Frames(30);
        l.Fire();
        f.Frames(40);
        Assert.True(crate.transform.position.X > 3.5f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void A_rocket_that_finds_nothing_explodes_when_its_time_runs_out()
    {
        using var f = new WeaponFixture();
        var target = f.Target("Target", new Vector3(0, 12, 15));
        // Aimed up past the target: after 0.4 s of flight at 45 m/s the rocket is 18 m out.
        var l = f.Launcher(new Vector3(0, 1, 0), WeaponTemplates.Rocket(tune: p =>
        {
            p.lifetime = 0.4f;
            p.blastDamage = 30;
            p.blastRadius = 8f;
            p.impactEffect = null;
        }));
        f.Frames(1);
        // 18 m along this slope ends near y = 7.7, z = 16.7. The path stays well under the target,
        // whose underside is at y = 11, but the end point is about 3.5 m from it and inside the 8
        // m blast, so the 30 comes from the explosion alone.
        l.Fire(new Vector3(0, 0.4f, 1));
        f.Frames(60);
        Assert.Equal(30, target.taken);
    }

    [Fact]
    public void Flames_rise_slow_and_die_out_short()
    {
        using var f = new WeaponFixture();
        var near = f.Target("Near", new Vector3(0, 1, 5));
        var beyond = f.Target("Beyond", new Vector3(3, 1, 14));
        var l = f.Launcher(new Vector3(0, 1, 0), WeaponTemplates.Flame(tune: p => p.damage = 2), g => { g.fireRate = 20f; g.magazineSize = 0; });
        f.Frames(1);
        for (int i = 0; i < 60; i++)
        {
            // Asked on every frame, the launcher grants about 20 flames in the second. At 2 damage
            // each that is 40 at most, so the bound of 30 needs 15 of them to arrive.
            l.Fire();
            f.Frames(1);
        }
        f.Frames(60);
        Assert.True(near.taken >= 30, $"near took {near.taken}");
        Assert.Equal(0, beyond.taken);
    }
}
