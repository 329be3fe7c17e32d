/*
 * Tests small independent components, each in a scene of its own: turret, gun, spawner, circling
 * target, frame-time text, recolouring, timed removal and the curved-world shader. Most tests keep
 * references from the scene callback, then run a counted number of frames and compare exact frame
 * numbers or values. The timings rest on 60 frames a second, so a change in when a component adds
 * up its time shows as a shift of one frame.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Extras;

namespace Stomptown.Game.Tests.Extras;

/// <summary>The turret demo's components and the small utilities, each on a bare scene.</summary>
public class DemoComponentTests
{
    /// <summary>
    /// The prefab wraps a factory, so each spawn builds a fresh object. Gravity is off so that
    /// nothing but the launch speed moves a rocket.
    /// </summary>
    private static Prefab Body(string name, string tag = "Untagged") => new(name, () =>
    {
        var go = new GameObject(name) { tag = tag };
        go.AddComponent<SphereCollider>();
        go.AddComponent<Rigidbody>().useGravity = false;
        return go;
    });

    [Fact]
    public void The_turret_fires_its_seventeenth_rocket_from_launch_point_zero_again()
    {
        TurretController? turret = null;
        var points = new List<Transform>();
        using var rt = ExtrasHarness.Scene(_ =>
        {
            for (int i = 0; i < TurretController.LaunchPoints; i++)
            {
                var p = new GameObject("Launch" + i);
                // The launch points are spaced three units apart, so a rocket's position tells
                // which point it left from.
                p.transform.position = new Vector3(0, i * 3f, 0);
                points.Add(p.transform);
            }
            turret = new GameObject("Turret").AddComponent<TurretController>();
            turret.rocket = Body("Rocket");
            turret.rocketSpawn = points;
            turret.delay = 0.05f;
            turret.rocketSpeed = 100f;
        });
        rt.Mouse(0, true);
        int fired = 0;
        while (fired < 17)
        {
            int before = turret!.rocketIndex;
            rt.Frames(1);
            // A shot is recognised by the index moving on. The loop ends on the very frame of the
            // seventeenth shot, before that rocket has travelled.
            if (turret.rocketIndex != before) fired++;
        }
        // After seventeen shots the index stands at 1: it wrapped to 0 after the sixteenth and the
        // last shot moved it on.
        Assert.Equal(1, turret!.rocketIndex);
        var newest = rt.FindObjectsOfType<Rigidbody>();
        // An exact match with point 0 can only be the newest rocket, since the first one left
        // there long ago.
        Assert.Contains(newest, b => b.transform.position == points[0].position && b.gameObject.name == "Rocket");
        Assert.Equal("1", rt.Log.Lines()[^1].Text);
    }

    [Fact]
    public void Holding_the_gun_fires_once_per_delay_and_the_flash_goes_off_after_a_fifth_of_it()
    {
        GunController? gun = null;
        GameObject? flash = null;
        using var rt = ExtrasHarness.Scene(_ =>
        {
            flash = new GameObject("Flash");
            flash.SetActive(false);
            gun = new GameObject("Gun").AddComponent<GunController>();
            gun.FireParticle = flash;
            gun.delay = 0.51f;
        });
        rt.Mouse(0, true);
        var shots = new List<int>();
        var flashOn = new List<int>();
        for (int f = 1; f <= 90; f++)
        {
            float before = gun!.fireTime;
            rt.Frames(1);
            // The gathered time only drops when a shot resets it, so a fall from one frame to the
            // next marks a shot.
            if (gun.fireTime < before) shots.Add(f);
            if (flash!.activeSelf) flashOn.Add(f);
        }
        // A shot whenever more than 0.51 s has gathered: frames 31 and 62 at 60 Hz.
        Assert.Equal([31, 62], shots);
        // The flash stays on until 0.102 s has gathered since the shot: seven frames.
        Assert.Equal(Enumerable.Range(31, 7).Concat(Enumerable.Range(62, 7)), flashOn);
    }

    [Fact]
    public void A_spawner_stops_while_three_enemies_exist_and_starts_again_when_one_goes()
    {
        using var rt = ExtrasHarness.Scene(_ =>
        {
            var s = new GameObject("Spawner").AddComponent<Spawner>();
            s.ObjectSpawn = new Prefab("Enemy", () => new GameObject("Enemy") { tag = Spawner.EnemyTag });
            s.ObjectCount = 3;
            s.TimeSpawn = 1f;
            s.Radiun = 10;
        });
        // 59 frames are just under the one-second interval, so nothing may have appeared yet.
        rt.Frames(59);
        Assert.Empty(rt.FindAllWithTag(Spawner.EnemyTag));
        // Ten seconds would allow about ten spawns, so a count of exactly three shows that the
        // limit holds.
        rt.Frames(60 * 10);
        var enemies = rt.FindAllWithTag(Spawner.EnemyTag);
        Assert.Equal(3, enemies.Length);
        Assert.All(enemies, e => Assert.InRange(e.transform.localScale.X, 5f, 19f));
        EngineObject.Destroy(enemies[0]);
        // The replacement comes within two frames and not after another full second, so the wait
        // is not started over when an enemy goes.
        rt.Frames(2);
        Assert.Equal(3, rt.FindAllWithTag(Spawner.EnemyTag).Length);
    }

    [Fact]
    public void A_target_circles_from_the_top_of_its_ring()
    {
        Target? t = null;
        using var rt = ExtrasHarness.Scene(_ =>
        {
            t = new GameObject("Target").AddComponent<Target>();
            t.transform.position = new Vector3(10, 20, 5);
            // With no rotation the target stays at the first point of its circle, which lets the
            // position be compared exactly. X is kept, while Y and Z are set by the ring.
            t.RotateSpeed = 0f;
        });
        rt.Frames(2);
        Assert.Equal(new Vector3(10, 90, 0), t!.transform.position);
    }

    [Fact]
    public void The_frame_time_display_settles_on_sixteen_point_seven_ms_at_sixty_fps()
    {
        FPSDisplay? d = null;
        using var rt = ExtrasHarness.Scene(_ => d = new GameObject("Fps").AddComponent<FPSDisplay>());
        // Five seconds of frames let the displayed value settle: 1000 / 60 is 16.67 ms, shown as
        // 16.7.
        rt.Frames(300);
        Assert.Equal("16.7 ms (60 fps)", d!.Text);
    }

    [Fact]
    public void Changing_colour_reaches_the_material_or_else_the_light_and_leaves_a_bare_object_alone()
    {
        ChangeColor? onMesh = null, onLight = null, bare = null;
        using var rt = ExtrasHarness.Scene(_ =>
        {
            var m = new GameObject("Mesh");
            m.AddComponent<MeshRenderer>().material = new Material(Color.white);
            onMesh = m.AddComponent<ChangeColor>();
            var l = new GameObject("Lamp");
            l.AddComponent<Light>().color = Color.white;
            onLight = l.AddComponent<ChangeColor>();
            bare = new GameObject("Bare").AddComponent<ChangeColor>();
        });
        rt.Frames(1);
        onMesh!.SetRed(0.25f);
        onLight!.SetBlue(0.5f);
        // This object has neither renderer nor light. The call must pass without throwing and must
        // not add a renderer.
        bare!.SetGreen(0.1f);
        // Starting from white makes the result easy to read: only the channel that was set differs
        // from 1.
        Assert.Equal(new Color(0.25f, 1f, 1f), onMesh.GetComponent<MeshRenderer>()!.material!.color);
        Assert.Equal(new Color(1f, 1f, 0.5f), onLight.GetComponent<Light>()!.color);
        Assert.Null(bare.GetComponent<MeshRenderer>());
    }

    /// <summary>
    /// A life of zero ends on the first frame. Half a second is 30 frames, and the object goes on
    /// the one after.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 31)]
    public void A_timed_removal_takes_its_object_after_its_life_time(float lifeTime, int framesAlive)
    {
        GameObject? go = null;
        using var rt = ExtrasHarness.Scene(_ =>
        {
            go = new GameObject("Spent");
            go.AddComponent<DestroyObject>().lifeTime = lifeTime;
        });
        int frames = 0;
        // The cap of 200 frames makes an object that is never removed fail the count instead of
        // hanging the test.
        while (EngineObject.IsAlive(go) && frames < 200)
        {
            rt.Frames(1);
            frames++;
        }
        Assert.Equal(framesAlive, frames);
    }

    [Fact]
    public void The_curved_world_bends_once_straightens_and_scrolls_its_pair_every_frame()
    {
        CurvedControls? c = null;
        var mat = new Material(Color.white);
        using var rt = ExtrasHarness.Scene(_ =>
        {
            c = new GameObject("Curve").AddComponent<CurvedControls>();
            c.Mats.Add(mat);
        });
        c!.CurvedStart();
        // The changed offset serves as a marker: if the second CurvedStart did its work again it
        // would overwrite the -0.5. BattleShader then straightens the world, after which
        // CurvedStart bends it anew.
        c.Offset_a1 = new System.Numerics.Vector2(0, -0.5f);
        c.CurvedStart();
        Assert.Equal(-0.5f, c.Offset_a1.Y);
        c.BattleShader();
        Assert.Equal(System.Numerics.Vector4.Zero, mat.GetVector(CurvedControls.Cp));
        c.CurvedStart();
        Assert.Equal(-1f, c.Offset_cp.Y);

        var l2 = new List<float>();
        var a2 = new List<float>();
        // 52 frames cover a whole scroll and its wrap. At 0.02 a frame the first offset reaches 1
        // on the fiftieth frame and returns to 0 on the next, while the second falls by 0.005 a
        // frame from 1.
        for (int i = 0; i < 52; i++)
        {
            rt.Frames(1);
            l2.Add(c.Offset_l2.Y);
            a2.Add(c.Offset_a2.Y);
        }
        Assert.Equal(0.02f, l2[0], 4);
        Assert.Equal(1f, l2[49], 3);
        // The frame it would pass 1 it wraps to 0.
        Assert.Equal(0f, l2[50]);
        Assert.Equal(1f, a2[0]);
        Assert.Equal(0.995f, a2[1], 4);
        Assert.Equal(new System.Numerics.Vector4(0, -1, 0, 0), mat.GetVector(CurvedControls.Cp));
        // The material must carry the component's present offset, so the scroll is written to the
        // shader in the same frame as it advances.
        Assert.Equal(c.Offset_l2.Y, mat.GetVector(CurvedControls.L2).Y);
    }
}
