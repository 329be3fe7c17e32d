/*
 * Build makes a canvas with one label and puts the behaviour on that same canvas, handing it the
 * player and the spawner to poll. Update then reads three numbers and rewrites the label when one
 * of them differs from what it last showed.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>The police sandbox's read-out: the player's hit points and what the opponents are doing, refreshed when they change.</summary>
public class PoliceEncounterHud : Behaviour
{
    public DamageManager? Player;
    public PoliceAISpawner? Police;
    public Text? Label;

    /// <summary>
    /// Hit points start at int.MinValue and the counts at -1, which a list count cannot be, so the
    /// first complete Update writes the label.
    /// </summary>
    private int shownHp = int.MinValue, shownCars = -1, shownOfficers = -1;

    public static PoliceEncounterHud Build(DamageManager player, PoliceAISpawner police)
    {
        var canvas = UiKit.Canvas("PoliceEncounterHud", 5);
        var label = UiKit.Label(canvas, "Readout", "", 26f, TextAnchor.UpperLeft);
        UiKit.Rect(label).Place(new Vector2(0, 0), new Vector2(24, 18), new Vector2(1200, 40));
        var hud = canvas.AddComponent<PoliceEncounterHud>();
        hud.Player = player;
        hud.Police = police;
        hud.Label = label;
        return hud;
    }

    protected override void Update()
    {
        if (Label is null || Player is null || Police is null) return;
        int hp = Player.hp, cars = Police.PoliceCarAIs.Count, officers = Police.PoliceManAIs.Count;
        if (hp == shownHp && cars == shownCars && officers == shownOfficers) return;
        (shownHp, shownCars, shownOfficers) = (hp, cars, officers);
        // Hit points below zero read as 0, so -15 shows "HP 0".
        Label.text = $"HP {Math.Max(0, hp)} / {Player.HP}    police cars driving {cars}    officers on foot {officers}";
    }
}
