using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.City;

namespace Stomptown.Game.Tests.City;

/// <summary>How city people are painted: shared white parts coloured by their materials, so a crowd draws as a few instanced groups.</summary>
public class CivilianLookTests
{
    /// <summary>The body's parts, without the one-piece stand-in it is drawn as far away.</summary>
    private static MeshRenderer[] Parts(bool male, int look) => Parts(male, look, out _);

    private static MeshRenderer[] Parts(bool male, int look, out MeshRenderer standIn)
    {
        var body = CivilianModel.Body(male, look, out _, out _);
        standIn = body.GetComponent<FarStandIn>()!.standIn!;
        var piece = standIn;
        return body.GetComponentsInChildren<MeshRenderer>().Where(r => r != piece).ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void People_of_different_looks_share_every_mesh_and_differ_only_in_their_materials_colours(bool male)
    {
        using var rt = CityHarness.World(() => { });
        using var _ = rt.Enter();
        var a = Parts(male, 0, out var farA);
        var b = Parts(male, 37, out var farB);

        Assert.Equal(a.Select(r => r.mesh), b.Select(r => r.mesh));
        Assert.NotEqual(a.Select(r => r.material!.color), b.Select(r => r.material!.color));
        // Plain materials, white meshes: the colour is the material's, which instancing carries per object.
        Assert.All(a.Concat(b), r => Assert.False(r.material!.useVertexColors));
        Assert.All(a.Concat(b), r => Assert.True(r.mesh!.colors is null || r.mesh.colors.All(c => c == Color.white)));
        // The far stand-in too: one mesh for everyone (its two tones in the vertices), the shirt's colour in its material.
        Assert.Same(farA.mesh, farB.mesh);
        Assert.Contains(farA.material!.color, a.Select(r => r.material!.color));
        Assert.NotEqual(farA.material!.color, farB.material!.color);
    }

    [Fact]
    public void A_person_wears_the_skin_shirt_trousers_hair_and_dark_shoes_of_its_look()
    {
        using var rt = CityHarness.World(() => { });
        using var _ = rt.Enter();
        var colours = Parts(true, 0).Select(r => r.material!.color).ToHashSet();

        foreach (var hex in new[] { "#F1C9A5", "#E5484D", "#2B3A55", "#2A1B12", "#222222" })
            Assert.Contains(Color.Hex(hex), colours);
        Assert.Equal(5, colours.Count);
    }
}
