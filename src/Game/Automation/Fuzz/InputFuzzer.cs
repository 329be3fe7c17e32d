using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Ui;
using Stomptown.Game.Scenes;

namespace Stomptown.Game.Automation.Fuzz;

/// <summary>
/// Random input for a running game, from a seed: keys held and let go, the game's buttons
/// and axes, pointer presses anywhere, bursts of pause and resume, and now and then a jump to
/// another scene of the build list. Everything it does comes from its own random source, so
/// a run is reproduced by its seed. It writes input only, as a player would, after the
/// devices are sampled each frame.
/// </summary>
public sealed class InputFuzzer : IDisposable
{
    private static readonly KeyCode[] Keys =
    [
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.Space, KeyCode.F, KeyCode.G, KeyCode.C, KeyCode.LeftShift, KeyCode.E, KeyCode.R, KeyCode.Q, KeyCode.J, KeyCode.K,
        KeyCode.L, KeyCode.Escape, KeyCode.P, KeyCode.Return, KeyCode.Backspace, KeyCode.F3, KeyCode.Tab,
    ];

    private static readonly string[] Buttons = ["Jump", "kick", "GroundPunch", "Crouch", "Sprint", "Fire", "Up", "Down", "Fire1", "Submit", "Cancel"];
    private static readonly string[] Axes = ["Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel"];

    private readonly Runtime rt;
    private readonly SeededRandom random;
    private readonly bool[] held = new bool[Keys.Length];
    private readonly bool[] buttonHeld = new bool[Buttons.Length];
    private readonly int sceneCount;
    private bool pointerDown;
    private Vector2 pointer = new(640, 360);

    /// <summary>Chance per frame of a jump to another scene of the build list.</summary>
    public double sceneChangeChance { get; init; } = 0.002;

    /// <summary>Scene loads the fuzzer asked for, in order (by build index).</summary>
    public List<int> SceneChanges { get; } = new();

    public InputFuzzer(Runtime rt, int seed)
    {
        this.rt = rt;
        random = new SeededRandom(seed);
        // Only the scenes a player can reach; the sandboxes are for developers.
        sceneCount = Math.Min(rt.Scenes.sceneCountInBuildSettings, BuildList.FirstSandbox);
        rt.InputSampled += Feed;
    }

    private void Feed(Runtime r)
    {
        var input = r.Input;
        for (int i = 0; i < Keys.Length; i++)
        {
            // Pause and menu keys come in bursts; movement keys are held longer.
            double flip = Keys[i] is KeyCode.Escape or KeyCode.P or KeyCode.Return or KeyCode.Backspace ? 0.008 : 0.06;
            if (random.NextDouble() < flip) held[i] = !held[i];
            input.SetKey(Keys[i], held[i]);
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (random.NextDouble() < 0.05) buttonHeld[i] = !buttonHeld[i];
            input.SetScriptButton(Buttons[i], buttonHeld[i]);
        }
        if (random.NextDouble() < 0.1)
        {
            var axis = Axes[random.Next(Axes.Length)];
            input.SetScriptAxis(axis, random.Next(3) == 0 ? 0f : (float)(random.NextDouble() * 2 - 1));
        }
        if (random.NextDouble() < 0.15) pointer = new Vector2((float)random.NextDouble() * UiReference.Width, (float)random.NextDouble() * UiReference.Height);
        if (random.NextDouble() < 0.12) pointerDown = !pointerDown;
        input.SetPointer(pointer);
        input.SetMouseButton(0, pointerDown);
        if (random.NextDouble() < 0.01) input.AddScroll((float)(random.NextDouble() * 6 - 3));

        if (random.NextDouble() < sceneChangeChance && sceneCount > 0)
        {
            int to = random.Next(sceneCount);
            SceneChanges.Add(to);
            r.Scenes.LoadScene(to);
        }
    }

    /// <summary>Lets go of everything it holds.</summary>
    public void Release()
    {
        rt.InputSampled -= Feed;
        for (int i = 0; i < Keys.Length; i++) rt.Input.SetKey(Keys[i], false);
        for (int i = 0; i < Buttons.Length; i++) rt.Input.SetScriptButton(Buttons[i], false);
        foreach (var a in Axes) rt.Input.SetScriptAxis(a, 0f);
        rt.Input.SetMouseButton(0, false);
    }

    public void Dispose() => Release();
}
