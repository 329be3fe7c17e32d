using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// The briefing's controls help: the keys and the gamepad buttons of the character that plays
/// (the stored "SelectedHorse": 0 and 1 the dragons, the others on foot), written on start.
/// </summary>
public class BriefingControlsText : Behaviour
{
    public const string DragonKeys = "Keys: WASD move · Space fly · R/Q up/down · E fire · Z bite · X claw";
    public const string DragonPad = "Pad: stick move · A fly · RB/LT up/down · RT fire · X bite · Y claw";
    public const string WalkerKeys = "Keys: WASD move · Space jump · F kick · G punch · Shift sprint · Esc pause";
    public const string WalkerPad = "Pad: stick move · A jump · X kick · Y punch · LB sprint · Start pause";

    public Text? label;

    /// <summary>Whether character <paramref name="character"/> plays as a dragon.</summary>
    public static bool IsDragon(int character) => character is 0 or 1;

    protected override void Start()
    {
        label ??= GetComponent<Text>();
        if (label is null) return;
        bool dragon = IsDragon(Prefs.GetInt(PrefKeys.SelectedHorse));
        label.text = dragon ? DragonKeys + "\n" + DragonPad : WalkerKeys + "\n" + WalkerPad;
    }
}
