using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Level;
using Stomptown.Game.Player;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Player;

/// <summary>
/// A brawler from the game's own recipe on a flat test ground with a camera behind it, run
/// headless at 60 frames a second (50 physics steps). Options add a low obstacle, the level
/// frame (for deaths) and the on-screen controls.
/// </summary>
internal sealed class BrawlerFixture : IDisposable
{
    public readonly Runtime rt;
    public BrawlerRecipe.Handles B = null!;
    public BrawlerControls.Handles? Controls;
    public GameObject Camera = null!;

    public MyThirdPersonCharacter Motor => B.Motor;
    public MyThirdPersonUserControl Input => B.Input;

    public BrawlerFixture(bool withControls = false, bool withLevel = false, Action? extra = null)
    {
        rt = LevelHarness.Fixture(_ =>
        {
            PlayerLayers.Name(Runtime.Current.Layers);
            if (withLevel) new FrameFixture().Build(null!);
            Camera = Runtime.Current.FindWithTag(Tags.MainCamera) ?? new GameObject("Main Camera") { tag = Tags.MainCamera };
            Camera.transform.position = new Vector3(0, 8, -15);
            Camera.transform.rotation = MathUtil.Euler(0, 0, 0);
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
            extra?.Invoke();
            B = BrawlerRecipe.Build();
            if (withControls)
            {
                var hud = new GameObject("HUD");
                hud.AddComponent<Stomptown.Engine.Ui.RectTransform>();
                var controls = new GameObject("Controls");
                controls.AddComponent<Stomptown.Engine.Ui.RectTransform>();
                controls.transform.SetParent(hud.transform, false);
                Controls = BrawlerControls.Build(controls, hud, B);
            }
        });
        if (withLevel)
        {
            // The level freezes behind its play button after half a second; press it.
            rt.Frames(40);
            GameManager.instance!.StartGame();
        }
    }

    /// <summary>Frames until the brawler has settled on the ground.</summary>
    public BrawlerFixture Settle(int frames = 30)
    {
        rt.Frames(frames);
        return this;
    }

    public void Hold(string button, bool down) => rt.Input.SetScriptButton(button, down);

    public void Axis(string axis, float value) => rt.Input.SetScriptAxis(axis, value);

    public Vector3 Position => B.Root.transform.position;

    public Stomptown.Engine.Physics.Rigidbody Body => B.Root.GetComponent<Stomptown.Engine.Physics.Rigidbody>()!;

    /// <summary>Runs the body's own moments (Start) and then stops the input driver, so a test calls Move itself.</summary>
    public BrawlerFixture Manual()
    {
        rt.Frames(2);
        Input.enabled = false;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> as the runtime's current runtime (objects made in it join this scene).</summary>
    public void Do(Action action)
    {
        using var _ = rt.Enter();
        action();
    }

    public void Dispose() => rt.Dispose();
}
