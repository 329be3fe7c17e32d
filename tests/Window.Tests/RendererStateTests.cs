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
    private static Runtime Windowed(RaylibBackend backend, IReadOnlyList<SceneDefinition> scenes)
    {
        var rt = new Runtime(scenes, new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        return rt;
    }

    private static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Tick(1f / 60f);
    }

    [RendererWindowFact]
    public void Loading_the_mission_fifty_times_keeps_what_is_uploaded_and_the_memory_flat()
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
                var props = new List<WeakReference>();
                var list = new List<SceneDefinition>(BuildList.Create());
                list[BuildList.Mission] = new SceneDefinition("Mission", s =>
                {
                    MissionScene.Build(s);
                    var prop = new GameObject("PerLoadProp");
                    prop.AddComponent<MeshRenderer>().mesh = MeshBuilder.Box(new System.Numerics.Vector3(1, 1, 1));
                    prop.GetComponent<MeshRenderer>()!.material = new Material(Color.white);
                    // Just in front of the camera, so it is drawn (uploaded) whatever the city hides.
                    var cam = Runtime.Current.FindWithTag(Tags.MainCamera);
                    if (cam is not null) prop.transform.SetParent(cam.transform, false);
                    prop.transform.localPosition = new System.Numerics.Vector3(0, 0, 3);
                    props.Add(new WeakReference(prop));
                });
                using var rt = Windowed(backend, list);
                using (rt.Enter())
                {
                    Globalscript.currentlevel = 3;
                    rt.Settings.SetInt(PrefKeys.SelectedHorse, 2);
                }
                // Pools and logs reach their size within a dozen loads; ten more then show a leak
                // of anything a load makes. Some buffer of the mission is larger every third load
                // (3 MB), so each end takes the least of three loads in a row.
                const int Settled = 15, More = 10;
                (int meshes, long meshBytes, int textures, int freedMeshes) early = default;
                long earlyHeap = long.MaxValue, lateHeap = long.MaxValue;
                for (int load = 1; load <= Settled + More; load++)
                {
                    rt.LoadSceneNow(BuildList.Mission);
                    Frames(rt, 4);
                    if (load == Settled) early = backend.GpuResources;
                    if (load > Settled - 3 && load <= Settled) earlyHeap = Math.Min(earlyHeap, Heap());
                    if (load > Settled + More - 3) lateHeap = Math.Min(lateHeap, Heap());
                }
                var late = backend.GpuResources;
                Assert.True(early.meshes > 0, "the mission uploaded nothing");
                Assert.Equal(early.meshes, late.meshes);
                Assert.Equal(early.meshBytes, late.meshBytes);
                Assert.Equal(early.textures, late.textures);
                Assert.True(late.freedMeshes > early.freedMeshes, "no meshes were freed at the reloads");
                // Nothing of the early loads is left on the managed heap (the last few may still be
                // held while the newest one settles): each of their own props is gone, and the heap
                // does not grow by more than 50 KB a load.
                Heap();
                var left = props.Take(Settled).Select((w, i) => w.IsAlive ? i + 1 : 0).Where(i => i > 0).ToList();
                Assert.True(left.Count == 0, $"merged={merged}: loads {string.Join(", ", left)} of the first {Settled} are still on the heap");
                Assert.True(lateHeap - earlyHeap < More * 50_000, $"merged={merged}: the heap grew {(lateHeap - earlyHeap) / 1024} KB over {More} loads");
            }
        });
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private static Camera LookAt(Vector3 from, Vector3 at)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        cam.fogDensity = 0f;
        cam.backgroundColor = new Color(0.1f, 0.1f, 0.1f);
        go.transform.position = from;
        go.transform.LookAt(at);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = MathUtil.Euler(50, -30, 0);
        return cam;
    }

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

    private static PngImage Shot(Runtime rt, RaylibBackend backend, string name) => FrameShots.Next(rt, backend, name);

    private static bool IsRed((byte r, byte g, byte b) c) => c.r > 120 && c.g < 70 && c.b < 70;

    /// <summary>Rows of <paramref name="img"/> in column <paramref name="x"/> that show red.</summary>
    private static (int top, int bottom) RedRows(PngImage img, int x)
    {
        int top = -1, bottom = -1;
        for (int y = 0; y < img.Height; y++)
        {
            if (!IsRed(img.At(x, y))) continue;
            if (top < 0) top = y;
            bottom = y;
        }
        return (top, bottom);
    }

    [RendererWindowFact]
    public void A_batched_prop_that_falls_is_drawn_fallen()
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
                var crate = Box("Crate", new Vector3(20, 7, 20), new Vector3(2, 2, 2), new Material(new Color(0.85f, 0.1f, 0.1f)) { unlit = true }, isStatic: true);
                crate.gameObject.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
                body = crate.gameObject.AddComponent<Rigidbody>();
                body.isKinematic = true;
            })]);
            rt.LoadSceneNow(0);
            Frames(rt, 10);
            var before = RedRows(Shot(rt, backend, "up"), 640);
            Assert.True(before.top >= 0, "the crate is not drawn at all");
            Assert.True(backend.StaticBatchStats.cells > 0, "nothing was merged");

            body!.isKinematic = false;
            Frames(rt, 150);
            var after = RedRows(Shot(rt, backend, "down"), 640);
            Assert.True(after.top >= 0, "the fallen crate is not drawn");
            // Fallen 6 m: its picture moved well down the screen, and nothing red is left up high.
            Assert.True(after.top > before.bottom, $"the crate still shows where it was (rows {before} then {after})");
        });
    }

    [RendererWindowFact]
    public void The_curved_world_bends_far_geometry_down_as_its_named_vector_says()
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
            wall!.SetVector("_QOffset_cp", new Vector4(0, -1, 0, 0));
            Frames(rt, 2);
            var bent = RedRows(Shot(rt, backend, "bent"), 640);
            Assert.True(flat.top >= 0 && bent.top >= 0, $"the wall is not drawn ({flat}, {bent})");
            // 60 m ahead at a bend distance of 20 m: (60/20)² = 9 m down, so it leaves the middle row for the bottom.
            Assert.True(bent.top > flat.bottom, $"not bent: rows {flat} flat, {bent} bent");
            wall.SetVector("_QOffset_cp", Vector4.Zero);
            Frames(rt, 2);
            Assert.Equal(flat, RedRows(Shot(rt, backend, "back"), 640));
        });
    }

    [RendererWindowFact]
    public void A_hundred_copies_of_a_prop_recipe_draw_as_one_instanced_call()
    {
        host.Run(backend =>
        {
            backend.useStaticBatching = false;
            backend.useInstancing = true;
            using var rt = Windowed(backend, [new SceneDefinition("Props", _ =>
            {
                LookAt(new Vector3(0, 30, -30), new Vector3(0, 0, 10));
                var recipe = new Prefab("Bollard", () =>
                {
                    var go = new GameObject("Bollard");
                    var r = go.AddComponent<MeshRenderer>();
                    r.mesh = SharedAssets.Box(new Vector3(0.4f, 1f, 0.4f), onGround: true);
                    r.material = SharedAssets.Material("Test/Bollard", () => new Material(Color.Hex("#FF8A1F")));
                    return go;
                });
                for (int i = 0; i < 100; i++) EngineObject.Instantiate(recipe, new Vector3(i % 10 * 2f - 9f, 0, i / 10 * 2f), Quaternion.Identity);
            })]);
            rt.LoadSceneNow(0);
            Frames(rt, 3);
            var stats = backend.LastFrameStats;
            Assert.Equal(100, stats.instanced);
            Assert.Equal(1, stats.drawCalls);
        });
    }

    private static bool IsBlue((byte r, byte g, byte b) c) => c.b > 120 && c.r < 70 && c.g < 70;

    private static bool IsGreen((byte r, byte g, byte b) c) => c.g > 120 && c.r < 70 && c.b < 70;

    /// <summary>A 2 m box drawn red; its coarse stand-in (under 40 px) is the same box in blue, and that one's (under 8 px) in green.</summary>
    private static Mesh RedBoxWithBlueAndGreenStandIns()
    {
        var near = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2, 2, 2), new Color(0.9f, 0.1f, 0.1f)).ToMesh("Test/NearBox");
        near.coarse = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2, 2, 2), new Color(0.1f, 0.1f, 0.9f)).ToMesh("Test/FarBox");
        near.coarse.coarse = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2, 2, 2), new Color(0.1f, 0.9f, 0.1f)).ToMesh("Test/TinyBox");
        near.coarse.coarsePixels = 8f;
        return near;
    }

    [RendererWindowFact]
    public void A_far_person_is_drawn_as_one_piece_and_a_near_one_as_its_parts_without_the_piece()
    {
        host.Run(backend =>
        {
            backend.useStaticBatching = false;
            using var rt = Windowed(backend, [new SceneDefinition("People", scene =>
            {
                LookAt(new Vector3(0, 1, 0), new Vector3(0, 1, 10));
                Stomptown.Game.City.CivilianModel.Body(male: true, look: 3, out _, out _).transform.position = new Vector3(0, 0, 5);
            })]);
            rt.LoadSceneNow(0);
            List<MeshRenderer> parts;
            MeshRenderer piece;
            using (rt.Enter())
            {
                var fig = rt.FindObjectsOfType<FarStandIn>().Single();
                piece = fig.standIn!;
                parts = fig.gameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r != piece).ToList();
            }
            Assert.True(parts.Count >= 8);
            int partVertices = parts.Sum(r => r.mesh!.vertices.Length);
            // 1.8 m tall: about 300 px at 5 m, 9 px in radius at 110 m, 6 px at 160 m.
            foreach (var (z, far) in new[] { (5f, false), (60f, false), (160f, true), (5f, false) })
            {
                using (rt.Enter()) rt.FindObjectsOfType<FarStandIn>().Single().transform.position = new Vector3(0, 0, z);
                Frames(rt, 2);
                Assert.Equal(far ? piece.mesh!.vertices.Length : partVertices, backend.LastFrameVertices);
            }
        });
    }

    [RendererWindowFact]
    public void A_thing_wholly_inside_the_fog_is_not_drawn_and_one_just_short_of_it_is()
    {
        host.Run(backend =>
        {
            backend.useStaticBatching = false;
            using var rt = Windowed(backend, [new SceneDefinition("Fog", _ =>
            {
                var cam = LookAt(Vector3.Zero, new Vector3(0, 0, 10));
                cam.fogDensity = 0.008f;
                cam.farClipPlane = 2000f;
                Box("Far", new Vector3(0, 0, 100), new Vector3(20, 20, 20), new Material(Color.white));
            })]);
            rt.LoadSceneNow(0);
            // exp(-(d * 0.008)²) falls under 1/512 at 312 m: the box's nearest point decides.
            float radius = new Vector3(10, 10, 10).Length();
            foreach (var (nearest, drawn) in new[] { (290f, true), (308f, true), (318f, false), (600f, false) })
            {
                using (rt.Enter()) rt.AllObjects.First(o => o.name == "Far").transform.position = new Vector3(0, 0, nearest + radius);
                Frames(rt, 2);
                Assert.True(drawn == (backend.LastFrameStats.drawCalls == 1), $"nearest point at {nearest} m: {backend.LastFrameStats.drawCalls} draws");
            }
        });
    }

    [RendererWindowFact]
    public void A_prop_small_on_screen_draws_its_coarse_stand_ins_and_a_sub_pixel_speck_is_not_drawn()
    {
        host.Run(backend =>
        {
            foreach (bool instancing in new[] { false, true })
            {
                backend.useStaticBatching = false;
                backend.useInstancing = instancing;
                float distance = 0f;
                using var rt = Windowed(backend, [new SceneDefinition("Lod", _ =>
                {
                    LookAt(Vector3.Zero, new Vector3(0, 0, 10));
                    var mat = new Material(Color.white) { unlit = true, useVertexColors = true };
                    var mesh = RedBoxWithBlueAndGreenStandIns();
                    // Four copies side by side (so the instanced path takes them), the middle one centred on screen.
                    for (int i = 0; i < 4; i++)
                    {
                        var go = new GameObject("Box" + i);
                        go.transform.position = new Vector3((i - 1.5f) * 2.5f + 1.25f, 0, 10);
                        var r = go.AddComponent<MeshRenderer>();
                        r.mesh = mesh;
                        r.material = mat;
                    }
                })]);
                rt.LoadSceneNow(0);
                // The 2 m box's bounding radius (1.73 m) is 40 px at 27 m and 8 px at 135 m.
                foreach (var (z, want) in new[] { (10f, "red"), (60f, "blue"), (250f, "green"), (12f, "red") })
                {
                    distance = z;
                    using (rt.Enter())
                        foreach (var go in rt.AllObjects)
                            if (go.name.StartsWith("Box", StringComparison.Ordinal)) go.transform.position = go.transform.position with { Z = z };
                    Frames(rt, 2);
                    var c = Shot(rt, backend, $"lod{z}-{instancing}").At(640, 360);
                    bool ok = want switch { "red" => IsRed(c), "blue" => IsBlue(c), _ => IsGreen(c) };
                    Assert.True(ok, $"instancing={instancing}: at {distance} m the box shows {c}, wanted {want}");
                }

                // A 2 m box 3 km away (far plane moved out) covers well under a pixel: left out.
                using (rt.Enter())
                {
                    rt.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!.farClipPlane = 10000f;
                    foreach (var go in rt.AllObjects)
                        if (go.name.StartsWith("Box", StringComparison.Ordinal)) go.transform.position = go.transform.position with { Z = 3000f };
                }
                Frames(rt, 2);
                Assert.Equal(0, backend.LastFrameStats.drawCalls);
                Assert.Equal(4, backend.LastFrameStats.culled);
            }
        });
    }

    [RendererWindowFact]
    public void Every_surface_pattern_draws_its_pattern()
    {
        host.Run(backend =>
        {
            backend.useStaticBatching = false;
            backend.useInstancing = false;
            Material? mat = null;
            using var rt = Windowed(backend, [new SceneDefinition("Patterns", _ =>
            {
                LookAt(new Vector3(0, 4, -12), new Vector3(0, 4, 0));
                mat = new Material(new Color(0.55f, 0.5f, 0.45f)) { unlit = true, patternColor = new Color(0.1f, 0.2f, 0.6f), patternScale = 1f };
                // A wall (the wall patterns) with a floor in front of it (the ground patterns).
                Box("Wall", new Vector3(0, 4, 0), new Vector3(30, 12, 1), mat);
                Box("Floor", new Vector3(0, -0.5f, -6), new Vector3(30, 1, 12), mat);
            })]);
            rt.LoadSceneNow(0);
            foreach (var pattern in Enum.GetValues<SurfacePattern>())
            {
                mat!.pattern = pattern;
                Frames(rt, 2);
                var img = Shot(rt, backend, "pattern-" + pattern);
                var colours = new HashSet<(byte, byte, byte)>();
                for (int y = 100; y < 700; y += 7)
                    for (int x = 100; x < 1180; x += 7)
                        colours.Add(img.At(x, y));
                // Plain is one flat colour; a pattern that fell back to plain (say, a failed compile) would be too.
                if (pattern == SurfacePattern.None) Assert.True(colours.Count <= 3, $"plain shows {colours.Count} colours");
                else Assert.True(colours.Count >= 3, $"{pattern} shows only {colours.Count} colours: not drawn");
            }
        });
    }
}
