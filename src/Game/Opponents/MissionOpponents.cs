namespace Stomptown.Game.Opponents;

/// <summary>The opponents' spawners of one mission: police always, robots from mission 6 on.</summary>
public sealed record MissionOpponents(PoliceAISpawner Police, TransformableAISpawner? Robots);
