using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Player;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>What every sandbox stands on: the mission's sky and sun, a camera, and a plain ground.</summary>
public static class SandboxStage
{
    /// <summary>
    /// A lit, fogged sky over a ground <paramref name="groundSize"/> metres across (none for 0,
    /// when the scene brings its own) drawn in <paramref name="ground"/> (grass unless given),
    /// and a camera at <paramref name="cameraAt"/> looking at <paramref name="lookAt"/>.
    /// </summary>
    public static Camera Build(Vector3 cameraAt, Vector3 lookAt, float groundSize = 80f, Material? ground = null)
    {
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(50f, -30f, 0f);

        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex("#9CC8F0");
        cam.fogDensity = 0.008f;
        camGo.transform.position = cameraAt;
        camGo.transform.LookAt(lookAt);

        if (groundSize <= 0f) return cam;
        ground ??= new Material(Color.Hex("#6FAE4F")) { pattern = SurfacePattern.Grass };
        BoxMesh.Spawn("Ground", new Vector3(0, -0.5f, 0), new Vector3(groundSize, 0.5f, groundSize), ground, solid: true)
            .GetComponent<MeshRenderer>()!.isStatic = true;
        return cam;
    }

    /// <summary>
    /// Readies a sandbox where the player drives a creature: the player's physics layers named,
    /// and keys and pad left to the creature instead of moving a focus through the buttons.
    /// </summary>
    public static void ForPlayer()
    {
        var rt = Runtime.Current;
        PlayerLayers.Name(rt.Layers);
        rt.Ui.Navigation.enabled = false;
    }

    /// <summary>The characters' test ground: a checkered lawn, so speed and turns read against it.</summary>
    public static Material CheckeredLawn() =>
        new(Color.Hex("#7DB35A")) { pattern = SurfacePattern.Checker, patternColor = Color.Hex("#6FA450"), patternScale = 0.25f };
}
