using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Navigation;

// Queries on the current runtime's active grid, in the shape game code calls them.
public sealed partial class NavMesh
{
    /// <summary>Every area; the grid has only one, so masks are accepted and ignored.</summary>
    public const int AllAreas = -1;

    /// <summary>The active grid of the current runtime, or null.</summary>
    public static NavMesh? active => Runtime.CurrentOrNull?.Navigation.Mesh;

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        return active is { } m && m.SamplePosition(sourcePosition, out hit, maxDistance);
    }

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        if (active is { } m) return m.CalculatePath(sourcePosition, targetPosition, path);
        path.ClearCorners();
        return false;
    }

    /// <summary>True when the straight walk from source to target is blocked; the hit is the last free point.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        return active is { } m && m.Raycast(sourcePosition, targetPosition, out hit);
    }

    /// <summary>True when the straight walk from source to target is blocked; the hit is the last free point.</summary>
    public bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit)
    {
        var flatTarget = new Vector3(targetPosition.X, groundHeight, targetPosition.Z);
        if (IsClear(sourcePosition, targetPosition))
        {
            hit = new NavMeshHit { position = flatTarget, distance = Vector3.Distance(sourcePosition, flatTarget), hit = false };
            return false;
        }
        var from = new Vector3(sourcePosition.X, groundHeight, sourcePosition.Z);
        float len = Vector3.Distance(from, flatTarget);
        float step = cellSize * 0.25f;
        var last = from;
        for (float d = step; d < len; d += step)
        {
            var p = Vector3.Lerp(from, flatTarget, d / len);
            if (!IsWalkable(p)) break;
            last = p;
        }
        hit = new NavMeshHit { position = last, distance = Vector3.Distance(from, last), hit = true };
        return true;
    }
}
