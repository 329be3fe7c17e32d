using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Tests.Physics;

/// <summary>
/// What a replay needs of the physics: the game sees one order of contacts and query results,
/// and a deterministic world ends the same however its bodies happened to wake. Between two
/// launches those orders differ (Jitter's pair set is keyed by .NET's per-process HashCode seed);
/// inside one process the same differences are made by waking bodies, or shaping the tree, in
/// another order.
/// </summary>
public class ReplayOrderTests
{
    [Fact]
    public void Contacts_that_begin_in_one_step_reach_the_game_in_the_order_their_colliders_were_made()
    {
        using var f = new PhysicsFixture();
        var log = f.Add<CallbackLog>(f.ground!.gameObject);
        var expected = new List<string>();
        for (int i = 0; i < 24; i++)
        {
            // A jumbled row: where a ball lies says nothing about when it was made.
            float x = (i * 7 % 24 - 12) * 1.5f;
            f.DynamicSphere("Ball" + i, new Vector3(x, 0.6f, (i % 3 - 1) * 1.5f), 0.5f);
            expected.Add("enter Ball" + i);
        }

        f.Steps(30);

        Assert.Equal(expected, log.lines.Where(l => l.StartsWith("enter", StringComparison.Ordinal)));
    }

    [Fact]
    public void Overlap_queries_list_colliders_in_the_order_they_were_made_whatever_the_tree_went_through()
    {
        string[] Query(bool shuffleTheTree)
        {
            using var f = new PhysicsFixture(withGround: false);
            var boxes = new List<BoxCollider>();
            for (int i = 0; i < 40; i++)
                boxes.Add(f.StaticBox("Crate" + i, new Vector3(i % 8 * 1.2f, 0.5f, i / 8 * 1.2f), Vector3.One));
            f.Steps(1);
            if (shuffleTheTree)
            {
                // Out and back again, last first: the same world, another tree.
                for (int i = boxes.Count - 1; i >= 0; i -= 3) boxes[i].transform.position += new Vector3(500f, 0f, 0f);
                f.Steps(1);
                for (int i = boxes.Count - 1; i >= 0; i -= 3) boxes[i].transform.position -= new Vector3(500f, 0f, 0f);
                f.Steps(1);
            }
            var found = new List<Collider>();
            f.physics.OverlapSphere(new Vector3(4f, 0.5f, 3f), 20f, found);
            return found.Select(c => c.gameObject.name).ToArray();
        }

        var plain = Query(shuffleTheTree: false);
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "Crate" + i), plain);
        Assert.Equal(plain, Query(shuffleTheTree: true));
    }

    [Fact]
    public void A_deterministic_world_grows_a_moving_shapes_broad_phase_box_from_its_own_speed_alone()
    {
        // Jitter grows the box of a shape that left its old one by a random share of its speed,
        // drawn in the order shapes sit in its awake list; other shapes moving first took other draws.
        string BoxAfterThrow(int busyElsewhere)
        {
            using var f = new PhysicsFixture();
            f.physics.deterministic = true;
            var thrown = f.DynamicBox("Thrown", new Vector3(0f, 0.6f, 0f), Vector3.One, mass: 10f);
            var far = new List<Rigidbody>();
            for (int i = 0; i < busyElsewhere; i++)
                far.Add(f.DynamicBox("Far" + i, new Vector3(300f + i * 3f, 0.5f, 300f), Vector3.One, mass: 10f));
            f.Steps(2);
            using (f.rt.Enter())
            {
                for (int i = 0; i < far.Count; i++) far[i].velocity = new Vector3(-3f - i, 6f, 2f + i % 4);
                thrown.velocity = new Vector3(15f, 1f, 0.3f);
            }
            var boxes = new List<string>();
            var shape = thrown.GetComponent<BoxCollider>()!.shape!;
            for (int step = 0; step < 20; step++)
            {
                f.Steps(1);
                var box = f.physics.jitter.DynamicTree.Nodes[((Jitter2.Collision.IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
                boxes.Add($"{Bits(box.Min.X)} {Bits(box.Max.X)} {Bits(box.Min.Y)} {Bits(box.Max.Y)}");
            }
            return string.Join("\n", boxes);
        }

        string alone = BoxAfterThrow(0);
        Assert.Equal(alone, BoxAfterThrow(7));
        Assert.Equal(alone, BoxAfterThrow(19));
    }

    [Fact]
    public void A_deterministic_world_forgets_a_parted_pair_at_its_next_step()
    {
        // Jitter itself looks at 1/128th of its pair set per step, slots picked by a per-process hash.
        using var f = new PhysicsFixture(withGround: false);
        f.physics.deterministic = true;
        var a = f.DynamicBox("A", new Vector3(0f, 0f, 0f), Vector3.One);
        var b = f.DynamicBox("B", new Vector3(0.98f, 0f, 0f), Vector3.One);
        using (f.rt.Enter()) a.useGravity = b.useGravity = false;
        f.Steps(2);
        Assert.Equal(1, f.physics.jitter.DynamicTree.HashSetInfo.Count);

        // Driven off, not teleported: a teleport makes Jitter drop the shape's pairs at once.
        using (f.rt.Enter()) b.velocity = new Vector3(30f, 0f, 0f);
        f.Steps(10);

        Assert.Equal(0, f.physics.jitter.DynamicTree.HashSetInfo.Count);
    }

    private static string Bits(float v) => BitConverter.SingleToUInt32Bits(v).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
}
