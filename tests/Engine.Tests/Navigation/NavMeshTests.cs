/*
 * Checks the navigation grid itself: which cells are blocked, and what paths, nearest-point
 * samples and raycasts return. Query tests take a ready grid from NavFixture and call it through
 * f.mesh. The static NavMesh query forms work on the active grid instead, so the runtime has to be
 * entered first. The last tests build grids directly, from odd settings, across a scene change and
 * from colliders in the scene; building through rt.Navigation also makes the result the active
 * grid.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Navigation;

public class NavMeshTests
{
    [Theory]
    [InlineData(0f, 0f, false)]      // inside the box
    [InlineData(2.3f, 0f, false)]    // beside it, within the agent radius
    [InlineData(2.8f, 0f, true)]     // beyond the radius
    [InlineData(0f, -1.3f, false)]
    [InlineData(0f, -1.8f, true)]
    public void Cells_are_blocked_under_obstacles_grown_by_the_agent_radius(float x, float z, bool walkable)
    {
        // The box ends at x = 2 and z = -1. Points 0.3 m outside it are still blocked and points
        // 0.8 m outside are free, so the radius growth must end between the two.
        using var f = new NavFixture(NavFixture.Wall(-2, -1, 2, 1));
        Assert.Equal(walkable, f.mesh.IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void Obstacles_above_the_agents_height_do_not_block()
    {
        // The underside is at y = 4, above the agent's height, so this 10 by 10 m slab must not
        // block a single cell.
        var bridge = Bounds.FromMinMax(new Vector3(-5, 4, -5), new Vector3(5, 5, 5));
        using var f = new NavFixture(bridge);
        Assert.Equal(0, f.mesh.blockedCellCount);
    }

    [Fact]
    public void CalculatePath_is_straight_in_the_open_and_bends_clear_around_a_wall()
    {
        using var f = new NavFixture(NavFixture.Wall(-0.5f, -8, 0.5f, 8));
        var path = new NavMeshPath();
        // At z = 12 the line passes beyond the wall's end at z = 8, so the path holds just its
        // start and its end.
        Assert.True(f.mesh.CalculatePath(new Vector3(-10, 0, 12), new Vector3(10, 0, 12), path));
        Assert.Equal(2, path.cornerCount);

        // The same path object is filled again, so results of the earlier query must be replaced,
        // not added to.
        Assert.True(f.mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.InRange(path.cornerCount, 3, 6);
        for (int i = 1; i < path.cornerCount; i++) Assert.True(f.mesh.IsClear(path.corners[i - 1], path.corners[i]));
        // The lower bound is a route through z = 9, one metre past the wall's end: two legs of
        // sqrt(25 + 81), about 10.3 m each, or 20.6 m in all. Up to 2 m of extra detour is
        // accepted.
        Assert.InRange(path.length, 2 * MathF.Sqrt(25 + 81), 2 * MathF.Sqrt(25 + 81) + 2f);
    }

    [Fact]
    public void CalculatePath_to_a_walled_off_place_ends_at_the_reachable_cell_nearest_it()
    {
        // A closed ring of walls around (10, 0), its left side nearest.
        using var f = new NavFixture(
            NavFixture.Wall(6, -8, 16, -7), NavFixture.Wall(6, 7, 16, 8),
            NavFixture.Wall(6, -8, 7, 8), NavFixture.Wall(15, -8, 16, 8));
        var path = new NavMeshPath();
        // Returns true for a partial path as well, so callers must read status to know whether the
        // goal itself was reached.
        Assert.True(f.mesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var end = path.corners[^1];
        Assert.InRange(end.X, 5f, 5.6f);
        Assert.InRange(end.Z, -0.5f, 0.5f);
    }

    [Fact]
    public void SamplePosition_finds_the_nearest_walkable_point_within_the_distance_asked()
    {
        using var f = new NavFixture(NavFixture.Wall(-2, -2, 2, 2));
        Assert.True(f.mesh.SamplePosition(new Vector3(1.8f, 0, 0), out var hit, 5f));
        Assert.True(f.mesh.IsWalkable(hit.position));
        Assert.InRange(hit.position.X, 2.5f, 3f);
        // From the middle of the box the nearest free point is more than 2 m away, so a 1 m search
        // has to fail.
        Assert.False(f.mesh.SamplePosition(new Vector3(0, 0, 0), out _, 1f));
        Assert.False(f.mesh.SamplePosition(new Vector3(float.NaN, 0, 0), out _, 1f));
    }

    [Fact]
    public void Raycast_stops_at_the_last_free_point_before_a_wall_and_the_static_forms_use_the_active_grid()
    {
        using var f = new NavFixture(NavFixture.Wall(-0.5f, -8, 0.5f, 8));
        // True means the ray was blocked, the reverse of IsClear. The hit lies short of the wall
        // face at x = -0.5 because the wall is grown by the agent radius.
        Assert.True(f.mesh.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), out var hit));
        Assert.InRange(hit.position.X, -1.2f, -1f);
        Assert.False(f.mesh.Raycast(new Vector3(-5, 0, 10), new Vector3(5, 0, 10), out _));
        // The static forms below find their grid through the entered runtime; this scope stays
        // open to the end of the method.
        using var scope = f.rt.Enter();
        Assert.True(NavMesh.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), out _, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out var near, 3f, NavMesh.AllAreas));
        // The query point is on the wall's centre line, equally far from both sides, so either
        // side is a correct answer.
        Assert.InRange(MathF.Abs(near.position.X), 1f, 1.3f);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavMesh.AllAreas, path));
    }

    [Theory]
    [InlineData(float.NaN, 10f)]
    [InlineData(0f, 10f)]
    [InlineData(-1f, float.NaN)]
    public void Odd_settings_still_give_a_usable_grid(float cellSize, float width)
    {
        // The radius and the obstacle's centre are not numbers in any of the cases, so one bad
        // value must not spoil the whole grid.
        var mesh = NavMesh.Build(new NavMeshBuildSettings { cellSize = cellSize, size = new Vector2(width, 10f), agentRadius = float.NaN },
            [new Bounds(new Vector3(float.NaN, 0, 0), Vector3.One)]);
        Assert.True(mesh.width >= 1 && mesh.depth >= 1);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(mesh.origin, mesh.origin + new Vector3(3, 0, 3), path));
        // A start that is not a number starts from the grid's corner cell rather than failing.
        Assert.True(mesh.CalculatePath(new Vector3(float.NaN, 0, 0), Vector3.One, path));
        Assert.True(float.IsFinite(path.corners[0].X));
    }

    [Fact]
    public void The_active_grid_goes_with_its_scene()
    {
        using var rt = new Runtime([new SceneDefinition("Town", _ => { }), new SceneDefinition("Menu", _ => { })]);
        rt.LoadSceneNow(0);
        rt.Navigation.Build(new NavMeshBuildSettings(), []);
        Assert.NotNull(rt.Navigation.Mesh);
        // Loading another scene drops the active grid, so a scene that needs navigation has to
        // build its own.
        rt.LoadSceneNow(1);
        Assert.Null(rt.Navigation.Mesh);
    }

    [Fact]
    public void Build_uses_only_enabled_static_solid_colliders_on_the_chosen_layers()
    {
        using var f = new NavFixture();
        using var _ = f.rt.Enter();
        // The defaults describe a collider that does block the grid; each later call changes one
        // property, so a wrong result points to that property.
        void Box(string name, float x, int layer = 0, bool trigger = false, bool enabled = true, bool body = false)
        {
            var go = new GameObject(name) { layer = layer };
            if (body) go.AddComponent<Rigidbody>();
            var box = NavFixture.Wall(x - 1, -1, x + 1, 1);
            // The box is described by its corners, but the collider is sized around its object, so
            // the object must stand at the box's centre.
            go.transform.position = box.center;
            var c = go.AddComponent<BoxCollider>();
            c.size = box.size;
            c.isTrigger = trigger;
            c.enabled = enabled;
        }
        Box("Solid", -15f);
        Box("OtherLayer", -9f, layer: 3);
        Box("Trigger", -3f, trigger: true);
        Box("Disabled", 3f, enabled: false);
        Box("Body", 9f, body: true);
        // The mask 1 << 0 selects layer 0 alone; including the box on layer 3 would take 1 << 3 as
        // well.
        var mesh = f.rt.Navigation.Build(new NavMeshBuildSettings { origin = new Vector3(-20, 0, -20), size = new Vector2(40, 40), cellSize = 0.5f, layerMask = 1 << 0 });
        Assert.Same(mesh, f.rt.Navigation.Mesh);
        Assert.False(mesh.IsWalkable(new Vector3(-15, 0, 0)));
        foreach (float x in new[] { -9f, -3f, 3f, 9f }) Assert.True(mesh.IsWalkable(new Vector3(x, 0, 0)), $"x {x}");
    }
}
