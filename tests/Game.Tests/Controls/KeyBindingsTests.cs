/*
 * Follows rebound keys from the dialog, from KeyBindings.Bind and from raw stored numbers to the
 * places that use them: the settings, the input map, the slot labels, the pause table, the button
 * cap and the player's jump. The launch test runs two runtimes one after the other on a shared
 * data directory, so the second knows the binding only from what the first saved. FindPanel and
 * SlotText reach into the dialog for the tests that work it.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Ui;
using Stomptown.Game.Level;
using Stomptown.Game.Options;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Controls;

/// <summary>Keys rebound in the settings' key dialog, stored, and followed by the game, its help and its button caps.</summary>
public class KeyBindingsTests
{
    private static BindableAction Action(string id) => KeyBindings.Find(id)!;

    /// <summary>
    /// Slots are found by object name, Key_ plus action id plus slot number, such as Key_Jump_0, so
    /// renaming them in the dialog breaks these tests.
    /// </summary>
    private static string SlotText(Runtime rt, string id, int slot) => rt.Obj("Key_" + id + "_" + slot).GetComponentInChildren<Text>()!.text;

    [Fact]
    public void A_key_bound_in_the_dialog_is_stored_played_shown_on_the_button_and_listed_and_read_back_next_launch()
    {
        var dir = LevelHarness.TempDir();
        using (var rt = ControlsHarness.Playing(2, 2, dir))
        {
            rt.Press("PauseButton");
            rt.Press("Settings");
            rt.Press("KeyBindings");
            Assert.True(rt.Shown("KeyBindingsPanel"));
            Assert.False(rt.Shown("SettingsPanel"));
            // Pressing a slot only starts the listening, which its label shows; the next key
            // tapped becomes the binding.
            rt.Press("Key_Jump_0");
            Assert.Equal(KeyBindingsPanelView.Listening, SlotText(rt, "Jump", 0));
            rt.TapKey(KeyCode.H);
            Assert.Equal("H", SlotText(rt, "Jump", 0));
            // The setting holds the KeyCode's number, not its name.
            Assert.Equal((int)KeyCode.H, rt.Settings.GetInt("opt.key.Jump.0"));
            rt.Press("CloseKeys");
            Assert.True(rt.Shown("SettingsPanel"));
            rt.Press("Close");
            Assert.True(rt.Shown("PausePanel"));
            var table = rt.Obj("PauseControls").GetComponent<BriefingControlsText>()!;
            // The table's two arrays run in parallel, so the row found in actions also indexes
            // keys. A missing Jump row gives -1 and makes the next line throw.
            int row = Array.FindIndex(table.actions, t => t.text == "Jump");
            Assert.Equal("H", table.keys[row].text);
            rt.Press("Resume");

            Assert.Equal("H (A)", rt.Obj("JumpButton").transform.Find("KeyHint")!.Find("Keys")!.gameObject.GetComponent<Text>()!.text);
            var player = Stomptown.Game.Automation.Autoplay.AutoplayContext.FindPlayer(rt, out _)!.transform;
            rt.Frames(30);
            float ground = player.position.Y;
            // The old key is tried first, while the player still stands on the ground. After a
            // jump by H the height could no longer show whether Space does nothing.
            rt.TapKey(KeyCode.Space);
            rt.Frames(10);
            Assert.True(player.position.Y < ground + 0.1f, "Space still jumps");
            rt.TapKey(KeyCode.H);
            rt.Frames(10);
            Assert.True(player.position.Y > ground + 0.3f, "H does not jump");
            // Saved before the runtime is disposed, because the second launch shares nothing with
            // it but the directory.
            rt.Settings.Save();
        }
        using (var again = ControlsHarness.Mission(2, 2, dir))
        {
            again.Frames(2);
            // The whole list is compared, so H must have replaced Space and not just joined it.
            Assert.Equal([KeyCode.H], again.Input.Map.FindButton("Jump")!.Keys);
        }
    }

    [Theory]
    [InlineData(9999)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData((int)KeyCode.Escape)]
    [InlineData((int)KeyCode.F11)]
    public void A_stored_value_that_is_no_bindable_key_reads_as_the_default_with_a_log_line(int stored)
    {
        // The value is stored before the harness installs the input, which is when the bindings
        // are read. Escape and F11 are real keys, so being a known KeyCode is not enough to be
        // accepted.
        using var rt = ControlsHarness.Mission(2, 2, before: r => r.Settings.SetInt("opt.key.Jump.0", stored));
        rt.Frames(2);
        Assert.Equal([KeyCode.Space], rt.Input.Map.FindButton("Jump")!.Keys);
        Assert.Contains(rt.Log.Lines(), l => l.Text.Contains("opt.key.Jump.0", StringComparison.Ordinal) && l.Text.Contains("using Space", StringComparison.Ordinal));
        // The stored value is left as it was: the player's file is not rewritten behind their back.
        Assert.Equal(stored, rt.Settings.GetInt("opt.key.Jump.0"));
    }

    [Fact]
    public void Keys_one_character_reads_twice_are_marked_and_named_and_the_reset_clears_them()
    {
        using var rt = ControlsHarness.Mission(2, 2);
        rt.Frames(2);
        var b = KeyBindings.Of(rt);
        // The robot's way back and the dragon's claw share X: no character reads both.
        Assert.Empty(b.ConflictsOf(Action("Robot"), 0));
        // Bind accepts a key that another action already holds and returns true. The clash is
        // reported afterwards by ConflictsOf, from both sides: Jump names Kick and Kick names
        // Jump.
        Assert.True(b.Bind(rt, Action("Jump"), 0, KeyCode.F));
        Assert.Equal(["Kick"], b.ConflictsOf(Action("Jump"), 0).ConvertAll(a => a.Id));
        Assert.Equal(["Jump"], b.ConflictsOf(Action("Kick"), 0).ConvertAll(a => a.Id));
        Assert.True(b.Bind(rt, Action("Bite"), 1, KeyCode.P));
        Assert.Equal(["Pause"], b.ConflictsOf(Action("Bite"), 1).ConvertAll(a => a.Id));
        // Reserved keys and actions are different from clashes: here Bind refuses and returns
        // false.
        Assert.False(b.Bind(rt, Action("Kick"), 0, KeyCode.F3), "F3 is the frame rate's");
        Assert.False(b.Bind(rt, Action("Pause"), 0, KeyCode.K), "pause keeps Esc and P");

        var panel = FindPanel(rt);
        panel.Open();
        rt.Frames(1);
        // Only the start is compared, as Bite and Pause clash on P at the same time and the
        // message may go on.
        Assert.StartsWith("F is both Jump / fly and Kick", rt.TextOf("KeyBindingsMessage"));
        panel.ResetToDefaults();
        Assert.False(b.AnyConflict());
        // The reset removes the stored setting instead of writing Space into it, and the live map
        // and the open dialog's label follow at once.
        Assert.False(rt.Settings.HasKey("opt.key.Jump.0"));
        Assert.Equal([KeyCode.Space], rt.Input.Map.FindButton("Jump")!.Keys);
        Assert.Equal("Space", SlotText(rt, "Jump", 0));
    }

    [Fact]
    public void The_dialog_is_worked_by_keys_alone_and_Esc_while_listening_cancels_without_closing()
    {
        using var rt = ControlsHarness.Playing(2, 2);
        rt.TapKey(KeyCode.Escape);
        Assert.True(rt.Shown("PausePanel"));
        rt.Press("Settings");
        rt.Press("KeyBindings");
        var panel = FindPanel(rt);
        // The first arrow focuses the default button (Close); up from there reaches a slot.
        rt.TapKey(KeyCode.DownArrow);
        rt.TapKey(KeyCode.UpArrow);
        rt.TapKey(KeyCode.UpArrow);
        var focused = rt.Ui.Navigation.focused;
        Assert.NotNull(focused);
        Assert.StartsWith("Key_", focused!.gameObject.name);
        rt.TapKey(KeyCode.Return);
        Assert.NotNull(panel.listeningFor);
        // Kept before Esc, since cancelling sets listeningFor to null and the action is needed
        // below to look up its new key.
        var listening = panel.listeningFor!;
        rt.TapKey(KeyCode.Escape);
        Assert.Null(panel.listeningFor);
        Assert.True(rt.Shown("KeyBindingsPanel"), "Esc while listening closed the dialog");
        Assert.Same(focused, rt.Ui.Navigation.focused);
        // Cancelling left the focus on the same slot, so Return listens for the same action again.
        rt.TapKey(KeyCode.Return);
        rt.TapKey(KeyCode.N);
        var b = KeyBindings.Of(rt);
        // The arrows may land on either slot of the action, so N is accepted in slot 0 or slot 1.
        Assert.True(b.Key(listening, 0) == KeyCode.N || b.Key(listening, 1) == KeyCode.N);
        // With nothing listening, the same Esc now closes the dialog and uncovers the settings
        // panel.
        rt.TapKey(KeyCode.Escape);
        Assert.False(rt.Shown("KeyBindingsPanel"));
        Assert.True(rt.Shown("SettingsPanel"));
    }

    /// <summary>
    /// Unlike a search for active objects, this makes no activity check, because the conflict test
    /// looks up the view before it calls Open.
    /// </summary>
    private static KeyBindingsPanelView FindPanel(Runtime rt)
    {
        foreach (var go in rt.AllObjects)
            if (go.TryGetComponent<KeyBindingsPanelView>(out var v)) return v;
        throw new InvalidOperationException("no key dialog");
    }
}
