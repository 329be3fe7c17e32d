using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Ui;
using Stomptown.Game.Level;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player.Robot;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Robot;

/// <summary>
/// The robot player from the game's own assembly on a flat test ground, a camera carrying the
/// rig, and the two real spawners with nothing to spawn (no spawn points), so only their
/// targets move. Options add the on-screen controls and the level frame (for a lost level).
/// Headless at 60 frames a second.
/// </summary>
internal sealed class RobotFixture : IDisposable
{
    public readonly Runtime rt;
    public RobotPlayer.Handles H = null!;
    public PoliceAISpawner Police = null!;
    public TransformableAISpawner Robots = null!;

    public Transformation T => H.Transformation;
    public GameObject Robot => H.Robot.Root;
    public GameObject Change => H.Change.Root;
    public GameObject Car => H.Car.Root;
    public GameObject Truck => H.Truck.Root;

    public RobotFixture(bool withControls = false, bool withLevel = false, Action? extra = null)
    {
        rt = LevelHarness.Fixture(_ =>
        {
            if (withLevel) new FrameFixture().Build(null!);
            var cam = Runtime.Current.FindWithTag(Tags.MainCamera) ?? new GameObject("Main Camera") { tag = Tags.MainCamera };
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(600, 1, 600);
            extra?.Invoke();
            Police = new GameObject("PoliceAISpawner").AddComponent<PoliceAISpawner>();
            Robots = new GameObject("TransformableAISpawner").AddComponent<TransformableAISpawner>();
            Police.SpawnDelay = Robots.SpawnDelay = 1e6f;
            GameObject? controls = null, hud = null;
            if (withControls)
            {
                hud = new GameObject("HUD");
                hud.AddComponent<Canvas>();
                hud.AddComponent<RectTransform>();
                controls = new GameObject("Controls");
                controls.AddComponent<RectTransform>();
                controls.transform.SetParent(hud.transform, false);
            }
            H = RobotPlayer.Build(cam, controls, hud, Police, Robots);
            Police.Target = Robots.Target = H.Robot.Root;
        });
        if (withLevel)
        {
            rt.Frames(40);
            GameManager.instance!.StartGame();
        }
        rt.Frames(20);
    }

    /// <summary>Ticks frame by frame until the change that is playing has ended; returns the frames it took.</summary>
    public int UntilChanged(float maxSeconds = 5f) => rt.Until(() => !Change.activeInHierarchy, maxSeconds);

    public bool TransformedObjOut(int id) => T.TransformedList[id].TransformedObj!.activeSelf;

    public void Hold(string button, bool down) => rt.Input.SetScriptButton(button, down);

    public void Do(Action action)
    {
        using var _ = rt.Enter();
        action();
    }

    public void Dispose() => rt.Dispose();
}
