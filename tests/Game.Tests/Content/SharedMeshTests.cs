/*
 * Builds the same characters and vehicles in two runtimes and compares them renderer by renderer,
 * to show that neither runtime borrows meshes or materials from the other. The pairing goes by
 * index, so both builds must yield their renderers in the same order.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.City;
using Stomptown.Game.Dragon;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;
using Stomptown.Game.Player.Robot;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Content;

/// <summary>The characters', opponents' and city's meshes live in each runtime's shared assets, not in the process.</summary>
public sealed class SharedMeshTests
{
    /// <summary>
    /// The entries are delegates, so nothing is built until a runtime is there to own it.
    /// </summary>
    private static readonly (string name, Func<GameObject> build)[] Recipes =
    [
        ("Brawler", () => BrawlerRecipe.Build().Root),
        ("Robot", () => RobotRecipe.Build().Root),
        ("Dragon", () => DragonPlayer.Build(1).Player),
        ("PoliceMan", () => EngineObject.Instantiate(PoliceOfficerRecipe.Prefab, Vector3.Zero, Quaternion.Identity)),
        ("HostileRobot", () => EngineObject.Instantiate(HostileRobotRecipe.Prefab, Vector3.Zero, Quaternion.Identity)),
        ("PoliceCar", () => EngineObject.Instantiate(PoliceCarRecipe.Prefab, Vector3.Zero, Quaternion.Identity)),
        ("CityCar", () => EngineObject.Instantiate(CityPrefabs.Car(2), Vector3.Zero, Quaternion.Identity)),
    ];

    /// <summary>
    /// The caller owns the runtime handed out and must dispose of it; the renderers belong to that
    /// runtime.
    /// </summary>
    private static List<MeshRenderer> BuildAll(out Runtime rt)
    {
        var found = new List<MeshRenderer>();
        rt = LevelHarness.Fixture(_ =>
        {
            foreach (var (_, build) in Recipes)
                found.AddRange(build().GetComponentsInChildren<MeshRenderer>(true));
        });
        return found;
    }

    [Fact]
    public void Two_runtimes_build_the_same_recipes_from_their_own_shared_meshes_and_materials()
    {
        var first = BuildAll(out var a);
        using var ra = a;
        var second = BuildAll(out var b);
        using var rb = b;
        Assert.Equal(first.Count, second.Count);
        int shared = 0;
        for (int i = 0; i < first.Count; i++)
        {
            var (m1, m2) = (first[i].mesh, second[i].mesh);
            // Only meshes held in the first runtime's shared assets are compared. Others are
            // skipped but still count in the total, so with 50 renderers at least 40 must get past
            // this line.
            if (m1 is null || m2 is null || !a.Rendering.Shared.Contains(m1)) continue;
            shared++;
            Assert.Equal(m1.name, m2.name);
            Assert.NotSame(m1, m2);
            Assert.NotSame(first[i].material, second[i].material);
        }
        // Nearly every part of a character or vehicle is a shared mesh.
        Assert.True(shared * 10 >= first.Count * 8, $"{shared} of {first.Count} renderers draw a shared mesh");
    }
}
