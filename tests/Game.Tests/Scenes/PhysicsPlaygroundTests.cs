using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ragdoll;
using Stomptown.Game.Scenes;
using Stomptown.Game.Scenes.Sandboxes;

namespace Stomptown.Game.Tests.Scenes;

public class PhysicsPlaygroundTests
{
    [Fact]
    public void The_kicked_car_knocks_civilians_down_in_one_piece_they_stand_up_where_they_lie_and_the_fallen_tower_frees_the_street()
    {
        var list = BuildList.Create();
        using var rt = new Runtime(list);
        // As a headless launch runs: one thread and Jitter's deterministic solve, so the blow and
        // the getting up come out the same however loaded the machine is (on the worker pool a
        // loaded run once left two civilians down at the end).
        rt.Physics.deterministic = true;
        int index = 0;
        while (list[index].Name != PhysicsPlaygroundSandbox.Name) index++;
        rt.LoadSceneNow(index);
        Assert.Equal(PhysicsPlaygroundSandbox.Name, rt.Scenes.GetActiveScene().name);
        var grid = (Func<Stomptown.Engine.Navigation.NavMesh?>)(() => rt.Navigation.Mesh);
        rt.Tick(1f / 60f);
        Assert.False(grid()!.IsWalkable(new Vector3(7f, 0f, 14f)), "the tower carves its cells");

        var starts = new Dictionary<RagdollToggle, Vector3>();
        foreach (var t in rt.FindObjectsOfType<RagdollToggle>()) starts[t] = t.transform.position;
        int struck = 0;
        float worstGap = 0f;
        for (int f = 0; f < 60 * 5; f++)
        {
            rt.Tick(1f / 60f);
            foreach (var t in starts.Keys)
            {
                if (!t.ragdoll) continue;
                var pelvis = t.bodies[0].transform.position;
                var spine = t.bodies[1].transform.position;
                worstGap = MathF.Max(worstGap, MathF.Abs(Vector3.Distance(pelvis, spine) - 0.1f));
            }
        }
        // The tower falls at 6 s and may knock someone down again, who lies 4 s before getting up.
        for (int f = 0; f < 60 * 8; f++) rt.Tick(1f / 60f);
        // Up again where each one came to lie, not where it stood.
        foreach (var (t, start) in starts)
            if (Vector3.Distance(t.transform.position, start) > 1f) struck++;

        Assert.True(struck >= 2, $"{struck} civilians were struck");
        // A 1.5 t car striking 8 kg bones stretches a joint by a few centimetres for a step; it never tears.
        Assert.True(worstGap < 0.15f, $"a spine tore {worstGap:0.00} m from its pelvis");
        Assert.All(starts.Keys, t => Assert.False(t.ragdoll));   // all up again
        Assert.True(grid()!.IsWalkable(new Vector3(7f, 0f, 14f)), "the fallen tower's old cells are street again");
        Assert.True(rt.Log.ErrorCount == 0, string.Join("\n", rt.Log.Lines()));
    }
}
