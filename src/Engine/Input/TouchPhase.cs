namespace Stomptown.Engine.Input;

/// <summary>Where a finger is in its press: it began, moved or stayed this frame, or lifted.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended }
