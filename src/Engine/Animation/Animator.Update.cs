using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Animation;

// One update: state machines, events, pose, root motion, then IK.
public sealed partial class Animator
{
    private Transform?[] bones = [];
    private Quaternion[] restRotation = [];
    private Vector3[] restPosition = [];
    private bool bound;
    private int missingBones;
    private int bindRetries;

    /// <summary>Frames a missing bone is looked for again, for models whose parts are added after the animator.</summary>
    private const int BindRetryFrames = 3;

    /// <summary>
    /// Finds the controller's bones under this object again and takes their current local
    /// pose as the rest pose the clips add to. Done once on first enable; call it after
    /// rebuilding the model.
    /// </summary>
    public void Rebind()
    {
        bound = false;
        if (HasOwner) Bind();
    }

    private void Bind()
    {
        if (!HasOwner) return;
        if (layerStates.Length == 0 && ctrl is not null) ResetRuntime();
        int n = ctrl?.boneNames.Length ?? 0;
        bones = new Transform?[n];
        restRotation = new Quaternion[n];
        restPosition = new Vector3[n];
        bindRetries = 0;
        FindMissingBones();
        BindAvatar();
        bound = true;
    }

    private void FindMissingBones()
    {
        missingBones = 0;
        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i] is not null) continue;
            string bn = ctrl!.boneNames[i];
            var t = transform.name == bn ? transform : transform.FindDeep(bn);
            if (t is null) { missingBones++; continue; }
            bones[i] = t;
            restRotation[i] = t.localRotation;
            restPosition[i] = t.localPosition;
        }
    }

    private void RetryMissingBones()
    {
        FindMissingBones();
        BindAvatar();
        if (missingBones == 0 || ++bindRetries < BindRetryFrames) return;
        missingBones = 0;
        for (int i = 0; i < bones.Length; i++)
            if (bones[i] is null) WarnOnce(StringToHash(ctrl!.boneNames[i]), ctrl.boneNames[i], -1);
    }

    /// <summary>Advances the animator by <paramref name="dt"/> game seconds and poses its bones.</summary>
    internal void Evaluate(float dt)
    {
        var c = ctrl;
        if (c is null || pose is null) { deltaPosition = Vector3.Zero; deltaRotation = Quaternion.Identity; return; }
        if (!bound) Bind();
        if (missingBones > 0) RetryMissingBones();
        float step = dt * (float.IsFinite(speed) ? speed : 0f);

        usedTriggerCount = 0;
        for (int li = 0; li < layerStates.Length; li++)
        {
            AdvanceLayer(layerStates[li], step);
            // An event receiver may have swapped the controller or switched us off.
            if (!ReferenceEquals(c, ctrl)) { usedTriggerCount = 0; return; }
            if (!live) { ResetUsedTriggers(); return; }
        }
        ResetUsedTriggers();

        var root = default(RootMotionSample);
        for (int li = 0; li < layerStates.Length; li++)
        {
            var l = layerStates[li];
            pose.Clear();
            var layerRoot = default(RootMotionSample);
            float fade = FadeWeight(l);
            l.current.motion?.Sample(l.currentFrom, l.time, 1f - fade, values, pose, ref layerRoot);
            l.next?.motion?.Sample(l.nextFrom, l.nextTime, fade, values, pose, ref layerRoot);
            if (li == 0) { root = layerRoot; CopyBase(); }
            else Blend(l);
        }

        ApplyRootMotion(root, dt, step);
        WriteBones();
        RunIK();
    }

    private static float FadeWeight(LayerState l) =>
        l.next is null ? 0f : l.fadeDuration <= 0f ? 1f : Math.Clamp(l.fadeElapsed / l.fadeDuration, 0f, 1f);

    private float MotionLength(AnimatorState s) => s.motion?.Length(ctrl!, values) ?? 1f;

    private float CurrentLength(int layer)
    {
        var l = layerStates[layer];
        return MotionLength(l.current);
    }

    private float StateSpeed(AnimatorState? s)
    {
        if (s is null) return 0f;
        float v = s.speed;
        if (s.speedParameterIndex >= 0) v *= values[s.speedParameterIndex];
        return v;
    }

    private void AdvanceLayer(LayerState l, float dt)
    {
        var wasCurrent = l.current;
        var wasNext = l.next;
        float currentFrom = l.time, nextFrom = l.nextTime;
        int starts = l.starts;
        Step(l, dt);
        // Where each playing state stood at the last update; a state that just began starts from where it begins.
        bool restarted = l.starts != starts;
        l.currentFrom = ReferenceEquals(l.current, wasCurrent) && !restarted ? currentFrom
            : ReferenceEquals(l.current, wasNext) && wasNext is not null ? nextFrom
            : l.time;
        l.nextFrom = l.next is not null && ReferenceEquals(l.next, wasNext) && !restarted ? nextFrom : l.nextTime;
    }

    private void Step(LayerState l, float dt)
    {
        var c = ctrl;
        float prev = l.time;
        l.time += dt * StateSpeed(l.current) / MotionLength(l.current);
        FireEvents(l.current, prev, l.time);
        if (!ReferenceEquals(c, ctrl)) return;
        if (l.next is not null)
        {
            float prevNext = l.nextTime;
            l.nextTime += dt * StateSpeed(l.next) / MotionLength(l.next);
            FireEvents(l.next, prevNext, l.nextTime);
            if (!ReferenceEquals(c, ctrl) || l.next is null) return;
            l.fadeElapsed += dt;
            if (l.fadeElapsed < l.fadeDuration) return;
            prev = prevNext;
            l.current = l.next;
            l.time = l.nextTime;
            l.next = null;
        }
        CheckTransitions(l, prev);
    }

    private void CheckTransitions(LayerState l, float prev)
    {
        var any = l.layer.anyStateArray;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && ReferenceEquals(t.destination, l.current)) continue;
            if (Passes(t, l, prev)) { Fire(l, t); return; }
        }
        var own = l.current.transitionArray;
        for (int i = 0; i < own.Length; i++)
            if (Passes(own[i], l, prev)) { Fire(l, own[i]); return; }
    }

    private bool Passes(AnimatorStateTransition t, LayerState l, float prev)
    {
        if (!t.valid) return false;
        if (t.hasExitTime)
        {
            float now = l.time, e = t.exitTime;
            if (now < e) return false;
            // Below 1 the exit point comes round in every loop; past it, only in the cycle where it was crossed.
            if (e < 1f && now - MathF.Floor(now) < e && MathF.Floor(now) == MathF.Floor(prev)) return false;
        }
        var conds = t.conditionArray;
        for (int i = 0; i < conds.Length; i++)
            if (!conds[i].Holds(values[conds[i].parameterIndex])) return false;
        return true;
    }

    private void Fire(LayerState l, AnimatorStateTransition t)
    {
        // The trigger is used up by the transition it fired, once every layer has had its
        // look: one trigger may start states on two layers in the same update (a whole-body
        // lift on the base layer and the arms' lift on an upper-body layer).
        var conds = t.conditionArray;
        for (int i = 0; i < conds.Length; i++)
        {
            if (conds[i].parameterType != AnimatorControllerParameterType.Trigger) continue;
            if (usedTriggerCount == usedTriggers.Length) Array.Resize(ref usedTriggers, usedTriggers.Length * 2 + 4);
            usedTriggers[usedTriggerCount++] = conds[i].parameterIndex;
        }
        StartState(l, t.destination, t.offset, t.duration);
    }

    private int[] usedTriggers = new int[4];
    private int usedTriggerCount;

    private void ResetUsedTriggers()
    {
        for (int i = 0; i < usedTriggerCount; i++)
            if ((uint)usedTriggers[i] < (uint)values.Length) values[usedTriggers[i]] = 0f;
        usedTriggerCount = 0;
    }

    private static void StartState(LayerState l, AnimatorState s, float normalizedTime, float fadeSeconds)
    {
        l.starts++;
        if (fadeSeconds <= 0f || !float.IsFinite(fadeSeconds))
        {
            l.current = s;
            l.time = normalizedTime;
            l.next = null;
            return;
        }
        l.next = s;
        l.nextTime = normalizedTime;
        l.fadeElapsed = 0f;
        l.fadeDuration = fadeSeconds;
    }

    /// <summary>Sends each event whose time the state passed in [prev, now), once per update even across loop wraps.</summary>
    private void FireEvents(AnimatorState s, float prev, float now)
    {
        var evs = s.eventArray;
        if (evs.Length == 0 || now <= prev) return;
        bool loops = s.motion?.Loops ?? false;
        for (int i = 0; i < evs.Length; i++)
        {
            float e = evs[i].time;
            bool crossed = loops
                ? MathF.Ceiling(now - e) > MathF.Ceiling(prev - e)
                : prev <= e && e < now;
            if (!crossed) continue;
            gameObject.SendMessage(evs[i].functionName, evs[i].parameter);
            if (!live) return;
        }
    }

    private void CopyBase()
    {
        var p = pose!;
        for (int b = 0; b < finalRotation.Length; b++)
        {
            finalRotation[b] = p.Rotation(b);
            finalOffset[b] = p.Offset(b);
        }
    }

    private void Blend(LayerState l)
    {
        var p = pose!;
        var mask = l.layer.boneMask;
        bool additive = l.layer.blendingMode == AnimatorLayerBlendingMode.Additive;
        for (int b = 0; b < finalRotation.Length; b++)
        {
            float w = l.weight * mask[b];
            if (w <= 0f) continue;
            if (additive)
            {
                finalRotation[b] = Quaternion.Normalize(finalRotation[b] * Quaternion.Slerp(Quaternion.Identity, p.Rotation(b), w));
                finalOffset[b] += p.Offset(b) * w;
                continue;
            }
            // Override only as far as this layer's motions actually cover the bone (an empty state lets the base show).
            float rw = p.rotationWeight[b];
            if (rw > 1e-5f)
            {
                var s = p.rotationSum[b] / rw;
                var q = Quaternion.Normalize(new Quaternion(s.X, s.Y, s.Z, s.W));
                finalRotation[b] = Quaternion.Slerp(finalRotation[b], q, w * MathF.Min(1f, rw));
            }
            float ow = p.offsetWeight[b];
            if (ow > 1e-5f)
                finalOffset[b] = Vector3.Lerp(finalOffset[b], p.offsetSum[b] / ow, w * MathF.Min(1f, ow));
        }
    }

    private void WriteBones()
    {
        for (int b = 0; b < bones.Length; b++)
        {
            var t = bones[b];
            if (t is null || t.destroyed) continue;
            t.localRotation = restRotation[b] * finalRotation[b];
            t.localPosition = restPosition[b] + finalOffset[b];
        }
    }

    private void ApplyRootMotion(RootMotionSample root, float dt, float step)
    {
        var rot = transform.rotation;
        var local = root.velocity * step + root.displacement;
        deltaPosition = Vector3.Transform(local, rot);
        velocity = dt > 0f ? deltaPosition / dt : Vector3.Zero;
        float yaw = root.yawSpeed * step + root.yawDisplacement;
        deltaRotation = MathF.Abs(yaw) > 1e-6f && float.IsFinite(yaw)
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad)
            : Quaternion.Identity;

        // A behaviour that defines OnAnimatorMove hears every pass, whether or not root motion
        // is applied (it may aim a gun or steer by the pose); when it exists, it moves the body.
        bool handled = false;
        var comps = gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.live || (b.callbacks & BehaviourCallbacks.AnimatorMove) == 0) continue;
            handled = true;
            try { b.CallOnAnimatorMove(); }
            catch (Exception e) { runtime.LogException(b, nameof(OnAnimatorMove), e); }
            if (!live) return;
        }
        if (handled || !applyRootMotion) return;
        transform.position += deltaPosition;
        if (deltaRotation != Quaternion.Identity) transform.rotation = deltaRotation * transform.rotation;
    }
}
