/*
 * Covers the input script language and its player. Script.Parse turns text into a list of commands
 * with frame numbers, or gives null and an error that starts with file and line. ScriptPlayer
 * attaches to a runtime and carries out each command when its frame comes, so those tests parse a
 * script, attach a player and then step frames. The effect is read from an InputProbe, from
 * counters on buttons or from the log.
 */
using Stomptown.Engine.Automation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Automation;

public class ScriptTests
{
    [Theory]
    [InlineData("key down W", "a line must start with @FRAME", 1)]
    [InlineData("@x key down W", "bad frame number", 1)]
    [InlineData("@1 key sideways W", "key down|up", 1)]
    [InlineData("@1 key down Banana", "unknown key 'Banana'", 1)]
    [InlineData("@1 axis Horizontal 3", "VALUE from -1 to 1", 1)]
    [InlineData("@1 axis Mouse X 20000", "axis Mouse X VALUE with VALUE from -10000 to 10000", 1)]
    [InlineData("@1 pointer down 10", "pointer down|move|up X Y", 1)]
    [InlineData("@1 click", "click LABEL", 1)]
    [InlineData("@1 dance", "unknown command 'dance'", 1)]
    [InlineData("# header\n\n@5 quit\n@3 quit", "frames must ascend", 4)]
    [InlineData("@1 quit now", "quit takes no arguments", 1)]
    public void A_bad_line_is_reported_with_its_file_and_line_number(string text, string expected, int line)
    {
        Assert.Null(Script.Parse(text, "s.txt", out var error));
        Assert.StartsWith($"s.txt:{line}: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Every_command_parses_with_names_that_may_hold_spaces()
    {
        var s = Script.Parse("""
            # comment
            @1 key down space
            @1 button down Jump
            @2 axis Mouse X -0.5
            @2 pointer down 640 360
            @3 click Main Menu
            @4 dump out/state.json
            @5 screenshot shot one.png
            @6 quit
            """, "s.txt", out var error)!;
        Assert.Null(error);
        // Comments produce no command, so index 0 is the key line and index 7 is quit.
        var c = s.Commands;
        Assert.Equal(KeyCode.Space, c[0].Key);
        Assert.Equal("Jump", c[1].Text);
        // The last word is the value and everything before it is the axis name, which is how
        // "Mouse X" can hold a space.
        Assert.Equal(("Mouse X", -0.5f), (c[2].Text, c[2].Value));
        Assert.Equal(new System.Numerics.Vector2(640, 360), c[3].Point);
        Assert.Equal("Main Menu", c[4].Text);
        Assert.Equal("shot one.png", c[6].Text);
        Assert.Equal(ScriptVerb.Quit, c[7].Verb);
    }

    [Fact]
    public void A_comment_after_a_command_is_dropped_and_a_hash_inside_a_word_is_kept()
    {
        // The README's example, as written there.
        var s = Script.Parse("""
            @30  click Play                 # press and release the button labelled (or named) Play
            @40  key down W                 # held until "key up W"
            @100 key up W
            @110 button down Jump           # a game input name
            @120 axis Horizontal -0.5
            @130 pointer down 640 360       # 1280x720 reference space; also move / up
            @200 dump out/state#2.json	# a tab before the hash counts too
            @220 quit # done
            """, "readme.txt", out var error);
        Assert.Null(error);
        var c = s!.Commands;
        // Trailing comments and the blanks before them are gone, whether a space or a tab came
        // first. The # in "state#2" has no blank before it and stays part of the path.
        Assert.Equal(["Play", "Jump", "Horizontal", "out/state#2.json"], [c[0].Text, c[3].Text, c[4].Text, c[6].Text]);
        Assert.Equal((KeyCode.W, -0.5f), (c[1].Key, c[4].Value));
        Assert.Equal(ScriptVerb.Quit, c[7].Verb);
    }

    private sealed class InputProbe : Behaviour
    {
        public List<string> Seen = new();
        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.W)) Seen.Add($"{Time.frameCount} W down");
            if (Input.GetKeyUp(KeyCode.W)) Seen.Add($"{Time.frameCount} W up");
            // Only the press of Jump is noted, and likewise for the mouse button below. Their
            // releases leave no entry, so tests must check those through the input state.
            if (Input.GetButtonDown("Jump")) Seen.Add($"{Time.frameCount} Jump");
            if (Input.GetAxis("Horizontal") != 0) Seen.Add($"{Time.frameCount} H {Input.GetAxis("Horizontal")}");
            if (Input.GetMouseButtonDown(0)) Seen.Add($"{Time.frameCount} press {Input.mousePosition.X}");
        }
    }

    [Fact]
    public void A_script_feeds_real_input_on_its_frames_and_holds_what_it_pressed()
    {
        using var rt = TestKit.NewRuntime();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        var script = Script.Parse("@2 key down W\n@4 key up W\n@5 button down Jump\n@6 axis Horizontal 0.5\n@7 axis Horizontal 0\n@8 pointer down 100 50\n@9 quit", "s", out _)!;
        _ = new ScriptPlayer(rt, script, _ => { });
        // The cap of 20 frames ends the loop even if quit never arrives; the frame count checked
        // below would then be wrong.
        for (int i = 0; i < 20 && !rt.QuitRequested; i++) rt.Tick(TestKit.Frame);
        // The axis appears once, on frame 6, because frame 7 sets it back to 0 and the probe skips
        // zeros.
        Assert.Equal(["2 W down", "4 W up", "5 Jump", "6 H 0.5", "8 press 100"], probe.Seen);
        // Quit takes effect in the frame it is written for: the ninth tick is the last.
        Assert.Equal(9, rt.Time.frameCount);
    }

    [Fact]
    public void A_press_and_release_on_the_same_frame_is_a_tap_down_for_that_frame_and_up_on_the_next()
    {
        using var rt = TestKit.NewRuntime();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        // Each pair shares a frame. If the release were applied at once, the press would be gone
        // before the game looked, so it is put off to the next frame.
        var script = Script.Parse("@2 key down W\n@2 key up W\n@5 button down Jump\n@5 button up Jump\n@8 pointer down 100 50\n@8 pointer up 100 50\n@12 quit", "s", out _)!;
        _ = new ScriptPlayer(rt, script, _ => { });
        for (int i = 0; i < 20 && !rt.QuitRequested; i++) rt.Tick(TestKit.Frame);
        // A quick tap in the window counts the same way: the press is seen, then the release.
        Assert.Equal(["2 W down", "3 W up", "5 Jump", "8 press 100"], probe.Seen);
        // W's release was seen on frame 3, but the probe has no entries for the other two. These
        // checks show that none of the three is still held.
        Assert.False(rt.Input.GetKey(KeyCode.W));
        Assert.False(rt.Input.GetButton("Jump"));
        Assert.False(rt.Input.GetMouseButton(0));
    }

    [Fact]
    public void Click_presses_the_interactable_button_by_label_or_name_and_logs_an_error_when_none_matches()
    {
        using var rt = TestKit.NewRuntime();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        int resumed = 0, locked = 0;
        // Gives each button an object name that differs from its label, so a click can be matched
        // by either one.
        Button Make(string name, string label, Action a)
        {
            var go = new GameObject(name);
            go.transform.SetParent(canvas.transform);
            go.AddComponent<RectTransform>();
            go.AddComponent<Image>();
            var b = go.AddComponent<Button>();
            b.onClick.AddListener(a);
            var t = new GameObject("Label");
            t.transform.SetParent(go.transform);
            t.AddComponent<RectTransform>().Stretch();
            t.AddComponent<Text>().text = label;
            return b;
        }
        Make("ResumeButton", "Resume", () => resumed++);
        // This button does exist and matches by label. It must be passed over because it is not
        // interactable, and its listener must not run.
        Make("LockedButton", "Locked", () => locked++).interactable = false;
        // "resume" matches the label in spite of its case and "ResumeButton" matches the object
        // name, so the same button is pressed twice.
        var script = Script.Parse("@2 click resume\n@3 click ResumeButton\n@4 click Locked\n@5 click Nothing", "s", out _)!;
        _ = new ScriptPlayer(rt, script, _ => { });
        rt.Frames(6);
        Assert.Equal(2, resumed);
        Assert.Equal(0, locked);
        // One error each for "Locked" and "Nothing". A failed click does not stop the script,
        // since the command after it still ran.
        Assert.Equal(2, rt.Log.ErrorCount);
        // The number is the command's line in the script text, 3, and not its frame, which is 4.
        Assert.True(rt.Log.Contains("script line 3: no active, interactable button labelled or named 'Locked'"));
    }
}
