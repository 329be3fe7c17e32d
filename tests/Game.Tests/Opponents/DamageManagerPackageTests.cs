/*
 * Checks that the damage component answers the weapon and car packages: a projectile lowers its
 * hit points, and the end of a driven car hides the driving buttons. Each test builds its objects
 * between BeginConstruction and EndConstruction inside the runtime's scope, runs two frames so the
 * components can start, then causes the damage and reads the result.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player.Robot;

namespace Stomptown.Game.Tests.Opponents;

/// <summary>The damage component as the weapon and drivable-car packages reach it.</summary>
public class DamageManagerPackageTests
{
    private static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Tick(1f / 60f);
    }

    private static Runtime World()
    {
        // The scene itself is empty; each test adds its own objects after it is loaded.
        var rt = new Runtime([new SceneDefinition("range", _ => { })]);
        rt.LoadSceneNow(0);
        return rt;
    }

    [Fact]
    public void Abullettakesitsdamageoffthedamagecomponentofwhatitstrikes()
    {
        using var rt = World();
        DamageManager dm;
        Launcher gun;
        using (rt.Enter())
        {
            rt.BeginConstruction();
            var officer = new GameObject("Officer");
            officer.transform.position = new Vector3(0, 0, 15);
            dm = officer.AddComponent<DamageManager>();
            // The collider sits on a child while the damage component is on the parent, so the hit
            // has to be passed up the hierarchy to count.
            var chest = new GameObject("Chest");
            chest.transform.SetParent(officer.transform, false);
            chest.transform.localPosition = new Vector3(0, 1, 0);
            chest.AddComponent<BoxCollider>().size = Vector3.One;
            var shooter = new GameObject("Shooter");
            shooter.transform.position = new Vector3(0, 1, 0);
            gun = shooter.AddComponent<Launcher>();
            gun.projectile = WeaponTemplates.Bullet(tune: p => { p.damage = 30; p.impactEffect = null; });
            rt.EndConstruction();
        }
        Frames(rt, 2);
        Assert.True(gun.Fire());
        // Half a second for the bullet to cross the 14.5 m to the near face of the box; one hit of
        // 30 then leaves 70 of 100 hit points.
        Frames(rt, 30);
        Assert.Equal(70, dm.hp);
    }

    [Fact]
    public void Adrivencardestroyedontheeffectpathhidesthedrivingbuttons()
    {
        using var rt = World();
        DamageManager dm;
        DrivingButtons buttons;
        using (rt.Enter())
        {
            rt.BeginConstruction();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            buttons = DrivingButtons.Create(canvas);
            var car = new GameObject("Car");
            car.AddComponent<BoxCollider>();
            car.AddComponent<Rigidbody>();
            car.AddComponent<VehicleController>();
            car.AddComponent<DrivenVehicle>();
            dm = car.AddComponent<DamageManager>();
            // With an Effect set, running out of hit points must still end with the car
            // deactivated, which the last assertion checks.
            dm.Effect = new Prefab("Boom", () => new GameObject("Boom"));
            rt.EndConstruction();
        }
        Frames(rt, 2);
        dm.ApplyDamage(200);
        Assert.False(buttons.visible);
        Assert.False(dm.gameObject.activeSelf);
    }
}
