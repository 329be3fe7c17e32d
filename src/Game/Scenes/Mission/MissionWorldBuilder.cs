using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Cameras;
using Stomptown.Game.City;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Level;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;
using Stomptown.Game.State;

namespace Stomptown.Game.Scenes.Mission;

/// <summary>
/// Builds the mission's world. This is where the subsystems place their recipes:
/// the city (City/: its layout turned into prefab copies), the chosen player character
/// (Player/ and Dragon/: a recipe that returns a <see cref="MissionPlayer"/>), and later the
/// opponents' spawners (Opponents/, placed after the player they chase). Until the characters
/// land, <see cref="StandInCharacter"/> fills their place.
/// </summary>
public static class MissionWorldBuilder
{
    public static MissionWorld Build()
    {
        // The mission plays the difficulty chosen before it opened; a change in its pause panel waits for the next.
        DifficultySetting.PinForMission(Runtime.Current);
        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sunGo.transform.rotation = MathUtil.Euler(50f, -30f, 0f);

        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex("#9CC8F0");
        cam.fogDensity = 0.008f;
        camGo.transform.position = new Vector3(0, 6, -30);
        // The camera's source carries the win jingle; the level stops it when the level opens.
        camGo.AddComponent<AudioSource>();
        var follow = camGo.AddComponent<SmoothFollow>();
        follow.distance = 9f;
        follow.height = 4.5f;
        follow.pullIn = false;
        // After the follow camera, so its shake lands on the followed spot.
        camGo.AddComponent<CameraShake>();
        camGo.AddComponent<Feedback.HitPause>();
        // Last: fades what stands between wherever the camera ended up and the character.
        camGo.AddComponent<ViewFade>();

        // The city brings the level's sound board, whose object is the level's audio holder:
        // the countdown silences it (music and all) when time is up.
        var city = CityBuilder.Build(new CityOptions { BoardName = TimeCounter.AudioHolderName }.Scaled(CityPopulation.Current.Factor));
        // The chosen character's recipe: the dragons (0 and 1), the brawler (2) and the robot (3)
        // bring their own; the stand-in plays any other (a stored value is clamped to those four first).
        State.StoredValues.Character(Runtime.Current);
        var player = Stomptown.Game.Dragon.DragonMission.TryBuild(follow)
            ?? (Player.BrawlerPlacement.IsChosen() ? Player.BrawlerPlacement.ForMission(follow)
            : Player.Robot.RobotPlacement.IsChosen() ? Player.Robot.RobotPlacement.ForMission(follow)
            : StandInCharacter.Build());
        city.SetTarget(player.Player.transform);
        BuildingDamageLook.AttachAll(city.Root);
        BrawlerHooks.Attach(player.Player);
        // The dragons strike people too: their blows count for the civilian missions.
        Stomptown.Game.Dragon.DragonHooks.AttachCivilianCount(player.Player);
        var opponents = OpponentPlacement.Build(player.Player, Globalscript.currentlevel);
        var holder = StartPoints();
        return new MissionWorld(sun, cam, follow, city.Board.board!.bgMusicAudioSource, city.Root, player, holder, opponents);
    }

    /// <summary>The player's holder with one start point per mission, from the mission table.</summary>
    private static PlayersHolder StartPoints()
    {
        var holderGo = new GameObject("PlayersHolder");
        var holder = holderGo.AddComponent<PlayersHolder>();
        holder.SpawnPoint = new GameObject[MissionTable.Count];
        for (int i = 0; i < MissionTable.Count; i++)
        {
            var start = MissionTable.All[i].Start;
            var p = new GameObject("SpawnPoint" + (i + 1));
            p.transform.SetParent(holderGo.transform, false);
            p.transform.position = new Vector3(start.X, 0, start.Z);
            p.transform.rotation = MathUtil.Euler(0, start.Yaw, 0);
            holder.SpawnPoint[i] = p;
        }
        return holder;
    }
}
