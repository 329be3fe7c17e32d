/*
 * Builds the character selection screen in code, from the camera and light to the last hidden
 * panel. Two behaviours on one object run it afterwards: SelectionS_SD and SelectionView. They are
 * created before the canvas because the buttons bind their methods as click handlers, and each
 * widget they need later is stored in one of their fields as it is made. The mission and loading
 * panels are built last, by helpers that fill more of those fields, and both start hidden.
 */
using System.Globalization;
using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Frontend;
using Stomptown.Game.State;

namespace Stomptown.Game.Scenes;

/// <summary>
/// The "Selection" scene: the characters on a turning stand in a night plaza, with the coin
/// balance, arrows, price and Buy, Play (which opens the ten mission buttons) and Back; the
/// loading panel with its three dots covers the mission load.
/// </summary>
public static class SelectionScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Color.Hex("#1B1538");
        camera.fieldOfView = 48f;
        camera.fogDensity = 0.028f;
        cam.transform.position = new Vector3(0, 2.35f, -7.7f);
        // LookAt works from the current position, so the position has to be set first. From height
        // 2.35 down to 1.6 over 7.7 units, the camera tilts down by about 5.6 degrees.
        cam.transform.LookAt(new Vector3(0, 1.6f, 0));

        var sun = new GameObject("Moonlight");
        var light = sun.AddComponent<Light>();
        light.color = Color.Hex("#FFE7C8");
        light.intensity = 1.15f;
        light.ambientSky = Color.Hex("#7A78B8");
        light.ambientGround = Color.Hex("#3A2F4A");
        sun.transform.position = new Vector3(-4, 8, -6);
        // The light's direction comes from its position: from (-4, 8, -6) towards the origin it
        // shines along (4, -8, 6), down and away from the camera's side of the stand.
        sun.transform.LookAt(Vector3.Zero);

        var (_, characters) = SelectionStage.Turntable(22f);

        var selGo = new GameObject("SelectionS_SD");
        selGo.AddComponent<AudioSource>();
        var sel = selGo.AddComponent<SelectionS_SD>();
        sel.buttonSound = FrontendSounds.Click;
        // The controller gets the very characters the turntable made, so the stand must be built
        // before this.
        sel.GOList = characters;
        sel.env = SelectionStage.Environment;
        var view = selGo.AddComponent<SelectionView>();
        view.selection = sel;

        var canvas = UiKit.Canvas("Canvas");
        // A soft dark band behind the top bar keeps the title clear of the lit towers.
        var topShade = UiKit.Block(canvas, "TopShade", Color.Hex("#0A0718C0"), Color.Hex("#0A071800"));
        // Anchors here count from the top left, with y growing downwards: (0.5, 0) is the middle
        // of the top edge and (0, 1) the bottom left corner. Offsets from a right or bottom edge
        // are therefore negative. The shade runs from about 75% opaque to fully clear.
        UiKit.Rect(topShade.gameObject).Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1280, 170));

        // Top bar: back, title, coins.
        var back = UiKit.Button(canvas, "Back", "Back", Palette.Grey, sel.ButtonBack, UiIcon.ArrowLeft, 28f);
        back.isCancel = true;
        UiKit.Rect(back.gameObject).Place(new Vector2(0f, 0f), new Vector2(32, 28), new Vector2(190, 68));
        var title = UiKit.Label(canvas, "Title", "CHOOSE YOUR MONSTER", 44f);
        title.outlineWidth = 3f;
        title.outlineColor = Color.Hex("#2A0E4A");
        UiKit.Rect(title.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(700, 64));
        var coins = UiKit.Panel(canvas, "Coins", Palette.Panel, 34f);
        UiKit.Rect(coins).Place(new Vector2(1f, 0f), new Vector2(-32, 28), new Vector2(230, 68));
        var coinIcon = UiKit.Icon(coins, "Icon", UiIcon.Coin, Palette.Gold);
        UiKit.Rect(coinIcon.gameObject).Place(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(48, 48));
        var scoreText = UiKit.Label(coins, "Balance", "0", 36f, TextAnchor.MiddleRight, Palette.Gold);
        scoreText.outlineWidth = 2f;
        // The left inset of 70 clears the coin, which starts at 14 and is 48 wide, so it ends at
        // 62.
        UiKit.Rect(scoreText.gameObject).Stretch(left: 70, right: 24);
        sel.scoretext = scoreText;

        // Carousel controls.
        var panel = UiKit.Element(canvas, "PlayerSelectionPanel");
        // The arrows, info card, price row, badge and Play are children of this panel, so
        // switching it off takes them away together. Back, the title, the coins and the notice
        // hang on the canvas itself and stay.
        sel.PlayerSelectionPanel = panel;
        var prev = UiKit.IconButton(panel, "PreviousButton", UiIcon.ArrowLeft, Palette.Orange, sel.ShowPrevious);
        UiKit.Rect(prev.gameObject).Center(new Vector2(0.5f, 0.45f), new Vector2(-420, 0), new Vector2(104, 104));
        var next = UiKit.IconButton(panel, "NextButton", UiIcon.ArrowRight, Palette.Orange, sel.ShowNext);
        UiKit.Rect(next.gameObject).Center(new Vector2(0.5f, 0.45f), new Vector2(420, 0), new Vector2(104, 104));

        var card = UiKit.Panel(panel, "InfoCard", Palette.Panel, 28f);
        UiKit.Rect(card).Place(new Vector2(0f, 1f), new Vector2(32, -28), new Vector2(580, 168));
        var name = UiKit.Label(card, "Name", "", 40f, TextAnchor.MiddleLeft, Palette.Gold);
        name.outlineWidth = 2f;
        UiKit.Rect(name.gameObject).Place(new Vector2(0f, 0f), new Vector2(28, 14), new Vector2(420, 52));
        var tagline = UiKit.Label(card, "Tagline", "", 22f, TextAnchor.MiddleLeft, Palette.TextSoft);
        tagline.fontStyle = FontStyle.Normal;
        UiKit.Rect(tagline.gameObject).Place(new Vector2(0f, 0f), new Vector2(28, 64), new Vector2(540, 34));
        view.nameText = name;
        view.taglineText = tagline;
        // The position in this list is the index in statFills: 0 is power, 1 speed, 2 armour.
        // Reordering the names means reordering what the view writes into the bars.
        string[] statNames = ["POWER", "SPEED", "ARMOUR"];
        var fills = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var l = UiKit.Label(card, statNames[i], statNames[i], 18f, TextAnchor.MiddleLeft, Palette.TextSoft);
            // Columns are 178 apart, starting at 28, 206 and 384. The last bar is 164 wide and
            // ends at 548, inside the 580 wide card.
            UiKit.Rect(l.gameObject).Place(new Vector2(0f, 0f), new Vector2(28 + (i * 178), 104), new Vector2(160, 22));
            var bar = UiKit.Bar(card, statNames[i] + "Bar", i == 0 ? Palette.Red : i == 1 ? Palette.Blue : Palette.Green, 7f);
            // UiKit.Bar hands back the fill, not the whole bar, so the layout goes on its parent
            // while the fill itself is kept for the view.
            UiKit.Rect(bar.transform.parent!.gameObject).Place(new Vector2(0f, 0f), new Vector2(28 + (i * 178), 130), new Vector2(164, 18));
            fills[i] = bar;
        }
        view.statFills = fills;
        var dots = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var d = UiKit.Element(card, "Page" + i).AddComponent<Image>();
            d.shape = SpriteShape.Circle;
            d.raycastTarget = false;
            // Dots are laid out from the right edge, so the index is turned round: dot 0 sits at
            // -100 and dot 3 at -28, which keeps them in order from left to right.
            UiKit.Rect(d.gameObject).Place(new Vector2(1f, 0f), new Vector2(-28 - ((3 - i) * 24), 30), new Vector2(14, 14));
            dots[i] = d;
        }
        view.pageDots = dots;

        // Price and Buy while the character shown is unbought; a badge once it is yours.
        var priceRow = UiKit.Panel(panel, "PriceRow", Palette.Panel, 28f);
        UiKit.Rect(priceRow).Place(new Vector2(1f, 1f), new Vector2(-32, -34), new Vector2(300, 100));
        var priceIcon = UiKit.Icon(priceRow, "Coin", UiIcon.Coin, Palette.Gold);
        UiKit.Rect(priceIcon.gameObject).Place(new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(46, 46));
        var price = UiKit.Label(priceRow, "Price", "", 38f, TextAnchor.MiddleLeft, Palette.Gold);
        price.outlineWidth = 2f;
        UiKit.Rect(price.gameObject).Place(new Vector2(0f, 0.5f), new Vector2(72, 0), new Vector2(100, 60));
        var buy = UiKit.Button(priceRow, "Buy", "Buy", Palette.Blue, view.Buy, UiIcon.None, 34f);
        UiKit.Rect(buy.gameObject).Place(new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(140, 72));
        view.priceRow = priceRow;
        view.priceText = price;
        var owned = UiKit.Panel(panel, "Owned", Palette.Green.Shade(-0.35f).WithAlpha(0.92f), 28f);
        // On a 1280 wide canvas the badge spans 660 to 900, between the info card, which ends at
        // 612, and Play, which starts at 948.
        UiKit.Rect(owned).Place(new Vector2(0.5f, 1f), new Vector2(140, -42), new Vector2(240, 72));
        var ownedIcon = UiKit.Icon(owned, "Check", UiIcon.Check, Palette.Text);
        UiKit.Rect(ownedIcon.gameObject).Place(new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(36, 36));
        UiKit.Rect(UiKit.Label(owned, "Label", "UNLOCKED", 28f).gameObject).Stretch(left: 50);
        view.ownedBadge = owned;

        var playB = UiKit.Button(panel, "Play", "Play", Palette.Green, view.OpenMissions, UiIcon.Play, 46f);
        playB.isDefault = true;
        UiKit.Rect(playB.gameObject).Place(new Vector2(1f, 1f), new Vector2(-32, -28), new Vector2(300, 112));
        // Play and the price row share the bottom right corner and would overlap if both were on.
        // The controller holds Play and the view holds the price row, so the two have to agree on
        // which one shows.
        sel.PlayButton = playB.gameObject;

        var notice = UiKit.Panel(canvas, "Notice", Palette.Red.Shade(-0.2f), 24f);
        UiKit.Rect(notice).Center(new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(480, 70));
        UiKit.Label(notice, "Text", "Not enough coins yet!", 30f);
        notice.SetActive(false);
        view.notice = notice;

        BuildMissionPanel(canvas, sel, view);
        BuildLoadingPanel(canvas, sel);
    }

    /// <summary>
    /// Makes one button per entry of MissionTable. The arrays for buttons, lock marks and faces run
    /// in parallel: index i belongs to mission i + 1 in each of them. The buttons go to the
    /// controller, the other two to the view.
    /// </summary>
    private static void BuildMissionPanel(GameObject canvas, SelectionS_SD sel, SelectionView view)
    {
        // The root is the whole dialog and is what gets shown or hidden; the panel is the surface
        // inside it that the widgets go on.
        var (root, panel) = UiKit.HeaderDialog(canvas, "MissionPanel", "Choose a Mission", new Vector2(1000, 560), UiIcon.Trophy);
        var close = UiKit.IconButton(panel, "CloseMissions", UiIcon.Close, Palette.Red, view.CloseMissions);
        close.isCancel = true;
        UiKit.Rect(close.gameObject).Center(new Vector2(1f, 0f), new Vector2(-10, 10), new Vector2(72, 72));

        var buttons = new Button[MissionTable.Count];
        var locks = new GameObject[MissionTable.Count];
        var faces = new CanvasGroup[MissionTable.Count];
        for (int i = 0; i < MissionTable.Count; i++)
        {
            // Declared inside the loop so that each click handler captures its own number.
            // Capturing i instead would make every button start from the loop's final value.
            int mission = i + 1;
            var data = MissionTable.All[i];
            var color = data.Kind switch
            {
                TargetKind.Buildings => Palette.Orange,
                TargetKind.Cars => Palette.Blue,
                _ => Palette.Purple,
            };
            var b = UiKit.Button(panel, "Mission" + mission, mission.ToString(CultureInfo.InvariantCulture), color, () => sel.levelselctionfun(mission), UiIcon.None, 52f);
            // Five buttons to a row: mission 7 has i = 6, so column 1 and row 1, at (246, 282).
            // The fifth column ends at 930, leaving the same margin of 70 as on the left. A third
            // row would start at 468 and run into the difficulty button below.
            int col = i % 5, row = i / 5;
            UiKit.Rect(b.gameObject).Place(new Vector2(0f, 0f), new Vector2(70 + (col * 176), 96 + (row * 186)), new Vector2(156, 170));
            // Relies on the number label being the button's first child, as UiKit.Button leaves it
            // here. The bottom inset of 104 keeps the number in the top 66 of the 170 high button.
            var number = UiKit.Rect(b.gameObject.transform.GetChild(0).gameObject);
            number.Stretch(bottom: 104);
            b.gameObject.transform.GetChild(0).GetComponent<Text>()!.fontSize = 46f;
            var face = b.gameObject.AddComponent<CanvasGroup>();
            faces[i] = face;
            var goalIcon = UiKit.Picture(b.gameObject, "GoalIcon", TargetKindIcons.Of(data.Kind), Palette.Text);
            UiKit.Rect(goalIcon.gameObject).Place(new Vector2(0.5f, 1f), new Vector2(-26, -18), new Vector2(38, 38));
            var goalText = UiKit.Label(b.gameObject, "Goal", "x" + data.Goal.ToString(CultureInfo.InvariantCulture), 26f, TextAnchor.MiddleLeft);
            UiKit.Rect(goalText.gameObject).Place(new Vector2(0.5f, 1f), new Vector2(28, -18), new Vector2(60, 38));
            // Runs before the lock mark is made, so the mark comes after the locked shade among
            // the button's children.
            var record = RecordRows(b, mission);
            var lockMark = UiKit.Element(b.gameObject, "Locked");
            // The offset pushes the mark 10 units past the button's top right corner, like a
            // badge.
            UiKit.Rect(lockMark).Place(new Vector2(1f, 0f), new Vector2(10, -10), new Vector2(50, 50));
            var lockBg = lockMark.AddComponent<Image>();
            lockBg.shape = SpriteShape.Circle;
            lockBg.color = Color.Hex("#1A1F33");
            lockBg.outlineColor = Palette.PanelEdge;
            lockBg.outlineWidth = 2f;
            // The mark lies over the button, so it must not catch the pointer in the button's
            // place.
            lockBg.raycastTarget = false;
            var lockIcon = UiKit.Icon(lockMark, "Icon", UiIcon.Lock, Palette.Gold);
            UiKit.Rect(lockIcon.gameObject).Stretch(11, 11, 11, 11);
            if (data.Kind == TargetKind.Buildings)
            {
                // Said before play: only the dragons fell buildings.
                var fit = b.gameObject.AddComponent<MissionFitNote>();
                fit.selection = sel;
                fit.kind = data.Kind;
                var ribbon = UiKit.Panel(b.gameObject, "DragonsOnly", Palette.Red.Shade(-0.15f), 10f);
                ribbon.GetComponent<Image>()!.raycastTarget = false;
                // The ribbon spans 78 to 108 down the button, across the best time and the lower
                // part of the stars, so it starts hidden and is left to MissionFitNote.
                UiKit.Rect(ribbon).Place(new Vector2(0.5f, 1f), new Vector2(0, -62), new Vector2(148, 30));
                UiKit.Label(ribbon, "Text", MissionFitNote.Note, 17f);
                ribbon.SetActive(false);
                fit.note = ribbon;
            }
            // Locked until the screen's opening unlocks it.
            b.interactable = false;
            buttons[i] = b;
            locks[i] = lockMark;
        }
        var hint = UiKit.Label(panel, "Legend", "Goal of each mission: buildings, cars or civilians to strike", 20f, TextAnchor.MiddleCenter, Palette.TextSoft);
        hint.fontStyle = FontStyle.Normal;
        UiKit.Rect(hint.gameObject).Place(new Vector2(1f, 1f), new Vector2(-40, -30), new Vector2(580, 56));
        // The difficulty the next mission plays, chosen here or in the settings.
        var difficulty = UiKit.Button(panel, "Difficulty", "Normal", Palette.Grey, view.StepDifficulty, UiIcon.None, 24f);
        UiKit.Rect(difficulty.gameObject).Place(new Vector2(0f, 1f), new Vector2(70, -32), new Vector2(300, 54));
        view.difficultyButton = difficulty;
        // The legend goes to the first button's note alone, along with its plain wording. When
        // mission 1 is not about buildings there is no such component, and the legend is left as
        // it is.
        var firstFit = buttons[0].GetComponent<MissionFitNote>();
        if (firstFit is not null)
        {
            firstFit.legend = hint;
            firstFit.plainLegend = hint.text;
        }
        sel.lvlbtns = buttons;
        sel.levelpanel = root;
        view.lockMarks = locks;
        view.missionFaces = faces;
        root.SetActive(false);
    }

    /// <summary>
    /// The button's progress rows: three small stars and the best time under the number, and
    /// the shade with "WIN MISSION N" that covers it while it is locked.
    /// </summary>
    private static MissionButtonRecord RecordRows(Button b, int mission)
    {
        var record = b.gameObject.AddComponent<MissionButtonRecord>();
        // The record takes the mission number counted from 1, not the array index.
        record.mission = mission;
        record.button = b;
        var row = UiKit.Element(b.gameObject, "Stars");
        UiKit.Rect(row).Place(new Vector2(0.5f, 0f), new Vector2(0, 64), new Vector2(96, 26));
        var stars = new Image[3];
        for (int s = 0; s < 3; s++)
        {
            var star = UiKit.Icon(row, "Star" + (s + 1), UiIcon.Star, Palette.Gold);
            // The offsets are -30, 0 and 30, which centres the middle star and leaves gaps of 4
            // between stars 26 wide.
            UiKit.Rect(star).Center(new Vector2(0.5f, 0.5f), new Vector2((s - 1) * 30f, 0), new Vector2(26, 26));
            stars[s] = star;
        }
        record.stars = stars;
        var best = UiKit.Label(b.gameObject, "Best", "", 18f, TextAnchor.MiddleCenter, Palette.Text);
        best.fontStyle = FontStyle.Normal;
        // Fits between its neighbours: the stars end at 90, this row runs from 92 to 114, and the
        // goal icon begins at 114. Making one taller means moving the others.
        UiKit.Rect(best.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(140, 22));
        record.bestText = best;
        var shade = UiKit.Element(b.gameObject, "LockedShade");
        var shadeImage = shade.AddComponent<Image>();
        shadeImage.color = Color.Hex("#070A16B8");
        // The shade only darkens the button; whether a click counts is decided by the button's
        // interactable flag.
        shadeImage.raycastTarget = false;
        UiKit.Rect(shade).Stretch(3, 3, 3, 3);
        var text = UiKit.Label(shade, "Unlock", "", 17f, TextAnchor.MiddleCenter, Palette.Gold);
        UiKit.Rect(text.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 74), new Vector2(150, 40));
        record.lockedShade = shade;
        record.lockedText = text;
        shade.SetActive(false);
        return record;
    }

    /// <summary>
    /// Fills the controller's Loading and Dot1 to Dot3 fields, the only handles it gets from here
    /// on this panel.
    /// </summary>
    private static void BuildLoadingPanel(GameObject canvas, SelectionS_SD sel)
    {
        var loading = UiKit.Element(canvas, "Loading");
        // Takes the first city picture, so that list must not be empty.
        UiKit.Picture(loading, "Backdrop", CityPictures.All[0]);
        UiKit.Dimmer(loading, "Shade");
        var logo = UiKit.Logo(loading, "Logo", 88f);
        UiKit.Rect(logo).Center(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(800, 150));
        var text = UiKit.Label(loading, "Text", "LOADING", 40f, TextAnchor.MiddleCenter, Palette.TextSoft);
        UiKit.Rect(text).Center(new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(400, 60));
        var dots = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var d = UiKit.Element(loading, "Dot" + (i + 1)).AddComponent<Image>();
            d.shape = SpriteShape.Circle;
            d.color = Palette.Orange;
            d.outlineColor = Palette.Orange.Shade(-0.5f);
            d.outlineWidth = 2f;
            d.raycastTarget = false;
            UiKit.Rect(d).Center(new Vector2(0.5f, 0.76f), new Vector2((i - 1) * 48, 0), new Vector2(26, 26));
            dots[i] = d;
        }
        sel.Dot1 = dots[0];
        sel.Dot2 = dots[1];
        sel.Dot3 = dots[2];
        // Each dot is switched off on its own as well as through the panel, so turning the panel
        // on shows no dots until they are activated one by one.
        foreach (var d in dots) d.gameObject.SetActive(false);
        sel.Loading = loading;
        loading.SetActive(false);
    }
}
