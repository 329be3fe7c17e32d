/*
 * Presses default keys and pad buttons on a bare runtime and checks which named buttons come up,
 * then reads the default map itself for clashes and for agreement with KeyBindings. The input
 * tests build a Keys fixture, whose Frame hands a write to the InputSampled handler and ticks
 * once, and then query Input for what that tick saw. The two map tests need no runtime and work on
 * what GameInputs.CreateDefault returns. The clash checks go by the name lists GameplayButtons and
 * DragonAttacks, so a new gameplay button has to be added there to be covered.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Options;

namespace Stomptown.Game.Tests.Options;

/// <summary>The game's own input table: what each default key and pad button presses, and that no key means two things in play.</summary>
public sealed class GameInputsTests
{
    /// <summary>A runtime with the game's inputs; a frame's keys are written as a backend would write them.</summary>
    private sealed class Keys : IDisposable
    {
        /// <summary>
        /// The write waiting for the next input sample, or null when there is nothing to write.
        /// </summary>
        private Action<InputState>? pending;

        public Keys()
        {
            // The one scene sets nothing up, so whatever the tests see pressed comes from the
            // input table.
            Rt = new Runtime([new SceneDefinition("Test", _ => { })]);
            GameInputs.Install(Rt);
            Rt.LoadSceneNow(0);
            Rt.InputSampled += r =>
            {
                // Cleared before it runs, so a write reaches one sample and is not repeated on
                // later ticks.
                var p = pending;
                pending = null;
                p?.Invoke(r.Input);
            };
        }

        public Runtime Rt { get; }
        public InputState Input => Rt.Input;

        /// <summary>
        /// Stores the write first and ticks second: the handler picks it up during the tick, so
        /// Input can be queried as soon as this returns.
        /// </summary>
        public void Frame(Action<InputState> input)
        {
            pending = input;
            Rt.Tick(1f / 60f);
        }

        public void Dispose() => Rt.Dispose();
    }

    [Theory]
    [InlineData(KeyCode.Space, "Jump")]
    [InlineData(KeyCode.F, "kick")]
    [InlineData(KeyCode.G, "GroundPunch")]
    [InlineData(KeyCode.C, "Crouch")]
    [InlineData(KeyCode.LeftShift, "Sprint")]
    [InlineData(KeyCode.E, "Fire")]
    [InlineData(KeyCode.R, "Up")]
    [InlineData(KeyCode.Q, "Down")]
    [InlineData(KeyCode.Z, "Atack")]
    [InlineData(KeyCode.X, "AttackSimple")]
    [InlineData(KeyCode.V, "Atack2")]
    [InlineData(KeyCode.Escape, "Pause")]
    [InlineData(KeyCode.Return, "Submit")]
    public void Default_key_presses_its_named_button_and_no_other_gameplay_button(KeyCode key, string name)
    {
        using var f = new Keys();
        f.Frame(i => i.SetKey(key, true));
        Assert.True(f.Input.GetButtonDown(name));
        Assert.True(f.Input.GetButton(name));
        // Escape and Return press names outside both lists, so for them all eleven listed buttons
        // must stay up.
        foreach (var other in GameplayButtons.Concat(DragonAttacks))
            if (other != name) Assert.False(f.Input.GetButton(other), $"{key} also pressed {other}");
    }

    [Theory]
    [InlineData(GamepadButton.South, "Jump")]
    [InlineData(GamepadButton.West, "kick")]
    [InlineData(GamepadButton.North, "GroundPunch")]
    [InlineData(GamepadButton.East, "Crouch")]
    [InlineData(GamepadButton.LeftShoulder, "Sprint")]
    [InlineData(GamepadButton.RightTrigger, "Fire")]
    [InlineData(GamepadButton.RightShoulder, "Up")]
    [InlineData(GamepadButton.LeftTrigger, "Down")]
    public void Default_pad_button_presses_its_named_button_and_no_other_gameplay_button(GamepadButton pad, string name)
    {
        using var f = new Keys();
        f.Frame(i => i.SetGamepadButton(pad, true));
        Assert.True(f.Input.GetButtonDown(name));
        // DragonAttacks is left out because a face button may press one of them as well.
        // RightTrigger also presses Fire1, which passes because that name is not listed.
        foreach (var other in GameplayButtons)
            if (other != name) Assert.False(f.Input.GetButton(other), $"{pad} also pressed {other}");
    }

    private static readonly string[] GameplayButtons = ["Jump", "kick", "GroundPunch", "Crouch", "Sprint", "Fire", "Up", "Down"];

    /// <summary>The dragon's attacks: keys of their own, pad face buttons shared with the brawler's moves.</summary>
    private static readonly string[] DragonAttacks = ["Atack", "AttackSimple", "Atack2"];

    [Fact]
    public void Default_map_gives_every_key_at_most_one_gameplay_meaning()
    {
        var map = GameInputs.CreateDefault();
        var owner = new Dictionary<KeyCode, string>();
        void Claim(KeyCode k, string name)
        {
            // A key may be claimed twice under one name but not under two: Claim(E, "Fire") and
            // then Claim(E, "Up") finds "Fire" as prev and fails, naming both.
            Assert.False(owner.TryGetValue(k, out var prev) && prev != name, $"{k} is bound to both {prev} and {name}");
            owner[k] = name;
        }
        foreach (var name in GameplayButtons)
            foreach (var k in map.FindButton(name)!.Keys) Claim(k, name);
        foreach (var name in DragonAttacks)
            foreach (var k in map.FindButton(name)!.Keys) Claim(k, name);
        foreach (var a in map.Axes)
        {
            foreach (var k in a.Positive) Claim(k, a.Name);
            foreach (var k in a.Negative) Claim(k, a.Name);
        }
    }

    [Theory]
    [InlineData(KeyCode.Alpha1, "RobotCar")]
    [InlineData(KeyCode.Alpha2, "RobotTruck")]
    public void The_robots_change_keys_press_their_names_from_launch(KeyCode key, string name)
    {
        using var f = new Keys();
        f.Frame(i => i.SetKey(key, true));
        Assert.True(f.Input.GetButtonDown(name));
    }

    [Fact]
    public void The_bindings_defaults_are_the_keys_of_the_games_table()
    {
        var map = GameInputs.CreateDefault();
        foreach (var a in KeyBindings.Actions)
        {
            // Sign picks the list: 0 is a plain button, above 0 the positive side of an axis,
            // below 0 the negative side.
            var keys = a.Sign == 0 ? map.FindButton(a.Input)!.Keys : a.Sign > 0 ? map.FindAxis(a.Input)!.Positive : map.FindAxis(a.Input)!.Negative;
            // Slots past the end of the key list must read None: an action with one key gives that
            // key in slot 0 and None after it.
            for (int s = 0; s < KeyBindings.Slots; s++)
                Assert.Equal(s < keys.Count ? keys[s] : KeyCode.None, KeyBindings.DefaultKey(a, s));
        }
    }

    [Fact]
    public void Fire1_is_pressed_by_the_left_mouse_button_right_ctrl_and_the_right_trigger()
    {
        // A fresh runtime for each device, so nothing still held from one can press Fire1 for the
        // next.
        using (var f = new Keys())
        {
            f.Frame(i => { i.SetPointer(new(640, 360)); i.SetMouseButton(0, true); });
            Assert.True(f.Input.GetButtonDown("Fire1"));
            f.Frame(i => { i.SetPointer(new(640, 360)); i.SetMouseButton(0, false); });
            Assert.True(f.Input.GetButtonUp("Fire1"));
        }
        using (var f = new Keys())
        {
            f.Frame(i => i.SetKey(KeyCode.RightControl, true));
            Assert.True(f.Input.GetButtonDown("Fire1"));
            foreach (var other in GameplayButtons) Assert.False(f.Input.GetButton(other), $"Right Ctrl also pressed {other}");
        }
        using (var f = new Keys())
        {
            f.Frame(i => i.SetGamepadButton(GamepadButton.RightTrigger, true));
            Assert.True(f.Input.GetButton("Fire1"));
            Assert.True(f.Input.GetButton("Fire"));
        }
    }
}
