/*
 * Builds the consent screen entirely in code: a camera, the ads initializer, a canvas and a
 * `permissionDialogue` component that runs the dialog. `Build` only creates and places objects; it
 * hands the component the canvas, the message label, the answer row and the Continue button, and
 * the buttons call back into that component. The component therefore has to exist before the
 * buttons that capture it.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Ads;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Frontend;

namespace Stomptown.Game.Scenes;

/// <summary>
/// The "Consent" scene: the advertising SDK starts here, and on a first launch the player is
/// asked once about personalised ads before the game goes on to "init".
/// </summary>
public static class ConsentScene
{
    public const string Question =
        "We and our ad partners would like to use your device data to show you ads that match your interests. " +
        "Do you agree to personalized ads? You can read how your data is used in our Privacy Policy.";

    public static void Build(Scene scene)
    {
        // The parameter goes unused but stays, because `BuildList` passes this method as a scene's
        // build delegate.
        _ = scene;
        UiKit.MenuCamera(Color.Hex("#0A0F2E"));
        AdPlacements.AddInitializer(new GameObject("AdsInitializer"));

        var canvas = UiKit.Canvas("Canvas");
        var dialog = new GameObject("permissionDialogue").AddComponent<permissionDialogue>();
        dialog.privacyURL = FrontendSettings.PrivacyPolicyUrl;
        dialog.sceneName = FrontendSettings.AfterConsent;
        dialog.dialogRoot = canvas;

        UiKit.Picture(canvas, "Backdrop", CityPictures.All[0]);
        UiKit.Dimmer(canvas, "Shade");
        var logo = UiKit.Logo(canvas, "Logo", 64f);
        UiKit.Rect(logo).Center(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(700, 100));

        var panel = UiKit.Panel(canvas, "Dialog", Palette.PanelLight);
        UiKit.Rect(panel).Center(new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(900, 500));
        var header = UiKit.Label(panel, "Heading", "Your privacy matters", 42f);
        header.color = Palette.Gold;
        header.outlineWidth = 2f;
        UiKit.Rect(header.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(800, 56));
        var icon = UiKit.Icon(panel, "Icon", UiIcon.Info, Palette.Gold);
        UiKit.Rect(icon.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(-260, 36), new Vector2(40, 40));

        // The box runs from 96 to 292 below the panel's top, just clear of the answer row at 306.
        // At size 27 with 1.25 spacing a line takes about 34 units, so roughly five lines fit;
        // check this when lengthening the question.
        var message = UiKit.Label(panel, "Message", Question, 27f, TextAnchor.MiddleCenter, Palette.TextSoft);
        message.fontStyle = FontStyle.Normal;
        message.lineSpacing = 1.25f;
        UiKit.Rect(message.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(800, 196));
        dialog.privacyText = message;

        // The answers share one parent so that the dialog can address both through a single
        // reference. The row is 780 wide and holds two 370 buttons at its ends, which leaves a gap
        // of 40.
        var answers = UiKit.Element(panel, "ConsentButtons");
        UiKit.Rect(answers).Place(new Vector2(0.5f, 0f), new Vector2(0, 306), new Vector2(780, 90));
        var agree = UiKit.Button(answers, "Agree", "Agree", Palette.Green, () => dialog.consent(1), UiIcon.Check);
        agree.isDefault = true;
        UiKit.Rect(agree.gameObject).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(370, 86));
        var disagree = UiKit.Button(answers, "Disagree", "Disagree", Palette.Grey, () => dialog.consent(0), UiIcon.Close);
        UiKit.Rect(disagree.gameObject).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(370, 86));
        dialog.consentButtonsPanel = answers;

        // Continue takes almost the same spot as the answer row (308 against 306) and is a default
        // button like Agree. It starts inactive so that the two neither overlap nor compete as
        // default; keep only one of them showing.
        var next = UiKit.Button(panel, "Continue", "Continue", Palette.Orange, dialog.loadLevel, UiIcon.Play);
        next.isDefault = true;
        UiKit.Rect(next.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 308), new Vector2(420, 86));
        next.gameObject.SetActive(false);
        dialog.closeButton = next.gameObject;

        // These two hang from the panel's bottom corners, where a negative y offset moves them up.
        var privacy = UiKit.Button(panel, "PrivacyPolicy", "Privacy Policy", Palette.Blue, dialog.openUrl, UiIcon.Info, 24f);
        UiKit.Rect(privacy.gameObject).Place(new Vector2(0f, 1f), new Vector2(60, -22), new Vector2(260, 54));
        var cancel = UiKit.Button(panel, "Cancel", "Cancel", Palette.Red, dialog.cancel, UiIcon.None, 24f);
        cancel.isCancel = true;
        UiKit.Rect(cancel.gameObject).Place(new Vector2(1f, 1f), new Vector2(-60, -22), new Vector2(200, 54));
    }
}
