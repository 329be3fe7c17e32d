using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Packages.Weapons;

/// <summary>
/// Copies of short effects (sparks, blasts) reused from hit to hit, so a long fight makes no
/// garbage: a copy whose particles have all died is hidden and waits for the next
/// <see cref="Spawn"/> of the same template. One pool per runtime; copies belong to the scene
/// and go with it.
/// </summary>
public static class EffectPool
{
    /// <summary>Seconds after which a copy is taken back even if something in it still plays.</summary>
    public const float MaxLife = 6f;

    private sealed class Pools
    {
        public readonly Dictionary<Prefab, Stack<PooledEffect>> idle = new();
    }

    /// <summary>Shows a copy of <paramref name="template"/> at a place, reusing a finished one when there is one.</summary>
    public static GameObject Spawn(Runtime rt, Prefab template, Vector3 position, Quaternion rotation)
    {
        var pools = rt.State<Pools>();
        if (pools.idle.TryGetValue(template, out var stack))
            while (stack.Count > 0)
            {
                var e = stack.Pop();
                if (e.IsDestroyed) continue;
                e.transform.SetPositionAndRotation(position, rotation);
                e.Restart();
                // Waking the object restarts its particle effects (they play on awake).
                e.gameObject.SetActive(true);
                return e.gameObject;
            }
        var go = rt.Instantiate(template, position, rotation);
        var fx = go.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        for (int i = 0; i < fx.Length; i++) fx[i].autoDestroy = false;
        var pooled = go.AddComponent<PooledEffect>();
        pooled.template = template;
        pooled.effects = fx;
        return go;
    }

    internal static void Return(PooledEffect e)
    {
        if (e.IsDestroyed) return;
        var pools = e.runtime.State<Pools>();
        if (!pools.idle.TryGetValue(e.template, out var stack))
        {
            stack = new Stack<PooledEffect>();
            pools.idle[e.template] = stack;
        }
        for (int i = 0; i < e.effects.Length; i++) if (!e.effects[i].IsDestroyed) e.effects[i].Clear();
        e.gameObject.SetActive(false);
        stack.Push(e);
    }
}
