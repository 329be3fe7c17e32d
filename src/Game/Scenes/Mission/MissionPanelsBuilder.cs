/*
 * Builds the cards that cover the HUD during a mission and returns them, with the buttons to be
 * bound, as a MissionPanels record. Each card follows the same pattern: make the dialog, add
 * badge, title and content, lay out the buttons, then hide it; the briefing alone stays visible.
 * LossPanel makes the two losing cards, which differ in name, icon and text. The finished HUD is
 * needed as input, because the pause helpers are attached to its root and use its pause button.
 * Settings is the one button fully wired here, as it is not part of the record.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Level;
using Stomptown.Game.Options;

namespace Stomptown.Game.Scenes.Mission;

/// <summary>Builds the mission's panels over the HUD; their buttons are bound by <see cref="MissionWiring"/>.</summary>
public static class MissionPanelsBuilder
{
    public static MissionPanels Build(MissionHud hud)
    {
        // The HUD's canvas is made with 0, and the 10 here keeps the panels above it.
        var panels = UiKit.Canvas("Panels", 10);

        // Briefing, with the level's play button (shown once the level freezes).
        // The story and the goal on the left, every control of the character on the right;
        // no taller than the other cards, so its badge stays clear of the HUD's top row.
        var briefing = UiKit.CardDialog(panels, "DialogePanel", new Vector2(1100, 456), out var briefCard);
        // The briefing is the one card here with its PanelPopIn switched off. CardDialog must have
        // put that component on the card, or this line throws.
        briefCard.GetComponent<PanelPopIn>()!.enabled = false;
        UiKit.Badge(briefCard, UiIcon.Fist, Palette.Orange);
        var briefTitle = UiKit.Title(briefCard, "Title", "MISSION", 104f, 56f, Palette.Gold);
        briefTitle.gameObject.AddComponent<MissionNumberText>();
        var statement = UiKit.Body(briefCard, "statementtext", "", 144f, 84f, 24f, Palette.Text);
        // The building missions' one-line rule: which blows fell a building (fire does not).
        var rule = UiKit.Body(briefCard, "BuildingRule", "", 228f, 30f, 20f, Palette.Orange);
        rule.gameObject.AddComponent<BriefingBuildingRule>();
        // Above the on-screen stick's corner, which the card overlaps.
        var goalLine = UiKit.Body(briefCard, "Goal", "", 260f, 38f, 26f, Palette.Gold);
        goalLine.gameObject.AddComponent<BriefingGoalText>();
        // Ends the left column at 54% of the card, 594 of 1100. The controls help runs from 56% to
        // 97%, or 616 to 1067, so the columns stay 22 apart.
        foreach (var t in new Component[] { briefTitle, statement, rule, goalLine })
            UiKit.Rect(t).anchorMax = new Vector2(0.54f, 0f);
        var controlsHelp = BriefingControlsText.Build(briefCard, "ControlsHelp", 1, 19f, 15f);
        var helpRect = UiKit.Rect(controlsHelp);
        helpRect.anchorMin = new Vector2(0.56f, 0f);
        helpRect.anchorMax = new Vector2(0.97f, 0f);
        helpRect.pivot = Vector2.Zero;
        // With the anchors set apart, sizeDelta.x is added to their span, so 0 means exactly that
        // width. The text covers 66 to 356 from the top; the play button's top edge is at 456 - 52
        // - 38 = 366, so there are 10 units to spare.
        helpRect.sizeDelta = new Vector2(0f, 290f);
        helpRect.anchoredPosition = new Vector2(0f, 66f);
        var play = UiKit.Button(briefCard, "PlayButton", "Play", Palette.Green, icon: UiIcon.Play, fontSize: 40f);
        play.isDefault = true;
        UiKit.Rect(play).Center(new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(300, 76));
        play.gameObject.SetActive(false);

        // Pause; Esc and P work its buttons too.
        // Pause, with the controls of the character beside its buttons.
        var pausePanel = UiKit.CardDialog(panels, "PausePanel", new Vector2(1000, 440), out var pauseCard);
        UiKit.Badge(pauseCard, UiIcon.Pause, Palette.Orange);
        UiKit.Title(pauseCard, "Title", "PAUSED", 96f);
        var resume = UiKit.Button(pauseCard, "Resume", "Resume", Palette.Green, icon: UiIcon.Play);
        resume.isDefault = true;
        var restartP = UiKit.Button(pauseCard, "Restart", "Restart", Palette.Blue, icon: UiIcon.Restart);
        var mainP = UiKit.Button(pauseCard, "MainMenu", "Main Menu", Palette.Purple, icon: UiIcon.Home);
        var settingsP = UiKit.Button(pauseCard, "Settings", "Settings", Palette.Orange, icon: UiIcon.Settings);
        // The argument order sets the order on screen, so Settings comes second although it was
        // made last. Four buttons of 62 with gaps of 12 reach from 140 to 424 on a card 440 high,
        // which leaves no room for a fifth.
        UiKit.Column(pauseCard, 140f, new Vector2(340, 62), 12f, resume, settingsP, restartP, mainP);
        foreach (var b in new[] { resume, settingsP, restartP, mainP })
            UiKit.Rect(b).anchoredPosition += new Vector2(-200f, 0f);
        var pauseHelp = BriefingControlsText.Build(pauseCard, "PauseControls", 1, 19f, 15f);
        UiKit.Rect(pauseHelp).Place(new Vector2(1f, 0f), new Vector2(-36f, 136f), new Vector2(470f, 285f));
        pausePanel.SetActive(false);
        // The shortcut and FocusPause are put on the HUD's root and not on the pause panel, which
        // is inactive while the game runs.
        var shortcut = hud.Root.AddComponent<PauseShortcut>();
        shortcut.pauseButton = hud.Pause;
        shortcut.resumeButton = resume;
        hud.Root.AddComponent<FocusPause>().pauseButton = hud.Pause;

        // Mission complete.
        var completePanel = UiKit.CardDialog(panels, "CompletePanel", new Vector2(780, 460), out var completeCard);
        UiKit.Badge(completeCard, UiIcon.Trophy, Palette.Gold);
        UiKit.Title(completeCard, "Title", "MISSION COMPLETE!", 96f, 54f, Palette.Gold);
        var completeStars = UiKit.Element(completeCard, "Stars");
        UiKit.Rect(completeStars).Center(new Vector2(0.5f, 0f), new Vector2(0, 166), new Vector2(250, 52));
        var starImages = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits 10 higher than its neighbours. For i = 0, 1, 2
            // the centres are at -88, 0 and 88, so the row spans 222 of the 250 available.
            float size = i == 1 ? 58f : 46f;
            var s = UiKit.Icon(completeStars, "Star" + (i + 1), UiIcon.Star, Palette.Gold);
            UiKit.Rect(s).Center(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 88f, i == 1 ? -6f : 4f), new Vector2(size, size));
            starImages[i] = s;
        }
        var record = UiKit.Panel(completeCard, "NewRecord", Palette.Red.Shade(-0.1f), 14f);
        record.GetComponent<Image>()!.raycastTarget = false;
        // The mark covers 155 to 345 right of the centre. The star row ends at 125 and the card at
        // 390, so it touches neither.
        UiKit.Rect(record).Center(new Vector2(0.5f, 0f), new Vector2(250, 170), new Vector2(190, 38));
        UiKit.Label(record, "Text", CompletionStars.RecordText, 22f);
        record.SetActive(false);
        UiKit.Body(completeCard, "Caption", "LEVEL SCORE", 196f, 32f, 26f);
        var scoreRow = UiKit.Element(completeCard, "ScoreRow");
        UiKit.Rect(scoreRow).Center(new Vector2(0.5f, 0f), new Vector2(0, 266), new Vector2(360, 72));
        var bigCoin = UiKit.Icon(scoreRow, "Coin", UiIcon.Coin, Palette.Gold);
        UiKit.Rect(bigCoin).Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(64, 64));
        var levelScore = UiKit.Label(scoreRow, "LevelScore", "0", 62f, TextAnchor.MiddleLeft);
        levelScore.outlineWidth = 3f;
        // The coin ends at 40 + 64 = 104, which leaves 22 before the digits.
        UiKit.Rect(levelScore).Stretch(left: 126);
        var timeLine = UiKit.Body(completeCard, "TimeLine", "", 306f, 28f, 22f, Palette.TextSoft);
        // The stars, record mark, score and time line are not in the returned record, so this
        // component is the route by which they get their values.
        var account = completePanel.AddComponent<CompletionStars>();
        account.stars = starImages;
        account.recordMark = record;
        account.earnedText = levelScore;
        account.timeText = timeLine;
        var mainC = UiKit.Button(completeCard, "MainMenu", "Main Menu", Palette.Purple, icon: UiIcon.Home, fontSize: 28f);
        var restartC = UiKit.Button(completeCard, "Restart", "Restart", Palette.Blue, icon: UiIcon.Restart, fontSize: 28f);
        var next = UiKit.Button(completeCard, "Next", "Next", Palette.Green, icon: UiIcon.ArrowRight, fontSize: 28f);
        next.isDefault = true;
        // Three buttons of 232 and two gaps of 16 make 728 on a 780-wide card, 26 free on each
        // side. Longer captions need a smaller font, not wider buttons.
        UiKit.Row(completeCard, 36f, new Vector2(232, 78), 16f, mainC, restartC, next);
        completePanel.SetActive(false);

        var (timeUp, timeUpRestart, timeUpMain) = LossPanel(panels, "TimeUpPanel", UiIcon.Clock, "TIME'S UP!", "The clock ran out before\nthe target was reached.");
        var (failed, failedRestart, failedMain) = LossPanel(panels, "FailedPanel", UiIcon.Heart, "MISSION FAILED", "Your monster was brought down.\nTry again!");

        // Break: the advertising panel.
        var adPanel = UiKit.CardDialog(panels, "CAdd", new Vector2(720, 440), out var adCard);
        UiKit.Badge(adCard, UiIcon.Ads, Palette.Blue);
        UiKit.Title(adCard, "Title", "SHORT BREAK", 96f, 50f);
        var adSpace = UiKit.Panel(adCard, "AdSpace", Color.Hex("#2D7FF9"), 18f);
        UiKit.Rect(adSpace).Center(new Vector2(0.5f, 0f), new Vector2(0, 212), new Vector2(600, 120));
        var adText = UiKit.Label(adSpace, "Text", "Advertisement", 36f);
        adText.outlineWidth = 2f;
        var close = UiKit.Button(adCard, "Close", "Close", Palette.Orange, icon: UiIcon.Close, fontSize: 32f);
        // This card has a single button, so it answers to both the default and the cancel action.
        close.isDefault = true;
        close.isCancel = true;
        UiKit.Row(adCard, 40f, new Vector2(260, 80), 0f, close);
        adPanel.SetActive(false);

        // Break: the rate prompt.
        var ratePanel = UiKit.CardDialog(panels, "Rate", new Vector2(700, 440), out var rateCard);
        UiKit.Badge(rateCard, UiIcon.Heart, Palette.Red);
        UiKit.Title(rateCard, "Title", "ENJOYING STOMPTOWN?", 96f, 46f);
        var stars = UiKit.Element(rateCard, "Stars");
        UiKit.Rect(stars).Center(new Vector2(0.5f, 0f), new Vector2(0, 172), new Vector2(380, 64));
        for (int i = 0; i < 5; i++)
        {
            var s = UiKit.Icon(stars, "Star" + (i + 1), UiIcon.Star, Palette.Gold);
            // The last star starts at 4 * 78 + 4 = 316 and ends at 380, exactly the width of the
            // row. A change of star size or count has to change that width too.
            UiKit.Rect(s).Place(new Vector2(0, 0.5f), new Vector2(i * 78f + 4f, 0), new Vector2(64, 64));
        }
        UiKit.Body(rateCard, "Text", "Give us five stars and keep the city falling!", 212f, 70f, 28f);
        var later = UiKit.Button(rateCard, "Later", "Later", Palette.Grey, fontSize: 32f);
        later.isCancel = true;
        var rate = UiKit.Button(rateCard, "RateButton", "Rate", Palette.Gold, icon: UiIcon.Star, fontSize: 32f);
        rate.isDefault = true;
        UiKit.Row(rateCard, 40f, new Vector2(240, 80), 24f, later, rate);
        ratePanel.SetActive(false);

        // Settings from the pause panel: the dialog takes its place and gives it back on close.
        var options = OptionsPanel.Build(panels);
        // The pause panel is hidden before the dialog opens, so the two are never up together.
        settingsP.onClick.AddListener(() => { pausePanel.SetActive(false); options.Open(); });
        // This is a plain assignment, so it replaces any handler already held by Closed. Without
        // it, closing the settings would leave the mission with no pause panel to resume from.
        options.Closed = () => pausePanel.SetActive(true);

        // The order must match the record's parameters. Long runs of them are Buttons, so the
        // compiler would not notice Restart and Main Menu changing places; note that the complete
        // panel lists Main Menu first, while the losing panels list Restart first.
        return new MissionPanels(panels, briefing, statement, play,
            pausePanel, resume, restartP, mainP,
            completePanel, mainC, restartC, next,
            timeUp, timeUpRestart, timeUpMain,
            failed, failedRestart, failedMain,
            adPanel, close, ratePanel, later, rate);
    }

    /// <summary>A hidden losing panel: badge, title, message, and "Restart" / "Main Menu".</summary>
    private static (GameObject panel, Button restart, Button mainMenu) LossPanel(GameObject panels, string name, UiIcon icon, string title, string text)
    {
        var panel = UiKit.CardDialog(panels, name, new Vector2(660, 420), out var card);
        UiKit.Badge(card, icon, Palette.Red);
        UiKit.Title(card, "Title", title, 96f, 56f, Palette.Red.Shade(0.3f));
        UiKit.Body(card, "Text", text, 146f, 90f);
        var restartButton = UiKit.Button(card, "Restart", "Restart", Palette.Blue, icon: UiIcon.Restart, fontSize: 30f);
        restartButton.isDefault = true;
        var mainButton = UiKit.Button(card, "MainMenu", "Main Menu", Palette.Purple, icon: UiIcon.Home, fontSize: 30f);
        // Two buttons of 250 and a gap of 24 take 524 of the 660-wide card. The row's top is at
        // 420 - 40 - 80 = 300, well below the message, which ends at 236.
        UiKit.Row(card, 40f, new Vector2(250, 80), 24f, restartButton, mainButton);
        // The panel is hidden once it is complete; the returned references stay valid, so its
        // buttons can be bound while it is inactive.
        panel.SetActive(false);
        return (panel, restartButton, mainButton);
    }
}
