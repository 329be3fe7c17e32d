/*
 * Checks the street network that traffic drives on: the junctions and lanes made from a grid, the
 * links between lanes, the curves through junctions and the places where cars may start. The tests
 * need no runtime; they build a network and compare its geometry and indices.
 */
using System.Numerics;
using Stomptown.Engine.Packages.Traffic;

namespace Stomptown.Engine.Tests.Packages.Traffic;

public class StreetNetworkTests
{
    /// <summary>
    /// A grid has nx * (nz - 1) + nz * (nx - 1) streets with two lanes each. For 4 by 3 that is 8 +
    /// 9 = 17 streets and 34 lanes.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 4, 8)]
    [InlineData(3, 3, 9, 24)]
    [InlineData(4, 3, 12, 34)]
    public void A_grid_has_a_junction_per_crossing_and_two_lanes_per_street(int nx, int nz, int junctions, int lanes)
    {
        var net = StreetNetwork.FromGrid(new StreetGrid(new Vector3(-50, 0, -50), nx, nz, 45f));
        Assert.Equal(junctions, net.junctions.Count);
        Assert.Equal(lanes, net.lanes.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lanes_run_on_their_side_of_the_centre_line_and_stop_short_of_the_junction(bool right)
    {
        var grid = new StreetGrid(Vector3.Zero, 2, 2, 40f, 8f) { driveOnRight = right };
        var net = StreetNetwork.FromGrid(grid);
        foreach (var l in net.lanes)
        {
            // Points to the driver's right: a lane running along +Z gives +X. A positive offset
            // therefore means the right of the centre line.
            var side = Vector3.Cross(Vector3.UnitY, l.direction);
            var centreLine = (net.junctions[l.from] + net.junctions[l.to]) * 0.5f;
            float offset = Vector3.Dot(l.start - centreLine, side);
            // The expected 2 m is a quarter of the 8 given to the grid.
            Assert.Equal(right ? 2f : -2f, offset, 3);
            // The lane is shortened by stopBack at both ends of the 40 m street.
            Assert.Equal(40f - 2f * net.stopBack, l.length, 3);
        }
    }

    [Fact]
    public void No_lane_leads_back_where_it_came_from_except_at_a_dead_end()
    {
        // In a 3 by 3 grid even a corner has two streets, so there is a way on other than turning
        // back.
        var net = StreetNetwork.FromGrid(new StreetGrid(Vector3.Zero, 3, 3, 40f));
        foreach (var l in net.lanes)
        {
            Assert.NotEmpty(l.next);
            foreach (int n in l.next)
            {
                Assert.Equal(l.to, net.lanes[n].from);
                Assert.NotEqual(l.from, net.lanes[n].to);
            }
        }
        var dead = TrafficFixture.Straight();
        // At the end of a single street the opposite lane is the only way on.
        Assert.Equal(dead.lanes[0].next, [1]);
    }

    [Fact]
    public void A_turn_curve_joins_the_stop_line_to_the_next_lane_start()
    {
        var net = StreetNetwork.FromGrid(new StreetGrid(Vector3.Zero, 3, 3, 40f));
        // Junction 4 is the middle one, so the ways on include straight ahead and a turn to either
        // side.
        var a = net.lanes.First(l => l.to == 4);
        foreach (int b in a.next)
        {
            Assert.Equal(a.end, net.TurnPoint(a.index, b, 0f, out var t0));
            Assert.True(Vector3.Distance(net.lanes[b].start, net.TurnPoint(a.index, b, 1f, out var t1)) < 1e-3f);
            // The curve must leave and arrive along the lanes, within about 8 degrees, or a car
            // would visibly snap round at its ends.
            Assert.True(Vector3.Dot(Vector3.Normalize(t0), a.direction) > 0.99f);
            Assert.True(Vector3.Dot(Vector3.Normalize(t1), net.lanes[b].direction) > 0.99f);
        }
    }

    [Fact]
    public void Spawn_places_spread_over_every_lane_apart()
    {
        var net = StreetNetwork.FromGrid(new StreetGrid(Vector3.Zero, 4, 4, 40f));
        var places = net.SpawnPlaces(30, 12f);
        Assert.Equal(30, places.Count);
        // A 4 by 4 grid has 48 lanes, so thirty cars can have one each.
        Assert.Equal(30, places.Select(p => p.lane).Distinct().Count());
        // A hundred places cannot fit one per lane; now the 12 m spacing within a lane is put to
        // the test.
        var twice = net.SpawnPlaces(100, 12f);
        foreach (var g in twice.GroupBy(p => p.lane))
        {
            var d = g.Select(p => p.distance).OrderBy(x => x).ToArray();
            for (int i = 1; i < d.Length; i++) Assert.True(d[i] - d[i - 1] >= 12f - 1e-3f);
        }
    }

    [Fact]
    public void A_bad_layout_is_refused_with_a_reason()
    {
        Assert.Throws<ArgumentException>(() => StreetNetwork.FromGrid(new StreetGrid(Vector3.Zero, 0, 3, 40f)));
        Assert.Throws<ArgumentException>(() => StreetNetwork.FromGrid(new StreetGrid(Vector3.Zero, 3, 3, 6f)));
        var n = new StreetNetwork();
        n.AddJunction(Vector3.Zero);
        // Only junction 0 exists, so 5 is out of range.
        Assert.Throws<ArgumentException>(() => n.Connect(0, 5));
    }
}
