namespace Stomptown.Game.State;

/// <summary>What a mission asks the player to destroy.</summary>
public enum TargetKind { None, Buildings, Cars, Civilians }
