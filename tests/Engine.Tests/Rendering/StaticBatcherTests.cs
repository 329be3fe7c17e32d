using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Tests.Rendering;

/// <summary>
/// The renderer's static batching, frame by frame, as the window backend runs it: every
/// renderer is offered to the batcher, the ones it refuses are drawn on their own.
/// </summary>
public sealed class StaticBatcherTests : IDisposable
{
    private readonly Runtime rt = TestKit.NewRuntime();
    private readonly StaticBatcher batcher = new();
    private readonly List<MeshRenderer> drawnAlone = new();
    private readonly Material wall = new(Color.Hex("#C9B8D8"));

    public void Dispose() => rt.Dispose();

    private MeshRenderer Place(string name, Vector3 position, Vector3 size, Material material)
    {
        using var _ = rt.Enter();
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = SharedAssets.Box(size);
        r.material = material;
        r.isStatic = true;
        go.AddComponent<BoxCollider>().size = size;
        return r;
    }

    /// <summary>One frame: the runtime ticks, then the backend's gathering offers every renderer.</summary>
    private void Frame()
    {
        rt.Tick(TestKit.Frame);
        drawnAlone.Clear();
        batcher.Begin();
        var list = rt.Rendering.Renderers;
        for (int i = 0; i < list.Count; i++)
            if (!batcher.TryAdd(list[i], list[i].mesh!, list[i].material!)) drawnAlone.Add(list[i]);
        batcher.Finish();
        batcher.retired.Clear();
    }

    private StaticBatcher.Chunk CellOf(MeshRenderer member)
    {
        foreach (var c in batcher.Active)
            if (c.members.Contains(member)) return c;
        throw new Xunit.Sdk.XunitException($"{member.name} is in no cell");
    }

    /// <summary>A street of three static buildings and a static crate held up on its own body, ready to fall; all in one 48 m cell.</summary>
    private (MeshRenderer crate, Rigidbody body, MeshRenderer[] buildings) Street()
    {
        Place("Ground", new Vector3(20, -0.5f, 20), new Vector3(40, 1, 40), new Material(Color.Hex("#6FA84B")));
        var buildings = new[]
        {
            Place("A", new Vector3(10, 4, 16), new Vector3(4, 8, 4), wall),
            Place("B", new Vector3(16, 4, 16), new Vector3(4, 8, 4), wall),
            Place("C", new Vector3(22, 4, 16), new Vector3(4, 8, 4), wall),
        };
        var crate = Place("Crate", new Vector3(16, 6, 10), Vector3.One, wall);
        using var _ = rt.Enter();
        var body = crate.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return (crate, body, buildings);
    }

    private static float Highest(Mesh m)
    {
        float y = float.MinValue;
        foreach (var v in m.vertices) y = MathF.Max(y, v.Y);
        return y;
    }

    private static int VerticesNear(Mesh m, Vector3 centre, float halfSize)
    {
        int n = 0;
        foreach (var v in m.vertices)
            if (MathF.Abs(v.X - centre.X) <= halfSize + 1e-3f && MathF.Abs(v.Y - centre.Y) <= halfSize + 1e-3f && MathF.Abs(v.Z - centre.Z) <= halfSize + 1e-3f) n++;
        return n;
    }

    [Fact]
    public void A_batched_prop_that_falls_leaves_its_cell_is_drawn_where_it_is_and_rejoins_where_it_lies()
    {
        var (crate, body, buildings) = Street();
        for (int i = 0; i < 5; i++) Frame();
        Assert.Empty(drawnAlone);
        var cell = CellOf(crate);
        // The ground shares the walls' look (colour is baked into the vertices): five members.
        Assert.Equal(5, cell.members.Count);
        Assert.Equal(24, VerticesNear(cell.mesh!, new Vector3(16, 6, 10), 0.5f));

        // Knocked loose: no flag to clear, it just falls.
        body.isKinematic = false;
        bool seenFalling = false;
        for (int i = 0; i < 30; i++)
        {
            Frame();
            if (crate.transform.position.Y >= 5.5f) continue;
            seenFalling = true;
            // Drawn on its own, at its transform, and the cell it left holds only the street.
            Assert.Contains(crate, drawnAlone);
            Assert.Equal(4, CellOf(buildings[0]).members.Count);
            Assert.Equal(0, VerticesNear(CellOf(buildings[0]).mesh!, new Vector3(16, 6, 10), 0.5f));
            Assert.Equal(8f, Highest(CellOf(buildings[0]).mesh!), 3);
        }
        Assert.True(seenFalling, "the crate never fell");

        // It lands and rests; once it has lain still long enough it is merged again, where it lies.
        rt.Seconds(2f);
        for (int i = 0; i < StaticBatcher.RejoinFrames + 2; i++) Frame();
        var lying = crate.transform.position;
        Assert.InRange(lying.Y, 0.4f, 0.6f);
        Assert.DoesNotContain(crate, drawnAlone);
        cell = CellOf(crate);
        Assert.Equal(5, cell.members.Count);
        Assert.True(VerticesNear(cell.mesh!, lying, 0.75f) >= 24, "the merged cell does not show the crate where it lies");
        Assert.Equal(0, VerticesNear(cell.mesh!, new Vector3(16, 6, 10), 0.5f));
    }

    [Fact]
    public void Static_renderers_that_stay_put_are_merged_once_and_never_rebuilt()
    {
        Street();
        Frame();
        Assert.True(batcher.rebuilds > 0);
        int rebuilt = 0;
        for (int i = 0; i < 200; i++) { Frame(); rebuilt += batcher.rebuilds; }
        Assert.Equal(0, rebuilt);
        Assert.Empty(drawnAlone);
    }

    [Fact]
    public void A_static_renderer_moved_by_script_is_drawn_alone_from_that_frame()
    {
        var (crate, _, buildings) = Street();
        Frame();
        crate.transform.position += new Vector3(0, 0, 3);
        Frame();
        Assert.Contains(crate, drawnAlone);
        Assert.DoesNotContain(crate, CellOf(buildings[0]).members);
    }

    [Fact]
    public void Materials_with_their_own_parameters_are_merged_apart_and_lend_them_to_their_cell()
    {
        Street();
        var bent = new Material(wall) { shader = SurfaceShader.CurvedWorld() };
        bent.SetVector("_Bend", new Vector4(0, -1, 0, 0));
        var tower = Place("Tower", new Vector3(30, 4, 30), new Vector3(3, 8, 3), bent);
        Frame();
        var cell = CellOf(tower);
        Assert.Single(cell.members);
        Assert.Same(bent, cell.look.Parameters);
    }
}
