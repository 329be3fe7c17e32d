using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Packages.Weapons;

/// <summary>
/// Marks a copy of an effect template kept by <see cref="EffectPool"/>: when every particle
/// effect in it has finished (or after <see cref="EffectPool.MaxLife"/> seconds), the copy is
/// put away for the next hit instead of being destroyed.
/// </summary>
internal sealed class PooledEffect : Behaviour
{
    internal Prefab template = null!;
    internal ParticleEffect[] effects = [];
    private float age;

    internal void Restart() => age = 0f;

    protected override void Update()
    {
        age += Time.deltaTime;
        bool playing = false;
        for (int i = 0; i < effects.Length && !playing; i++)
            playing = !effects[i].IsDestroyed && effects[i].isPlaying;
        if (playing && age < EffectPool.MaxLife) return;
        EffectPool.Return(this);
    }
}
