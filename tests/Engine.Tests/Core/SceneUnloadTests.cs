/*
 * Checks that closed scenes can be garbage collected, by running one in some eventful way, loading
 * another, and seeing which objects survive a collection. Build creates the scene for a named
 * happening and records its objects through weak references; Play then finds them through the
 * runtime and triggers the event. The runtime outlives the scene, so its physics, audio, input, UI
 * or routine scheduler could each keep a stray reference. StillReachable collects and names the
 * survivors.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Core;

/// <summary>
/// A scene that is closed leaves nothing behind: after the next load every object it had can be
/// collected, whatever its objects did while it ran (so a long session's memory stays flat).
/// </summary>
public class SceneUnloadTests
{
    private sealed class Humming : Behaviour
    {
        /// <summary>
        /// The iterator refers to its behaviour, so a scheduler that kept the routine after the
        /// scene closed would keep the whole object alive.
        /// </summary>
        protected override void Start() => StartCoroutine(Hum());

        private IEnumerator Hum()
        {
            while (true) yield return null;
        }
    }

    /// <summary>What the closed scene's objects did before it was closed.</summary>
    public static TheoryData<string> Happenings => new()
    {
        "a car launched past the speed clamp",
        "a crate that waited for a real position",
        "a crate whose transform went non-finite in the world",
        "a hinge between two bodies, and a trigger being crossed",
        "a looping sound, a one-shot and a routine that never ends",
        "a button clicked, reached by the keys, then held down by the mouse",
    };

    [Theory]
    [MemberData(nameof(Happenings))]
    public void After_the_next_load_nothing_of_the_closed_scene_stays_reachable(string happening)
    {
        // Weak references let the test watch the objects without keeping them alive itself.
        var made = new List<WeakReference<GameObject>>();
        using var rt = new Runtime([new SceneDefinition("Town", _ => Build(happening, made)), new SceneDefinition("Empty", _ => { })]);
        rt.LoadSceneNow(0);
        // Scene objects are handled only inside Build and Play, so no local variable of this
        // method refers to one when the collection runs.
        Play(rt, happening);
        rt.Frames(30);
        rt.Scenes.LoadScene(1);
        // The load happens at the end of the first of these frames; the rest give the physics
        // world a step in which to let go of destroyed bodies.
        rt.Frames(30);

        var kept = StillReachable(made);

        // Guards against an empty pass: if the scene had built nothing, nothing could be left
        // over.
        Assert.True(made.Count > 0);
        Assert.True(kept.Count == 0, $"still reachable after the load: {string.Join(", ", kept)}");
    }

    [Fact]
    public void A_scene_loaded_again_and_again_keeps_only_its_latest_objects()
    {
        var made = new List<WeakReference<GameObject>>();
        using var rt = new Runtime([new SceneDefinition("Town", _ => Build("a car launched past the speed clamp", made))]);
        rt.LoadSceneNow(0);
        // The scene replaces itself five times. With the first load that makes six builds of two
        // objects, so made holds 12 references, of which only the last 2 may survive.
        for (int load = 0; load < 5; load++)
        {
            Play(rt, "a car launched past the speed clamp");
            rt.Frames(20);
            rt.Scenes.LoadScene(0);
            rt.Frames(1);
        }
        // A destroyed body leaves the physics world at its next step.
        rt.Frames(30);

        var kept = StillReachable(made);

        Assert.Equal(rt.AllObjects.Count, kept.Count);
    }

    private static void Build(string happening, List<WeakReference<GameObject>> made)
    {
        // Objects must be registered in made, or the leak check cannot see them. The position is
        // set before components are added, so a body starts from it.
        GameObject Make(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            made.Add(new WeakReference<GameObject>(go));
            return go;
        }

        var ground = Make("Ground", new Vector3(0f, -0.5f, 0f));
        // The box is 1 thick and centred at y = -0.5, so its top face lies at y = 0.
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        // The texts must match those in Happenings exactly; an unmatched one would build only the
        // ground and test nothing more.
        switch (happening)
        {
            case "a car launched past the speed clamp":
                var car = Make("TrafficCar", new Vector3(0f, 1f, 0f));
                car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.3f, 4f);
                car.AddComponent<Rigidbody>().mass = 1500f;
                break;
            case "a crate that waited for a real position":
                // The position is NaN from the start, so this crate tests a body that waits,
                // unlike "Crate", which goes bad after it has entered the world.
                var late = Make("Late", new Vector3(float.NaN, 0f, 0f));
                late.AddComponent<BoxCollider>();
                late.AddComponent<Rigidbody>();
                break;
            case "a crate whose transform went non-finite in the world":
                var crate = Make("Crate", new Vector3(0f, 0.5f, 0f));
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<Rigidbody>();
                break;
            case "a hinge between two bodies, and a trigger being crossed":
                var door = Make("Door", new Vector3(0f, 1f, 0f));
                door.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.1f);
                var frame = Make("Frame", new Vector3(-0.6f, 1f, 0f));
                frame.AddComponent<BoxCollider>().size = new Vector3(0.1f, 2f, 0.1f);
                frame.AddComponent<Rigidbody>().isKinematic = true;
                // The hinge is added before the door has a body and is linked last. That works
                // because a scene's components wake only after its build code has finished.
                var hinge = door.AddComponent<HingeJoint>();
                door.AddComponent<Rigidbody>();
                hinge.connectedBody = frame.GetComponent<Rigidbody>();
                var gate = Make("Gate", new Vector3(0f, 1f, 3f));
                var trigger = gate.AddComponent<BoxCollider>();
                trigger.size = new Vector3(4f, 4f, 1f);
                trigger.isTrigger = true;
                var ball = Make("Ball", new Vector3(0f, 1f, 0f));
                ball.AddComponent<SphereCollider>().radius = 0.3f;
                var rb = ball.AddComponent<Rigidbody>();
                rb.useGravity = false;
                // The ball flies along +Z towards the gate, whose near face is at z = 2.5; with
                // gravity off it does not drop on the way.
                rb.velocity = new Vector3(0f, 0f, 10f);
                break;
            case "a looping sound, a one-shot and a routine that never ends":
                var radio = Make("Radio", Vector3.Zero);
                var source = radio.AddComponent<AudioSource>();
                source.clip = AudioSynth.Tone("hum", 110f, 0.5f);
                source.loop = true;
                source.playOnAwake = true;
                radio.AddComponent<Humming>();
                break;
            case "a button clicked, reached by the keys, then held down by the mouse":
                var canvas = Make("Canvas", Vector3.Zero);
                canvas.AddComponent<RectTransform>().Stretch();
                canvas.AddComponent<Canvas>();
                var restart = new GameObject("Restart");
                // Restart is not created through Make, so it has to be registered here by hand.
                made.Add(new WeakReference<GameObject>(restart));
                restart.transform.SetParent(canvas.transform, false);
                restart.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 100f));
                restart.AddComponent<Image>();
                restart.AddComponent<Button>();
                break;
        }
    }

    /// <summary>The happening's moment of play, a few frames into the scene.</summary>
    private static void Play(Runtime rt, string happening)
    {
        // These frames let Start run and the first physics steps pass before the event.
        rt.Frames(5);
        using var _ = rt.Enter();
        // The hinge and trigger happening has no case here: its bodies act by themselves as the
        // frames run.
        switch (happening)
        {
            // The force of 150,000,000 on a mass of 1,500 is an acceleration of 100,000, which
            // over one 0.02 s step gives the 2,000 m/s.
            case "a car launched past the speed clamp":
                // A traffic car's kick: 2,000 m/s unclamped.
                rt.FindObject("TrafficCar")!.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 1_750_000f, 150_000_000f));
                rt.Frames(1);
                Assert.True(rt.Log.Contains("'TrafficCar' launched at"));
                break;
            case "a crate that waited for a real position":
                Assert.True(rt.Log.Contains("'Late' has a non-finite position"));
                break;
            case "a crate whose transform went non-finite in the world":
                // The transform is broken only now, when the body is already being simulated.
                rt.FindObject("Crate")!.transform.position = new Vector3(float.NaN, 1f, 0f);
                rt.Frames(2);
                Assert.True(rt.Log.Contains("'Crate' has a non-finite transform"));
                break;
            case "a looping sound, a one-shot and a routine that never ends":
                var source = rt.FindObject("Radio")!.GetComponent<AudioSource>()!;
                source.PlayOneShot(AudioSynth.Click(), 0.5f);
                Assert.True(source.isPlaying);
                break;
            case "a button clicked, reached by the keys, then held down by the mouse":
                var button = rt.FindObject("Restart")!.GetComponent<Button>()!;
                // The last clicked button, the focused one and the one under a pressed mouse are
                // separate references held by the UI, and each could keep the closed scene alive.
                rt.Ui.Click(button);
                Assert.Same(button, rt.Ui.LastClicked);
                rt.Ui.Navigation.Move(Vector2.UnitX);
                Assert.Same(button, rt.Ui.Navigation.focused);
                // The mouse takes over from the keys and comes to rest pressed on the button.
                rt.InputSampled += HoldOnButton;
                rt.Frames(3);
                // The handler is removed but no release is sent, so the scene is closed with the
                // mouse button still down.
                rt.InputSampled -= HoldOnButton;
                Assert.True(rt.Ui.PointerOverUi);
                Assert.Null(rt.Ui.Navigation.focused);
                break;
        }
    }

    private static void HoldOnButton(Runtime rt)
    {
        // The point must lie on the Restart button, or the press would hold nothing.
        rt.Input.SetPointer(new Vector2(150f, 150f));
        rt.Input.SetMouseButton(0, true);
    }

    /// <summary>Collects, then names the objects that are still alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<string> StillReachable(List<WeakReference<GameObject>> made)
    {
        // One pass is not enough when finalizers are involved: an object waiting for its finalizer
        // stays in memory, with what it refers to, until a later collection.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var kept = new List<string>();
        // A target that can still be fetched is referenced from somewhere. Only its name is kept,
        // so the result holds no object, and the "(destroyed)" note separates a leaked reference
        // from an object that was never destroyed.
        foreach (var w in made)
            if (w.TryGetTarget(out var go)) kept.Add($"'{go.name}'{(go.destroyed ? " (destroyed)" : "")}");
        return kept;
    }
}
