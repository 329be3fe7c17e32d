/*
 * Plays the dragon's fire breath, its Head and Hit striking volumes and its death in running
 * scenes, and judges them by shot counts, damage, contact tags and component state. The breath and
 * strike tests add their objects through DragonFixture's Extra callback, which runs while the
 * scene is built, so locals such as target and car are filled only once Open has returned. The
 * death test builds the level frame itself, because it needs the GameManager, the controls and the
 * failure panel.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Game.Dragon;
using Stomptown.Game.Level;
using Stomptown.Game.Opponents;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Dragon;

/// <summary>Records the tags of the objects whose contacts begin with its object.</summary>
internal sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Tags are added in the order the contacts begin, repeats included, and the list is not
    /// cleared, so a test that cares about timing has to check it before and after the action.
    /// </summary>
    public readonly List<string> tags = new();

    protected override void OnCollisionEnter(Collision collision) => tags.Add(collision.gameObject.tag);
}

/// <summary>The fire breath (flame, launcher, damage), the striking volumes and the dragon's death.</summary>
public class DragonBreathAndStrikeTests
{
    /// <summary>
    /// The box is centred on the given position, so the height must be half the box's own for it to
    /// stand on the ground: 0.75 for a box 1.5 high.
    /// </summary>
    private static GameObject Target(Vector3 at, Vector3 size, int hp)
    {
        var go = new GameObject("Target");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<DamageManager>().HP = hp;
        return go;
    }

    [Fact]
    public void The_breaths_launcher_fires_at_its_rate_only_while_its_object_is_active()
    {
        Launcher? gun = null;
        GameObject? holder = null;
        using var rt = LevelHarness.Fixture(_ =>
        {
            holder = new GameObject("Breath");
            gun = DragonFlame.Arm(holder.AddComponent<Launcher>(), 0, holder.transform);
            holder.AddComponent<FireBreatherController>().gun = gun;
            holder.SetActive(false);
        });
        rt.PlayFor(1f);
        Assert.Equal(0, gun!.shotsFired);
        holder!.SetActive(true);
        rt.PlayFor(1f);
        // About ten shots a second, with one either way for where the second starts and ends.
        Assert.InRange(gun.shotsFired, 9, 11);
        int fired = gun.shotsFired;
        holder.SetActive(false);
        rt.PlayFor(1f);
        // The count is kept while the object is inactive, so later checks are made relative to
        // fired and not to zero.
        Assert.Equal(fired, gun.shotsFired);
        // It never runs dry.
        holder.SetActive(true);
        rt.PlayFor(10f);
        // Ten more seconds at ten a second add about 100 shots: from 10 fired, the total must lie
        // between 105 and 115.
        Assert.InRange(gun.shotsFired, fired + 95, fired + 105);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Breathing_fire_burns_what_stands_before_the_dragon_but_not_behind_a_wall(bool walled)
    {
        DamageManager? target = null;
        var f = new DragonFixture
        {
            Extra = () =>
            {
                // Car-sized, on the street ahead: the breath is aimed down from the jaws.
                target = Target(new Vector3(0, 0.75f, 11), new Vector3(4.2f, 1.5f, 2f), 1000).GetComponent<DamageManager>();
                // The wall is 0.5 thick and is moved to z = 8, so it fills 7.75 to 8.25, between
                // the dragon at the origin and the target, whose near face is at z = 10.
                if (walled) new GameObject("Wall").AddComponent<BoxCollider>().size = new Vector3(8, 12, 0.5f);
                if (walled) GameObject.Find("Wall")!.transform.position = new Vector3(0, 3, 8);
            },
        }.Open();
        using var rt = f.rt;
        // The fixture has removed the input driver, which would write this flag from the Fire
        // button, so it stays set until the test clears it.
        f.Motor.fire = true;
        f.Play(1.5f);
        var fx = f.Motor.fireFx!;
        Assert.True(fx.activeSelf, "the breath shows while the dragon breathes fire");
        var gun = fx.GetComponent<Launcher>()!;
        // At least ten shots leave in 1.5 s, while the open street asks only for more than five
        // shots' worth of damage, so some may miss the target.
        Assert.True(gun.shotsFired >= 10);
        if (walled)
        {
            Assert.Equal(1000, target!.hp);
            // The jet's particles pass through the wall; flames lick where the puffs strike it.
            var splash = rt.AllObjects.FirstOrDefault(o => o.name == "FlameSplash" && o.activeInHierarchy);
            Assert.NotNull(splash);
            // The range surrounds the wall at z = 8 and ends well short of the target, so the
            // flames must be where the wall stopped the shots.
            Assert.InRange(splash!.transform.position.Z, 6.5f, 8.5f);
        }
        else Assert.True(target!.hp < 1000 - 5 * DragonFlame.Damage(0), "hp " + target.hp);

        f.Motor.fire = false;
        f.Play(0.6f);
        Assert.False(fx.activeSelf);
    }

    [Theory]
    [InlineData("Head")]
    [InlineData("Hit")]
    public void A_striking_volume_reaching_a_car_is_seen_by_the_car_as_a_head(string volume)
    {
        ContactRecorder? car = null;
        var f = new DragonFixture
        {
            Extra = () =>
            {
                var go = new GameObject("Car") { tag = "TrafficCar" };
                // For the head, a car flung up to head height (the body passes under it).
                go.transform.position = volume == "Head" ? new Vector3(0, 4.2f, 9) : new Vector3(0, 0, 9);
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(4.2f, 1.8f, 2f);
                // Half the height as centre puts the underside of the box at the object's own
                // position, so y = 0 stands it on the ground.
                box.center = new Vector3(0, 0.9f, 0);
                var body = go.AddComponent<Rigidbody>();
                body.mass = 1200f;
                // Without gravity the raised car stays at head height; with it, the car would
                // already fall during the 0.6 s that Open lets the scene settle.
                body.useGravity = volume != "Head";
                car = go.AddComponent<ContactRecorder>();
            },
        }.Open();
        using var rt = f.rt;
        if (volume == "Hit")
        {
            // Standing close, the bite reaches down to the roof.
            f.dragon.Player.transform.position = new Vector3(0, 0, 3.6f);
            f.Play(0.3f);
            // No Head contact may exist before the attack, so the one found at the end must come
            // from the bite and not from standing close.
            Assert.DoesNotContain("Head", car!.tags);
            f.Motor.Atack();
            f.Play(0.6f);
        }
        else
        {
            f.dragon.Player.transform.position = new Vector3(0, 0, -2f);
            f.Driver.move = new Vector3(0, 0, 1);
            f.Play(1.2f);
        }
        // Both volumes show up under the tag Head, so the Hit case looks for the same tag.
        Assert.Contains("Head", car!.tags);
    }

    [Fact]
    public void The_dragons_death_hides_its_breath_and_controls_removes_its_motor_and_loses_the_level_5_s_later()
    {
        DragonHandles? d = null;
        var frame = new FrameFixture();
        using var rt = LevelHarness.Fixture(scene =>
        {
            frame.Build(scene);
            var ground = new GameObject("Ground");
            var box = ground.AddComponent<BoxCollider>();
            box.size = new Vector3(200, 1, 200);
            box.center = new Vector3(0, -0.5f, 0);
            d = DragonPlayer.Build(0, active: true);
            DragonPlayer.GiveControls(d.Controller, GameObject.Find("GameControls")!);
            d.Player.transform.position = new Vector3(0, 6, 0);
        });
        rt.Frames(40);
        GameManager.instance!.StartGame();
        rt.Frames(2);
        var player = d!.Player;
        var motor = d.Controller;
        // Flying turns the dragon's gravity off, which is what makes its return at death visible.
        motor.ForceFly();
        // The real input driver is still on this dragon, so the fire is asked for by button; the
        // driver's removal is checked after the death.
        rt.Input.SetScriptButton("Fire", true);
        rt.PlayFor(1f);
        Assert.True(motor.fireFx!.activeSelf);
        Assert.False(player.GetComponent<Rigidbody>()!.useGravity);

        var damage = player.GetComponent<DamageManager>()!;
        using (rt.Enter()) damage.ApplyDamage(damage.HP);
        // The dead flag, the breath, gravity and the controls change within the damage call
        // itself. The motor and input components are looked for only a frame later, by when their
        // removal has gone through.
        Assert.True(motor.dead);
        Assert.False(motor.fireFx.activeSelf);
        Assert.True(player.GetComponent<Rigidbody>()!.useGravity);
        Assert.False(rt.Obj("GameControls").activeSelf);
        rt.Frames(1);
        Assert.Null(player.GetComponent<DragonController>());
        Assert.Null(player.GetComponent<DragonUserInput>());
        // A dead dragon strikes nothing.
        Assert.False(player.transform.FindDeep("Head")!.GetComponent<SphereCollider>()!.enabled);
        Assert.False(motor.Hit!.GetComponent<SphereCollider>()!.enabled);

        // It falls under gravity and plays its death; the breath stays out.
        rt.PlayFor(2f);
        Assert.True(player.GetComponent<Stomptown.Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
        Assert.False(motor.fireFx.activeSelf);
        Assert.True(player.transform.position.Y < 0.5f);
        // One frame, 2 s and 2.8 s make about 4.82 s since the death, so the panel must still be
        // hidden. The 20 frames below add 0.33 s and pass the 5 s mark.
        rt.PlayFor(2.8f);
        Assert.False(rt.Obj("failedPanel").activeSelf);
        // The failure panel freezes the level.
        rt.Frames(20);
        Assert.True(rt.Obj("failedPanel").activeSelf);
        Assert.Equal(0f, rt.Time.timeScale);
    }
}
