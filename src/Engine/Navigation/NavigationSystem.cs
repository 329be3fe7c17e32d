using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Navigation;

/// <summary>
/// The runtime's walkability grid and its agents. A scene builds the grid once its static
/// obstacles exist (<see cref="Build(NavMeshBuildSettings)"/>); every enabled agent then
/// moves once a frame, after Update and timed routines.
/// </summary>
public sealed class NavigationSystem
{
    private readonly Runtime runtime;
    private readonly SlotList<NavMeshAgent> items = new();
    private bool inPass;

    internal NavigationSystem(Runtime runtime) => this.runtime = runtime;

    private NavMesh? mesh;
    private Scene? meshScene;

    /// <summary>The active grid, or null before one is built. It belongs to the scene active when it was set and goes with it.</summary>
    public NavMesh? Mesh
    {
        get
        {
            // A grid describes one scene's streets; after a scene change it would only mislead.
            if (mesh is not null && !ReferenceEquals(meshScene, runtime.Scenes.GetActiveScene())) { mesh = null; meshScene = null; }
            return mesh;
        }
        set
        {
            mesh = value;
            meshScene = value is null ? null : runtime.Scenes.GetActiveScene();
        }
    }

    public int activeAgentCount => items.ActiveCount;

    /// <summary>
    /// Builds the grid from the scene's colliders that stand still: static ones and those of
    /// kinematic bodies (buildings, parked cars), enabled, not triggers, on a layer of the
    /// settings' mask. Colliders of dynamic bodies (crates, ragdolls) move about and do not block;
    /// those under a carving <see cref="NavMeshObstacle"/> carve their own cells instead, so they
    /// can clear them when they move off. A ground slab whose top is the walking height is floor.
    /// Makes it the active grid.
    /// </summary>
    public NavMesh Build(NavMeshBuildSettings settings)
    {
        var obstacles = new List<Bounds>();
        foreach (var c in runtime.FindObjectsOfType<Collider>())
        {
            if (!c.enabled || c.isTrigger) continue;
            if (c.attachedRigidbody is { isKinematic: false }) continue;
            if ((settings.layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.GetComponentInParent<NavMeshObstacle>() is { carving: true, enabled: true }) continue;
            obstacles.Add(c.bounds);
        }
        return Build(settings, obstacles);
    }

    /// <summary>Builds the grid from explicit obstacle boxes and makes it the active grid.</summary>
    public NavMesh Build(NavMeshBuildSettings settings, IEnumerable<Bounds> obstacles)
    {
        var mesh = NavMesh.Build(settings, obstacles);
        Mesh = mesh;
        // Obstacles already standing carve into the new grid at once.
        for (int i = 0; i < standing.Count; i++) if (standing[i] is { } o) o.Tick(mesh, 0f);
        runtime.Log.Info($"Navigation grid {mesh.width}x{mesh.depth} cells of {mesh.cellSize} m, {mesh.blockedCellCount} blocked");
        return mesh;
    }

    private readonly CrowdSeparation crowd = new();
    private int phases;

    /// <summary>Spread of re-plan times over agents, 0..1, well mixed (golden ratio steps).</summary>
    internal float NextPhase()
    {
        phases++;
        float p = phases * 0.618034f;
        return p - MathF.Floor(p);
    }

    internal void Register(NavMeshAgent a) => items.Add(a);

    private readonly List<NavMeshObstacle?> standing = new();

    internal void Register(NavMeshObstacle o)
    {
        if (o.systemIndex >= 0) return;
        o.systemIndex = standing.Count;
        standing.Add(o);
    }

    internal void Unregister(NavMeshObstacle o)
    {
        int i = o.systemIndex;
        if (i < 0) return;
        int last = standing.Count - 1;
        if (i != last) { standing[i] = standing[last]; standing[i]!.systemIndex = i; }
        standing.RemoveAt(last);
        o.systemIndex = -1;
    }

    internal void Unregister(NavMeshAgent a)
    {
        items.Remove(a);
        if (!inPass) items.Compact();
    }

    internal void Update(float dt)
    {
        var mesh = Mesh;
        if (mesh is null) return;
        mesh.BeginFrame();
        // Obstacles first: a building that fell this frame clears its cells before anyone plans.
        for (int i = 0; i < standing.Count; i++)
        {
            var o = standing[i];
            if (o is null) continue;
            try { o.Tick(mesh, dt); }
            catch (Exception e) { runtime.LogException(o, "navigation", e); }
        }
        if (items.Count == 0) return;
        float now = runtime.Time.time;
        inPass = true;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var a = items[i];
            if (a is null) continue;
            try { a.Tick(mesh, dt, now); }
            catch (Exception e) { runtime.LogException(a, "navigation", e); }
        }
        crowd.Run(mesh, items.AsSpan(), n);
        inPass = false;
        items.Compact();
    }
}
