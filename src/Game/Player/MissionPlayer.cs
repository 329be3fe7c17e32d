using Stomptown.Engine.Core;

namespace Stomptown.Game.Player;

/// <summary>
/// What the mission needs of its player character, whoever brings it: the character's root
/// (tagged "Player", left inactive until <c>PlayersHolder</c> places it), the point the follow
/// camera tracks, and the attack object that goes live when play starts.
/// </summary>
public sealed record MissionPlayer(GameObject Player, Transform CameraTarget, GameObject Attack);
