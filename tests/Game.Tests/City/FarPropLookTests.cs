/*
 * Checks the chain of simpler meshes that hangs off a prop's or car's mesh through Mesh.coarse.
 * Props are made from their prefabs and their chain is walked link by link, while car bodies come
 * from CityKit and are checked for exactly two further levels. Both tests compare vertex counts,
 * switching sizes in pixels and bounds, the last through the shared Inside helper.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.City;

namespace Stomptown.Game.Tests.City;

/// <summary>The stand-ins the city's repeated props are drawn with far away.</summary>
public class FarPropLookTests
{
    /// <summary>
    /// Each name must have an arm in PrefabNamed, which throws on an unknown one, so a new prop has
    /// to be added in both places.
    /// </summary>
    public static TheoryData<string> RepeatedProps => new() { "Tree", "StreetLight", "WoodFence", "MetalFence", "PowerPole", "Corn" };

    private static Prefab PrefabNamed(string name) => name switch
    {
        "Tree" => CityPrefabs.Tree,
        "StreetLight" => CityPrefabs.StreetLight,
        "WoodFence" => CityPrefabs.WoodFencePanel,
        "MetalFence" => CityPrefabs.MetalFencePanel,
        "PowerPole" => CityPrefabs.PowerPole,
        "Corn" => CityPrefabs.Corn,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(RepeatedProps))]
    public void A_repeated_prop_gets_cheaper_stand_ins_that_stay_inside_its_shape(string name)
    {
        Mesh near = null!;
        using var rt = CityHarness.World(() => near = EngineObject.Instantiate(PrefabNamed(name)).GetComponent<MeshRenderer>()!.mesh!);
        Assert.NotNull(near.coarse);
        var outer = near.bounds;
        for (Mesh? m = near; m?.coarse is { } c; m = c)
        {
            // Each level is cheaper, switches in at a smaller size on screen, and does not reach past
            // the near shape (a stand-in bigger than what it stands for would pop as it switches).
            Assert.True(c.vertices.Length < m.vertices.Length, $"{c.name}: {c.vertices.Length} vertices, not fewer than {m.name}'s {m.vertices.Length}");
            // The last level has nothing coarser to switch to, so its threshold is not compared.
            if (c.coarse is not null) Assert.True(c.coarsePixels < m.coarsePixels, $"{c.name} switches at {c.coarsePixels} px, not below {m.coarsePixels}");
            Assert.True(Inside(c.bounds, outer, 0.05f), $"{c.name} reaches past {near.name}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_far_away_is_drawn_with_ever_fewer_boxes(bool police)
    {
        Mesh near = null!;
        using var rt = CityHarness.World(() => near = CityKit.Shared().CarBody(police));
        var far = near.coarse!;
        var tiny = far.coarse!;
        Assert.True(far.vertices.Length < near.vertices.Length && tiny.vertices.Length < far.vertices.Length);
        Assert.True(far.coarsePixels < near.coarsePixels, "the tiniest cars switch in below the far ones");
        Assert.True(Inside(tiny.bounds, near.bounds, 0.05f) && Inside(far.bounds, near.bounds, 0.05f));
    }

    /// <summary>
    /// Compares the two boxes axis by axis, letting inner stick out by up to slack on each side:
    /// with outer ending at 1 and a slack of 0.05, an inner edge at 1.04 passes and one at 1.06
    /// fails.
    /// </summary>
    private static bool Inside(Bounds inner, Bounds outer, float slack) =>
        inner.min.X >= outer.min.X - slack && inner.min.Y >= outer.min.Y - slack && inner.min.Z >= outer.min.Z - slack
        && inner.max.X <= outer.max.X + slack && inner.max.Y <= outer.max.Y + slack && inner.max.Z <= outer.max.Z + slack;
}
