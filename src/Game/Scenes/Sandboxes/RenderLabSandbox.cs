using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// "RenderLab": the renderer's props and looks together. A row of static crates held in the air that
/// drop one by one (batched props that move leave their batch and are drawn where they fall),
/// a hundred bollards from one recipe (one shared mesh, drawn instanced where the backend
/// instances), and the whole scene on the curved-world shader, bending down over the
/// distance and back every few seconds.
/// </summary>
public static class RenderLabSandbox
{
    public const string Name = "RenderLab";

    /// <summary>The bend vector every material of the lab reads.</summary>
    public const string BendVector = "_QOffset_cp";

    private static readonly Prefab Bollard = new("Bollard", () =>
    {
        var go = new GameObject("Bollard");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = SharedAssets.Mesh("RenderLab/Bollard", () => new MeshBuilder()
            .AddCylinder(new Vector3(0, 0.45f, 0), 0.18f, 0.9f, 8, col: Color.Hex("#F2C230"))
            .AddCylinder(new Vector3(0, 0.75f, 0), 0.19f, 0.12f, 8, col: Color.Hex("#2A2A2A"))
            .ToMesh("Bollard"));
        r.material = SharedAssets.Material("RenderLab/Bollard", () => new Material(Color.white) { useVertexColors = true, shader = Curved() });
        return go;
    });

    /// <summary>One curved-world program for the whole lab, shared by every material.</summary>
    private static SurfaceShader Curved() => SharedAssets.Shader("RenderLab/Curved", () => SurfaceShader.CurvedWorld(BendVector, 70f));

    public static void Build(Scene scene)
    {
        _ = scene;
        SandboxStage.Build(new Vector3(0, 9, -22), new Vector3(0, 2, 20), groundSize: 0f);
        var curved = Curved();
        var grass = new Material(Color.Hex("#6FAE4F")) { pattern = SurfacePattern.Grass, shader = curved };
        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        // Subdivided, so the ground bends with the rest (a deformation moves vertices only).
        gr.mesh = MeshBuilder.Plane(240, 240, 48);
        gr.material = grass;
        gr.isStatic = true;
        ground.AddComponent<BoxCollider>().size = new Vector3(240, 0.02f, 240);

        var wall = new Material(Color.Hex("#D9CBB4")) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#2E3E55"), patternScale = 0.34f, shader = curved };
        for (int i = 0; i < 10; i++)
        {
            float h = 12f + i % 3 * 8f;
            var b = new GameObject("Building" + i);
            b.transform.position = new Vector3(i % 2 == 0 ? -16f : 16f, h * 0.5f, 10f + i * 12f);
            var br = b.AddComponent<MeshRenderer>();
            br.mesh = SharedAssets.Box(new Vector3(10, h, 10));
            br.material = wall;
            br.isStatic = true;
        }

        var crateLook = new Material(Color.Hex("#C9A46A")) { pattern = SurfacePattern.Checker, patternColor = Color.Hex("#A8844E"), patternScale = 2f, shader = curved };
        var crates = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var c = new GameObject("Crate" + i);
            c.transform.position = new Vector3(-7.5f + i * 3f, 5f, 6f);
            var cr = c.AddComponent<MeshRenderer>();
            cr.mesh = SharedAssets.Box(new Vector3(1.6f, 1.6f, 1.6f));
            cr.material = crateLook;
            cr.isStatic = true;
            c.AddComponent<BoxCollider>().size = new Vector3(1.6f, 1.6f, 1.6f);
            var body = c.AddComponent<Rigidbody>();
            body.isKinematic = true;
            crates.Add(body);
        }

        for (int i = 0; i < 100; i++)
            EngineObject.Instantiate(Bollard, new Vector3(-9f + i % 10 * 2f, 0f, 14f + i / 10 * 2.5f), Quaternion.Identity);

        var lab = new GameObject("Lab").AddComponent<RenderLabDirector>();
        lab.crates = crates;
        lab.materials = [grass, wall, crateLook, SharedAssets.Material("RenderLab/Bollard", () => new Material(Color.white))];
    }
}
