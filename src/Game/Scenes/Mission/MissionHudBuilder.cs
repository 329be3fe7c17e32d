/*
 * Lays out the mission's heads-up display on a single canvas and returns the parts that other code
 * must reach as a MissionHud record. Widgets that a component drives by itself, such as the flash,
 * progress bar, hit points and compass, are assigned to that component here and left out of the
 * record. Build takes no mission, so texts and icons get neutral starting values. Positions are
 * offsets from an anchor on the parent with y growing downwards, and many depend on a neighbour's
 * size. BreakRing builds the countdown ring as the last step.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Joystick;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Level;
using Stomptown.Game.State;

namespace Stomptown.Game.Scenes.Mission;

/// <summary>Builds the mission's HUD; its buttons are bound by <see cref="MissionWiring"/>.</summary>
public static class MissionHudBuilder
{
    public static MissionHud Build()
    {
        var hud = UiKit.Canvas("HUD", 0);
        // The red flash of a blow, under everything else on the HUD.
        var flash = UiKit.Block(hud, "DamageFlash", new Color(0.85f, 0.05f, 0.05f, 0f));
        UiKit.Rect(flash).Stretch();
        flash.enabled = false;
        hud.AddComponent<DamageFlash>().overlay = flash;
        var scoreBar = UiKit.Element(hud, "ScoreBar");

        var scorePill = UiKit.Pill(scoreBar, "ScorePill", new Vector2(0, 0), new Vector2(24, 20), new Vector2(250, 68));
        var coin = UiKit.Icon(scorePill, "Coin", UiIcon.Coin, Palette.Gold);
        UiKit.Rect(coin).Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(50, 50));
        var sText = UiKit.Label(scorePill, "SText", "0", 40f, TextAnchor.MiddleLeft);
        sText.outlineWidth = 2f;
        // The coin ends at 12 + 50 = 62, so a left inset of 74 keeps 12 between it and the score.
        UiKit.Rect(sText).Stretch(left: 74, right: 16);

        // The left column is stacked by hand: the score pill ends at 20 + 68 = 88, this one covers
        // 100 to 146, and the compass starts at 214. The 68 in between is the room for the hit
        // points.
        var missionPill = UiKit.Pill(scoreBar, "MissionPill", new Vector2(0, 0), new Vector2(24, 100), new Vector2(250, 46));
        var missionCaption = UiKit.Label(missionPill, "Caption", "MISSION", 24f, TextAnchor.MiddleLeft, Palette.TextSoft);
        UiKit.Rect(missionCaption).Stretch(left: 22, right: 100);
        var levelText = UiKit.Label(missionPill, "Level", "1", 30f, TextAnchor.MiddleRight, Palette.Gold);
        // In the 250-wide pill the caption ends at 250 - 100 = 150, just where the number begins,
        // so the two cannot overlap.
        UiKit.Rect(levelText).Stretch(left: 150, right: 22);

        var targetCard = UiKit.Pill(scoreBar, "TargetCard", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(520, 88));
        var targetBadge = UiKit.Element(targetCard, "TargetBadge");
        var badgeImg = targetBadge.AddComponent<Image>();
        badgeImg.shape = SpriteShape.Circle;
        badgeImg.color = Palette.Orange.Shade(0.1f);
        badgeImg.gradientBottom = Palette.Orange.Shade(-0.25f);
        badgeImg.raycastTarget = false;
        UiKit.Rect(targetBadge).Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(64, 64));
        var targetIcon = UiKit.Picture(targetBadge, "Icon", TargetKindIcons.Of(TargetKind.Buildings), Palette.Text);
        targetIcon.gameObject.AddComponent<TargetIcon>();
        UiKit.Rect(targetIcon).Stretch(12, 12, 12, 12);
        var targetText = UiKit.Label(targetCard, "targettext", "Destroy", 27f, TextAnchor.MiddleLeft);
        // Measured on the 520-wide card, this text covers 92 to 360. The count covers 366 to 436,
        // aligned right, and the total 436 to 506, aligned left, so the two labels meet at 436 and
        // read as one figure such as "3/10". Move them together.
        UiKit.Rect(targetText).Stretch(left: 92, right: 160);
        var killText = UiKit.Label(targetCard, "killenemies", "0", 44f, TextAnchor.MiddleRight, Palette.Gold);
        killText.outlineWidth = 2f;
        UiKit.Rect(killText).Place(new Vector2(1, 0.5f), new Vector2(-84, 0), new Vector2(70, 60));
        var totalText = UiKit.Label(targetCard, "TotalKill", "/0", 34f, TextAnchor.MiddleLeft, Palette.TextSoft);
        UiKit.Rect(totalText).Place(new Vector2(1, 0.5f), new Vector2(-14, 2), new Vector2(70, 60));

        // Progress toward the goal under the target line; it also shakes the camera on a collapse.
        var progress = UiKit.Bar(scoreBar, "ProgressBar", Palette.Gold, 8f);
        // The bar's parent carries the layout. The target card ends at 18 + 88 = 106, so 112
        // leaves a gap of 6.
        UiKit.Rect(progress.transform.parent!.gameObject).Place(new Vector2(0.5f, 0), new Vector2(0, 112), new Vector2(460, 18));
        progress.fillAmount = 0f;
        scoreBar.AddComponent<MissionProgressBar>().fill = progress;

        // The player's hit points under the mission number (a character that brings its own
        // hit-point display hides this one; the blow feedback stays).
        var vitalsRoot = UiKit.Element(scoreBar, "Vitals");
        UiKit.Rect(vitalsRoot).Stretch();
        var (vitalsPill, hpBar, hpText) = UiKit.HitPoints(vitalsRoot, "VitalsPill");
        // The component sits on the root and gets the pill separately, so the pill can be hidden
        // while the object that carries PlayerVitals stays active.
        var vitals = vitalsRoot.AddComponent<PlayerVitals>();
        vitals.bar = hpBar;
        vitals.label = hpText;
        vitals.pill = vitalsPill;
        vitals.hud = hud.transform;

        // The compass to the nearest remaining target of the mission's kind.
        var objective = UiKit.Element(scoreBar, "Objective");
        UiKit.Rect(objective).Place(new Vector2(0, 0), new Vector2(24, 214), new Vector2(110, 110));
        var dial = UiKit.Element(objective, "Dial");
        UiKit.Rect(dial).Stretch();
        var dialImg = dial.AddComponent<Image>();
        dialImg.shape = SpriteShape.Circle;
        dialImg.color = Color.Hex("#141B33C8");
        dialImg.outlineColor = Palette.PanelEdge;
        dialImg.outlineWidth = 2f;
        dialImg.raycastTarget = false;
        var markerGo = UiKit.Element(dial, "Marker");
        var markerImg = markerGo.AddComponent<Image>();
        markerImg.shape = SpriteShape.Circle;
        markerImg.color = Palette.Orange;
        markerImg.raycastTarget = false;
        // The marker starts 36 above the dial's centre. With its own radius of 13 it reaches 49,
        // inside the dial's radius of 55; a larger offset than 42 would push it over the rim.
        var markerRect = UiKit.Rect(markerGo).Center(new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(26, 26));
        var distance = UiKit.Label(dial, "Distance", "", 24f);
        distance.outlineWidth = 2f;
        var pointer = objective.AddComponent<ObjectivePointer>();
        pointer.dial = dial;
        pointer.marker = markerRect;
        pointer.distanceText = distance;
        // Only the dial is switched off. ObjectivePointer is on the parent, which stays active, so
        // the component is not disabled together with what it shows.
        dial.SetActive(false);

        // The pause button takes up 24 + 76 = 100 from the right edge, so an offset of 120 leaves
        // 20 between the two.
        var timePill = UiKit.Pill(scoreBar, "TimePill", new Vector2(1, 0), new Vector2(-120, 20), new Vector2(200, 68));
        var clock = UiKit.Icon(timePill, "Clock", UiIcon.Clock, Palette.TextSoft);
        UiKit.Rect(clock).Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(44, 44));
        var timerText = UiKit.Label(timePill, "TimerText", "0:00", 40f, TextAnchor.MiddleCenter);
        timerText.outlineWidth = 2f;
        UiKit.Rect(timerText).Stretch(left: 64, right: 14);

        var pause = UiKit.IconButton(hud, "PauseButton", UiIcon.Pause, Palette.Orange);
        UiKit.Rect(pause).Place(new Vector2(1, 0), new Vector2(-24, 18), new Vector2(76, 76));
        var camButton = UiKit.IconButton(hud, "CameraButton", UiIcon.Camera, Palette.Blue);
        // Pause ends at 18 + 76 = 94, which puts this button 18 below it.
        UiKit.Rect(camButton).Place(new Vector2(1, 0), new Vector2(-24, 112), new Vector2(76, 76));

        var controls = UiKit.Element(hud, "Controls");
        OnScreenControls.CreateStick(controls, "Stick", new Vector2(0, 1), new Vector2(56, -44), 210f);

        FeedbackHud.Build(hud, scoreBar);
        var (ring, ringText, ringFill) = BreakRing(hud);
        // The arguments are positional and several neighbours share the type Text or Button, so a
        // swapped pair would still compile and send values to the wrong label.
        return new MissionHud(hud, scoreBar, sText, levelText, targetText, killText, totalText, timerText,
            pause, camButton, controls, ring, ringText, ringFill);
    }

    /// <summary>The ring that counts down to a break, hidden until one comes.</summary>
    private static (GameObject parent, Text text, Image fill) BreakRing(GameObject hud)
    {
        // This outer object holds ring, number and caption, so one SetActive call shows or hides
        // them all. Its height of 200 is the 150 ring, a gap of 10 and the 40 caption.
        var timerParent = UiKit.Element(hud, "TimerParent");
        UiKit.Rect(timerParent).Place(new Vector2(1, 0.5f), new Vector2(-36, 40), new Vector2(170, 200));
        var ringBack = UiKit.Element(timerParent, "RingBack");
        UiKit.Rect(ringBack).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(150, 150));
        var ringBackImg = ringBack.AddComponent<Image>();
        ringBackImg.shape = SpriteShape.Circle;
        ringBackImg.color = Color.Hex("#141B33E6");
        ringBackImg.shadowOffset = new Vector2(0, 6);
        var ringGo = UiKit.Element(ringBack, "TimerImg");
        // The inset of 8 leaves a 134-wide ring inside the 150 disc. With a thickness of 14 the
        // hole is 134 - 28 = 106 wide, which is the room for the number.
        UiKit.Rect(ringGo).Stretch(8, 8, 8, 8);
        var ring = ringGo.AddComponent<Image>();
        ring.shape = SpriteShape.Ring;
        ring.ringThickness = 14f;
        ring.color = Palette.Gold;
        // With a radial fill the image's fillAmount sets how much of the circle is drawn, which is
        // why the Image itself is returned and not just its object.
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        var ringText = UiKit.Label(ringBack, "TimerTxt", "5", 64f);
        ringText.outlineWidth = 3f;
        var ringCaption = UiKit.Label(timerParent, "Caption", "BREAK", 26f, TextAnchor.MiddleCenter, Palette.Gold);
        ringCaption.outlineWidth = 2f;
        UiKit.Rect(ringCaption).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(170, 40));
        timerParent.SetActive(false);
        return (timerParent, ringText, ring);
    }
}
