/*
 * Assembles the loading screen: a camera, a canvas with backdrop, logo and progress card, and an
 * InitLoader that is given the card's widgets. Build runs none of the loading itself; it hands the
 * loader the list of steps and the scene that comes next. The widgets are made before the loader
 * because its fields point at them.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Frontend;

namespace Stomptown.Game.Scenes;

/// <summary>The "init" scene: the title and a progress bar while the game's content is made, then the main menu.</summary>
public static class InitScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        UiKit.MenuCamera(Color.Hex("#0A0F2E"));
        var canvas = UiKit.Canvas("Canvas");
        UiKit.Picture(canvas, "Backdrop", CityPictures.All[0]);
        var shade = UiKit.Block(canvas, "Shade", Color.Hex("#05081040"), Color.Hex("#050810D0"));
        _ = shade;

        var logo = UiKit.Logo(canvas, "Logo", 120f);
        UiKit.Rect(logo).Center(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(900, 190));

        var barBack = UiKit.Panel(canvas, "LoadingCard", Palette.Panel, 26f);
        UiKit.Rect(barBack).Center(new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(720, 130));
        var step = UiKit.Label(barBack, "Step", "", 26f, TextAnchor.MiddleLeft, Palette.TextSoft);
        UiKit.Rect(step.gameObject).Place(new Vector2(0f, 0f), new Vector2(36, 14), new Vector2(520, 40));
        var percent = UiKit.Label(barBack, "Percent", "0%", 30f, TextAnchor.MiddleRight, Palette.Gold);
        UiKit.Rect(percent.gameObject).Place(new Vector2(1f, 0f), new Vector2(-36, 14), new Vector2(140, 40));
        var bar = UiKit.Bar(barBack, "Progress", Palette.Orange, 16f);
        // The bar's Image is a child of the object that carries the layout, so the parent is what
        // gets placed here.
        UiKit.Rect(bar.transform.parent!.gameObject).Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(648, 40));
        bar.fillAmount = 0f;

        // The fields below are filled after AddComponent has returned, so InitLoader cannot count
        // on them while it is being constructed.
        var loader = new GameObject("InitLoader").AddComponent<InitLoader>();
        loader.progressBar = bar;
        loader.progressText = percent;
        loader.stepText = step;
        loader.nextScene = FrontendSettings.AfterInit;
        loader.steps = FrontendContent.LoadingSteps();
    }
}
