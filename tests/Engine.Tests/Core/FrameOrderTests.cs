/*
 * Pins down the order in which a runtime calls its behaviours and applies creation, destruction
 * and scene loads. A typical test builds a runtime, adds a Recorder, advances time with Tick or
 * Frames, and compares the Recorder's event list with the exact expected sequence. Small private
 * behaviours such as Spawner, Killer, Watcher and Thrower act from inside a callback, which a test
 * body cannot do itself. Objects are created without naming a runtime, so the runtime has to exist
 * before the first GameObject.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// The setup action runs after AddComponent, so Awake and OnEnable are already recorded by
    /// then. Flags set here still work because Recorder reads them in Start, which waits for the
    /// first tick.
    /// </summary>
    private static (Runtime rt, Recorder r) Make(Action<Recorder>? setup = null)
    {
        var rt = TestKit.NewRuntime();
        var r = new GameObject("rec").AddComponent<Recorder>();
        setup?.Invoke(r);
        return (rt, r);
    }

    [Fact]
    public void Awake_and_OnEnable_run_at_creation_and_Start_before_the_first_Update()
    {
        var (rt, r) = Make();
        Assert.Equal(["r.Awake", "r.OnEnable"], r.Events);
        r.Events.Clear();
        rt.Tick(0.02f);
        Assert.Equal(["r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], r.Events);
    }

    [Fact]
    public void Within_a_frame_fixed_steps_come_before_Update_then_routines_and_calls_then_LateUpdate()
    {
        // The first tick uses up Start and the zero-delay call, which is why no r.Invoke appears
        // in the second. A tick of 0.02 gives one fixed step, so 0.04 gives two.
        var (rt, r) = Make(x => { x.RoutineOnStart = true; x.InvokeOnStart = true; });
        rt.Tick(0.02f);
        r.Events.Clear();
        rt.Tick(0.04f);
        Assert.Equal(["r.FixedUpdate", "r.FixedUpdate", "r.Update", "r.Routine", "r.LateUpdate"], r.Events);
    }

    [Fact]
    public void A_delayed_call_runs_after_Update_of_the_frame_it_falls_due()
    {
        // The call is queued in Start with delay 0, so it falls due in that same frame, yet it
        // must still wait until Update has run.
        var (rt, r) = Make(x => x.InvokeOnStart = true);
        rt.Tick(0.02f);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.Invoke", "r.LateUpdate"], r.Events);
    }

    [Fact]
    public void A_component_created_during_Update_wakes_at_once_and_starts_next_frame()
    {
        var rt = TestKit.NewRuntime();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // Update creates the child halfway through this frame. It wakes inside AddComponent but
        // gets neither Start nor LateUpdate until the next tick.
        rt.Tick(TestKit.Frame);
        var child = spawner.Spawned!;
        Assert.Equal(["r.Awake", "r.OnEnable"], child.Events);
        rt.Tick(TestKit.Frame);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], child.Events);
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? Spawned;
        /// <summary>
        /// The ??= makes the child only once; otherwise the second tick would replace Spawned with
        /// a component that has not started.
        /// </summary>
        protected override void Update() => Spawned ??= new GameObject("child").AddComponent<Recorder>();
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        var (rt, r) = Make();
        // Target is filled in before the first tick, so Killer already has it when its first
        // Update runs.
        new GameObject("k").AddComponent<Killer>().Target = r.gameObject;
        // No r.FixedUpdate is expected below, because a single TestKit.Frame is shorter than one
        // fixed step.
        rt.Tick(TestKit.Frame);
        // Destroyed in Update, yet LateUpdate of the same frame still ran.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], r.Events);
        Assert.False(EngineObject.IsAlive(r.gameObject));
        Assert.DoesNotContain(r.gameObject, rt.AllObjects);
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? Target;
        protected override void Update()
        {
            if (Target is not null) Destroy(Target);
            // Clearing the target means Destroy is requested once, not again on later frames.
            Target = null;
        }
    }

    [Fact]
    public void Destroy_after_a_delay_acts_at_the_end_of_the_frame_the_delay_runs_out()
    {
        var (rt, r) = Make();
        EngineObject.Destroy(r.gameObject, 0.5f);
        // The two checks bracket the 0.5 s delay: the object must live through 29 frames and be
        // gone after 31, which leaves room for rounding in the summed frame times.
        rt.Frames(29);
        Assert.True(EngineObject.IsAlive(r.gameObject));
        rt.Frames(2);
        Assert.False(EngineObject.IsAlive(r.gameObject));
    }

    [Fact]
    public void OnEnable_and_OnDisable_run_on_every_transition_of_enabled_and_active()
    {
        var (rt, r) = Make();
        var parent = new GameObject("parent");
        r.transform.SetParent(parent.transform);
        r.Events.Clear();
        // Callbacks follow the combined state, not each assignment. Disabling twice gives one
        // OnDisable, and enabling gives OnEnable. Deactivating the parent gives the second
        // OnDisable, so the object's own SetActive(false) adds nothing. The parent's return
        // changes nothing while the object itself is off, and its own activation gives the last
        // OnEnable.
        r.enabled = false;
        r.enabled = false;
        r.enabled = true;
        parent.SetActive(false);
        r.gameObject.SetActive(false);
        parent.SetActive(true);      // still inactive itself
        r.gameObject.SetActive(true);
        Assert.Equal(["r.OnDisable", "r.OnEnable", "r.OnDisable", "r.OnEnable"], r.Events);
        // Nothing here needs a tick, since the transitions call back at once; the discard merely
        // uses the variable.
        _ = rt;
    }

    [Fact]
    public void A_deactivated_object_gets_no_callbacks_and_its_routines_stop()
    {
        var (rt, r) = Make(x => x.RoutineOnStart = true);
        // Start runs in these frames and launches the endless routine, so there is one to stop.
        rt.Frames(2);
        r.gameObject.SetActive(false);
        r.Events.Clear();
        rt.Frames(3);
        Assert.Empty(r.Events);
        r.gameObject.SetActive(true);
        rt.Frames(2);
        // Reactivation brings Update back but not the routine: Start does not run a second time,
        // so nothing launches it again.
        Assert.DoesNotContain("r.Routine", r.Events);
        Assert.Contains("r.Update", r.Events);
        Assert.Equal(0, rt.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void An_object_built_inactive_wakes_only_when_first_activated()
    {
        var rt = TestKit.NewRuntime();
        // Between BeginConstruction and EndConstruction waking is held back. Without that,
        // AddComponent would call Awake before SetActive(false) could take effect.
        rt.BeginConstruction();
        var go = new GameObject("panel");
        var r = go.AddComponent<Recorder>();
        go.SetActive(false);
        rt.EndConstruction();
        rt.Frames(2);
        Assert.Empty(r.Events);
        go.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], r.Events);
    }

    [Fact]
    public void Scene_descriptions_fill_fields_before_Awake_and_loads_happen_at_the_end_of_the_frame()
    {
        string? seen = null;
        var scenes = new[]
        {
            new SceneDefinition("A", _ => new GameObject("a").AddComponent<Recorder>().Id = "a"),
            new SceneDefinition("B", _ =>
            {
                var w = new GameObject("b").AddComponent<Watcher>();
                w.Setting = "filled";
                w.Report = s => seen = s;
            }),
        };
        var rt = TestKit.NewRuntime(null, scenes);
        // The first scene is already loaded when NewRuntime returns, so its Recorder can be found
        // before any tick. The reference is kept because its event list stays readable after
        // destruction.
        var a = rt.FindObjectOfType<Recorder>()!;
        rt.Tick(TestKit.Frame);
        rt.Scenes.LoadScene("B");
        // LoadScene only records the request; scene A stays active until the tick below finishes.
        Assert.Equal("A", rt.Scenes.GetActiveScene().name);
        rt.Tick(TestKit.Frame);
        Assert.Equal("B", rt.Scenes.GetActiveScene().name);
        Assert.Equal(1, rt.Scenes.GetActiveScene().buildIndex);
        Assert.Equal("filled", seen);
        Assert.EndsWith("a.OnDestroy", a.Events[^1]);
    }

    private sealed class Watcher : Behaviour
    {
        public string Setting = "";
        public Action<string>? Report;
        /// <summary>
        /// If Awake ran inside AddComponent, Report would still be null and the test's seen would
        /// stay null. Receiving "filled" therefore proves that the scene's build code finished
        /// first.
        /// </summary>
        protected override void Awake() => Report?.Invoke(Setting);
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_with_its_callback_and_the_frame_goes_on()
    {
        var (rt, r) = Make();
        new GameObject("bad").AddComponent<Thrower>();
        rt.Tick(TestKit.Frame);
        // LateUpdate comes after the Update phase, so seeing it shows that the exception did not
        // cut the frame short.
        Assert.Contains("r.LateUpdate", r.Events);
        Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Error && l.Text.Contains("Thrower.Update on 'bad'") && l.Text.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Async_load_reports_done_after_the_frame_it_was_asked_in()
    {
        var rt = TestKit.NewRuntime(null, new SceneDefinition("A", _ => { }), new SceneDefinition("B", _ => { }));
        var op = rt.Scenes.LoadSceneAsync(1);
        // The operation is created unfinished even though scene B is empty, because the load
        // itself waits for the end of the frame.
        Assert.False(op.isDone);
        rt.Tick(TestKit.Frame);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("B", rt.Scenes.GetActiveScene().name);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_ignored()
    {
        var rt = TestKit.NewRuntime();
        // One request fails by name and one by index. Each logs its own error, hence the count of
        // 2, and the default scene stays active.
        rt.Scenes.LoadScene("Nowhere");
        rt.Scenes.LoadScene(7);
        rt.Tick(TestKit.Frame);
        Assert.Equal("Empty", rt.Scenes.GetActiveScene().name);
        Assert.Equal(2, rt.Log.ErrorCount);
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_load()
    {
        var rt = TestKit.NewRuntime(null, new SceneDefinition("A", _ => { }), new SceneDefinition("B", _ => { }));
        var keep = new GameObject("keep");
        GameObject.DontDestroyOnLoad(keep);
        // Both objects are made outside a scene's build code, and the load still removes this one;
        // only the DontDestroyOnLoad mark separates them.
        var gone = new GameObject("gone");
        rt.Scenes.LoadScene(1);
        rt.Tick(TestKit.Frame);
        Assert.True(EngineObject.IsAlive(keep));
        Assert.False(EngineObject.IsAlive(gone));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_scene_opens_running_whatever_time_scale_the_last_one_left(float left)
    {
        // The starting value -1 cannot be mistaken for a time scale, so it would show that scene
        // B's build code never ran. Reading the scale inside that code proves the reset comes
        // before the build, not just before the tick returns.
        float seen = -1f;
        var rt = TestKit.NewRuntime(null, new SceneDefinition("A", _ => { }), new SceneDefinition("B", _ => seen = Runtime.Current.Time.timeScale));
        rt.Time.timeScale = left;
        rt.Scenes.LoadScene(1);
        rt.Tick(TestKit.Frame);
        Assert.Equal((1f, 1f), (seen, rt.Time.timeScale));
    }
}
