using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Raylib;
using Stomptown.Engine.Rendering;
using Stomptown.Game.City;
using Stomptown.Game.Dragon;

namespace Stomptown.Bench;

/// <summary>
/// Pictures of the graphics settings from the same frames: the mission at street level (the
/// brawler walking) and above the city (the dragon's busy flight), time frozen while each
/// setting draws the moment; then a building felled in front of the street camera, its debris
/// in the dust, at High and at Low. Writes PNGs to RENDER_SHOTS_DIR (default docs/screens).
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// </summary>
public static class RenderShotsBench
{
    [Bench("render-shots")]
    public static void Run(BenchReport r)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("# render-shots: skipped, no display");
            return;
        }
        var dir = Environment.GetEnvironmentVariable("RENDER_SHOTS_DIR");
        if (string.IsNullOrWhiteSpace(dir)) dir = Path.Combine("docs", "screens");
        Directory.CreateDirectory(dir);
        using var backend = new RaylibBackend(new RaylibWindowOptions { vsync = false, width = 1280, height = 720 });
        using (var walk = RenderMissionBench.StartWalk(backend))
        {
            Settings(walk, backend, dir, "street");
            Collapse(walk, backend, dir);
        }
        using (var busy = RenderMissionBench.StartBusy(backend)) Settings(busy, backend, dir, "above");
        r.Figure("render-shots.written", Directory.GetFiles(dir, "graphics-*.png").Length, "pictures");
    }

    private static void Shot(Runtime rt, RaylibBackend backend, string path)
    {
        backend.QueueScreenshot(Path.GetFullPath(path));
        rt.Tick(1f / 60f);
    }

    private static void Settings(Runtime rt, RaylibBackend backend, string dir, string view)
    {
        float scale = rt.Time.timeScale;
        rt.Time.timeScale = 0f;
        foreach (var q in Enum.GetValues<GraphicsQuality>())
        {
            rt.Rendering.quality = q;
            rt.Tick(1f / 60f);
            Shot(rt, backend, Path.Combine(dir, $"graphics-{q.ToString().ToLowerInvariant()}-{view}.png"));
        }
        rt.Rendering.quality = GraphicsQuality.High;
        rt.Time.timeScale = scale;
    }

    // The building nearest the middle of the street view, felled by three head touches; the moment most of a second on.
    private static void Collapse(Runtime rt, RaylibBackend backend, string dir)
    {
        Building? b;
        using (rt.Enter())
        {
            var cam = rt.Rendering.MainCamera!.transform;
            var look = cam.position + cam.forward * 35f;
            b = rt.FindObjectsOfType<Building>().Where(x => !x.collapsed).OrderBy(x => Vector3.DistanceSquared(x.transform.position with { Y = 0 }, look with { Y = 0 })).FirstOrDefault();
            if (b is null || DragonController.instance is not { } d) { Console.WriteLine("# render-shots: no building or dragon for the collapse"); return; }
            d.enabled = false;
        }
        rt.Input.SetScriptAxis("Vertical", 0f);
        for (int hit = 0; hit < 3; hit++)
        {
            GameObject s;
            using (rt.Enter())
            {
                var box = b.GetComponent<Collider>()!.bounds;
                DragonController.instance!.isAttacking = true;
                s = new GameObject("Striker") { tag = CityTags.Head };
                // A head coming down onto the roof from above, as a bite arrives in play.
                s.transform.position = new Vector3(box.center.X, box.max.Y + 1f, box.center.Z);
                s.AddComponent<SphereCollider>().radius = 0.3f;
                var body = s.AddComponent<Rigidbody>();
                body.useGravity = false;
                body.velocity = new Vector3(0f, -6f, 0f);
            }
            // A counted blow slows time for a moment (the hit pause): the touch stays until a
            // physics step has met it, so no blow is lost to the slowed frames.
            int before = b.AttackingHit;
            for (int i = 0; i < 120 && b.AttackingHit == before && !b.collapsed; i++) rt.Tick(1f / 60f);
            using (rt.Enter()) EngineObject.Destroy(s);
            rt.Tick(1f / 60f);
        }
        if (!b.collapsed) Console.WriteLine($"# render-shots: the building took {b.AttackingHit} of {b.hitsIndex} hits and stands");
        for (int i = 0; i < 50; i++) rt.Tick(1f / 60f);
        rt.Time.timeScale = 0f;
        foreach (var q in new[] { GraphicsQuality.High, GraphicsQuality.Low })
        {
            rt.Rendering.quality = q;
            rt.Tick(1f / 60f);
            Shot(rt, backend, Path.Combine(dir, $"graphics-{q.ToString().ToLowerInvariant()}-collapse.png"));
        }
        rt.Time.timeScale = 1f;
        rt.Rendering.quality = GraphicsQuality.High;
    }
}
