using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Cameras;
using Stomptown.Game.Level;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;

namespace Stomptown.Game.Scenes.Mission;

/// <summary>The mission's world once built: camera and light, the level's music, the city, the player, its start points and the opponents' spawners.</summary>
public sealed record MissionWorld(
    Light Sun,
    Camera Camera,
    SmoothFollow Follow,
    AudioSource Music,
    GameObject City,
    MissionPlayer Player,
    PlayersHolder Holder,
    MissionOpponents Opponents);
