using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Stomptown.Engine.Core;

/// <summary>
/// Finds methods by name for message broadcasts, animation events and by-name delayed calls.
/// Looked up once per (type, name) and kept.
/// </summary>
internal static class MessageCache
{
    /// <summary>What a component type keeps for these look-ups: its methods and its bases' methods, private ones too.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethodsWithInherited;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    public static MethodInfo? Find([DynamicallyAccessedMembers(Members)] Type t, string name) =>
        methods.TryGetValue((t, name), out var m) ? m : methods.GetOrAdd((t, name), Lookup(t, name));

    private static MethodInfo? Lookup([DynamicallyAccessedMembers(Members)] Type t, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        MethodInfo? best = null;
        for (var c = t; c is not null; c = c.BaseType)
        {
            foreach (var m in c.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                // Prefer the no-argument form; a one-argument form takes the message's value.
                if (best is null || (ps.Length == 0 && best.GetParameters().Length == 1)) best = m;
            }
            if (best is not null) return best;
        }
        return null;
    }

    /// <summary>Calls the named method on <paramref name="target"/> if it has one. True when it did.</summary>
    public static bool TryCall(Component target, string name, object? value)
    {
        var m = Find(target.GetType(), name);
        if (m is null) return false;
        var ps = m.GetParameters();
        if (ps.Length == 0) m.Invoke(target, null);
        else
        {
            var pt = ps[0].ParameterType;
            // A value that does not fit the parameter passes null, which reflection turns into the
            // parameter type's zero value (0, false, a zeroed struct) for a value type.
            object? arg = value;
            if (arg is not null && !pt.IsInstanceOfType(arg))
            {
                try { arg = Convert.ChangeType(arg, pt, System.Globalization.CultureInfo.InvariantCulture); }
                catch (Exception) { arg = null; }
            }
            m.Invoke(target, [arg]);
        }
        return true;
    }

    /// <summary>A delegate for a no-argument method by name, for delayed calls by name.</summary>
    public static Action Action(Behaviour target, string name)
    {
        var m = Find(target.GetType(), name);
        if (m is null || m.GetParameters().Length != 0)
            throw new MissingMethodException(target.GetType().Name, name);
        return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }
}
