using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Navigation;

/// <summary>A fresh runtime with a 40 m × 40 m grid (0.5 m cells, 0.5 m agent radius) centred on the origin.</summary>
internal sealed class NavFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly Runtime rt;

    public NavFixture(params Bounds[] obstacles)
    {
        rt = new Runtime([new SceneDefinition("Empty", _ => { })]);
        rt.LoadSceneNow(0);
        rt.Navigation.Build(NavMeshBuildSettings.Around(Vector3.Zero, 40f, 40f, cellSize: 0.5f, agentRadius: 0.5f), obstacles);
    }

    public NavMesh mesh => rt.Navigation.Mesh!;

    /// <summary>A wall box from (x0, z0) to (x1, z1), 3 m tall.</summary>
    public static Bounds Wall(float x0, float z0, float x1, float z1) => Bounds.FromMinMax(new Vector3(x0, 0, z0), new Vector3(x1, 3, z1));

    public NavMeshAgent Agent(Vector3 at, float speed = 4f)
    {
        using var _ = rt.Enter();
        var go = new GameObject("Agent");
        go.transform.position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.speed = speed;
        return a;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> pass; calls <paramref name="each"/> after every frame.</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? each = null)
    {
        int n = (int)(seconds / Frame);
        for (int i = 0; i < n; i++)
        {
            rt.Tick(Frame);
            each?.Invoke();
            if (done()) return true;
        }
        return false;
    }

    public void Run(float seconds, Action? each = null) => RunUntil(() => false, seconds, each);

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Dispose() => rt.Dispose();
}
