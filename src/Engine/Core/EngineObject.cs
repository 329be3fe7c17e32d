namespace Stomptown.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: game objects and components.
/// Carries the static helpers game code calls unqualified (Destroy, Instantiate, IsAlive).
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    public abstract string name { get; set; }

    /// <summary>True once destruction has been carried out (end of the frame it was asked in).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>"Set and not destroyed": the test game code uses before touching an optional reference.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Destroys at the end of this frame, or after <paramref name="seconds"/> of game time.</summary>
    public static void Destroy(EngineObject? o, float seconds = 0f)
    {
        if (o is null || o.destroyed) return;
        var rt = o.OwnerRuntime;
        if (seconds <= 0f) rt.QueueDestroy(o);
        else rt.Scheduler.ScheduleDestroy(o, seconds);
    }

    /// <summary>Destroys at once, skipping the end-of-frame queue. For tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (o is null || o.destroyed) return;
        o.OwnerRuntime.DestroyNow(o);
    }

    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Runtime.Current.Instantiate(prefab, position, rotation, parent);

    public static GameObject Instantiate(Prefab prefab, Transform? parent = null)
        => Runtime.Current.Instantiate(prefab, parent);

    public static T? FindObjectOfType<T>() where T : Component => Runtime.Current.FindObjectOfType<T>();

    internal abstract Runtime OwnerRuntime { get; }

    public override string ToString() => $"{GetType().Name} '{name}'";
}
