namespace Stomptown.Game.State;

/// <summary>Every key the game keeps in the settings store, as stored.</summary>
public static class PrefKeys
{
    /// <summary>Coin balance: what won missions earned (each adds its level score), less what purchases paid.</summary>
    public const string Score = "Score";
    /// <summary>Carousel index of the chosen character.</summary>
    public const string SelectedHorse = "SelectedHorse";
    /// <summary>Highest level button the selection screen has unlocked.</summary>
    public const string Compare = "compare";
    /// <summary>Level-unlock value merged into "compare".</summary>
    public const string Levels = "levels";
    /// <summary>Build index of the highest scene won through the level dialogs.</summary>
    public const string LevelOpen = "LevelOpen";
    public const string Cash = "Cash";
    /// <summary>Break points passed in all plays so far.</summary>
    public const string Break = "Break";
    /// <summary>Rate prompts shown; 5 once the player chose to rate.</summary>
    public const string RateSeen = "Rate Seen";
    /// <summary>1 when the game was left while a level was loaded.</summary>
    public const string InventoryStoredToLoad = "InventoryStoredToLoad";
    /// <summary>Answer on personalised advertising (1 agree, 0 disagree).</summary>
    public const string ResultGdpr = "result_gdpr";
    /// <summary>The consent dialog was answered.</summary>
    public const string FirstTime = "firstTime";
    /// <summary>Characters bought with coins, one bit per carousel index; they stay bought across launches.</summary>
    public const string Purchased = "Purchased";
    /// <summary>
    /// Written by earlier versions: coins purchases still owed, to be paid by the next win.
    /// Purchases now pay from "Score" at once; a file that still holds this key has it taken
    /// from "Score" once at launch, and the key is removed.
    /// </summary>
    public const string PurchaseDebt = "PurchaseDebt";

    /// <summary>Missions that keep stars and a best time: as many as the mission table holds.</summary>
    public const int Missions = 10;

    private static readonly string[] starsKeys = PerMission("Stars");
    private static readonly string[] bestTimeKeys = PerMission("BestTime");

    /// <summary>"Stars1" to "Stars10": the most stars a win of that mission earned (1 to 3; absent: never won).</summary>
    public static string Stars(int mission) => starsKeys[Math.Clamp(mission, 1, Missions) - 1];

    /// <summary>"BestTime1" to "BestTime10": the quickest win of that mission, in tenths of a second of play (absent: never won).</summary>
    public static string BestTime(int mission) => bestTimeKeys[Math.Clamp(mission, 1, Missions) - 1];

    private static string[] PerMission(string prefix)
    {
        var keys = new string[Missions];
        for (int i = 0; i < Missions; i++) keys[i] = prefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>Music volume, 0 to 10 (absent: 8).</summary>
    public const string OptMusic = "opt.music";
    /// <summary>Effects volume, 0 to 10 (absent: 10).</summary>
    public const string OptEffects = "opt.effects";
    /// <summary>1 for full screen, 0 for a window (absent: a window).</summary>
    public const string OptFullscreen = "opt.fullscreen";
    /// <summary>1 waits for the display's refresh, 0 runs free (absent: 1).</summary>
    public const string OptVSync = "opt.vsync";
    /// <summary>1 shows the frame-rate overlay (absent: 0).</summary>
    public const string OptShowFps = "opt.fps";
    /// <summary>0 Easy, 1 Normal, 2 Hard (absent: Normal).</summary>
    public const string OptDifficulty = "opt.difficulty";

    /// <summary>On-screen controls: 0 follow the device in use, 1 always shown, 2 never (absent: 0 in a window, 1 headless).</summary>
    public const string OptTouchControls = "opt.touch";

    /// <summary>Graphics: 0 Auto (measured), 1 Low, 2 Medium, 3 High (absent: Auto).</summary>
    public const string OptGraphics = "opt.graphics";

    /// <summary>How fast the mouse and the right stick turn the view, 1 to 10 (absent: 5).</summary>
    public const string OptLookSpeed = "opt.lookspeed";
    /// <summary>1 turns the view's up and down the other way round (absent: 0).</summary>
    public const string OptInvertY = "opt.inverty";

    /// <summary>All of the above: the settings store keeps these whatever its caps.</summary>
    public static readonly IReadOnlyCollection<string> All =
        [Score, SelectedHorse, Compare, Levels, LevelOpen, Cash, Break, RateSeen, InventoryStoredToLoad, ResultGdpr, FirstTime, Purchased, PurchaseDebt,
         OptMusic, OptEffects, OptFullscreen, OptVSync, OptShowFps, OptDifficulty, OptTouchControls, OptGraphics,
         OptLookSpeed, OptInvertY, .. starsKeys, .. bestTimeKeys];
}
