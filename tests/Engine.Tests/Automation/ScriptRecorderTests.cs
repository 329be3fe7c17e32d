/*
 * Records the input of one run as script text, replays that text in a second runtime and checks
 * that the game saw the same things on the same frames. BuildScene makes an identical scene for
 * both runs. In the first, Hands supplies the input through InputSampled while a ScriptRecorder
 * listens; in the second, a ScriptPlayer is the only source of input. InputProbe and the click
 * list write down frame and event, and these lists are what gets compared.
 */
using Stomptown.Engine.Automation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Automation;

public class ScriptRecorderTests
{
    /// <summary>What the game sees of its input, frame by frame.</summary>
    private sealed class InputProbe : Behaviour
    {
        public List<string> Seen = new();
        protected override void Update()
        {
            // Each entry starts with the frame number, so input that arrives a frame early or late
            // makes the lists differ.
            int f = Time.frameCount;
            if (Input.GetKeyDown(KeyCode.W)) Seen.Add($"{f} W down");
            if (Input.GetKeyUp(KeyCode.W)) Seen.Add($"{f} W up");
            if (Input.GetButtonDown("Jump")) Seen.Add($"{f} Jump down");
            if (Input.GetButtonUp("Jump")) Seen.Add($"{f} Jump up");
            float h = Input.GetAxis("Horizontal");
            // The R format writes a float so that it reads back exactly. A value rounded in the
            // script would therefore show up as a difference.
            if (h != 0f) Seen.Add($"{f} H {h:R}");
            float mx = Input.GetAxis("Mouse X");
            if (mx != 0f) Seen.Add($"{f} MX {mx:R}");
        }
    }

    /// <summary>A scene with two buttons (one found by its label, one only by its name) and an input probe.</summary>
    private static (InputProbe probe, List<string> clicks) BuildScene()
    {
        var clicks = new List<string>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        // An empty label adds no text child, which leaves the object's name as the only way to
        // find the button.
        void Make(string name, string label)
        {
            var go = new GameObject(name);
            go.transform.SetParent(canvas.transform);
            go.AddComponent<RectTransform>();
            go.AddComponent<Image>();
            // The frame is read when the click happens, from whichever runtime is current, so the
            // same listener works in both runs.
            go.AddComponent<Button>().onClick.AddListener(() => clicks.Add($"{Runtime.Current.Time.frameCount} {name}"));
            if (label.Length == 0) return;
            var t = new GameObject("Label");
            t.transform.SetParent(go.transform);
            t.AddComponent<RectTransform>().Stretch();
            t.AddComponent<Text>().text = label;
        }
        Make("PlayButton", "Play");
        Make("CloseX", "");
        return (new GameObject("probe").AddComponent<InputProbe>(), clicks);
    }

    /// <summary>A bot's hands: it sets its input where the bot does, right after the devices are read.</summary>
    private static void Hands(Runtime rt)
    {
        var input = rt.Input;
        switch (rt.Time.frameCount)
        {
            case 2: input.SetScriptButton("Jump", true); rt.Ui.Click(rt.Ui.FindButton("Play")!); break;
            // This value and the -1/3 below have no short decimal form, so they test that the
            // recorder writes enough digits.
            case 3: input.SetScriptButton("Jump", false); input.SetScriptAxis("Horizontal", 0.123456789f); break;
            case 4: input.SetScriptAxis("Horizontal", -1f / 3f); input.SetScriptAxis("Mouse X", 37.25f); break;
            // Axes hold their value until set again: Horizontal stays at -1/3 through frame 5 and
            // is only cleared here.
            case 6: input.SetScriptAxis("Horizontal", 0f); input.SetScriptAxis("Mouse X", 0f); rt.Ui.Click(rt.Ui.FindButton("CloseX")!); break;
        }
        // Keys come from the devices: held on frames 5 to 7.
        input.SetKey(KeyCode.W, rt.Time.frameCount is >= 5 and <= 7);
    }

    [Fact]
    public void A_recorded_run_replayed_from_its_script_gives_the_game_the_same_input_on_the_same_frames()
    {
        string text;
        List<string> seen, clicked;
        // The first runtime is disposed before the second is made, so nothing but the text and the
        // two lists carries over.
        using (var rt = TestKit.NewRuntime())
        {
            var (probe, clicks) = BuildScene();
            var recorder = new ScriptRecorder(rt);
            rt.InputSampled += Hands;
            rt.Frames(10);
            text = recorder.Text;
            (seen, clicked) = (probe.Seen, clicks);
        }
        // A button with a label is recorded by that label, "Play" and not "PlayButton". The one
        // without is recorded by its object name.
        Assert.Contains("@2 click Play", text);
        Assert.Contains("@6 click CloseX", text);
        Assert.Equal(["2 PlayButton", "6 CloseX"], clicked);

        var script = Script.Parse(text, "recorded.txt", out var error);
        Assert.True(script is not null, error);
        using (var rt = TestKit.NewRuntime())
        {
            var (probe, clicks) = BuildScene();
            // Hands is not attached here, so whatever the probe sees comes from the recorded
            // script.
            _ = new ScriptPlayer(rt, script, _ => { });
            rt.Frames(10);
            Assert.Equal(seen, probe.Seen);
            Assert.Equal(clicked, clicks);
        }
        // Two empty lists would be equal as well, so these lines make sure that the first run
        // really saw an axis and a key.
        Assert.Contains("4 MX 37.25", seen);
        Assert.Contains("5 W down", seen);
    }

    [Fact]
    public void The_recorded_script_is_written_at_the_end_in_one_piece_and_a_bad_path_is_logged_not_thrown()
    {
        var dir = Directory.CreateTempSubdirectory("stomptown-record-").FullName;
        try
        {
            using var rt = TestKit.NewRuntime();
            var recorder = new ScriptRecorder(rt);
            // The button is set on every frame but is true only on frame 3. The script must hold
            // just the changes: down on 3 and up on 4.
            rt.InputSampled += r => r.Input.SetScriptButton("Fire", r.Time.frameCount == 3);
            rt.Frames(5);
            var path = Path.Combine(dir, "run.txt");
            Assert.True(recorder.Write(path));
            var script = Script.Load(path, out var error);
            Assert.True(script is not null, error);
            Assert.Equal([(3, ScriptVerb.ButtonDown), (4, ScriptVerb.ButtonUp)], script.Commands.Select(c => (c.Frame, c.Verb)));

            // The target is an existing folder, which cannot be written as a file. The recorder
            // answers false and logs an error.
            Assert.False(new ScriptRecorder(rt).Write(dir));
            Assert.True(rt.Log.ErrorCount >= 1);
        }
        finally { Directory.Delete(dir, true); }
    }
}
