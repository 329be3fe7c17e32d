using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Packages.Weapons;

/// <summary>
/// Holds a character's weapons and fires the selected one. Only the selected weapon's object
/// is shown while the controller is enabled; disabling the controller puts every weapon away.
/// Selecting the weapon already selected does nothing, so it may be called every step. The
/// trigger is pulled by code (<see cref="trigger"/>, <see cref="Fire()"/>) or, when
/// <see cref="fireButton"/> names an input button, by holding that button.
/// </summary>
public sealed class WeaponController : Behaviour
{
    /// <summary>The weapons, addressed by index; each lives on its own object (a child of the character).</summary>
    public List<Launcher> weapons { get; } = new();

    /// <summary>Index of the selected weapon; -1 before any is chosen.</summary>
    public int currentWeapon { get; private set; } = -1;

    /// <summary>Hold the trigger from code: the selected weapon fires each frame it can.</summary>
    public bool trigger { get; set; }

    /// <summary>An input button that holds the trigger (none when empty).</summary>
    public string? fireButton { get; set; }

    /// <summary>The selected weapon, or null.</summary>
    public Launcher? current => (uint)currentWeapon < (uint)weapons.Count ? weapons[currentWeapon] : null;

    /// <summary>Selects weapon <paramref name="index"/>; an index outside the list is ignored. True when it is selected.</summary>
    public bool SelectWeapon(int index)
    {
        if ((uint)index >= (uint)weapons.Count) return false;
        if (index == currentWeapon) return true;
        currentWeapon = index;
        if (isActiveAndEnabled) ShowSelected();
        return true;
    }

    /// <summary>Selects the next weapon, wrapping round.</summary>
    public void NextWeapon()
    {
        if (weapons.Count > 0) SelectWeapon((currentWeapon + 1 + weapons.Count) % weapons.Count);
    }

    /// <summary>Fires the selected weapon along its muzzle. False when disabled, nothing is selected or the weapon refuses.</summary>
    public bool Fire() => isActiveAndEnabled && current is { } w && IsAlive(w) && w.Fire();

    /// <summary>Fires the selected weapon along a world direction.</summary>
    public bool Fire(Vector3 direction) => isActiveAndEnabled && current is { } w && IsAlive(w) && w.Fire(direction);

    public bool Shoot() => Fire();

    protected override void OnEnable()
    {
        if (currentWeapon < 0 && weapons.Count > 0) currentWeapon = 0;
        ShowSelected();
    }

    protected override void OnDisable()
    {
        trigger = false;
        for (int i = 0; i < weapons.Count; i++) Show(weapons[i], false);
    }

    protected override void Update()
    {
        if (trigger || (fireButton is { Length: > 0 } b && Input.GetButton(b))) Fire();
    }

    private void ShowSelected()
    {
        for (int i = 0; i < weapons.Count; i++) Show(weapons[i], i == currentWeapon);
    }

    private void Show(Launcher? w, bool on)
    {
        if (w is null || w.IsDestroyed) return;
        var go = w.gameObject;
        // A weapon on the controller's own object cannot be put away by hiding its object.
        if (ReferenceEquals(go, gameObject)) { w.enabled = on; return; }
        if (go.activeSelf != on) go.SetActive(on);
    }
}
