namespace Stomptown.Game.State;

/// <summary>
/// One mission as every part of the game sees it: what it asks the player to destroy and how
/// many, the time limit in whole minutes, the target line of the HUD, the briefing text, where
/// the player starts, and the play times that earn its stars.
/// </summary>
public sealed record MissionData(int Number, TargetKind Kind, int Goal, int Minutes, string TargetText, string Briefing, MissionStart Start, StarTimes Stars);
