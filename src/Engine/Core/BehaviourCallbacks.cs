/*
 * Works out by reflection which Behaviour moments a type overrides and keeps the answer as one set
 * of bits per type. For looks in the shared table first and, on a miss, has Compute test each
 * method name through Overrides. Awake, OnEnable, OnDisable and OnDestroy have no bit, so the
 * result says nothing about them.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Stomptown.Engine.Core;

/// <summary>Which moments a behaviour type overrides; read once per type by reflection.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Start = 1 << 0,
    FixedUpdate = 1 << 1,
    Update = 1 << 2,
    LateUpdate = 1 << 3,
    OnGUI = 1 << 4,
    OnApplicationQuit = 1 << 5,
    Collision = 1 << 6,
    Trigger = 1 << 7,
    AnimatorMove = 1 << 8,
    AnimatorIK = 1 << 9,
    CollisionStay = 1 << 10,
    JointBreak = 1 << 11,
}

internal static class BehaviourCallbackTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> table = new();

    /// <summary>
    /// Threads that miss together may both run Compute, but they get equal bits and the table keeps
    /// one.
    /// </summary>
    public static BehaviourCallbacks For([DynamicallyAccessedMembers(MessageCache.Members)] Type t) =>
        table.TryGetValue(t, out var r) ? r : table.GetOrAdd(t, Compute(t));

    private static BehaviourCallbacks Compute([DynamicallyAccessedMembers(MessageCache.Members)] Type t)
    {
        var r = BehaviourCallbacks.None;
        if (Overrides(t, "Start")) r |= BehaviourCallbacks.Start;
        if (Overrides(t, "FixedUpdate")) r |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(t, "Update")) r |= BehaviourCallbacks.Update;
        if (Overrides(t, "LateUpdate")) r |= BehaviourCallbacks.LateUpdate;
        if (Overrides(t, "OnGUI")) r |= BehaviourCallbacks.OnGUI;
        if (Overrides(t, "OnApplicationQuit")) r |= BehaviourCallbacks.OnApplicationQuit;
        // Enter and exit share a bit, so a type overriding only OnCollisionExit gets Collision
        // too.
        if (Overrides(t, "OnCollisionEnter") || Overrides(t, "OnCollisionExit")) r |= BehaviourCallbacks.Collision;
        if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerExit")) r |= BehaviourCallbacks.Trigger;
        if (Overrides(t, "OnCollisionStay")) r |= BehaviourCallbacks.CollisionStay;
        if (Overrides(t, "OnJointBreak")) r |= BehaviourCallbacks.JointBreak;
        if (Overrides(t, "OnAnimatorMove")) r |= BehaviourCallbacks.AnimatorMove;
        if (Overrides(t, "OnAnimatorIK")) r |= BehaviourCallbacks.AnimatorIK;
        return r;
    }

    private static bool Overrides([DynamicallyAccessedMembers(MessageCache.Members)] Type t, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Stops below Behaviour, whose own empty methods would match; an override inherited from a
        // class in between still counts.
        for (var c = t; c is not null && c != typeof(Behaviour); c = c.BaseType)
        {
            // The base definition must lie in Behaviour, so a method declared with new or an
            // overload with other parameters is not counted.
            foreach (var m in c.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
