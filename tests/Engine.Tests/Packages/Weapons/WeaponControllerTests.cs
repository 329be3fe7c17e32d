/*
 * Tests how a WeaponController picks, shows and fires one launcher out of three. Rig builds a
 * character with three guns as children and lists them in the controller, and Shown reports which
 * gun objects are active. The tests step a frame first so that the controller can settle on its
 * starting weapon, then change the selection, the enabled flag or the trigger.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;

namespace Stomptown.Engine.Tests.Packages.Weapons;

public class WeaponControllerTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the runtime exists when Rig
        /// enters it.
        /// </summary>
        public readonly WeaponFixture f = new();
        public readonly WeaponController wc;
        public readonly Launcher[] guns = new Launcher[3];

        public Rig()
        {
            using var _ = f.rt.Enter();
            f.rt.BeginConstruction();
            var body = new GameObject("Character");
            body.transform.position = new Vector3(0, 1, 0);
            wc = body.AddComponent<WeaponController>();
            for (int i = 0; i < guns.Length; i++)
            {
                var g = new GameObject("Gun" + i);
                g.transform.SetParent(body.transform, false);
                guns[i] = g.AddComponent<Launcher>();
                guns[i].projectile = f.Bullet();
                // Takes ammunition out of the test, so shot counts depend on the trigger and the
                // rate alone.
                guns[i].magazineSize = 0;
                wc.weapons.Add(guns[i]);
            }
            // The weapons list is filled before construction ends, so the controller does not come
            // to life with an empty one.
            f.rt.EndConstruction();
        }

        public bool[] Shown() => [guns[0].gameObject.activeSelf, guns[1].gameObject.activeSelf, guns[2].gameObject.activeSelf];

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void Only_the_selected_weapon_is_shown_and_an_index_outside_the_list_changes_nothing()
    {
        using var r = new Rig();
        r.f.Frames(1);
        Assert.Equal([true, false, false], r.Shown());
        Assert.True(r.wc.SelectWeapon(2));
        Assert.Equal([false, false, true], r.Shown());
        // 3 is one past the last index. Both refusals must leave the earlier choice of 2 in place.
        Assert.False(r.wc.SelectWeapon(3));
        Assert.False(r.wc.SelectWeapon(-1));
        Assert.Equal(2, r.wc.currentWeapon);
        Assert.Equal([false, false, true], r.Shown());
    }

    [Fact]
    public void Disabling_puts_every_weapon_away_enabling_shows_the_selected_one_again()
    {
        using var r = new Rig();
        r.f.Frames(1);
        r.wc.SelectWeapon(1);
        r.wc.enabled = false;
        Assert.Equal([false, false, false], r.Shown());
        Assert.False(r.wc.Fire());
        // Selecting still works while disabled, but only the stored index changes.
        r.wc.SelectWeapon(2); // chosen while put away: shown on the next enable
        Assert.Equal([false, false, false], r.Shown());
        r.wc.enabled = true;
        Assert.Equal([false, false, true], r.Shown());
    }

    [Fact]
    public void The_trigger_fires_the_selected_weapon_only()
    {
        using var r = new Rig();
        r.f.Frames(1);
        r.wc.SelectWeapon(1);
        r.wc.trigger = true;
        r.f.Frames(60);
        Assert.Equal(0, r.guns[0].shotsFired);
        Assert.True(r.guns[1].shotsFired >= 7);
        Assert.Equal(0, r.guns[2].shotsFired);
        // The trigger stays true here, so the steady count shows that disabling alone stops the
        // fire.
        r.wc.enabled = false;
        int shots = r.guns[1].shotsFired;
        r.f.Frames(30);
        Assert.Equal(shots, r.guns[1].shotsFired);
    }

    [Fact]
    public void Holding_the_fire_button_pulls_the_trigger()
    {
        using var r = new Rig();
        r.wc.fireButton = "Fire";
        r.f.Frames(1);
        r.f.rt.Input.SetScriptButton("Fire", true);
        r.f.Frames(30);
        // Releasing the button must stop the fire: the count taken now may not grow in the next 30
        // frames.
        r.f.rt.Input.SetScriptButton("Fire", false);
        int shots = r.guns[0].shotsFired;
        Assert.True(shots >= 3);
        r.f.Frames(30);
        Assert.Equal(shots, r.guns[0].shotsFired);
    }
}
