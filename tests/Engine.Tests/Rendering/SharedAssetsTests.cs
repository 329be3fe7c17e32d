/*
 * Checks that meshes and materials requested by key are built once per runtime and then shared. A
 * static prefab acts as the sample recipe, and its mesh factory counts its own runs, so the tests
 * can tell a cached result from a rebuilt one. Each request goes to the runtime entered at that
 * moment, which is how two runtimes end up with separate copies.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Tests.Rendering;

public sealed class SharedAssetsTests
{
    /// <summary>
    /// Static because the prefab's factory is static too. Each test that reads it must reset it
    /// first, since the other one leaves its count behind.
    /// </summary>
    private static int builds;

    /// <summary>A prop recipe as a subsystem writes one: its mesh and material built once, by key.</summary>
    private static readonly Prefab Bench = new("Bench", () =>
    {
        var go = new GameObject("Bench");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = SharedAssets.Mesh("Test/Bench", () =>
        {
            // Reached only when the key is not yet held by the current runtime, so this counts
            // real builds and not instantiations.
            builds++;
            return new MeshBuilder().AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.1f, 0.5f)).AddBox(new Vector3(0, 0.2f, 0), new Vector3(0.1f, 0.4f, 0.4f)).ToMesh("Bench");
        });
        r.material = SharedAssets.Material("Test/Bench", () => new Material(Color.Hex("#8A5A3A")));
        return go;
    });

    [Fact]
    public void A_hundred_copies_of_a_recipe_share_one_mesh_and_material_built_once()
    {
        builds = 0;
        using var rt = TestKit.NewRuntime();
        using (rt.Enter())
            for (int i = 0; i < 100; i++) EngineObject.Instantiate(Bench, new Vector3(i * 2f, 0, 0), Quaternion.Identity);
        rt.Tick(TestKit.Frame);
        var renderers = rt.Rendering.Renderers;
        Assert.Equal(100, renderers.Count);
        for (int i = 1; i < renderers.Count; i++)
        {
            Assert.Same(renderers[0].mesh, renderers[i].mesh);
            Assert.Same(renderers[0].material, renderers[i].material);
        }
        Assert.Equal(1, builds);
        Assert.True(rt.Rendering.Shared.Contains(renderers[0].mesh!));
    }

    [Fact]
    public void Shared_assets_outlive_a_scene_load_and_stay_apart_between_runtimes()
    {
        builds = 0;
        using var a = TestKit.NewRuntime();
        using var b = TestKit.NewRuntime();
        Mesh first, again, other;
        using (a.Enter()) first = EngineObject.Instantiate(Bench).GetComponent<MeshRenderer>()!.mesh!;
        // The reload ends the first bench's scene; the mesh must survive it, because the next
        // instantiation is expected to get the same object.
        a.LoadSceneNow(0);
        using (a.Enter()) again = EngineObject.Instantiate(Bench).GetComponent<MeshRenderer>()!.mesh!;
        using (b.Enter()) other = EngineObject.Instantiate(Bench).GetComponent<MeshRenderer>()!.mesh!;
        Assert.Same(first, again);
        Assert.NotSame(first, other);
        // One build per runtime: the third request, made in the first runtime after its reload,
        // adds none.
        Assert.Equal(2, builds);
    }

    [Fact]
    public void Shared_boxes_are_one_per_size_and_stance()
    {
        using var rt = TestKit.NewRuntime();
        using var _ = rt.Enter();
        var a = SharedAssets.Box(new Vector3(2, 1, 4));
        Assert.Same(a, SharedAssets.Box(new Vector3(2, 1, 4)));
        Assert.NotSame(a, SharedAssets.Box(new Vector3(2, 1, 4), onGround: true));
        Assert.NotSame(a, SharedAssets.Box(new Vector3(2, 1, 5)));
        // The grounded variant has its underside at height 0, so it cannot share a mesh with the
        // centred box of the same size.
        Assert.Equal(0f, SharedAssets.Box(new Vector3(2, 1, 4), onGround: true).bounds.min.Y, 5);
    }
}
