using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Player;

namespace Stomptown.Game.Scenes.Mission;

/// <summary>The block-bodied walker of the character test ground, walking with the move axes; a mission falls back on it only for a character index it does not know.</summary>
public static class StandInCharacter
{
    public static MissionPlayer Build()
    {
        var player = new GameObject("Player") { tag = Tags.Player };
        player.AddComponent<StandInPlayer>();
        BoxMesh.Spawn("Body", Vector3.Zero, new Vector3(1.1f, 1.6f, 0.8f), new Material(Color.Hex("#E8742A")), parent: player.transform)
            .GetComponent<MeshRenderer>()!.blobShadow = true;
        BoxMesh.Spawn("Head", new Vector3(0, 1.6f, 0.05f), new Vector3(0.8f, 0.7f, 0.8f), new Material(Color.Hex("#F2A65A")), parent: player.transform);
        BoxMesh.Spawn("Snout", new Vector3(0, 1.75f, 0.5f), new Vector3(0.4f, 0.3f, 0.3f), new Material(Color.Hex("#5A2E12")), parent: player.transform);
        var cameraTarget = new GameObject("CameraTarget");
        cameraTarget.transform.SetParent(player.transform, false);
        cameraTarget.transform.localPosition = new Vector3(0, 1.6f, 0);
        player.SetActive(false);

        var attack = new GameObject("Attack");
        attack.SetActive(false);
        return new MissionPlayer(player, cameraTarget.transform, attack);
    }
}
