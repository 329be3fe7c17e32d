using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Ads;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Frontend;

namespace Stomptown.Game.Scenes;

/// <summary>The "Showcase" scene: for now the ads panel, where both placements can be loaded and shown, and a way back.</summary>
public static class ShowcaseScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        UiKit.MenuCamera(Color.Hex("#1B2440"));
        var adsGo = new GameObject("Ads");
        // The SDK starts in the first scene; this keeps the panel usable when the scene is opened alone.
        AdPlacements.AddInitializer(adsGo);
        var inter = AdPlacements.AddInterstitial(adsGo);
        var rew = AdPlacements.AddRewarded(adsGo);
        var bench = adsGo.AddComponent<AdsShowcasePanel>();
        bench.interstitial = inter;
        bench.rewarded = rew;

        var canvas = UiKit.Canvas("Canvas");
        UiKit.Picture(canvas, "Backdrop", CityPictures.All[0]);
        UiKit.Dimmer(canvas, "Shade");
        var back = UiKit.Button(canvas, "Back", "Back", Palette.Grey, () => bench.runtime.Scenes.LoadScene(BuildList.MainMenu), UiIcon.ArrowLeft, 28f);
        back.isCancel = true;
        UiKit.Rect(back.gameObject).Place(new Vector2(0f, 0f), new Vector2(32, 28), new Vector2(190, 68));
        var title = UiKit.Label(canvas, "Title", "SHOWCASE", 48f);
        title.outlineWidth = 3f;
        title.outlineColor = Color.Hex("#2A0E4A");
        UiKit.Rect(title.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(600, 64));

        var panel = UiKit.Panel(canvas, "AdsPanel", Palette.PanelLight);
        UiKit.Rect(panel).Center(new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(1000, 520));
        var heading = UiKit.Label(panel, "Heading", "Ad placements", 38f, TextAnchor.MiddleLeft, Palette.Gold);
        UiKit.Rect(heading.gameObject).Place(new Vector2(0f, 0f), new Vector2(40, 26), new Vector2(500, 50));
        var sdk = UiKit.Label(panel, "Sdk", "", 24f, TextAnchor.MiddleRight, Palette.TextSoft);
        UiKit.Rect(sdk.gameObject).Place(new Vector2(1f, 0f), new Vector2(-40, 26), new Vector2(420, 50));
        bench.sdkText = sdk;

        Row(panel, 0, "Interstitial", AdIds.InterstitialAndroid, UiIcon.Ads, Palette.Orange, "LoadInterstitial", bench.LoadInterstitial, "ShowInterstitial", bench.ShowInterstitial);
        Row(panel, 1, "Rewarded", AdIds.RewardedAndroid, UiIcon.Trophy, Palette.Purple, "LoadRewarded", bench.LoadRewarded, "ShowRewarded", bench.ShowRewarded);

        var log = UiKit.Panel(panel, "Callbacks", Color.Hex("#0B1022CC"), 18f);
        UiKit.Rect(log).Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(920, 210));
        var status = UiKit.Label(log, "Text", "", 21f, TextAnchor.UpperLeft, Palette.TextSoft);
        status.fontStyle = FontStyle.Normal;
        UiKit.Rect(status.gameObject).Stretch(22, 16, 22, 16);
        bench.statusText = status;
    }

    private static void Row(GameObject panel, int row, string label, string id, UiIcon icon, Color color, string loadName, Action load, string showName, Action show)
    {
        float y = 96 + (row * 100);
        var ic = UiKit.Icon(panel, label + "Icon", icon, color);
        UiKit.Rect(ic.gameObject).Place(new Vector2(0f, 0f), new Vector2(40, y + 14), new Vector2(52, 52));
        var name = UiKit.Label(panel, label + "Name", label, 32f, TextAnchor.MiddleLeft);
        UiKit.Rect(name.gameObject).Place(new Vector2(0f, 0f), new Vector2(108, y + 2), new Vector2(300, 44));
        var idText = UiKit.Label(panel, label + "Id", id, 20f, TextAnchor.MiddleLeft, Palette.TextSoft);
        idText.fontStyle = FontStyle.Normal;
        UiKit.Rect(idText.gameObject).Place(new Vector2(0f, 0f), new Vector2(108, y + 46), new Vector2(300, 28));
        var l = UiKit.Button(panel, loadName, "Load", Palette.Blue, load, UiIcon.Restart, 30f);
        UiKit.Rect(l.gameObject).Place(new Vector2(1f, 0f), new Vector2(-290, y), new Vector2(230, 76));
        var s = UiKit.Button(panel, showName, "Show", Palette.Green, show, UiIcon.Play, 30f);
        UiKit.Rect(s.gameObject).Place(new Vector2(1f, 0f), new Vector2(-40, y), new Vector2(230, 76));
    }
}
