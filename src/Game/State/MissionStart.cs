namespace Stomptown.Game.State;

/// <summary>Where a mission puts the player: a point on the ground and the way it faces (yaw in degrees).</summary>
public readonly record struct MissionStart(float X, float Z, float Yaw);
