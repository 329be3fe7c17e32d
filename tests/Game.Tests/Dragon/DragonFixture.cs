using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Dragon;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Dragon;

/// <summary>
/// Steers the motor directly, once per physics step, in place of the input driver: the move
/// and the jump the test asks for (the jump is spent by the step that sends it).
/// </summary>
internal sealed class MoveDriver : Behaviour
{
    public Vector3 move;
    public bool jump;
    public DragonController? motor;

    protected override void FixedUpdate()
    {
        motor?.Move(move, jump);
        jump = false;
    }
}

/// <summary>
/// A flat ground (its top at y = 0) with the real dragon of the game on it, facing +Z, and
/// optionally a main camera. With <see cref="Driven"/> the input driver is swapped for a
/// <see cref="MoveDriver"/>, so the test steers the motor itself.
/// </summary>
internal sealed class DragonFixture
{
    public int Index { get; init; }
    public bool Driven = true;
    public bool WithCamera = true;
    public Vector3 Start = Vector3.Zero;
    public Action? Extra { get; init; }

    public Runtime rt = null!;
    public DragonHandles dragon = null!;

    public DragonController Motor => dragon.Controller;
    public Rigidbody Body => dragon.Player.GetComponent<Rigidbody>()!;
    public Animator Animator => dragon.Player.GetComponent<Animator>()!;
    public MoveDriver Driver => dragon.Player.GetComponent<MoveDriver>()!;
    public Vector3 Position => dragon.Player.transform.position;

    public DragonFixture Open()
    {
        rt = LevelHarness.Fixture(Build);
        // Settle: the dragon drops its last centimetres onto the ground and its animator
        // blends back from the airborne state the first step's probe may have chosen.
        rt.PlayFor(Start.Y > 1f ? LevelHarness.Frame : 0.6f);
        return this;
    }

    private void Build(Scene scene)
    {
        _ = scene;
        if (WithCamera)
        {
            var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 8, -20);
        }
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(400, 1, 400);
        box.center = new Vector3(0, -0.5f, 0);
        dragon = DragonPlayer.Build(Index, active: true);
        dragon.Player.transform.position = Start;
        if (Driven)
        {
            EngineObject.DestroyImmediate(dragon.Player.GetComponent<DragonUserInput>());
            EngineObject.DestroyImmediate(dragon.Player.GetComponent<DragonAttackInput>());
            dragon.Player.AddComponent<MoveDriver>().motor = dragon.Controller;
        }
        Extra?.Invoke();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time at 60 Hz.</summary>
    public void Play(float seconds) => rt.PlayFor(seconds);

    /// <summary>Puts the base layer into <paramref name="state"/> at <paramref name="normalizedTime"/> without advancing time.</summary>
    public void Hold(string state, float normalizedTime)
    {
        Animator.Play(state, 0, normalizedTime);
        rt.Tick(0f);
    }
}
