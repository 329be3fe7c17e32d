using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Raylib;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.City;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Window;

/// <summary>The sun's shadow map in a real (hidden) window: where it reaches, and what each graphics setting draws.</summary>
[Collection(WindowHostCollection.Name)]
public sealed class SunShadowTests(WindowHost host)
{
    private static Runtime Windowed(RaylibBackend backend, IReadOnlyList<SceneDefinition> scenes)
    {
        var rt = new Runtime(scenes, new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        return rt;
    }

    /// <summary>
    /// A camera 14 m up looking 30 m ahead over a grey ground, no fog, and the sun high and from
    /// behind the camera's left: shadows fall ahead and to the right.
    /// </summary>
    private static void Stage()
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        cam.fogDensity = 0f;
        cam.backgroundColor = new Color(0.5f, 0.6f, 0.8f);
        go.transform.position = new Vector3(0, 14f, 0);
        go.transform.LookAt(new Vector3(0, 0, 30));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(55, 30, 0);
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 40);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = SharedAssets.Box(new Vector3(200, 1, 200));
        gr.material = new Material(new Color(0.6f, 0.6f, 0.6f));
    }

    private static PngImage Shot(Runtime rt, RaylibBackend backend, string name) => FrameShots.Next(rt, backend, name);

    private static float Lum((byte r, byte g, byte b) c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    /// <summary>
    /// A person stands at the left edge of the view near by, another at the right edge far off; a
    /// third in the middle. At every setting with sun shadows the ground by each one's feet is
    /// darker than in the same frame drawn without them.
    /// </summary>
    [RendererWindowTheory]
    [InlineData(GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.High)]
    public void A_character_at_the_edge_of_the_view_casts_its_shadow_on_the_ground(GraphicsQuality quality)
    {
        host.Run(backend =>
        {
            backend.useStaticBatching = false;
            var spots = new[] { new Vector3(-17f, 0, 20f), new Vector3(0f, 0, 30f), new Vector3(40f, 0, 46f) };
            using var rt = Windowed(backend, [new SceneDefinition("Shadows", scene =>
            {
                Stage();
                foreach (var at in spots) CivilianModel.Body(male: true, look: 1, out _, out _).transform.position = at;
            })]);
            rt.Rendering.quality = quality;
            rt.LoadSceneNow(0);
            rt.Tick(1f / 60f);
            rt.Tick(1f / 60f);
            var with = Shot(rt, backend, $"with-{quality}");
            Assert.True(backend.ShadowStats.casters >= spots.Length);
            // Low draws the same scene without the sun's shadows (these people have no blobs, the fog is off).
            rt.Rendering.quality = GraphicsQuality.Low;
            rt.Tick(1f / 60f);
            var without = Shot(rt, backend, $"without-{quality}");
            rt.Rendering.quality = GraphicsQuality.High;
            // Pixels that the people's shadows darkened, by thirds of the screen.
            var darker = new int[3];
            for (int y = 0; y < with.Height; y++)
                for (int x = 0; x < with.Width; x++)
                {
                    float a = Lum(with.At(x, y)), b = Lum(without.At(x, y));
                    if (a < b * 0.85f && b > 60f) darker[Math.Min(2, x * 3 / with.Width)]++;
                }
            Assert.True(darker[0] > 60, $"{quality}: near the left edge {darker[0]} pixels darkened");
            Assert.True(darker[1] > 10, $"{quality}: in the middle {darker[1]} pixels darkened");
            Assert.True(darker[2] > 5, $"{quality}: near the right edge, 42 m away, {darker[2]} pixels darkened");
        });
    }

    /// <summary>What changes in the still scene between two frames, for <see cref="A_shadow_follows_what_moves_in_the_same_frame"/>.</summary>
    public enum Change { BlockMovedAside, BlockSunkAsInACollapse, BlockTilted, BlockGone, PersonWalking }

    /// <summary>
    /// A block and a person have stood still long enough to be kept in the map's still layer.
    /// Then one of them moves (a prop knocked aside, a building sinking or tilting, a building
    /// gone, a person walking a step every frame): the frame drawn right after shows the shadows
    /// exactly as a map drawn afresh at that moment does, and not as before.
    /// </summary>
    [RendererWindowTheory]
    [InlineData(Change.BlockMovedAside)]
    [InlineData(Change.BlockSunkAsInACollapse)]
    [InlineData(Change.BlockTilted)]
    [InlineData(Change.BlockGone)]
    [InlineData(Change.PersonWalking)]
    public void A_shadow_follows_what_moves_in_the_same_frame(Change change)
    {
        host.Run(backend =>
        {
            backend.useStaticBatching = false;
            GameObject block = null!, person = null!;
            using var rt = Windowed(backend, [new SceneDefinition("Still", scene =>
            {
                Stage();
                block = new GameObject("Block");
                block.transform.position = new Vector3(-6f, 4f, 24f);
                var br = block.AddComponent<MeshRenderer>();
                br.mesh = SharedAssets.Box(new Vector3(4, 8, 4));
                br.material = new Material(new Color(0.7f, 0.5f, 0.4f));
                person = CivilianModel.Body(male: true, look: 1, out _, out _);
                person.transform.position = new Vector3(4f, 0, 20f);
            })]);
            rt.Rendering.quality = GraphicsQuality.Medium;
            rt.LoadSceneNow(0);
            rt.Time.timeScale = 0f;
            // Long enough at rest for both to be drawn into the still layer, and only there.
            for (int i = 0; i < 160; i++) rt.Tick(1f / 60f);
            Assert.Equal(0, backend.ShadowLayerStats.moving);
            Assert.True(backend.ShadowStats.casters >= 2);
            var before = Shot(rt, backend, "before");

            PngImage after;
            using (rt.Enter())
            {
                switch (change)
                {
                    case Change.BlockMovedAside: block.transform.position += new Vector3(5f, 0, 0); break;
                    case Change.BlockSunkAsInACollapse: block.transform.position += new Vector3(0, -5f, 0); break;
                    case Change.BlockTilted: block.transform.rotation = MathUtil.Euler(0, 0, 12); break;
                    case Change.BlockGone: block.SetActive(false); break;
                }
            }
            if (change == Change.PersonWalking)
            {
                // A brisk step every frame, each frame's shadow where the person is in it.
                for (int i = 0; i < 12; i++)
                {
                    using (rt.Enter()) person.transform.position += new Vector3(0.25f, 0, 0);
                    rt.Tick(1f / 60f);
                }
                using (rt.Enter()) person.transform.position += new Vector3(0.25f, 0, 0);
            }
            after = Shot(rt, backend, "after");

            // The same moment with the map drawn from nothing: shadows off for a frame, then on.
            rt.Rendering.quality = GraphicsQuality.Low;
            rt.Tick(1f / 60f);
            rt.Rendering.quality = GraphicsQuality.Medium;
            var fresh = Shot(rt, backend, "fresh");

            int stale = Differing(after, fresh), moved = Differing(before, fresh);
            Assert.True(moved > 150, $"{change}: the shadows changed in only {moved} pixels; nothing to tell");
            Assert.True(stale < 20, $"{change}: {stale} pixels differ from the same moment drawn afresh (of {moved} that changed)");
        });
    }

    private static int Differing(PngImage a, PngImage b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 12) n++;
            }
        return n;
    }

    /// <summary>
    /// The mission's view at each setting: the same renderers drawn, except what the lower
    /// setting's denser fog hides (only far away) and stand-ins the shadows do not change.
    /// </summary>
    [RendererWindowFact]
    public void Low_Medium_and_High_draw_the_same_scene_objects_apart_from_shadows()
    {
        host.Run(backend =>
        {
            backend.useStaticBatching = false;
            backend.recordDrawn = true;
            try
            {
                using var rt = Windowed(backend, BuildList.Create());
                using (rt.Enter())
                {
                    Globalscript.currentlevel = 3;
                    rt.Settings.SetInt(PrefKeys.SelectedHorse, 2);
                }
                rt.LoadSceneNow(BuildList.Mission);
                for (int i = 0; i < 30; i++) rt.Tick(1f / 60f);
                // Frozen, so every setting draws the same moment.
                rt.Time.timeScale = 0f;
                var drawn = new Dictionary<GraphicsQuality, HashSet<MeshRenderer>>();
                Vector3 eye = default;
                foreach (var q in new[] { GraphicsQuality.High, GraphicsQuality.Medium, GraphicsQuality.Low, GraphicsQuality.High })
                {
                    rt.Rendering.quality = q;
                    rt.Tick(1f / 60f);
                    rt.Tick(1f / 60f);
                    var set = backend.DrawnRenderers.ToHashSet();
                    if (drawn.TryGetValue(q, out var before)) Assert.True(before.SetEquals(set), $"{q} drew other things the second time");
                    drawn[q] = set;
                    using (rt.Enter()) eye = rt.Rendering.MainCamera!.transform.position;
                }
                Assert.True(drawn[GraphicsQuality.High].Count > 100);
                Assert.True(drawn[GraphicsQuality.High].SetEquals(drawn[GraphicsQuality.Medium]));
                // Low: a subset, and what it leaves out lies beyond its fog's reach (312 m / 1.25).
                Assert.True(drawn[GraphicsQuality.Low].IsSubsetOf(drawn[GraphicsQuality.High]));
                using (rt.Enter())
                    foreach (var r in drawn[GraphicsQuality.High].Except(drawn[GraphicsQuality.Low]))
                        Assert.True(Vector3.Distance(r.bounds.center, eye) - r.bounds.extents.Length() > 240f, $"Low left out {r.gameObject.name}, near by");
            }
            finally { backend.recordDrawn = false; }
        });
    }
}
