using System.Reflection;
using System.Reflection.Emit;

namespace Stomptown.Game.Tests.Architecture;

/// <summary>
/// Which top folders of the game (Stomptown.Game.City, .Player, ...) use which, read from the
/// compiled assembly: base types, interfaces, fields, signatures, attributes and every type,
/// method and field a method body names. A compiler-made type (a closure, an iterator) counts
/// for the type it was made in.
/// </summary>
internal static class FolderDependencies
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Every (user, used) pair of distinct top folders, with one example of the use.</summary>
    public static Dictionary<(string from, string to), string> Of(Assembly assembly, string rootNamespace)
    {
        var uses = new Dictionary<(string, string), string>();
        foreach (var type in assembly.GetTypes())
        {
            var from = Folder(type, rootNamespace);
            if (from is null) continue;
            void Use(Type? t, string how)
            {
                if (t is null) return;
                if (t.HasElementType) { Use(t.GetElementType(), how); return; }
                if (t.IsGenericType && !t.IsGenericTypeDefinition)
                {
                    foreach (var a in t.GetGenericArguments()) Use(a, how);
                    t = t.GetGenericTypeDefinition();
                }
                if (t.IsGenericParameter || t.Assembly != assembly) return;
                var to = Folder(t, rootNamespace);
                if (to is null || to == from) return;
                uses.TryAdd((from, to), $"{Outer(type).FullName} {how} {Outer(t).FullName}");
            }
            Use(type.BaseType, "derives from");
            foreach (var i in type.GetInterfaces()) Use(i, "implements");
            foreach (var a in type.GetCustomAttributesData()) Use(a.AttributeType, "is marked with");
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var f in type.GetFields(all)) Use(f.FieldType, "holds");
            foreach (var p in type.GetProperties(all)) Use(p.PropertyType, "has a property of");
            foreach (var e in type.GetEvents(all)) Use(e.EventHandlerType, "has an event of");
            foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (m is MethodInfo mi) Use(mi.ReturnType, "returns");
                foreach (var p in m.GetParameters()) Use(p.ParameterType, "takes");
                var body = m.GetMethodBody();
                if (body is null) continue;
                foreach (var l in body.LocalVariables) Use(l.LocalType, "keeps a local of");
                foreach (var member in BodyTokens(m, body))
                {
                    switch (member)
                    {
                        case Type t: Use(t, "names"); break;
                        case MethodBase mb: Use(mb.DeclaringType, "calls"); break;
                        case FieldInfo fi: Use(fi.DeclaringType, "reads"); break;
                    }
                }
            }
        }
        return uses;
    }

    /// <summary>Pairs of folders that use each other, each with an example of both uses.</summary>
    public static List<string> Cycles(Dictionary<(string from, string to), string> uses)
    {
        var found = new List<string>();
        foreach (var ((a, b), how) in uses)
        {
            if (string.CompareOrdinal(a, b) < 0 && uses.TryGetValue((b, a), out var back)) found.Add($"{a} <-> {b}: {how}; {back}");
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static string? Folder(Type t, string root)
    {
        var ns = Outer(t).Namespace;
        if (ns is null || !ns.StartsWith(root + ".", StringComparison.Ordinal)) return null;
        var rest = ns[(root.Length + 1)..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    private static Type Outer(Type t)
    {
        while (t.DeclaringType is not null) t = t.DeclaringType;
        return t;
    }

    private static IEnumerable<MemberInfo> BodyTokens(MethodBase m, MethodBody body)
    {
        var il = body.GetILAsByteArray();
        if (il is null) yield break;
        var typeArgs = m.DeclaringType?.IsGenericType == true ? m.DeclaringType.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short code = il[i] == 0xFE && i + 1 < il.Length ? (short)(0xFE00 | il[i + 1]) : il[i];
            if (!OpCodesByValue.TryGetValue(unchecked(code), out var op)) yield break;
            i += op.Size;
            int operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineTok or OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField)
            {
                MemberInfo? member = null;
                try { member = m.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                catch (ArgumentException) { }
                catch (BadImageFormatException) { }
                if (member is not null) yield return member;
            }
            i += operand;
        }
    }
}
