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
                var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
                var cam = go.AddComponent<Camera>();
                cam.fogDensity = 0f;
                cam.backgroundColor = new Color(0.5f, 0.6f, 0.8f);
                go.transform.position = new Vector3(0, 14f, 0);
                go.transform.LookAt(new Vector3(0, 0, 30));
                // Sun high and from behind the camera's left: shadows fall ahead and to the right.
                var sun = new GameObject("Sun").AddComponent<Light>();
                sun.transform.rotation = MathUtil.Euler(55, 30, 0);
                var ground = new GameObject("Ground");
                ground.transform.position = new Vector3(0, -0.5f, 40);
                var gr = ground.AddComponent<MeshRenderer>();
                gr.mesh = SharedAssets.Box(new Vector3(200, 1, 200));
                gr.material = new Material(new Color(0.6f, 0.6f, 0.6f));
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
