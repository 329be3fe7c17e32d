/*
 * Drives navigation agents across a small grid and checks where they end up, how fast they move
 * and how they share space with walls and one another. A test creates its own NavFixture,
 * optionally with wall boxes, places agents through Agent and gives them a target with
 * SetDestination. Nothing moves until frames are stepped: Run advances a set time, while RunUntil
 * stops early once its condition holds and returns whether it did. Callbacks passed to either one
 * sample or change state while the frames go by. Distances are compared with Flat, so height is
 * checked separately where it matters.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;

namespace Stomptown.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Agent_stops_at_the_stopping_distance(float stoppingDistance)
    {
        using var f = new NavFixture();
        var a = f.Agent(new Vector3(-10, 0, 0));
        a.stoppingDistance = stoppingDistance;
        var goal = new Vector3(10, 0, 0);
        Assert.True(a.SetDestination(goal));
        // The trip is 20 m. At the 4 m/s top speed checked in the next test it takes about 5 s, so
        // 10 s leaves time to brake and come to rest.
        f.Run(10f);
        // Both values are rounded to one decimal place: for a stopping distance of 1, a gap of
        // 0.96 passes and 1.06 fails.
        Assert.Equal(stoppingDistance, NavFixture.Flat(a.transform.position, goal), 1);
        Assert.True(a.velocity.Length() < 0.05f);
        Assert.True(a.remainingDistance <= stoppingDistance + 0.05f);
    }

    [Fact]
    public void Agent_speeds_up_slows_down_on_arrival_and_faces_its_motion()
    {
        using var f = new NavFixture();
        var a = f.Agent(new Vector3(0, 0, -10));
        // The half-turn start makes the facing check below depend on the agent turning itself; a
        // dot product above 0.99 allows roughly 8 degrees off +X.
        a.transform.rotation = MathUtil.Euler(0, 180, 0);
        a.SetDestination(new Vector3(10, 0, -10));
        float top = 0f;
        // In 1.5 s at 4 m/s the agent covers at most 6 of its 10 m, so the peak is sampled before
        // arrival can slow it.
        f.Run(1.5f, () => top = MathF.Max(top, a.velocity.Length()));
        Assert.Equal(4f, top, 2);
        Assert.True(Vector3.Dot(a.transform.forward, Vector3.UnitX) > 0.99f);
        // Stops the clock in the middle of braking. The speed must then be below the 4 m/s cruise
        // but not yet zero.
        f.RunUntil(() => a.remainingDistance < 0.4f, 5f);
        Assert.InRange(a.velocity.Length(), 0.1f, 3f);
    }

    [Fact]
    public void Agent_goes_around_a_wall_without_ever_standing_on_a_blocked_cell()
    {
        // Wall takes min x, min z, max x, max z. This one crosses the straight line from start to
        // goal and must be rounded at z = -8 or z = 8.
        using var f = new NavFixture(NavFixture.Wall(-0.5f, -8, 0.5f, 8));
        var a = f.Agent(new Vector3(-5, 0, 0));
        var goal = new Vector3(5, 0, 0);
        a.SetDestination(goal);
        // Combined with &= during the run, so one frame on a blocked cell is enough to fail the
        // test even if the agent arrives.
        bool alwaysFree = true;
        bool arrived = f.RunUntil(() => NavFixture.Flat(a.transform.position, goal) < 0.05f, 15f,
            () => alwaysFree &= f.mesh.IsWalkable(a.transform.position));
        Assert.True(arrived);
        Assert.True(alwaysFree);
        Assert.Equal(0f, a.transform.position.Y);
    }

    [Fact]
    public void Agent_starting_inside_an_obstacle_walks_out_and_on()
    {
        using var f = new NavFixture(NavFixture.Wall(-2, -2, 2, 2));
        // The start at x = 1.5 lies inside the box, which reaches x = 2, so the agent has to leave
        // blocked cells before any normal route exists.
        var a = f.Agent(new Vector3(1.5f, 0, 0));
        var goal = new Vector3(8, 0, 0);
        a.SetDestination(goal);
        bool arrived = f.RunUntil(() => NavFixture.Flat(a.transform.position, goal) < 0.05f, 6f);
        Assert.True(arrived, $"agent at {a.transform.position}");
    }

    [Fact]
    public void Agent_keeps_its_own_height()
    {
        using var f = new NavFixture();
        var a = f.Agent(new Vector3(0, 1.25f, 0));
        a.SetDestination(new Vector3(3, 0, 0));
        f.Run(3f);
        Assert.Equal(1.25f, a.transform.position.Y, 4);
        Assert.Equal(3f, a.transform.position.X, 1);
    }

    [Fact]
    public void Unreachable_destination_takes_the_agent_to_the_nearest_reachable_cell()
    {
        using var f = new NavFixture(
            NavFixture.Wall(6, -8, 16, -7), NavFixture.Wall(6, 7, 16, 8),
            NavFixture.Wall(6, -8, 7, 8), NavFixture.Wall(15, -8, 16, 8));
        var a = f.Agent(new Vector3(-10, 0, 0));
        // A destination that can't be reached is still accepted with true; only pathStatus tells
        // the caller that the route is partial.
        Assert.True(a.SetDestination(new Vector3(10, 0, 0)));
        Assert.Equal(NavMeshPathStatus.PathPartial, a.pathStatus);
        f.Run(8f);
        // The ring's left face is at x = 6. Grown by the agent radius, it leaves the last walkable
        // cell between 5 and 5.6.
        Assert.InRange(a.transform.position.X, 5f, 5.6f);
        Assert.InRange(a.transform.position.Z, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(100f, 0f, 19.5f, 0f)]
    [InlineData(-5f, -60f, -5f, -19.5f)]
    public void Off_grid_destination_ends_at_the_grid_edge_nearest_it(float x, float z, float endX, float endZ)
    {
        using var f = new NavFixture();
        var a = f.Agent(new Vector3(0, 0, 0), speed: 10f);
        Assert.True(a.SetDestination(new Vector3(x, 0, z)));
        f.Run(6f);
        // Zero decimals rounds both sides to whole numbers, and 19.5 becomes 20, so a position of
        // 19.7 passes while 19.3 fails.
        Assert.Equal(endX, a.transform.position.X, 0);
        Assert.Equal(endZ, a.transform.position.Z, 0);
        // A destination that is not a number is refused with false, unlike one that is merely off
        // the grid.
        Assert.False(a.SetDestination(new Vector3(float.NaN, 0, 0)));
    }

    [Fact]
    public void Moving_destination_is_followed_by_re_planning()
    {
        using var f = new NavFixture(NavFixture.Wall(-0.5f, -8, 0.5f, 8));
        var a = f.Agent(new Vector3(-5, 0, 0));
        a.SetDestination(new Vector3(-5, 0, 10));
        f.Run(1f);
        // Now the destination jumps behind the wall; the old path leads nowhere near it.
        var goal = new Vector3(5, 0, -2);
        a.SetDestination(goal);
        bool arrived = f.RunUntil(() => NavFixture.Flat(a.transform.position, goal) < 0.05f, 15f);
        Assert.True(arrived, $"agent at {a.transform.position}");
    }

    [Fact]
    public void Disabled_agent_stands_still_and_a_destroyed_one_leaves_the_system()
    {
        using var f = new NavFixture();
        var a = f.Agent(new Vector3(0, 0, 0));
        a.SetDestination(new Vector3(10, 0, 0));
        f.Run(0.5f);
        a.enabled = false;
        var held = a.transform.position;
        f.Run(0.5f);
        // Exact equality: a disabled agent may not drift at all, and it also drops out of the
        // active count.
        Assert.Equal(held, a.transform.position);
        Assert.Equal(0, f.rt.Navigation.activeAgentCount);
        // No new SetDestination follows, so the agent must have kept its destination while
        // disabled.
        a.enabled = true;
        f.Run(0.2f);
        Assert.True(a.transform.position.X > held.X);
        EngineObject.Destroy(a.gameObject);
        f.Run(0.1f);
        Assert.Equal(0, f.rt.Navigation.activeAgentCount);
    }

    [Theory]
    [InlineData(ObstacleAvoidanceType.HighQualityObstacleAvoidance, 0.95f, 1.2f)]
    [InlineData(ObstacleAvoidanceType.NoObstacleAvoidance, 0f, 0.05f)]
    public void Agents_sent_to_one_point_keep_their_bodies_apart_unless_avoidance_is_off(ObstacleAvoidanceType avoidance, float minGap, float maxGap)
    {
        using var f = new NavFixture();
        var a = f.Agent(new Vector3(-6, 0, 1));
        var b = f.Agent(new Vector3(-6, 0, -1));
        var goal = new Vector3(6, 0, 0);
        foreach (var x in new[] { a, b }) { x.obstacleAvoidanceType = avoidance; x.SetDestination(goal); }
        f.Run(8f);
        // With avoidance the agents must settle about one body width apart; without it both may
        // stand on the goal, at most 0.05 m from each other.
        Assert.InRange(NavFixture.Flat(a.transform.position, b.transform.position), minGap, maxGap);
        Assert.True(f.mesh.IsWalkable(a.transform.position) && f.mesh.IsWalkable(b.transform.position));
    }

    [Fact]
    public void The_more_important_agent_gives_way_less()
    {
        using var f = new NavFixture();
        var boss = f.Agent(new Vector3(-6, 0, 1));
        var minion = f.Agent(new Vector3(-6, 0, -1));
        // Starts mirror each other across z = 0 and the goal lies on that line, so apart from
        // creation order, priority is all that can decide who ends up closer.
        boss.avoidancePriority = 10;
        var goal = new Vector3(6, 0, 0);
        boss.SetDestination(goal);
        minion.SetDestination(goal);
        f.Run(8f);
        Assert.True(NavFixture.Flat(boss.transform.position, goal) < NavFixture.Flat(minion.transform.position, goal));
    }

    [Fact]
    public void Many_agents_chasing_one_target_share_distance_fields()
    {
        using var f = new NavFixture(NavFixture.Wall(-0.5f, -8, 0.5f, 8));
        var agents = new List<NavMeshAgent>();
        // Lays out 6 columns and 5 rows using integer division: i = 7 gives x = -15 + 1 = -14 and
        // z = -10 + 1 * 4 = -6.
        for (int i = 0; i < 30; i++) agents.Add(f.Agent(new Vector3(-15 + i % 6, 0, -10 + i / 6 * 4)));
        var target = new Vector3(10, 0, 0);
        int before = f.mesh.fieldsBuilt;
        f.Run(3f, () =>
        {
            // Scaling by the frame length moves the target at 2 m/s, and each agent asks for the
            // new position on each step.
            target += new Vector3(0, 0, 2f * NavFixture.Frame);
            foreach (var a in agents) a.SetDestination(target);
        });
        // Even one field per agent would make 30, so a limit of 12 holds only if agents share
        // fields and small target moves don't each trigger a rebuild.
        Assert.InRange(f.mesh.fieldsBuilt - before, 1, 12);
        Assert.All(agents, a => Assert.True(a.transform.position.X > -14f));
    }
}
