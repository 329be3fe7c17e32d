using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Audio;
using Stomptown.Game.Level;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>
/// Small city fixtures: a ground, the sound board with tiny named clips, the target tracker,
/// and helpers that strike objects with plain tagged bodies through the real physics step.
/// </summary>
internal static class CityHarness
{
    /// <summary>A fixture world for <paramref name="mission"/> with whatever <paramref name="build"/> adds.</summary>
    public static Runtime World(Action build, int mission = 1, bool board = true)
    {
        var rt = LevelHarness.Fixture(_ =>
        {
            Globalscript.currentlevel = mission;
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
            new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Stomptown.Engine.Rendering.Camera>();
            new GameObject("LevelTargetsM_SD").AddComponent<LevelTargetsM_SD>().LevelBasedText = ["", "a", "b", "c"];
            if (board) BoardWithNamedClips();
            build();
        });
        rt.Frames(2);
        return rt;
    }

    /// <summary>A sound board whose clips are short silences named after their fields.</summary>
    public static AudioScript BoardWithNamedClips()
    {
        var b = new GameObject("AudioScript").AddComponent<AudioScript>();
        foreach (var f in typeof(AudioScript).GetFields())
            if (f.FieldType == typeof(AudioClip)) f.SetValue(b, new AudioClip(f.Name, new float[4410]));
        return b;
    }

    /// <summary>How many times a clip of this name has started (sources and one-shots).</summary>
    public static int Plays(this Runtime rt, string clip)
    {
        int n = 0;
        foreach (var p in rt.Audio.History)
            if (p.Clip == clip) n++;
        return n;
    }

    /// <summary>A kinematic box standing on the ground with the given component.</summary>
    public static T Prop<T>(string name, Vector3 at, Vector3 size, bool kinematic = true) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0, size.Y / 2, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1f;
        rb.isKinematic = kinematic;
        rb.useGravity = !kinematic;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Touches <paramref name="target"/> once: a small body with the tag appears just inside the
    /// top of the target's colliders, the physics step reports the new contact, and the body goes.
    /// </summary>
    public static GameObject Strike(this Runtime rt, GameObject target, string tag, int layer = 0, Action<GameObject>? dress = null)
    {
        GameObject s;
        using (rt.Enter())
        {
            var b = Bounds(target);
            s = new GameObject("Striker-" + tag) { tag = tag, layer = layer };
            s.transform.position = new Vector3(b.center.X, b.max.Y - 0.1f, b.center.Z);
            s.AddComponent<SphereCollider>().radius = 0.3f;
            var rb = s.AddComponent<Rigidbody>();
            rb.mass = 1f;
            rb.useGravity = false;
            dress?.Invoke(s);
        }
        rt.Frames(3);
        using (rt.Enter()) Object.Destroy(s);
        rt.Frames(1);
        return s;
    }

    public static Bounds Bounds(GameObject go)
    {
        var cols = go.GetComponentsInChildren<Collider>();
        var b = cols.Length > 0 ? cols[0].bounds : new Bounds(go.transform.position, Vector3.One);
        for (int i = 1; i < cols.Length; i++) b.Encapsulate(cols[i].bounds);
        return b;
    }

    private static class Object
    {
        public static void Destroy(EngineObject o) => EngineObject.Destroy(o);
    }
}
