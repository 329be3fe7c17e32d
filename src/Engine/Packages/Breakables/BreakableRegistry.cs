namespace Stomptown.Engine.Packages.Breakables;

/// <summary>Every breakable of one runtime, in creation order, so a reset can reach them all.</summary>
internal sealed class BreakableRegistry
{
    public readonly List<Breakable> all = new();
}
