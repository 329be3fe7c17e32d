/*
 * Tests the strike effects by triggering them directly instead of through a fight. The pause test
 * uses a mission because it needs the pause panel, while the flash and landing tests build small
 * scenes in a fixture callback. Effect calls are made inside rt.Enter(), and frames are then run
 * until the effect should have ended. The flash tests rely on material identity: a renderer must
 * show another instance during the flash and get the very same one back.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Tests;
using Stomptown.Game.Cameras;
using Stomptown.Game.City;
using Stomptown.Game.Feedback;
using Stomptown.Game.Level;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Cameras;

/// <summary>The pieces of strike feedback on their own: the stop, the flash, a thrown car's landing.</summary>
public class HitPauseAndFlashTests
{
    [Fact]
    public void A_hit_pause_slows_play_for_a_few_frames_and_never_unfreezes_a_level_paused_meanwhile()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        rt.Frames(5);
        using (rt.Enter()) HitPause.Hit(1f);
        Assert.Equal(HitPause.slowScale, rt.Time.timeScale);
        int slow = 0;
        // The limit of 60 ends the loop if play never recovers, and the range check below then
        // fails.
        while (rt.Time.timeScale != 1f && slow < 60) { rt.Frames(1); slow++; }
        // The heaviest stop: a few frames at 60 fps.
        Assert.InRange(slow, 3, 7);

        rt.Frames(30);
        using (rt.Enter()) HitPause.Hit(1f);
        // The level is paused while the slow-down is still running. The 20 frames that follow
        // outlast the longest stop allowed above, so the end of the hit pause falls inside the
        // level pause.
        rt.Press("PauseButton");
        Assert.Equal(0f, rt.Time.timeScale);
        rt.Frames(20);
        Assert.Equal(0f, rt.Time.timeScale);
        Assert.True(rt.Shown("PausePanel"));
        // Frozen, a blow stops nothing.
        using (rt.Enter()) HitPause.Hit(1f);
        Assert.Equal(0f, rt.Time.timeScale);
    }

    [Fact]
    public void A_flash_gives_every_renderer_its_own_material_back_and_removes_itself()
    {
        // The fixture's callback fills these in while it builds the scene, before the first frame
        // runs.
        MeshRenderer a = null!, b = null!;
        Material ma = null!, mb = null!;
        using var rt = LevelHarness.Fixture(_ =>
        {
            var go = new GameObject("Crate");
            a = go.AddComponent<MeshRenderer>();
            a.mesh = MeshBuilder.Box(1f);
            a.material = ma = new Material(new Color(0.4f, 0.3f, 0.2f));
            var lid = new GameObject("Lid");
            // The lid is a child with its own material, which shows that the flash reaches the
            // whole hierarchy and does not mix up the materials on return.
            lid.transform.SetParent(go.transform, false);
            b = lid.AddComponent<MeshRenderer>();
            b.mesh = a.mesh;
            b.material = mb = new Material(new Color(0.2f, 0.2f, 0.2f));
        });
        rt.Frames(1);
        using (rt.Enter()) HitFlash.On(a.gameObject);
        Assert.NotSame(ma, a.material);
        Assert.NotSame(mb, b.material);
        Assert.True(a.material!.color.r > ma.color.r);
        rt.Frames(20);
        Assert.Same(ma, a.material);
        Assert.Same(mb, b.material);
        Assert.Null(a.gameObject.GetComponent<HitFlash>());
    }

    /// <summary>
    /// The first flash is a warm-up that creates whatever can be reused, so only the second is
    /// measured.
    /// </summary>
    [Fact]
    public void A_second_flash_of_the_same_object_makes_only_the_component_and_its_end_makes_nothing()
    {
        MeshRenderer a = null!, b = null!;
        using var rt = LevelHarness.Fixture(_ => (a, b) = Crate(new Color(0.4f, 0.3f, 0.2f), new Color(0.2f, 0.2f, 0.2f)));
        rt.Frames(1);
        using (rt.Enter()) HitFlash.On(a.gameObject);
        rt.Frames(20);
        // Read after the first flash has ended, so these are the renderers' own materials and not
        // the brightened ones.
        var (ma, mb) = (a.material, b.material);

        // The start and the end are measured separately, so an allocation when the flash ends
        // cannot hide in the figure for its beginning.
        long mark = ThreadAllocation.Mark();
        using (rt.Enter()) HitFlash.On(a.gameObject);
        long begin = ThreadAllocation.Since(mark);
        Assert.True(a.gameObject.GetComponent<HitFlash>() is { flashing: true });
        Assert.NotSame(ma, a.material);
        Assert.NotSame(mb, b.material);
        mark = ThreadAllocation.Mark();
        rt.Frames(20);
        long end = ThreadAllocation.Since(mark);
        Assert.Null(a.gameObject.GetComponent<HitFlash>());
        Assert.Same(ma, a.material);
        Assert.Same(mb, b.material);
        // What is left is the component itself: the behaviour and its callback slots.
        Assert.Equal((192L, 0L), (begin, end));
    }

    [Fact]
    public void A_flash_after_the_material_changed_shows_it_as_it_is_now_brightened()
    {
        MeshRenderer a = null!, b = null!;
        using var rt = LevelHarness.Fixture(_ => (a, b) = Crate(new Color(0.4f, 0.3f, 0.2f), new Color(0.2f, 0.2f, 0.2f)));
        rt.Frames(1);
        var own = a.material!;
        // Set before the first flash, so that the later change to 0.75 would expose a reused copy
        // with stale parameters.
        own.SetFloat("_Wear", 0.25f);
        using (rt.Enter()) HitFlash.On(a.gameObject);
        var first = a.material!;
        Assert.Equal(0.25f, first.GetFloat("_Wear"));
        rt.Frames(20);

        // A plain change (the colour, the pattern) and a named parameter's change.
        own.color = new Color(0.1f, 0.5f, 0.1f);
        own.pattern = SurfacePattern.Bricks;
        using (rt.Enter()) HitFlash.On(a.gameObject);
        var c = a.material!.color;
        // The expected colour starts from the changed colour, not the one first flashed. The blend
        // amount comes from a new component's default; at 0.5, for example, a red of 0.1 would
        // become 0.55.
        var want = Color.Lerp(own.color, Color.white, new HitFlash().whiteness);
        Assert.Equal((want.r, want.g, want.b), (c.r, c.g, c.b));
        Assert.Equal(SurfacePattern.Bricks, a.material.pattern);
        rt.Frames(20);
        // Only the named parameter changes before this flash, so it has to be noticed without help
        // from a new colour or pattern.
        own.SetFloat("_Wear", 0.75f);
        using (rt.Enter()) HitFlash.On(a.gameObject);
        Assert.Equal(0.75f, a.material!.GetFloat("_Wear"));
        Assert.True(a.material.color.g > own.color.g);
        rt.Frames(20);
        Assert.Same(own, a.material);
        // The copy the first flash drew with was never the own material.
        Assert.NotSame(own, first);
    }

    /// <summary>
    /// Builds a parent and child that share one mesh but have separate materials. It creates game
    /// objects, so the tests call it from the fixture's scene callback.
    /// </summary>
    private static (MeshRenderer, MeshRenderer) Crate(Color body, Color lid)
    {
        var go = new GameObject("Crate");
        var a = go.AddComponent<MeshRenderer>();
        a.mesh = MeshBuilder.Box(1f);
        a.material = new Material(body);
        var top = new GameObject("Lid");
        top.transform.SetParent(go.transform, false);
        var b = top.AddComponent<MeshRenderer>();
        b.mesh = a.mesh;
        b.material = new Material(lid);
        return (a, b);
    }

    [Fact]
    public void A_thrown_car_landing_hard_shakes_the_view_and_throws_up_a_ring_once()
    {
        GameObject car = null!;
        CameraShake shake = null!;
        using var rt = LevelHarness.Fixture(_ =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            // The box is 1 m thick and centred at -0.5, so its top lies at height zero.
            ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
            var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
            shake = cam.AddComponent<CameraShake>();
            car = new GameObject("ThrownCar");
            car.transform.position = new Vector3(0, 8f, 0);
            car.AddComponent<BoxCollider>().size = new Vector3(2, 1.2f, 4);
            var body = car.AddComponent<Rigidbody>();
            body.mass = 1200f;
            car.AddComponent<ThrownCarLanding>();
        });
        float most = 0f;
        int rings = 0;
        for (int i = 0; i < 120; i++)
        {
            rt.Frames(1);
            most = MathF.Max(most, shake.trauma);
            // Keeps the largest number of rings alive at one time; the final check for 1 fails
            // both when there is none and when two overlap.
            rings = Math.Max(rings, rt.FindObjectsOfType<ShockRing>().Length);
        }
        Assert.True(most > 0.4f, "shook " + most);
        Assert.Equal(1, rings);
        // The landing component must have removed itself, so later bumps of the car cannot set it
        // off again.
        Assert.Null(car.GetComponent<ThrownCarLanding>());
    }
}
