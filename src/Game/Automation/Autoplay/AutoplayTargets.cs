using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Level;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// What the bot may go for in a mission of a kind, read from the world as a player sees it:
/// standing buildings, cars tagged "TrafficCar" that are still in the street, civilians tagged
/// "Male" or "Female" that are still up. It walks the scene's objects by index, so a search
/// allocates nothing.
/// </summary>
public static class AutoplayTargets
{
    public const string TrafficCar = "TrafficCar";
    public const string Male = "Male";
    public const string Female = "Female";

    /// <summary>Whether <paramref name="go"/> is a live target of <paramref name="kind"/>.</summary>
    public static bool IsTarget(GameObject go, TargetKind kind)
    {
        if (!go.activeInHierarchy) return false;
        switch (kind)
        {
            case TargetKind.Cars: return go.CompareTag(TrafficCar) && IsRoot(go, TrafficCar);
            case TargetKind.Civilians: return (go.CompareTag(Male) || go.CompareTag(Female)) && IsRoot(go, go.tag) && !AutoplayWorld.IsDown(go);
            case TargetKind.Buildings: return AutoplayWorld.IsStandingBuilding(go);
            default: return false;
        }
    }

    // A tagged model's parts may carry its tag too; the bot aims at the outermost one.
    private static bool IsRoot(GameObject go, string tag)
    {
        var p = go.transform.parent;
        return p is null || !p.gameObject.CompareTag(tag);
    }

    /// <summary>
    /// The nearest live target of <paramref name="kind"/> to <paramref name="from"/> (distance
    /// on the ground) that <paramref name="skip"/> does not rule out, or null.
    /// </summary>
    public static GameObject? Nearest(Runtime rt, TargetKind kind, Vector3 from, AutoplaySkipList skip, float now)
    {
        GameObject? best = null;
        float bestD = float.MaxValue;
        var all = rt.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || !IsTarget(go, kind) || skip.Skips(go, now)) continue;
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
        for (int i = 0; i < all.Count; i++) if (!all[i].IsDestroyed && IsTarget(all[i], kind)) n++;
        return n;
    }

    /// <summary>The target's extent in the world: its collider's bounds, else its renderer's, else its position.</summary>
    public static Bounds BoundsOf(GameObject go)
    {
        if (go.TryGetComponent<Collider>(out var c) && c.enabled) return c.bounds;
        if (go.TryGetComponent<MeshRenderer>(out var r)) return r.bounds;
        var child = go.GetComponentInChildren<Collider>();
        if (child is not null) return child.bounds;
        return new Bounds(go.transform.position + new Vector3(0, 1f, 0), new Vector3(1f, 2f, 1f));
    }

    /// <summary>Ground distance from <paramref name="from"/> to the nearest point of the target's extent (0 inside it).</summary>
    public static float Reach(Vector3 from, GameObject target)
    {
        var b = BoundsOf(target);
        var p = b.ClosestPoint(from);
        return FlatDistance(from, p);
    }

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
