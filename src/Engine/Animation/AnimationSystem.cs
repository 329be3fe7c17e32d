using Stomptown.Engine.Core;

namespace Stomptown.Engine.Animation;

/// <summary>
/// Advances every enabled animator: those in physics mode inside each physics step (before the
/// world steps, so root motion moves with the bodies), the rest once a frame after navigation.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime runtime;
    private readonly SlotList<Animator> items = new();
    private int passDepth;

    internal AnimationSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Animators enabled right now.</summary>
    public int activeCount => items.ActiveCount;

    private int turns;
    // Passes of each kind so far: whose turn it is among animators posed every few updates.
    private int framePasses, physicsPasses;

    internal void Register(Animator a)
    {
        if (a.turn < 0) a.turn = turns++;
        items.Add(a);
    }

    internal void Unregister(Animator a)
    {
        items.Remove(a);
        if (passDepth == 0) items.Compact();
    }

    internal void UpdateFixed(float dt) => Run(dt, physics: true);

    internal void UpdateFrame(float dt) => Run(dt, physics: false);

    private void Run(float dt, bool physics)
    {
        passDepth++;
        // Animators enabled during the pass wait for the next one.
        int n = items.Count;
        float unscaled = runtime.Time.unscaledDeltaTime;
        int pass = physics ? physicsPasses++ : framePasses++;
        for (int i = 0; i < n; i++)
        {
            var a = items[i];
            if (a is null) continue;
            var mode = a.updateMode;
            if ((mode == AnimatorUpdateMode.AnimatePhysics) != physics) continue;
            float step = mode == AnimatorUpdateMode.UnscaledTime ? MathF.Min(unscaled, Timing.GameTime.MaxFrameDelta) : dt;
            int every = a.updateInterval;
            if (every > 1 && unchecked((uint)(pass + a.turn)) % (uint)every != 0)
            {
                // Not its turn: the time waits for the next pose.
                a.heldTime += step;
                a.posedLastUpdate = false;
                continue;
            }
            step += a.heldTime;
            a.heldTime = 0f;
            a.posedLastUpdate = true;
            try { a.Evaluate(step); }
            catch (Exception e) { runtime.LogException(a, "animation update", e); }
        }
        passDepth--;
        if (passDepth == 0) items.Compact();
    }
}
