using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Dragon;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Opponents;

/// <summary>
/// Small scenes for the opponents: a flat walkable ground with its navigation grid, a target
/// standing on it (a brawler, a dragon, or a plain object), and the real or bare templates
/// under test. Runs the real frame loop headless at 60 Hz.
/// </summary>
public static class OpponentFixture
{
    public const float Frame = LevelHarness.Frame;

    /// <summary>A runtime whose scene is a ground 200 m across with its grid, then <paramref name="build"/>.</summary>
    public static Runtime Run(Action<Scene> build, int seed = 1)
    {
        var rt = LevelHarness.Fixture(scene =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
            Runtime.Current.Navigation.Build(NavMeshBuildSettings.Around(new Vector3(0, 0.05f, 0), 200f, 200f, 1f, 0.5f));
            build(scene);
        });
        rt.Random.Reseed(seed);
        return rt;
    }

    /// <summary>The kinds of thing an opponent may be sent after.</summary>
    public enum TargetKind { Brawler, Dragon, Plain }

    /// <summary>A target at <paramref name="at"/>: a living brawler (1000 hit points, a 5 m body), a dragon, or an object with neither motor.</summary>
    public static GameObject Target(Vector3 at, TargetKind kind = TargetKind.Brawler)
    {
        var go = new GameObject(kind.ToString()) { tag = Tags.Player };
        go.transform.position = at;
        if (kind == TargetKind.Brawler) go.AddComponent<MyThirdPersonCharacter>();
        if (kind == TargetKind.Dragon) go.AddComponent<DragonController>();
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 1.3f;
        cap.height = 5f;
        cap.center = new Vector3(0, 2.5f, 0);
        go.AddComponent<DamageManager>().HP = 1000;
        return go;
    }

    public static void Frames(this Runtime rt, int n) => LevelHarness.Frames(rt, n);

    public static void PlayFor(this Runtime rt, float seconds) => LevelHarness.PlayFor(rt, seconds);

    public static int Until(this Runtime rt, Func<bool> done, float maxSeconds) => LevelHarness.Until(rt, done, maxSeconds);

    /// <summary>A bare point at <paramref name="at"/>.</summary>
    public static Transform Point(Vector3 at, string name = "Point")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.transform;
    }

    internal static List<T> All<T>(this Runtime rt) where T : Component
    {
        var list = new List<T>();
        foreach (var go in rt.AllObjects)
            if (go.TryGetComponent<T>(out var c) && !c.IsDestroyed) list.Add(c);
        return list;
    }

    /// <summary>Holds an animator's layer in a state at a normalized time: the animator stands still there.</summary>
    public static void Hold(Animator anim, string state, int layer, float normalizedTime)
    {
        anim.speed = 0f;
        anim.Play(state, layer, normalizedTime);
    }
}
