/*
 * Builds the scenery behind character selection from code alone, with no loaded model for the set
 * itself. The Make methods write vertex-coloured boxes and prisms into a LowPolyBuilder, and the
 * three mesh properties hand those methods to SharedAssets under string keys. Environment
 * assembles ground and towers under one root, while Turntable separately builds the revolving
 * stand and parents one holder per character to it. Heights line up across methods by plain
 * numbers, so a change to the plate must be matched where the characters are placed.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Content.Models;

namespace Stomptown.Game.Frontend;

/// <summary>The selection screen's 3D set: the night plaza template and the turntable with the four characters.</summary>
public static class SelectionStage
{
    private static Mesh skyline => SharedAssets.Mesh("SelectionStage/skyline", MakeSkyline);
    private static Mesh plaza => SharedAssets.Mesh("SelectionStage/plaza", MakePlaza);
    private static Mesh plate => SharedAssets.Mesh("SelectionStage/plate", MakePlate);

    /// <summary>The environment the screen spawns a copy of when it opens: street, plaza, towers, lamps.</summary>
    public static readonly Prefab Environment = new("SelectionEnvironment", () =>
    {
        var root = new GameObject("SelectionEnvironment");
        var ground = new GameObject("Ground");
        ground.transform.SetParent(root.transform, false);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = plaza;
        gr.material = new Material(Color.white) { useVertexColors = true };
        gr.isStatic = true;

        var towers = new GameObject("Towers");
        towers.transform.SetParent(root.transform, false);
        var tr = towers.AddComponent<MeshRenderer>();
        tr.mesh = skyline;
        tr.material = new Material(Color.white)
        {
            useVertexColors = true,
            pattern = SurfacePattern.Windows,
            patternColor = Color.Hex("#1E2440"),
            patternScale = 0.8f,
            emission = Color.Hex("#120A20"),
        };
        tr.isStatic = true;
        return root;
    });

    /// <summary>A turning stand at the origin carrying the characters, each facing the camera at the start.</summary>
    public static (GameObject stand, GameObject[] characters) Turntable(float degreesPerSecond)
    {
        var stand = new GameObject("Turntable");
        stand.AddComponent<Turntable>().degreesPerSecond = degreesPerSecond;
        var plateGo = new GameObject("Plate");
        plateGo.transform.SetParent(stand.transform, false);
        var pr = plateGo.AddComponent<MeshRenderer>();
        pr.mesh = plate;
        pr.material = new Material(Color.white) { useVertexColors = true };

        // Position i means the same character in All, Names and Animated, and in the returned
        // array, so their order must agree.
        var meshes = CarouselModels.All;
        var list = new GameObject[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            var go = new GameObject(CarouselModels.Names[i]);
            go.transform.SetParent(stand.transform, false);
            // 0.36 is the top of the plate: a 0.2 lower tier plus a 0.16 upper one. Characters
            // share this one spot and none is switched off here, so showing one at a time is left
            // to the caller.
            go.transform.localPosition = new Vector3(0, 0.36f, 0);
            // Models face +Z; the camera looks along +Z, so turn them round to face it.
            go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.7f);
            // Stored before the branches below, because two of them leave the pass early and the
            // slot would otherwise stay null.
            list[i] = go;
            // An animated body wins over the static mesh; a null mesh is looked at only when there
            // is none.
            var living = CarouselModels.Animated(i);
            if (living is not null)
            {
                // The dragons stand on the stand in the very bodies that play, breathing and swaying.
                living.transform.SetParent(go.transform, false);
                continue;
            }
            var mesh = meshes[i];
            if (mesh is null)
            {
                // The brawler stands on the stand in the very body that plays, idling and roaring.
                Player.BrawlerRecipe.BuildDisplay().transform.SetParent(go.transform, false);
                continue;
            }
            // Reached only by characters with a plain mesh, so the renderer and blob shadow set
            // here never double up with a built body.
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = new Material(Color.white) { useVertexColors = true };
            mr.blobShadow = true;
            mr.blobShadowRadius = 1.4f;
        }
        return (stand, list);
    }

    private static Mesh MakePlate()
    {
        var b = new LowPolyBuilder();
        b.Prism(new Vector3(0, 0, 0), 2.75f, 0.2f, 28, Color.Hex("#2A2F45"), Color.Hex("#3A4160"));
        b.Prism(new Vector3(0, 0.2f, 0), 2.45f, 0.16f, 28, Color.Hex("#FF8A1F"), Color.Hex("#454E72"));
        // Studs round the rim, so the turning reads.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            // Turning each stud by its own angle keeps it square to the rim. For i = 3, a is 90
            // degrees and the stud sits at x 2.15, z 0. It spans heights 0.35 to 0.39, sunk 0.01
            // into the plate so no gap shows.
            b.Box(new Vector3(MathF.Sin(a) * 2.15f, 0.37f, MathF.Cos(a) * 2.15f), new Vector3(0.24f, 0.04f, 0.24f), Color.Hex("#FFC83D"), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
        }
        return b.Build("TurntablePlate");
    }

    private static Mesh MakePlaza()
    {
        var b = new LowPolyBuilder();
        // The top face lies at y 0, and the 100 by 70 slab reaches z 50, beyond the deepest tower.
        b.Box(new Vector3(0, -0.1f, 15), new Vector3(100, 0.2f, 70), Color.Hex("#262A3A"));
        b.Box(new Vector3(0, 0.0f, 0), new Vector3(12, 0.04f, 12), Color.Hex("#3A3F55"));
        // Road markings across the street behind the plaza.
        for (int i = -8; i <= 8; i++) b.Box(new Vector3(i * 3.2f, 0.01f, 8.5f), new Vector3(1.6f, 0.02f, 0.25f), Color.Hex("#E8D37A"));
        // Street lamps either side, warm heads.
        foreach (float x in new[] { -8f, 8f })
        {
            b.Box(new Vector3(x, 1.9f, 5f), new Vector3(0.16f, 3.8f, 0.16f), Color.Hex("#1C1F2B"));
            b.Box(new Vector3(x, 3.85f, 5f), new Vector3(0.7f, 0.22f, 0.4f), Color.Hex("#1C1F2B"));
            b.Box(new Vector3(x, 3.72f, 5f), new Vector3(0.5f, 0.06f, 0.3f), Color.Hex("#FFE3A3"));
        }
        return b.Build("SelectionPlaza");
    }

    private static Mesh MakeSkyline()
    {
        var b = new LowPolyBuilder();
        // The fixed seed gives the same skyline on every build. Adding, removing or reordering a
        // draw below changes every tower after it.
        var rng = new SeededRandom(77);
        var tones = new[] { Color.Hex("#3B3566"), Color.Hex("#4A3F78"), Color.Hex("#2F3A66"), Color.Hex("#5A4A80") };
        for (int row = 0; row < 2; row++)
        {
            float z = 24f + (row * 10f);
            // The loop has no step of its own; x advances at the end of the body by the tower's
            // random width and gap.
            for (float x = -40f; x < 40f;)
            {
                float w = 3.5f + (float)(rng.NextDouble() * 4.5);
                float h = 6f + (float)(rng.NextDouble() * (row == 0 ? 9 : 16));
                float d = 4f + (float)(rng.NextDouble() * 3);
                var c = tones[rng.Next(tones.Length)].Shade(row == 0 ? 0.05f : -0.2f);
                b.Box(new Vector3(x + (w / 2), h / 2, z + (d / 2)), new Vector3(w, h, d), c);
                // A roof slab resting on the tower, from h to h + 0.3, overhanging 0.15 on each
                // side. The gap of at least 0.6 keeps neighbouring roofs 0.3 apart.
                b.Box(new Vector3(x + (w / 2), h + 0.15f, z + (d / 2)), new Vector3(w + 0.3f, 0.3f, d + 0.3f), c.Shade(-0.3f));
                x += w + 0.6f + (float)(rng.NextDouble() * 1.5);
            }
        }
        return b.Build("SelectionSkyline");
    }
}
