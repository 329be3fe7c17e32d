using Stomptown.Engine.Core;

namespace Stomptown.Game.Player;

/// <summary>
/// The brawler's context buttons on keyboard and gamepad: "Weapon" does what the weapon button
/// does and "Grab" what the car button on screen offers (lift, or throw once a car is held),
/// each only while that button is shown, so keys follow the same rules as the screen.
/// </summary>
public class BrawlerKeys : Behaviour
{
    public MyThirdPersonCharacter? Character;
    public MyThirdPersonUserControl? CharacterInput;
    public GameObject? Gunbtn;
    public GameObject? CarPickBtn;
    public GameObject? CarThrowBtn;
    /// <summary>Weapons the weapon button steps through after "none".</summary>
    public int WeaponCount = 2;

    public const string WeaponInput = "Weapon";
    public const string GrabInput = "Grab";

    /// <summary>The weapon button's action: none → rapid gun → rocket launcher → none.</summary>
    public void NextWeapon()
    {
        var input = CharacterInput;
        if (input is null || input.IsDestroyed) return;
        input.Arm((Math.Max(0, input.armed) + 1) % (WeaponCount + 1));
    }

    protected override void Update()
    {
        var c = Character;
        if (c is null || c.IsDestroyed) return;
        if (Input.GetButtonDown(WeaponInput) && Shown(Gunbtn)) NextWeapon();
        if (!Input.GetButtonDown(GrabInput)) return;
        if (Shown(CarThrowBtn)) c.ThrowTheCar();
        else if (Shown(CarPickBtn)) c.PickTheCar();
    }

    private static bool Shown(GameObject? go) => go is not null && !go.IsDestroyed && go.activeInHierarchy;
}
