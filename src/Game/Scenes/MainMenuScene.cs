/*
 * Assembles the main menu in one pass: camera and application object, the MainMenu_SD component,
 * then the canvas with its buttons and dialogs. Most button clicks go straight to methods of
 * MainMenu_SD, while the extras, demo and settings buttons use lambdas that call menu.Click first
 * and then act. The menu component comes first because the buttons bind to its methods, and it is
 * handed the objects it needs as they are made. Child order on the canvas matters, since later
 * siblings draw over earlier ones.
 */
using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Automation;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Frontend;
using Stomptown.Game.Options;
using Stomptown.Game.State;

namespace Stomptown.Game.Scenes;

/// <summary>
/// The "MainMenu" scene: a flickering night skyline behind the word mark, Play / Continue /
/// Extras on the right, Privacy / Feedback / Settings / Exit along the bottom, the settings dialog, the exit confirmation and
/// the extras panel that opens the two demonstration scenes.
/// </summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        UiKit.MenuCamera(Color.Hex("#0A0F2E"));
        new GameObject("ApplicationManager").AddComponent<ApplicationManager>();

        var menuGo = new GameObject("MainMenu");
        // The AudioSource goes on the same object before MainMenu_SD, so it is already there when
        // the menu component is created.
        menuGo.AddComponent<AudioSource>();
        var menu = menuGo.AddComponent<MainMenu_SD>();
        menu.buttonSound = FrontendSounds.Click;
        menu.Background = CityPictures.All;
        menu.period = 0.1f;
        menu.privacyURL = FrontendSettings.PrivacyPolicyUrl;

        var canvas = UiKit.Canvas("Canvas");
        var background = UiKit.Picture(canvas, "Background", CityPictures.All[0]);
        // Despite its name, playerobj1 receives the backdrop's object. It starts on the first of
        // the pictures that menu.Background also holds.
        menu.playerobj1 = background.gameObject;
        // Darken the top and bottom a little so the logo and the button row stand out.
        var topShade = UiKit.Block(canvas, "TopShade", Color.Hex("#05081088"), Color.Hex("#05081000"));
        // The two shades run in opposite directions: this one fades from alpha 88 hex (about 53%)
        // at the top edge to 0, the bottom one from 0 to CC hex (80%) at the bottom edge.
        UiKit.Rect(topShade.gameObject).Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1280, 260));
        var bottomShade = UiKit.Block(canvas, "BottomShade", Color.Hex("#05081000"), Color.Hex("#050810CC"));
        UiKit.Rect(bottomShade.gameObject).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1280, 200));

        var logo = UiKit.Logo(canvas, "Logo", 96f);
        UiKit.Rect(logo).Place(new Vector2(0f, 0f), new Vector2(60, 120), new Vector2(600, 170));
        // The version in small type, top right, out of the way of every button.
        var version = UiKit.Label(canvas, "Version", GameVersion.Label, 18f, TextAnchor.MiddleRight, Palette.TextSoft);
        version.fontStyle = FontStyle.Normal;
        UiKit.Rect(version.gameObject).Place(new Vector2(1f, 0f), new Vector2(-24, 22), new Vector2(240, 28));

        // Main actions, right column.
        var column = UiKit.Panel(canvas, "Actions", Palette.Panel, 30f);
        // Offsets count down from the panel's top: Play covers 30 to 150, Continue 172 to 258 and
        // Extras 280 to 366, with gaps of 22. That leaves 34 of the 400 free at the bottom, so
        // another button needs a taller panel.
        UiKit.Rect(column).Place(new Vector2(1f, 0.5f), new Vector2(-56, -20), new Vector2(420, 400));
        var playB = UiKit.Button(column, "Play", "Play", Palette.Green, menu.Play, UiIcon.Play, 48f);
        playB.isDefault = true;
        UiKit.Rect(playB.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(360, 120));
        menu.play = playB.gameObject;
        var cont = UiKit.Button(column, "Continue", "Continue", Palette.Blue, menu.Continue, UiIcon.Restart, 34f);
        UiKit.Rect(cont.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 172), new Vector2(360, 86));

        var (extras, extrasPanel) = UiKit.HeaderDialog(canvas, "ExtrasPanel", "Extras", new Vector2(640, 400), UiIcon.Star);
        var extrasB = UiKit.Button(column, "Extras", "Extras", Palette.Purple, () => { menu.Click(); extras.SetActive(true); }, UiIcon.Star, 34f);
        UiKit.Rect(extrasB.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 280), new Vector2(360, 86));

        // Secondary actions, bottom row.
        var privacy = UiKit.Button(canvas, "Privacy", "Privacy", Palette.Grey, menu.privacybtn, UiIcon.Info, 26f);
        // The left group is laid out by hand with gaps of 20: Privacy covers 60 to 270, Feedback
        // 290 to 520 and Settings 540 to 770. Changing one width means moving the buttons after
        // it; Exit is measured from the right edge.
        UiKit.Rect(privacy.gameObject).Place(new Vector2(0f, 1f), new Vector2(60, -36), new Vector2(210, 66));
        var fb = UiKit.Button(canvas, "Feedback", "Feedback", Palette.Orange, menu.FeedBack, UiIcon.Heart, 26f);
        UiKit.Rect(fb.gameObject).Place(new Vector2(0f, 1f), new Vector2(290, -36), new Vector2(230, 66));
        menu.feedback = fb.gameObject;
        // No click handler yet, because the dialog it opens is built further down; the listener is
        // added once that exists.
        var settingsB = UiKit.Button(canvas, "Settings", "Settings", Palette.Blue, null, UiIcon.Settings, 26f);
        UiKit.Rect(settingsB.gameObject).Place(new Vector2(0f, 1f), new Vector2(540, -36), new Vector2(230, 66));
        var exit = UiKit.Button(canvas, "Exit", "Exit", Palette.Red, menu.Exit, UiIcon.Close, 26f);
        exit.isCancel = true;
        UiKit.Rect(exit.gameObject).Place(new Vector2(1f, 1f), new Vector2(-56, -36), new Vector2(190, 66));
        menu.exitbt = exit.gameObject;
        // The extras panel was made early so its button could open it; it must draw over the bottom row.
        extras.transform.SetAsLastSibling();

        // Extras: the two demonstration scenes.
        var turret = UiKit.Button(extrasPanel, "TurretDemo", "Turret Demo", Palette.Orange, () => { menu.Click(); menu.runtime.Scenes.LoadScene(BuildList.TurretDemo); }, UiIcon.Fire, 32f);
        UiKit.Rect(turret.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(440, 90));
        var showcase = UiKit.Button(extrasPanel, "Showcase", "Showcase", Palette.Blue, () => { menu.Click(); menu.runtime.Scenes.LoadScene(BuildList.Showcase); }, UiIcon.Camera, 32f);
        UiKit.Rect(showcase.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(440, 90));
        var closeExtras = UiKit.Button(extrasPanel, "CloseExtras", "Close", Palette.Grey, () => { menu.Click(); extras.SetActive(false); }, UiIcon.None, 26f);
        closeExtras.isCancel = true;
        UiKit.Rect(closeExtras.gameObject).Place(new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(220, 60));
        extras.SetActive(false);

        // Settings: volumes and display, the same dialog as the pause panel's.
        var options = OptionsPanel.Build(canvas);
        settingsB.onClick.AddListener(() => { menu.Click(); options.Open(); });

        // Exit confirmation.
        var (dialog, dialogPanel) = UiKit.HeaderDialog(canvas, "ExitDialog", "Leave Stomptown?", new Vector2(640, 360));
        var msg = UiKit.Label(dialogPanel, "Message", "The city will still be standing when you come back. For now.", 28f, TextAnchor.MiddleCenter, Palette.TextSoft);
        msg.fontStyle = FontStyle.Normal;
        UiKit.Rect(msg.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(540, 110));
        var yes = UiKit.Button(dialogPanel, "Yes", "Yes", Palette.Red, menu.ButtonYes, UiIcon.Check, 34f);
        UiKit.Rect(yes.gameObject).Place(new Vector2(0f, 1f), new Vector2(50, -40), new Vector2(250, 84));
        var no = UiKit.Button(dialogPanel, "No", "No", Palette.Green, menu.ButtonNo, UiIcon.Close, 34f);
        // Exit, the extras panel's Close and this button are all marked isCancel. The last two sit
        // in panels that start inactive, so of these three Exit is the active one when the menu
        // appears.
        no.isCancel = true;
        UiKit.Rect(no.gameObject).Place(new Vector2(1f, 1f), new Vector2(-50, -40), new Vector2(250, 84));
        dialog.SetActive(false);
        // Nothing in Build opens this dialog, so the menu component needs the reference to show
        // and hide it.
        menu.dialogexit = dialog;
    }
}
