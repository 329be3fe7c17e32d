/*
 * Checks the wrecks made from a car mesh in two stages. The first test calls Dent directly and
 * compares the result with the source vertex by vertex, while the second builds a prefab with
 * Create and inspects two instances in a live runtime. Both start from the small two-box car that
 * CarMesh builds.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Packages.Traffic;

public class WreckTemplateTests
{
    private static Mesh CarMesh() => new MeshBuilder()
        .AddBox(new Vector3(0, 0.6f, 0), new Vector3(1.9f, 0.7f, 4.2f), new Color(0.9f, 0.2f, 0.2f))
        .AddBox(new Vector3(0, 1.2f, -0.2f), new Vector3(1.6f, 0.6f, 2.2f), new Color(0.9f, 0.2f, 0.2f))
        .ToMesh("car");

    [Fact]
    public void A_wreck_is_dented_and_charred_and_the_same_seed_gives_the_same_wreck()
    {
        var car = CarMesh();
        var wreck = WreckTemplate.Dent(car, seed: 3);
        Assert.Equal(car.vertices.Length, wreck.vertices.Length);
        // Identical indices mean that denting only moves vertices; the pairing by position in the
        // array below depends on that.
        Assert.Equal(car.indices, wreck.indices);
        Assert.True(wreck.bounds.size.Y < car.bounds.size.Y - 0.05f, "the roof sags");
        // Counts vertices shifted by more than 2 cm, so a wreck dented in just one corner fails
        // the 80 % test.
        int moved = car.vertices.Zip(wreck.vertices).Count(p => Vector3.Distance(p.First, p.Second) > 0.02f);
        Assert.True(moved > car.vertices.Length * 0.8f);
        // The car's red starts at 0.9, so this passes only if the colour was darkened to less than
        // half; green is already 0.2.
        Assert.All(wreck.colors!, c => Assert.True(c.r < 0.45f && c.g < 0.45f));
        Assert.Equal(wreck.vertices, WreckTemplate.Dent(car, seed: 3).vertices);
        Assert.NotEqual(wreck.vertices, WreckTemplate.Dent(car, seed: 4).vertices);
    }

    [Fact]
    public void Copies_of_the_template_are_loose_bodies_sharing_one_mesh()
    {
        using var rt = new Runtime([new SceneDefinition("s", _ => { })]);
        rt.LoadSceneNow(0);
        var prefab = WreckTemplate.Create("Wreck", CarMesh(), new Vector3(1.9f, 1.4f, 4.2f), new Vector3(0, 0.8f, 0), 900f);
        GameObject a, b;
        using (rt.Enter())
        {
            a = GameObject.Instantiate(prefab, new Vector3(0, 2, 0), Quaternion.Identity);
            b = GameObject.Instantiate(prefab, new Vector3(5, 2, 0), Quaternion.Identity);
        }
        // Compares references, so two equal copies of the mesh would fail.
        Assert.Same(a.GetComponent<MeshRenderer>()!.mesh, b.GetComponent<MeshRenderer>()!.mesh);
        var rb = a.GetComponent<Rigidbody>()!;
        Assert.False(rb.isKinematic);
        Assert.Equal(900f, rb.mass);
        Assert.NotNull(a.GetComponent<BoxCollider>());
    }
}
