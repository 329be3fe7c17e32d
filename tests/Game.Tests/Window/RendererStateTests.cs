/*
 * Checks the window renderer by its counters and its pixels. Each test passes a callback to
 * host.Run and receives a Raylib backend there, which it did not create, so it sets both drawing
 * flags itself before building anything. It then makes a Runtime over scenes written in code,
 * loads one and advances it in fixed ticks. The verdict comes either from the backend's counters
 * or from a screenshot, in which the helpers look for rows of red pixels.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Raylib;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Window;

/// <summary>The window renderer's own state and pixels, in a real (hidden) window.</summary>
[Collection(WindowHostCollection.Name)]
public sealed class RendererStateTests(WindowHost host)
{
    /// <summary>
    /// The same backend goes into the platform and onto the runtime, so counters read from it
    /// describe what this runtime drew. The caller owns the runtime and disposes it.
    /// </summary>
    private static Runtime Windowed(RaylibBackend backend, IReadOnlyList<SceneDefinition> scenes)
    {
        var rt = new Runtime(scenes, new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        return rt;
    }

    /// <summary>
    /// Game time depends only on the count, not on the clock: 150 frames are 2.5 seconds of game
    /// time however long they take to draw.
    /// </summary>
    private static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Tick(1f / 60f);
    }

    /// <summary>
    /// Compares the counters after load 10 with those after load 50. The early loads are left out,
    /// so whatever is uploaded once and then kept does not count as growth.
    /// </summary>
    [RendererWindowFact]
    public void LoadingTheMissionFiftyTimes_KeepsWhatIsUploadedAndTheMemoryFlat()
    {
        host.Run(backend =>
        {
            // Both ways the backend draws: plain (the software renderer's default) and merged + instanced.
            foreach (bool merged in new[] { false, true })
            {
                backend.useInstancing = merged;
                backend.useStaticBatching = merged;
                // The real mission, plus one prop whose mesh is built per load, so every reload has
                // something of its own to free (the characters' and the city's meshes are shared).
                var list = new List<SceneDefinition>(BuildList.Create());
                // Replaces the mission at its own index, so the other scenes keep their numbers
                // and LoadSceneNow(BuildList.Mission) reaches this version.
                list[BuildList.Mission] = new SceneDefinition("Mission", s =>
                {
                    MissionScene.Build(s);
                    var prop = new GameObject("PerLoadProp");
                    prop.AddComponent<MeshRenderer>().mesh = MeshBuilder.Box(new System.Numerics.Vector3(1, 1, 1));
                    prop.GetComponent<MeshRenderer>()!.material = new Material(Color.white);
                    prop.transform.position = new System.Numerics.Vector3(0, 1, 0);
                });
                using var rt = Windowed(backend, list);
                // Level and horse are set inside the runtime's scope and before the first load, so
                // the first build already finds them.
                using (rt.Enter())
                {
                    Globalscript.currentlevel = 3;
                    rt.Settings.SetInt(PrefKeys.SelectedHorse, 2);
                }
                (int meshes, long meshBytes, int textures, int freedMeshes) early = default;
                long earlyHeap = 0;
                for (int load = 1; load <= 50; load++)
                {
                    rt.LoadSceneNow(BuildList.Mission);
                    // A few frames after each load let the scene be drawn, so the counters reflect
                    // a scene in use and not just one that was built.
                    Frames(rt, 4);
                    if (load != 10) continue;
                    early = backend.GpuResources;
                    earlyHeap = Heap();
                }
                var late = backend.GpuResources;
                long lateHeap = Heap();
                // Without this, a mission that uploaded nothing would pass the equalities below as
                // 0 = 0.
                Assert.True(early.meshes > 0, "the mission uploaded nothing");
                Assert.Equal(early.meshes, late.meshes);
                Assert.Equal(early.meshBytes, late.meshBytes);
                Assert.Equal(early.textures, late.textures);
                // Equal totals alone would also hold if a reload had nothing to free; a rising
                // count shows that meshes really were released and replaced.
                Assert.True(late.freedMeshes > early.freedMeshes, "no meshes were freed at the reloads");
                // Forty more loads may not leave the old scenes behind on the managed heap either.
                Assert.True(lateHeap - earlyHeap < 2_000_000, $"merged={merged}: the heap grew {(lateHeap - earlyHeap) / 1024} KB over 40 loads");
            }
        });
    }

    /// <summary>
    /// The first collection queues finalizable objects, the wait lets their finalizers run, and the
    /// second collection reclaims what those finalizers released. Skipping a step would count dead
    /// objects as growth.
    /// </summary>
    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    /// <summary>
    /// Fog is off and the background is a dark grey (0.1 × 255, about 26 a channel), so distance
    /// does not tint the red test objects and empty sky does not pass IsRed.
    /// </summary>
    private static Camera LookAt(Vector3 from, Vector3 at)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        cam.fogDensity = 0f;
        cam.backgroundColor = new Color(0.1f, 0.1f, 0.1f);
        // The position comes first because the direction to the target is worked out from it.
        go.transform.position = from;
        go.transform.LookAt(at);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = MathUtil.Euler(50, -30, 0);
        return cam;
    }

    /// <summary>
    /// Adds no collider or body; a test that needs physics adds them to the returned renderer's
    /// object. The material is the caller's own instance, so a test can keep it and change it
    /// later.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 position, Vector3 size, Material material, bool isStatic = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = SharedAssets.Box(size);
        r.material = material;
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>
    /// The screenshot is only queued here; the tick after it draws the frame and writes the file,
    /// so each shot also advances the game by 1/60 second. The process id in the name keeps
    /// simultaneous test runs from sharing a file, and the file is deleted even if loading it
    /// fails.
    /// </summary>
    private static PngImage Shot(Runtime rt, RaylibBackend backend, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"stomptown-renderer-{Environment.ProcessId}-{name}.png");
        backend.QueueScreenshot(path);
        rt.Tick(1f / 60f);
        try { return PngImage.Load(path); }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The test red (0.85, 0.1, 0.1) is about (217, 26, 26) unlit and passes; the ground's grey has
    /// equal channels, so it cannot be above 120 in red and below 70 in green.
    /// </summary>
    private static bool IsRed((byte r, byte g, byte b) c) => c.r > 120 && c.g < 70 && c.b < 70;

    /// <summary>Rows of <paramref name="img"/> in column <paramref name="x"/> that show red.</summary>
    private static (int top, int bottom) RedRows(PngImage img, int x)
    {
        // Row 0 is the top of the picture, so larger numbers are lower. Both stay -1 when the
        // column has no red, which callers test with top >= 0. Gaps between red rows are not
        // reported.
        int top = -1, bottom = -1;
        for (int y = 0; y < img.Height; y++)
        {
            if (!IsRed(img.At(x, y))) continue;
            if (top < 0) top = y;
            bottom = y;
        }
        return (top, bottom);
    }

    /// <summary>
    /// Covers an object marked static, and so merged, that physics later moves: its picture must
    /// follow it and not stay in the merged mesh.
    /// </summary>
    [RendererWindowFact]
    public void ABatchedPropThatFalls_IsDrawnFallen()
    {
        host.Run(backend =>
        {
            backend.useStaticBatching = true;
            backend.useInstancing = true;
            Rigidbody? body = null;
            using var rt = Windowed(backend, [new SceneDefinition("Fall", _ =>
            {
                // In the middle of a 48 m cell, so falling keeps it in the same one.
                LookAt(new Vector3(20, 4, 6), new Vector3(20, 4, 20));
                var grey = new Material(new Color(0.5f, 0.5f, 0.5f));
                Box("Ground", new Vector3(20, -0.5f, 20), new Vector3(40, 1, 40), grey, isStatic: true).gameObject.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
                // The crate spans heights 6 to 8 and the ground's top is at 0, so it comes to rest
                // centred at height 1, 6 m lower. The camera looks level from height 4, which puts
                // the crate above the middle of the picture first and below it afterwards. Unlit
                // keeps its red independent of the sun.
                var crate = Box("Crate", new Vector3(20, 7, 20), new Vector3(2, 2, 2), new Material(new Color(0.85f, 0.1f, 0.1f)) { unlit = true }, isStatic: true);
                crate.gameObject.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
                body = crate.gameObject.AddComponent<Rigidbody>();
                // Kinematic holds the crate up while it is merged and photographed; the test
                // releases it later.
                body.isKinematic = true;
            })]);
            rt.LoadSceneNow(0);
            Frames(rt, 10);
            var before = RedRows(Shot(rt, backend, "up"), 640);
            Assert.True(before.top >= 0, "the crate is not drawn at all");
            // If nothing had been merged, the rest would pass without touching the case under
            // test.
            Assert.True(backend.StaticBatchStats.cells > 0, "nothing was merged");

            body!.isKinematic = false;
            // 2.5 seconds is ample: at 9.81 m/s² a 6 m fall takes about 1.1 seconds, leaving time
            // to settle.
            Frames(rt, 150);
            var after = RedRows(Shot(rt, backend, "down"), 640);
            Assert.True(after.top >= 0, "the fallen crate is not drawn");
            // Fallen 6 m: its picture moved well down the screen, and nothing red is left up high.
            Assert.True(after.top > before.bottom, $"the crate still shows where it was (rows {before} then {after})");
        });
    }

    /// <summary>
    /// Takes three pictures of one wall, with the bend vector unset, set and zeroed, changing only
    /// the material in between.
    /// </summary>
    [RendererWindowFact]
    public void TheCurvedWorld_BendsFarGeometryDown_AsItsNamedVectorSays()
    {
        host.Run(backend =>
        {
            backend.useStaticBatching = false;
            backend.useInstancing = false;
            Material? wall = null;
            using var rt = Windowed(backend, [new SceneDefinition("Bend", _ =>
            {
                LookAt(new Vector3(0, 2, 0), new Vector3(0, 2, 10));
                wall = new Material(new Color(0.85f, 0.1f, 0.1f)) { unlit = true, shader = SurfaceShader.CurvedWorld("_QOffset_cp", 20f) };
                Box("Wall", new Vector3(0, 2, 60), new Vector3(4, 4, 1), wall);
            })]);
            rt.LoadSceneNow(0);
            Frames(rt, 5);
            var flat = RedRows(Shot(rt, backend, "flat"), 640);
            // Set after the wall has already been drawn, so the test also requires a later change
            // to the material to reach the shader.
            wall!.SetVector("_QOffset_cp", new Vector4(0, -1, 0, 0));
            Frames(rt, 2);
            var bent = RedRows(Shot(rt, backend, "bent"), 640);
            Assert.True(flat.top >= 0 && bent.top >= 0, $"the wall is not drawn ({flat}, {bent})");
            // 60 m ahead at a bend distance of 20 m: (60/20)² = 9 m down, so it leaves the middle row for the bottom.
            Assert.True(bent.top > flat.bottom, $"not bent: rows {flat} flat, {bent} bent");
            wall.SetVector("_QOffset_cp", Vector4.Zero);
            Frames(rt, 2);
            // Zeroing the vector must give back exactly the first rows; any bend left over from
            // the previous frames would shift them.
            Assert.Equal(flat, RedRows(Shot(rt, backend, "back"), 640));
        });
    }

    [RendererWindowFact]
    public void AHundredCopiesOfAPropRecipe_DrawAsOneInstancedCall()
    {
        host.Run(backend =>
        {
            // Merging is off so that instancing alone can account for the single draw call.
            backend.useStaticBatching = false;
            backend.useInstancing = true;
            using var rt = Windowed(backend, [new SceneDefinition("Props", _ =>
            {
                LookAt(new Vector3(0, 30, -30), new Vector3(0, 0, 10));
                // The recipe runs for each copy, yet mesh and material come from SharedAssets, so
                // the copies can be grouped. Creating either with new inside it would give every
                // copy its own.
                var recipe = new Prefab("Bollard", () =>
                {
                    var go = new GameObject("Bollard");
                    var r = go.AddComponent<MeshRenderer>();
                    r.mesh = SharedAssets.Box(new Vector3(0.4f, 1f, 0.4f), onGround: true);
                    r.material = SharedAssets.Material("Test/Bollard", () => new Material(Color.Hex("#FF8A1F")));
                    return go;
                });
                // Ten columns and ten rows, 2 m apart: x runs from -9 to 9 and z, by integer
                // division, from 0 to 18. Copy 37 stands at x = 7 × 2 - 9 = 5 and z = 3 × 2 = 6.
                for (int i = 0; i < 100; i++) EngineObject.Instantiate(recipe, new Vector3(i % 10 * 2f - 9f, 0, i / 10 * 2f), Quaternion.Identity);
            })]);
            rt.LoadSceneNow(0);
            Frames(rt, 3);
            var stats = backend.LastFrameStats;
            Assert.Equal(100, stats.instanced);
            // This counts the whole frame, so adding any other visible object to the scene would
            // break it.
            Assert.Equal(1, stats.drawCalls);
        });
    }
}
