using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Joystick;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Cameras;
using Stomptown.Game.Content;
using Stomptown.Game.Level;
using Stomptown.Game.Player;
using Palette = Stomptown.Game.Content.UiKit.Palette;

namespace Stomptown.Game.Scenes;

/// <summary>
/// Describes the "Mission" scene, which plays all ten missions: the level flow driver and its
/// dialogs, the mission manager and its compact dialogs, the target tracker, the countdown,
/// the player's ten start points, the follow camera, a small stand-in city and every panel.
/// </summary>
public static class MissionScene
{
    /// <summary>Game time between two breaks, seconds.</summary>
    public const float BreakInterval = 120f;

    /// <summary>Time limit in minutes per mission (index 0 unused).</summary>
    private static readonly int[] LevelBasedTime = [0, 4, 3, 3, 4, 5, 4, 4, 6, 4, 7];

    /// <summary>Target description per mission (index 0 unused).</summary>
    private static readonly string[] LevelBasedText =
    [
        "",
        "Destroy buildings", "Destroy cars", "Kill civilians", "Destroy cars", "Destroy buildings",
        "Kill civilians", "Destroy cars", "Destroy buildings", "Kill civilians", "Destroy buildings",
    ];

    /// <summary>Where each mission starts (x, z, facing yaw in degrees).</summary>
    private static readonly (float x, float z, float yaw)[] StartPoints =
    [
        (0, -20, 0), (14, -14, -45), (-16, 0, 90), (0, 18, 180), (20, 4, -90),
        (-20, -20, 45), (18, 20, -135), (-18, 18, 135), (6, 0, 0), (0, -30, 0),
    ];

    public static void Build(Scene scene)
    {
        _ = scene;
        var click = LevelSounds.Click();
        var complete = LevelSounds.Complete();
        var fail = LevelSounds.Fail();

        // ---- World ----
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(50f, -30f, 0f);

        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex("#9CC8F0");
        cam.fogDensity = 0.008f;
        camGo.transform.position = new Vector3(0, 6, -30);
        // The camera's source carries the win jingle; the level stops it when the level opens.
        camGo.AddComponent<AudioSource>();
        var follow = camGo.AddComponent<SmoothFollow>();
        follow.distance = 9f;
        follow.height = 4.5f;

        // The city brings the level's sound board and its music; the countdown silences the
        // board's object (the level's audio holder) when time is up.
        var city = Stomptown.Game.City.CityBuilder.Build(new Stomptown.Game.City.CityOptions { BoardName = TimeCounter.AudioHolderName });

        var player = new GameObject("Player") { tag = Tags.Player };
        player.AddComponent<StandInPlayer>();
        BoxMesh.Spawn("Body", Vector3.Zero, new Vector3(1.1f, 1.6f, 0.8f), new Material(Color.Hex("#E8742A")), parent: player.transform)
            .GetComponent<MeshRenderer>()!.blobShadow = true;
        BoxMesh.Spawn("Head", new Vector3(0, 1.6f, 0.05f), new Vector3(0.8f, 0.7f, 0.8f), new Material(Color.Hex("#F2A65A")), parent: player.transform);
        BoxMesh.Spawn("Snout", new Vector3(0, 1.75f, 0.5f), new Vector3(0.4f, 0.3f, 0.3f), new Material(Color.Hex("#5A2E12")), parent: player.transform);
        var cameraTarget = new GameObject("CameraTarget");
        cameraTarget.transform.SetParent(player.transform, false);
        cameraTarget.transform.localPosition = new Vector3(0, 1.6f, 0);
        player.SetActive(false);
        city.SetTarget(player.transform);

        var attack = new GameObject("Attack");
        attack.SetActive(false);

        var holderGo = new GameObject("PlayersHolder");
        var holder = holderGo.AddComponent<PlayersHolder>();
        holder.Player = player;
        holder.CameraTarget = cameraTarget.transform;
        holder.Attack = attack;
        holder.SpawnPoint = new GameObject[city.Plan.starts.Length];
        for (int i = 0; i < city.Plan.starts.Length; i++)
        {
            var p = new GameObject("SpawnPoint" + (i + 1));
            p.transform.SetParent(holderGo.transform, false);
            p.transform.position = city.Plan.starts[i].position;
            p.transform.rotation = MathUtil.Euler(0, city.Plan.starts[i].yaw, 0);
            holder.SpawnPoint[i] = p;
        }

        // ---- Level logic ----
        var gmGo = new GameObject("GameManager");
        gmGo.AddComponent<AudioSource>();
        var gm = gmGo.AddComponent<GameManager>();
        gm.TimeDelay = BreakInterval;
        var dialogs = gmGo.AddComponent<GameDialogs>();
        dialogs.lvlComplete = complete;
        dialogs.lvlFail = fail;
        dialogs.buttonSound = click;

        var mgrGo = new GameObject("GManager_SD");
        mgrGo.AddComponent<AudioSource>();
        var mgr = mgrGo.AddComponent<GManager_SD>();
        mgr.Buttonsound = click;

        var targets = new GameObject("LevelTargetsM_SD").AddComponent<LevelTargetsM_SD>();
        targets.LevelBasedText = (string[])LevelBasedText.Clone();

        var timer = new GameObject("TimeCounter").AddComponent<TimeCounter>();
        timer.LevelBasedTime = (int[])LevelBasedTime.Clone();

        // ---- HUD ----
        var hud = UiKit.Canvas("HUD", 0);
        var scoreBar = UiKit.Element(hud, "ScoreBar");

        var scorePill = LevelUi.Pill(scoreBar, "ScorePill", new Vector2(0, 0), new Vector2(24, 20), new Vector2(250, 68));
        var coin = UiKit.Icon(scorePill, "Coin", UiIcon.Coin, Palette.Gold);
        UiKit.Rect(coin.gameObject).Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(50, 50));
        var sText = UiKit.Label(scorePill, "SText", "0", 40f, TextAnchor.MiddleLeft);
        sText.outlineWidth = 2f;
        UiKit.Rect(sText.gameObject).Stretch(left: 74, right: 16);

        var missionPill = LevelUi.Pill(scoreBar, "MissionPill", new Vector2(0, 0), new Vector2(24, 100), new Vector2(250, 46));
        var missionCaption = UiKit.Label(missionPill, "Caption", "MISSION", 24f, TextAnchor.MiddleLeft, Palette.TextSoft);
        UiKit.Rect(missionCaption.gameObject).Stretch(left: 22, right: 100);
        var levelText = UiKit.Label(missionPill, "Level", "1", 30f, TextAnchor.MiddleRight, Palette.Gold);
        UiKit.Rect(levelText.gameObject).Stretch(left: 150, right: 22);

        var targetCard = LevelUi.Pill(scoreBar, "TargetCard", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(520, 88));
        var targetBadge = UiKit.Element(targetCard, "TargetBadge");
        var badgeImg = targetBadge.AddComponent<Image>();
        badgeImg.shape = SpriteShape.Circle;
        badgeImg.color = Palette.Orange.Shade(0.1f);
        badgeImg.gradientBottom = Palette.Orange.Shade(-0.25f);
        badgeImg.raycastTarget = false;
        UiKit.Rect(targetBadge).Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(64, 64));
        var targetIcon = UiKit.Icon(targetBadge, "Icon", UiIcon.Building, Palette.Text);
        targetIcon.gameObject.AddComponent<TargetIcon>();
        UiKit.Rect(targetIcon.gameObject).Stretch(12, 12, 12, 12);
        var targetText = UiKit.Label(targetCard, "targettext", "Destroy", 27f, TextAnchor.MiddleLeft);
        UiKit.Rect(targetText.gameObject).Stretch(left: 92, right: 160);
        var killText = UiKit.Label(targetCard, "killenemies", "0", 44f, TextAnchor.MiddleRight, Palette.Gold);
        killText.outlineWidth = 2f;
        UiKit.Rect(killText.gameObject).Place(new Vector2(1, 0.5f), new Vector2(-84, 0), new Vector2(70, 60));
        var totalText = UiKit.Label(targetCard, "TotalKill", "/0", 34f, TextAnchor.MiddleLeft, Palette.TextSoft);
        UiKit.Rect(totalText.gameObject).Place(new Vector2(1, 0.5f), new Vector2(-14, 2), new Vector2(70, 60));

        var timePill = LevelUi.Pill(scoreBar, "TimePill", new Vector2(1, 0), new Vector2(-120, 20), new Vector2(200, 68));
        var clock = UiKit.Icon(timePill, "Clock", UiIcon.Clock, Palette.TextSoft);
        UiKit.Rect(clock.gameObject).Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(44, 44));
        var timerText = UiKit.Label(timePill, "TimerText", "0:00", 40f, TextAnchor.MiddleCenter);
        timerText.outlineWidth = 2f;
        UiKit.Rect(timerText.gameObject).Stretch(left: 64, right: 14);

        var pause = UiKit.IconButton(hud, "PauseButton", UiIcon.Pause, Palette.Orange, gm.OnTapPause);
        UiKit.Rect(pause.gameObject).Place(new Vector2(1, 0), new Vector2(-24, 18), new Vector2(76, 76));
        var camButton = UiKit.IconButton(hud, "CameraButton", UiIcon.Camera, Palette.Blue, mgr.CamRotate);
        UiKit.Rect(camButton.gameObject).Place(new Vector2(1, 0), new Vector2(-24, 112), new Vector2(76, 76));

        var controls = UiKit.Element(hud, "Controls");
        OnScreenControls.CreateStick(controls, "Stick", new Vector2(0, 1), new Vector2(56, -44), 210f);

        // The ring that announces a break.
        var timerParent = UiKit.Element(hud, "TimerParent");
        UiKit.Rect(timerParent).Place(new Vector2(1, 0.5f), new Vector2(-36, 40), new Vector2(170, 200));
        var ringBack = UiKit.Element(timerParent, "RingBack");
        UiKit.Rect(ringBack).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(150, 150));
        var ringBackImg = ringBack.AddComponent<Image>();
        ringBackImg.shape = SpriteShape.Circle;
        ringBackImg.color = Color.Hex("#141B33E6");
        ringBackImg.shadowOffset = new Vector2(0, 6);
        var ringGo = UiKit.Element(ringBack, "TimerImg");
        UiKit.Rect(ringGo).Stretch(8, 8, 8, 8);
        var ring = ringGo.AddComponent<Image>();
        ring.shape = SpriteShape.Ring;
        ring.ringThickness = 14f;
        ring.color = Palette.Gold;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        var ringText = UiKit.Label(ringBack, "TimerTxt", "5", 64f);
        ringText.outlineWidth = 3f;
        var ringCaption = UiKit.Label(timerParent, "Caption", "BREAK", 26f, TextAnchor.MiddleCenter, Palette.Gold);
        ringCaption.outlineWidth = 2f;
        UiKit.Rect(ringCaption.gameObject).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(170, 40));
        timerParent.SetActive(false);

        // ---- Panels ----
        var panels = UiKit.Canvas("Panels", 10);

        // Briefing, with the level's play button (shown once the level freezes).
        var briefing = LevelUi.Modal(panels, "DialogePanel", new Vector2(760, 460), out var briefCard);
        briefCard.GetComponent<PanelPopIn>()!.enabled = false;
        LevelUi.Badge(briefCard, UiIcon.Fist, Palette.Orange);
        var briefTitle = LevelUi.Title(briefCard, "Title", "MISSION", 96f, 56f, Palette.Gold);
        briefTitle.gameObject.AddComponent<MissionNumberText>();
        var statement = LevelUi.Body(briefCard, "statementtext", "", 136f, 130f, 32f, Palette.Text);
        var goalLine = LevelUi.Body(briefCard, "Goal", "", 272f, 44f, 28f, Palette.Gold);
        goalLine.gameObject.AddComponent<BriefingGoalText>();
        var play = UiKit.Button(briefCard, "PlayButton", "Play", Palette.Green, icon: UiIcon.Play, fontSize: 40f);
        play.onClick.AddListener(gm.StartGame);
        play.onClick.AddListener(mgr.playgamee);
        UiKit.Rect(play.gameObject).Center(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(300, 88));
        play.gameObject.SetActive(false);

        // Pause.
        var pausePanel = LevelUi.Modal(panels, "PausePanel", new Vector2(520, 440), out var pauseCard);
        LevelUi.Badge(pauseCard, UiIcon.Pause, Palette.Orange);
        LevelUi.Title(pauseCard, "Title", "PAUSED", 96f);
        var resume = UiKit.Button(pauseCard, "Resume", "Resume", Palette.Green, gm.OnTapResume, UiIcon.Play);
        var restartP = UiKit.Button(pauseCard, "Restart", "Restart", Palette.Blue, gm.OnTapRestart, UiIcon.Restart);
        var mainP = UiKit.Button(pauseCard, "MainMenu", "Main Menu", Palette.Purple, gm.OnTapMain, UiIcon.Home);
        LevelUi.ButtonColumn(pauseCard, 146f, new Vector2(340, 78), 20f, resume, restartP, mainP);
        pausePanel.SetActive(false);
        var shortcut = hud.AddComponent<PauseShortcut>();
        shortcut.pauseButton = pause;
        shortcut.resumeButton = resume;

        // Mission complete.
        var completePanel = LevelUi.Modal(panels, "CompletePanel", new Vector2(780, 460), out var completeCard);
        LevelUi.Badge(completeCard, UiIcon.Trophy, Palette.Gold);
        LevelUi.Title(completeCard, "Title", "MISSION COMPLETE!", 96f, 54f, Palette.Gold);
        var completeStars = UiKit.Element(completeCard, "Stars");
        UiKit.Rect(completeStars).Center(new Vector2(0.5f, 0f), new Vector2(0, 166), new Vector2(220, 52));
        for (int i = 0; i < 3; i++)
        {
            var s = UiKit.Icon(completeStars, "Star" + (i + 1), UiIcon.Star, Palette.Gold);
            UiKit.Rect(s.gameObject).Place(new Vector2(0, 0.5f), new Vector2(i * 84f + 4f, i == 1 ? -6f : 4f), new Vector2(i == 1 ? 56 : 44, i == 1 ? 56 : 44));
        }
        LevelUi.Body(completeCard, "Caption", "LEVEL SCORE", 198f, 34f, 26f);
        var scoreRow = UiKit.Element(completeCard, "ScoreRow");
        UiKit.Rect(scoreRow).Center(new Vector2(0.5f, 0f), new Vector2(0, 274), new Vector2(360, 72));
        var bigCoin = UiKit.Icon(scoreRow, "Coin", UiIcon.Coin, Palette.Gold);
        UiKit.Rect(bigCoin.gameObject).Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(64, 64));
        var levelScore = UiKit.Label(scoreRow, "LevelScore", "0", 62f, TextAnchor.MiddleLeft);
        levelScore.outlineWidth = 3f;
        levelScore.gameObject.AddComponent<StoredScoreText>();
        UiKit.Rect(levelScore.gameObject).Stretch(left: 126);
        var mainC = UiKit.Button(completeCard, "MainMenu", "Main Menu", Palette.Purple, mgr.Btn_Main, UiIcon.Home, 28f);
        var restartC = UiKit.Button(completeCard, "Restart", "Restart", Palette.Blue, mgr.Restart, UiIcon.Restart, 28f);
        var next = UiKit.Button(completeCard, "Next", "Next", Palette.Green, mgr.Btn_Next, UiIcon.ArrowRight, 28f);
        LevelUi.ButtonRow(completeCard, 36f, new Vector2(232, 78), 16f, mainC, restartC, next);
        completePanel.SetActive(false);

        // Time is up.
        var timeUpPanel = LossPanel(panels, "TimeUpPanel", UiIcon.Clock, "TIME'S UP!", "The clock ran out before\nthe target was reached.", mgr.Restart, mgr.Btn_Main);

        // Defeated (the player character died).
        var deathPanel = LossPanel(panels, "FailedPanel", UiIcon.Heart, "MISSION FAILED", "Your monster was brought down.\nTry again!", gm.OnTapRestart, gm.OnTapMain);

        // Break: the advertising panel.
        var adPanel = LevelUi.Modal(panels, "CAdd", new Vector2(720, 440), out var adCard);
        LevelUi.Badge(adCard, UiIcon.Ads, Palette.Blue);
        LevelUi.Title(adCard, "Title", "SHORT BREAK", 96f, 50f);
        var adSpace = UiKit.Panel(adCard, "AdSpace", Color.Hex("#2D7FF9"), 18f);
        UiKit.Rect(adSpace).Center(new Vector2(0.5f, 0f), new Vector2(0, 212), new Vector2(600, 120));
        var adText = UiKit.Label(adSpace, "Text", "Advertisement", 36f);
        adText.outlineWidth = 2f;
        var close = UiKit.Button(adCard, "Close", "Close", Palette.Orange, gm.closeCAdds, UiIcon.Close, 32f);
        LevelUi.ButtonRow(adCard, 40f, new Vector2(260, 80), 0f, close);
        adPanel.SetActive(false);

        // Break: the rate prompt.
        var ratePanel = LevelUi.Modal(panels, "Rate", new Vector2(700, 440), out var rateCard);
        LevelUi.Badge(rateCard, UiIcon.Heart, Palette.Red);
        LevelUi.Title(rateCard, "Title", "ENJOYING STOMPTOWN?", 96f, 46f);
        var stars = UiKit.Element(rateCard, "Stars");
        UiKit.Rect(stars).Center(new Vector2(0.5f, 0f), new Vector2(0, 172), new Vector2(380, 64));
        for (int i = 0; i < 5; i++)
        {
            var s = UiKit.Icon(stars, "Star" + (i + 1), UiIcon.Star, Palette.Gold);
            UiKit.Rect(s.gameObject).Place(new Vector2(0, 0.5f), new Vector2(i * 78f + 4f, 0), new Vector2(64, 64));
        }
        LevelUi.Body(rateCard, "Text", "Give us five stars and keep the city falling!", 212f, 70f, 28f);
        var later = UiKit.Button(rateCard, "Later", "Later", Palette.Grey, gm.OnLater, fontSize: 32f);
        var rate = UiKit.Button(rateCard, "RateButton", "Rate", Palette.Gold, gm.OnRate, UiIcon.Star, 32f);
        LevelUi.ButtonRow(rateCard, 40f, new Vector2(240, 80), 24f, later, rate);
        ratePanel.SetActive(false);

        // ---- Wiring ----
        gm.PlayButton = play.gameObject;
        gm.CAdd = adPanel;
        // The interstitial shows whenever the advertising break panel opens.
        Stomptown.Game.Ads.AdPlacements.AddBreakAds(adPanel);
        gm.Rate = ratePanel;
        gm.obj1 = hud;
        gm.obj2 = hud;
        gm.Controls = controls;
        gm.TimerTxt = ringText;
        gm.TimerImg = ring;
        gm.TimerParent = timerParent;

        dialogs.successPanel = completePanel;
        dialogs.failedPanel = deathPanel;
        dialogs.pausedPanel = pausePanel;
        dialogs.GameControls = controls;
        dialogs.PauseBtn = pause.gameObject;

        mgr.ScoreBar = scoreBar;
        mgr.CompletePanel = completePanel;
        mgr.FailedPanel = timeUpPanel;
        mgr.PausePanel = pausePanel;
        mgr.Controls = controls;
        mgr.PauseButton = pause.gameObject;
        mgr.CameraButton = camButton.gameObject;
        mgr.SText = sText;
        mgr.Level = levelText;
        mgr.DialogePanel = briefing;
        mgr.statementtext = statement;

        targets.targettext = targetText;
        targets.killenemies = killText;
        targets.TotalKill = totalText;

        timer.TimerText = timerText;
    }

    /// <summary>A plain ground with a few blocks of houses and parked cars around the start points.</summary>
    private static void BuildCity()
    {
        var city = new GameObject("City");
        var asphalt = new Material(Color.Hex("#5B6270")) { pattern = SurfacePattern.Asphalt, patternScale = 0.5f };
        var grass = new Material(Color.Hex("#6FAE4F")) { pattern = SurfacePattern.Grass };
        var ground = BoxMesh.Spawn("Ground", new Vector3(0, -0.5f, 0), new Vector3(160, 0.5f, 160), grass, parent: city.transform, solid: true);
        ground.GetComponent<MeshRenderer>()!.isStatic = true;
        BoxMesh.Spawn("RoadX", new Vector3(0, -0.02f, 0), new Vector3(160, 0.04f, 10), asphalt, parent: city.transform).GetComponent<MeshRenderer>()!.isStatic = true;
        BoxMesh.Spawn("RoadZ", new Vector3(0, -0.01f, 0), new Vector3(10, 0.04f, 160), asphalt, parent: city.transform).GetComponent<MeshRenderer>()!.isStatic = true;

        Color[] walls = [Color.Hex("#D9C7A3"), Color.Hex("#B8C4D6"), Color.Hex("#E0A890"), Color.Hex("#C9D9B0"), Color.Hex("#A9B2C8")];
        int n = 0;
        for (int gx = -2; gx <= 2; gx++)
        {
            for (int gz = -2; gz <= 2; gz++)
            {
                if (gx == 0 || gz == 0) continue;
                float h = 6f + ((gx * 7 + gz * 13) & 7) * 2.2f;
                var mat = new Material(walls[n % walls.Length]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#39465C"), patternScale = 0.5f };
                BoxMesh.Spawn("Building" + (++n), new Vector3(gx * 22f, 0, gz * 22f), new Vector3(12, h, 12), mat, parent: city.transform, solid: true)
                    .GetComponent<MeshRenderer>()!.isStatic = true;
            }
        }

        Color[] paints = [Color.Hex("#E5484D"), Color.Hex("#2D7FF9"), Color.Hex("#FFC83D"), Color.Hex("#35C759")];
        for (int i = 0; i < 8; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * 3f;
            float z = -34f + i * 9f;
            var car = BoxMesh.Spawn("Car" + (i + 1), new Vector3(x, 0, z), new Vector3(2f, 1.1f, 4.2f), new Material(paints[i % paints.Length]), parent: city.transform);
            car.tag = "TrafficCar";
            car.GetComponent<MeshRenderer>()!.blobShadow = true;
            BoxMesh.Spawn("Cabin", new Vector3(0, 1.1f, -0.3f), new Vector3(1.7f, 0.7f, 2.2f), new Material(Color.Hex("#26324A")), parent: car.transform);
        }
    }

    /// <summary>A hidden losing panel: badge, title, message, and "Restart" / "Main Menu".</summary>
    private static GameObject LossPanel(GameObject panels, string name, UiIcon icon, string title, string text, Action restart, Action mainMenu)
    {
        var panel = LevelUi.Modal(panels, name, new Vector2(660, 420), out var card);
        LevelUi.Badge(card, icon, Palette.Red);
        LevelUi.Title(card, "Title", title, 96f, 56f, Palette.Red.Shade(0.3f));
        LevelUi.Body(card, "Text", text, 146f, 90f);
        var restartButton = UiKit.Button(card, "Restart", "Restart", Palette.Blue, restart, UiIcon.Restart, 30f);
        var mainButton = UiKit.Button(card, "MainMenu", "Main Menu", Palette.Purple, mainMenu, UiIcon.Home, 30f);
        LevelUi.ButtonRow(card, 40f, new Vector2(250, 80), 24f, restartButton, mainButton);
        panel.SetActive(false);
        return panel;
    }
}
