/*
 * Builds walkable grids from box colliders and sends agents over them to see which bodies block,
 * how a moving obstacle updates the grid, and how paths are shared. City holds the runtime and the
 * ground; a test places its boxes, calls Build, then adds agents and runs frames. Boxes come
 * before Build because the grid is taken from the colliders present at that moment, and later
 * changes reach it here through a NavMeshObstacle. Walking results are read from agent positions,
 * planning results from path corners and the mesh's counters.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Navigation;

/// <summary>The grid built from a scene's colliders, and obstacles that carve and clear it at run time.</summary>
public class NavGridFromSceneTests
{
    private sealed class City : IDisposable
    {
        public readonly Runtime rt;

        public City()
        {
            rt = new Runtime([new SceneDefinition("City", _ => { })]);
            rt.LoadSceneNow(0);
            // The street: a 200 m slab whose top is the walking height.
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), Kind.Static);
        }

        /// <summary>
        /// The box is centred on the given point, so a 10 m tall one stands on the ground at y = 5.
        /// Static and Trigger boxes get no Rigidbody; the other two differ only in isKinematic.
        /// </summary>
        public GameObject Box(string name, Vector3 at, Vector3 size, Kind kind)
        {
            using var _ = rt.Enter();
            var go = new GameObject(name);
            go.transform.position = at;
            var c = go.AddComponent<BoxCollider>();
            c.size = size;
            c.isTrigger = kind == Kind.Trigger;
            if (kind is Kind.Kinematic or Kind.Dynamic) go.AddComponent<Rigidbody>().isKinematic = kind == Kind.Kinematic;
            return go;
        }

        /// <summary>
        /// Covers 40 m by 40 m around the origin, well inside the 200 m ground slab, so starts and
        /// goals must stay within 20 m of the centre on each axis.
        /// </summary>
        public NavMesh Build() => rt.Navigation.Build(NavMeshBuildSettings.Around(Vector3.Zero, 40f, 40f, cellSize: 0.5f, agentRadius: 0.5f));

        public NavMeshAgent Agent(Vector3 at)
        {
            using var _ = rt.Enter();
            var go = new GameObject("Walker");
            go.transform.position = at;
            var a = go.AddComponent<NavMeshAgent>();
            a.speed = 4f;
            return a;
        }

        public void Run(float seconds, Action? each = null)
        {
            // The callback runs after every tick, so an assertion inside it checks the whole walk
            // and not just its end.
            for (int i = 0; i < (int)(seconds * 60f); i++) { rt.Tick(1f / 60f); each?.Invoke(); }
        }

        public void Dispose() => rt.Dispose();
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Kind { Static, Kinematic, Dynamic, Trigger }

    [Theory]
    [InlineData(Kind.Static, true)]
    [InlineData(Kind.Kinematic, true)]    // a building with a kinematic body stands in the way
    [InlineData(Kind.Dynamic, false)]     // a crate is pushed about, not walked round
    [InlineData(Kind.Trigger, false)]
    public void The_grid_from_the_scene_is_blocked_by_what_stands_still_and_not_by_the_ground(Kind kind, bool blocks)
    {
        using var city = new City();
        city.Box("Building", new Vector3(0f, 5f, 0f), new Vector3(6f, 10f, 6f), kind);
        var mesh = city.Build();

        Assert.Equal(blocks, !mesh.IsWalkable(Vector3.Zero));
        Assert.True(mesh.IsWalkable(new Vector3(10f, 0f, 10f)), "the ground slab is floor, not a wall");
        Assert.Equal(blocks ? 14 * 14 : 0, mesh.blockedCellCount);   // 6 m grown by 0.5 m each side, 0.5 m cells
    }

    [Fact]
    public void An_agent_walks_round_a_kinematic_building_never_through_it()
    {
        using var city = new City();
        city.Box("Building", new Vector3(0f, 5f, 0f), new Vector3(6f, 10f, 6f), Kind.Kinematic);
        var mesh = city.Build();
        // Start and goal lie on a line straight through the building. The 20 m take 5 s at 4 m/s,
        // so a run of 10 s leaves room for the detour.
        var walker = city.Agent(new Vector3(-10f, 0f, 0.2f));
        walker.SetDestination(new Vector3(10f, 0f, 0.2f));
        float widest = 0f;

        city.Run(10f, () =>
        {
            var p = walker.transform.position;
            Assert.False(MathF.Abs(p.X) < 3f && MathF.Abs(p.Z) < 3f, $"inside the building at {p}");
            widest = MathF.Max(widest, MathF.Abs(p.Z));
        });

        Assert.True(Vector3.Distance(walker.transform.position, new Vector3(10f, 0f, 0.2f)) < 0.3f, $"ended at {walker.transform.position}");
        // The building reaches 3 m to either side, so a larger sideways distance shows that the
        // walker really went round it.
        Assert.True(widest > 3f);
        Assert.True(mesh.blockedCellCount > 0);
    }

    [Fact]
    public void An_obstacle_that_falls_off_its_place_clears_its_cells_and_carves_where_it_comes_to_rest()
    {
        using var city = new City();
        var building = city.Box("Tower", new Vector3(0f, 5f, 0f), new Vector3(6f, 10f, 6f), Kind.Kinematic);
        NavMeshObstacle obstacle;
        // The obstacle is added before Build and owns the tower's cells. Were the collider stamped
        // into the grid as well, the old cells would stay blocked after the tower moved.
        using (city.rt.Enter()) obstacle = building.AddComponent<NavMeshObstacle>();
        var mesh = city.Build();
        Assert.False(mesh.IsWalkable(Vector3.Zero));
        Assert.True(obstacle.isCarving);
        var walker = city.Agent(new Vector3(-10f, 0f, 0f));
        walker.SetDestination(new Vector3(10f, 0f, 0f));
        // Gives the walker time to plan. A straight path has two corners, its start and its goal,
        // so more than two means a bend.
        city.Run(0.2f);
        Assert.True(walker.path.corners.Count > 2, "the first path bends round the tower");

        // It topples: lying along +Z, 3 m high, from z = 4 to 14.
        building.transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 9f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        // Long enough for the move to be noticed but too short to count as rest: the old cells are
        // free and nothing is carved yet. Carving comes within the next second of lying still.
        city.Run(0.1f);
        Assert.True(mesh.IsWalkable(Vector3.Zero), "moving off clears its old cells at once");
        Assert.False(obstacle.isCarving);
        city.Run(1f);
        Assert.False(mesh.IsWalkable(new Vector3(0f, 0f, 9f)), "at rest it carves where it lies");
        Assert.True(obstacle.isCarving);
        // Time for the walker to plan again. It has run 1.8 s in all, at most 7.2 m of its 20 m,
        // so it is still under way and has a path to inspect.
        city.Run(0.5f);
        Assert.Equal(2, walker.path.corners.Count);   // planned again: straight through where the tower stood

        // No tick follows, so disabling must free the cells at once, even though the collider
        // still lies there.
        obstacle.enabled = false;
        Assert.True(mesh.IsWalkable(new Vector3(0f, 0f, 9f)));
    }

    [Fact]
    public void Wanderers_with_their_own_destinations_get_a_star_paths_while_a_crowd_shares_one_field()
    {
        using var city = new City();
        city.Box("Building", new Vector3(0f, 5f, 0f), new Vector3(6f, 10f, 6f), Kind.Static);
        var mesh = city.Build();
        var rng = new Random(3);
        var wanderers = new List<(NavMeshAgent agent, Vector3 goal)>();
        for (int i = 0; i < 20; i++)
        {
            var a = city.Agent(new Vector3(-15f + i * 1.5f, 0f, -15f));
            // The goals differ in x, and in z they run from 8 to just under 16, beyond the
            // building and inside the grid.
            var goal = new Vector3(-15f + i * 1.5f, 0f, 8f + i % 4 * 2.5f + rng.NextSingle() * 0.5f);   // each its own spot across the square
            a.SetDestination(goal);
            wanderers.Add((a, goal));
        }
        city.Run(14f);
        // The counter is still zero after twenty separate goals, so whatever it shows later comes
        // from the chasers alone.
        Assert.Equal(0, mesh.fieldsBuilt);
        Assert.All(wanderers, w => Assert.True(NavFixture.Flat(w.agent.transform.position, w.goal) < 1f, $"wanderer at {w.agent.transform.position}, goal {w.goal}"));

        var chasers = new List<NavMeshAgent>();
        for (int i = 0; i < 10; i++) chasers.Add(city.Agent(new Vector3(-15f + i * 3f, 0f, -18f)));
        // Every chaser sets the same goal again after each of 720 frames, 7200 calls in all. At
        // most two fields may come of it, so an unchanged goal must reuse the field already built.
        city.Run(12f, () => { foreach (var c in chasers) c.SetDestination(new Vector3(15f, 0f, 0f)); });

        Assert.InRange(mesh.fieldsBuilt, 1, 2);
        // The limit is 4 m here, against 1 m for the wanderers, as ten agents head for one point.
        Assert.All(chasers, c => Assert.True(NavFixture.Flat(c.transform.position, new Vector3(15f, 0f, 0f)) < 4f));
    }
}
