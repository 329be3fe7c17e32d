using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Cameras;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Player;
using Stomptown.Game.Scenes.Mission;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// "CharacterGround": the player character alone on an open test ground with a few marker
/// posts and a ramp, followed by the gameplay camera and driven by the usual input, for
/// trying out movement and the camera: a block-bodied walker with the
/// <see cref="MissionPlayer"/> handles the mission uses, so nothing of a character's look gets in the way.
/// </summary>
public static class CharacterGroundSandbox
{
    public const string Name = "CharacterGround";

    public static void Build(Scene scene)
    {
        _ = scene;
        var cam = SandboxStage.Build(new Vector3(0, 4.5f, -9), new Vector3(0, 1.6f, 0));
        var follow = cam.gameObject.AddComponent<SmoothFollow>();
        follow.distance = 9f;
        follow.height = 4.5f;

        // Markers every 5 m so speeds and jump heights can be read off a screenshot.
        var post = new Material(Color.Hex("#F2F2F2"));
        for (int i = -3; i <= 3; i++)
        {
            if (i == 0) continue;
            BoxMesh.Spawn("Post" + (i + 4), new Vector3(i * 5f, 0, 6f), new Vector3(0.3f, 1f + MathF.Abs(i) * 0.5f, 0.3f), post);
        }
        var ramp = BoxMesh.Spawn("Ramp", new Vector3(10, 0, 12), new Vector3(6, 0.6f, 8), new Material(Color.Hex("#A9B2C8")), solid: true);
        ramp.transform.rotation = MathUtil.Euler(-12f, 0, 0);
        ramp.GetComponent<MeshRenderer>()!.isStatic = true;

        var player = StandInCharacter.Build();
        player.Player.SetActive(true);
        player.Attack.SetActive(true);
        follow.target = player.CameraTarget;
    }
}
