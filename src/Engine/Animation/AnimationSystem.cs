using Stomptown.Engine.Core;

namespace Stomptown.Engine.Animation;

/// <summary>
/// Advances every enabled animator: those in physics mode inside each physics step (before the
/// world steps, so root motion moves with the bodies), the rest once a frame after navigation.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime runtime;
    private Animator?[] items = new Animator?[16];
    private int count;
    private int holes;
    private int passDepth;

    internal AnimationSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Animators enabled right now.</summary>
    public int activeCount => count - holes;

    internal void Register(Animator a)
    {
        if (a.systemIndex >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        a.systemIndex = count;
        items[count++] = a;
    }

    internal void Unregister(Animator a)
    {
        int i = a.systemIndex;
        if (i < 0) return;
        items[i] = null;
        a.systemIndex = -1;
        holes++;
        if (passDepth == 0) Compact();
    }

    internal void UpdateFixed(float dt) => Run(dt, physics: true);

    internal void UpdateFrame(float dt) => Run(dt, physics: false);

    private void Run(float dt, bool physics)
    {
        passDepth++;
        // Animators enabled during the pass wait for the next one.
        int n = count;
        float unscaled = runtime.Time.unscaledDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var a = items[i];
            if (a is null) continue;
            var mode = a.updateMode;
            if ((mode == AnimatorUpdateMode.AnimatePhysics) != physics) continue;
            try { a.Evaluate(mode == AnimatorUpdateMode.UnscaledTime ? MathF.Min(unscaled, Timing.GameTime.MaxFrameDelta) : dt); }
            catch (Exception e) { runtime.LogException(a, "animation update", e); }
        }
        passDepth--;
        if (passDepth == 0) Compact();
    }

    private void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var a = items[r];
            if (a is null) continue;
            a.systemIndex = w;
            items[w++] = a;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
