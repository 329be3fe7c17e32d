using Stomptown.Engine.Core;

namespace Stomptown.Game.Player;

/// <summary>
/// The brawler's weapon controller: holds its weapons (the rapid gun, the rocket launcher),
/// shows the selected one while enabled and hides them all while disabled. The input driver
/// selects by index every physics step and enables or disables it with the weapon mode.
/// </summary>
public class BrawlerWeapons : Behaviour
{
    public GameObject[] Weapons = [];
    /// <summary>Index of the selected weapon.</summary>
    public int selected;

    /// <summary>Selects weapon <paramref name="index"/>; out of range keeps the current one.</summary>
    public void SelectWeapon(int index)
    {
        if ((uint)index >= (uint)Weapons.Length || index == selected) return;
        selected = index;
        if (enabled) Show();
    }

    protected override void OnEnable() => Show();

    protected override void OnDisable()
    {
        for (int i = 0; i < Weapons.Length; i++)
            if (IsAlive(Weapons[i]) && Weapons[i].activeSelf) Weapons[i].SetActive(false);
    }

    private void Show()
    {
        for (int i = 0; i < Weapons.Length; i++)
        {
            var w = Weapons[i];
            if (!IsAlive(w)) continue;
            bool on = i == selected;
            if (w.activeSelf != on) w.SetActive(on);
        }
    }
}
