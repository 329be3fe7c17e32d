namespace Stomptown.Engine.Automation;

/// <summary>
/// An option the game adds to the command line: <see cref="Name"/> followed by a whole number
/// from <see cref="Min"/> to <see cref="Max"/>. A missing or out-of-range value fails the
/// launch with <see cref="Problem"/>. <see cref="Placeholder"/> and <see cref="Help"/> make its
/// line of the usage text.
/// </summary>
public sealed record GameOption(string Name, string Placeholder, int Min, int Max, string Help, string Problem);
