using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// What is left to destroy in a mission of a kind, read from the world as a player sees it:
/// standing buildings (the city's <c>Building</c> props not yet collapsed), cars tagged
/// "TrafficCar" that are still cars (not wrecks), and civilians' bodies tagged "Male" or
/// "Female" (every blow on one counts, standing or fallen). The HUD's objective pointer and the autoplay bot both ask
/// here. A search walks the scene's objects by index and allocates nothing.
/// </summary>
public static class MissionTargets
{
    public const string TrafficCar = "TrafficCar";
    public const string Male = "Male";
    public const string Female = "Female";

    /// <summary>Whether <paramref name="go"/> is a live target of <paramref name="kind"/>.</summary>
    public static bool IsTarget(GameObject go, TargetKind kind)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return false;
        switch (kind)
        {
            // A wreck keeps the tag (it can still be kicked about) but counts no more.
            case TargetKind.Cars: return go.CompareTag(TrafficCar) && go.TryGetComponent<City.Cars>(out _) && IsOutermost(go, TrafficCar);
            case TargetKind.Civilians: return (go.CompareTag(Male) || go.CompareTag(Female)) && IsOutermost(go, go.tag);
            case TargetKind.Buildings: return IsStandingBuilding(go);
            default: return false;
        }
    }

    // A tagged model's parts may carry its tag too; the outermost one stands for it.
    private static bool IsOutermost(GameObject go, string tag)
    {
        var p = go.transform.parent;
        return p is null || !p.gameObject.CompareTag(tag);
    }

    /// <summary>A building the mission can count that has not come down.</summary>
    public static bool IsStandingBuilding(GameObject go)
    {
        if (go.TryGetComponent<City.Building>(out var b)) return !b.collapsed;
        // A plain block named "BuildingN" under "City" (the test scenes' blocks) counts too.
        var p = go.transform.parent;
        return p is not null && p.gameObject.name == "City" && go.name.StartsWith("Building", StringComparison.Ordinal);
    }


    /// <summary>
    /// The nearest live target of <paramref name="kind"/> to <paramref name="from"/> (distance on
    /// the ground) that <paramref name="skip"/> does not rule out, or null.
    /// </summary>
    public static GameObject? Nearest(Runtime rt, TargetKind kind, Vector3 from, Func<GameObject, bool>? skip = null)
    {
        GameObject? best = null;
        float bestD = float.MaxValue;
        var all = rt.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!IsTarget(go, kind) || (skip is not null && skip(go))) continue;
            float d = FlatDistance(from, go.transform.position);
            if (d < bestD)
            {
                bestD = d;
                best = go;
            }
        }
        return best;
    }

    /// <summary>How many live targets of <paramref name="kind"/> the scene holds.</summary>
    public static int Count(Runtime rt, TargetKind kind)
    {
        int n = 0;
        var all = rt.AllObjects;
        for (int i = 0; i < all.Count; i++) if (IsTarget(all[i], kind)) n++;
        return n;
    }

    /// <summary>The target's extent in the world: its collider's bounds, else its renderer's, else a person-sized box.</summary>
    public static Bounds BoundsOf(GameObject go)
    {
        if (go.TryGetComponent<Collider>(out var c) && c.enabled) return c.bounds;
        if (go.TryGetComponent<MeshRenderer>(out var r)) return r.bounds;
        var child = go.GetComponentInChildren<Collider>();
        if (child is not null) return child.bounds;
        return new Bounds(go.transform.position + new Vector3(0, 1f, 0), new Vector3(1f, 2f, 1f));
    }

    /// <summary>Ground distance from <paramref name="from"/> to the nearest point of the target's extent (0 inside it).</summary>
    public static float Reach(Vector3 from, GameObject target) => FlatDistance(from, BoundsOf(target).ClosestPoint(from));

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
