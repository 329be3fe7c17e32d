namespace Stomptown.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination (or the walkable point nearest it).</summary>
    PathComplete,
    /// <summary>The destination cannot be reached; the path ends at the reachable cell nearest it.</summary>
    PathPartial,
    /// <summary>No path: no grid, or the start is nowhere near a walkable cell.</summary>
    PathInvalid,
}
