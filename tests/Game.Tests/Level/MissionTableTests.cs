using System.Numerics;
using Stomptown.Game.Level;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Level;

/// <summary>The mission table is what each mission plays: its briefing, target line, goal, time limit and start point.</summary>
public class MissionTableTests
{
    public static TheoryData<int> Missions()
    {
        var rows = new TheoryData<int>();
        for (int m = 1; m <= MissionTable.Count; m++) rows.Add(m);
        return rows;
    }

    [Fact]
    public void The_table_numbers_ten_missions_in_order_each_with_a_goal_a_limit_and_texts()
    {
        Assert.Equal(MissionTable.Count, MissionTable.All.Count);
        for (int i = 0; i < MissionTable.All.Count; i++)
        {
            var m = MissionTable.All[i];
            Assert.Equal(i + 1, m.Number);
            Assert.Same(m, MissionTable.Of(m.Number));
            Assert.NotEqual(TargetKind.None, m.Kind);
            Assert.True(m.Goal >= 1 && m.Minutes >= 1, "mission " + m.Number);
            Assert.False(string.IsNullOrWhiteSpace(m.TargetText) || string.IsNullOrWhiteSpace(m.Briefing), "mission " + m.Number);
        }
        Assert.Null(MissionTable.Of(0));
        Assert.Null(MissionTable.Of(MissionTable.Count + 1));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Each_mission_plays_its_table_row_from_free_ground_in_the_cameras_view(int mission)
    {
        var row = MissionTable.Of(mission)!;
        using var rt = LevelHarness.Mission(mission);
        rt.Frames(2);
        Assert.Equal(row.Briefing, rt.TextOf("statementtext"));
        Assert.Equal(row.TargetText, rt.TextOf("targettext"));
        Assert.Equal("/" + row.Goal, rt.TextOf("TotalKill"));
        Assert.Equal(row.Kind, LevelTargetsM_SD.KindOf(mission));
        Assert.Equal(row.Minutes, TimeCounter.Instance!.Minutes);

        var player = rt.Obj("Player").transform;
        // Where on the map: the character's own body settles its height on the ground.
        Assert.Equal(new Vector2(row.Start.X, row.Start.Z), new Vector2(player.position.X, player.position.Z));
        var facing = Vector3.Transform(Vector3.UnitZ, player.rotation);
        float yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        Assert.Equal(0f, MathF.IEEERemainder(yaw - row.Start.Yaw, 360f), 3);

        // Then, on the same build: the start point stands on free ground with the player in the
        // camera's view once play has begun.
        rt.StartMission();
        rt.PlayFor(1.5f);
        var holder = PlayersHolder.instance!;
        var body = holder.Player!.transform;
        bool Mine(Stomptown.Engine.Physics.Collider c) => c.transform.IsChildOf(body);

        // Nothing solid where the creature stands, from just above the ground to well over its head.
        var start = body.position;
        var blocking = rt.Physics.OverlapBox(start + new Vector3(0, 2.5f, 0), new Vector3(1.2f, 2.2f, 1.2f), Quaternion.Identity,
            triggers: Stomptown.Engine.Physics.QueryTriggerInteraction.Ignore).Where(c => !Mine(c)).Select(c => c.gameObject.name).ToList();
        Assert.True(blocking.Count == 0, $"mission {mission} starts inside {string.Join(", ", blocking)}");

        // The camera sees the player: nothing but the player lies on the line between them.
        var eye = rt.Obj("Main Camera").transform.position;
        var look = holder.CameraTarget!.position;
        var between = rt.Physics.RaycastAll(eye, look - eye, Vector3.Distance(eye, look), triggers: Stomptown.Engine.Physics.QueryTriggerInteraction.Ignore)
            .Where(h => h.collider is not null && !Mine(h.collider)).Select(h => h.collider!.gameObject.name).ToList();
        Assert.True(between.Count == 0, $"mission {mission}: the view is blocked by {string.Join(", ", between)}");
    }
}
