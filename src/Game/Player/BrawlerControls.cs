using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Joystick;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;


namespace Stomptown.Game.Player;

/// <summary>
/// The brawler's on-screen controls and its hit points on the HUD: the movement stick (the
/// scene's own "Stick" when it has one), an aiming stick, jump, kick, ground punch, crouch and
/// sprint buttons, the weapon button and the car lift and throw buttons, all shown and hidden by
/// the <see cref="UIControlsHandler"/> this adds to the brawler; keys and pad reach the same
/// actions through <see cref="BrawlerKeys"/>.
/// </summary>
public static class BrawlerControls
{
    /// <summary>The controls made, for tests and scenes.</summary>
    public sealed record Handles(
        UIControlsHandler Handler, GameObject MoveJoystick, GameObject AimJoystick, GameObject JumpBtn, GameObject KickBtn,
        GameObject PunchBtn, GameObject CrouchBtn, GameObject SprintBtn, GameObject Gunbtn, GameObject CarPickBtn,
        GameObject CarThrowBtn, Image HealthBar, Text HitPoints);

    /// <summary>Adds the controls under <paramref name="controls"/> and the health display under <paramref name="hud"/>.</summary>
    public static Handles Build(GameObject controls, GameObject hud, BrawlerRecipe.Handles brawler)
    {
        var existing = controls.transform.Find("Stick");
        var move = existing is not null
            ? existing.gameObject
            : OnScreenControls.CreateStick(controls, "Stick", new Vector2(0, 1), new Vector2(56, -44), 210f).gameObject;
        var aim = OnScreenControls.CreateStick(controls, "AimStick", new Vector2(0.5f, 1), new Vector2(90, -36), 160f, "AimX", "AimY").gameObject;

        var punch = OnScreenControls.CreateButton(controls, "PunchButton", "GroundPunch", new Vector2(1, 1), new Vector2(-48, -44), 150f,
            UiIcon.Fist, color: WithAlpha(Palette.Red, 0.8f)).gameObject;
        var kick = OnScreenControls.CreateButton(controls, "KickButton", "kick", new Vector2(1, 1), new Vector2(-220, -36), 118f,
            label: "KICK", color: WithAlpha(Palette.Orange, 0.8f)).gameObject;
        var jump = OnScreenControls.CreateButton(controls, "JumpButton", "Jump", new Vector2(1, 1), new Vector2(-70, -214), 118f,
            label: "JUMP", color: WithAlpha(Palette.Green, 0.8f)).gameObject;
        var sprint = OnScreenControls.CreateButton(controls, "SprintButton", "Sprint", new Vector2(1, 1), new Vector2(-212, -176), 96f,
            label: "RUN", color: WithAlpha(Palette.Blue, 0.8f)).gameObject;
        var crouch = OnScreenControls.CreateButton(controls, "CrouchButton", "Crouch", new Vector2(1, 1), new Vector2(-360, -34), 92f,
            label: "DUCK", color: WithAlpha(Palette.Purple, 0.8f)).gameObject;

        var keys = brawler.Root.AddComponent<BrawlerKeys>();
        keys.Character = brawler.Motor;
        keys.CharacterInput = brawler.Input;

        var gun = UiKit.IconButton(controls, "WeaponButton", UiIcon.Fire, Palette.Gold, keys.NextWeapon);
        UiKit.Rect(gun.gameObject).Place(new Vector2(1, 1), new Vector2(-60, -352), new Vector2(92, 92));
        var pick = UiKit.Button(controls, "CarPickButton", "LIFT", Palette.Orange, brawler.Motor.PickTheCar, UiIcon.None, 30f);
        UiKit.Rect(pick.gameObject).Center(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(210, 76));
        var toss = UiKit.Button(controls, "CarThrowButton", "THROW", Palette.Red, brawler.Motor.ThrowTheCar, UiIcon.None, 30f);
        UiKit.Rect(toss.gameObject).Center(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(210, 76));
        pick.gameObject.SetActive(false);
        toss.gameObject.SetActive(false);
        keys.Gunbtn = gun.gameObject;
        keys.CarPickBtn = pick.gameObject;
        keys.CarThrowBtn = toss.gameObject;

        var handler = brawler.Root.AddComponent<UIControlsHandler>();
        handler.Anim = brawler.Animator;
        handler.Character = brawler.Motor;
        handler.CharacterInput = brawler.Input;
        handler.KickBtn = kick;
        handler.JumpBtn = jump;
        handler.MoveJoystick = move;
        handler.AimJoystick = aim;
        handler.CarPickBtn = pick.gameObject;
        handler.CarThrowBtn = toss.gameObject;
        handler.Gunbtn = gun.gameObject;
        handler.SprintBtn = sprint;
        handler.CarLayer = 1 << PlayerLayers.Car;
        // The probe point sits in front of the chest, so a car at the feet is found by a ray down.
        handler.offsetForPickup = new Vector3(0, 5f, 3.2f);

        // The same pill as the HUD's own, in its place.
        var (_, bar, hpText) = UiKit.HitPoints(hud, "PlayerHealth");
        hpText.text = brawler.Damage.HP.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var hp = hpText.gameObject.AddComponent<HitPointsText>();
        hp.Source = brawler.Damage;
        hp.Label = hpText;
        brawler.Damage.HealthBar = bar;

        return new Handles(handler, move, aim, jump, kick, punch, crouch, sprint, gun.gameObject, pick.gameObject, toss.gameObject, bar, hpText);
    }

    private static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}
