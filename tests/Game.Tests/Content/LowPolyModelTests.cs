/*
 * Checks the geometry of generated models: the basic solids of LowPolyBuilder must face outwards,
 * and the carousel's characters must stand on the ground at a fitting size. The first test works
 * on meshes it builds itself, while the second reads shared ones and so has to be inside a
 * runtime.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Frontend;

namespace Stomptown.Game.Tests.Content;

public sealed class LowPolyModelTests
{
    public static TheoryData<string> Solids => new() { "box", "turned box", "pyramid", "prism" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_face_is_wound_counter_clockwise_from_outside_with_its_normal_pointing_out(string solid)
    {
        var b = new LowPolyBuilder();
        var centre = new Vector3(1, 2, 3);
        // A turn about three axes at once brings out a normal that was left unrotated.
        var turn = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.7f);
        _ = solid switch
        {
            "box" => b.Box(centre, new Vector3(1, 2, 3), Color.white),
            "turned box" => b.Box(centre, new Vector3(1, 2, 3), Color.white, turn),
            "pyramid" => b.Pyramid(centre, new Vector2(1, 2), 1.5f, Color.white, turn),
            _ => b.Prism(centre, 1.2f, 0.8f, 9, Color.white, null, turn),
        };
        var mesh = b.Build(solid);
        // The solids are convex, so a point inside lies behind every face, and an outward normal
        // gives a positive dot product with the way from that point to the face.
        var inner = solid == "box" || solid == "turned box" ? centre : mesh.bounds.center;
        Assert.True(mesh.triangleCount > 0);
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            var a = mesh.vertices[mesh.indices[t]];
            var c1 = mesh.vertices[mesh.indices[t + 1]];
            var c2 = mesh.vertices[mesh.indices[t + 2]];
            var n = Vector3.Normalize(Vector3.Cross(c1 - a, c2 - a));
            Assert.True(Vector3.Dot(n, ((a + c1 + c2) / 3f) - inner) > 0, $"{solid} triangle {t / 3} faces inwards");
            // A dot product of 0.999 allows about 2.6 degrees between the stored normal and the
            // one computed from the winding.
            Assert.True(Vector3.Dot(n, mesh.normals[mesh.indices[t]]) > 0.999f);
        }
    }

    [Fact]
    public void The_four_characters_stand_on_their_feet_and_fit_the_stand()
    {
        // Meshes live in a runtime's shared assets.
        using var rt = new Runtime([new SceneDefinition("Empty", _ => { })]);
        using var inside = rt.Enter();
        var all = CarouselModels.All;
        Assert.Equal(4, all.Length);
        Assert.Equal(CarouselModels.Count, CarouselModels.Names.Length);
        foreach (var mesh in all)
        {
            // The brawler shows its playable body instead (checked with the brawler).
            if (mesh is null) continue;
            var bounds = mesh.bounds;
            // The feet may sink 1 cm below the ground or float 5 cm above it.
            Assert.InRange(bounds.min.Y, -0.01f, 0.05f);
            Assert.InRange(bounds.max.Y, 2.4f, 4f);
            // The stand's top is 2.45 m across; wings may reach past it, but not off the screen.
            Assert.InRange(MathF.Max(bounds.max.X, -bounds.min.X), 0.8f, 2.6f);
            Assert.NotNull(mesh.colors);
        }
    }
}
