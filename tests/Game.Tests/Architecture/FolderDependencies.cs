/*
 * Reduces a compiled assembly to a graph of its top folders and searches that graph for circular
 * use. Of builds the graph as a map from (user, used) to one example sentence; Cycles and Loops
 * each take that map and return sorted lines ready to print, an empty list meaning that nothing
 * was found. A folder here is the first namespace part after the root, not a directory on disk.
 * Uses inside method bodies come from walking the raw IL, for which the opcode table is the only
 * shared state.
 */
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
    /// <summary>
    /// Keyed by the signed 16-bit opcode value. Two-byte opcodes start with 0xFE and so have
    /// negative keys: ceq, 0xFE01, is -511. BodyTokens must build its keys the same way.
    /// </summary>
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
            // Records a use of t by the type being read. Arrays, by-ref types and pointers are
            // unwrapped to their element, and a constructed generic is charged for its arguments
            // as well as itself: a List of a City type yields City, while List is dropped as
            // foreign to the assembly.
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
                // Only the first example for a pair is kept. Outer names the written type rather
                // than a closure nested in it.
                uses.TryAdd((from, to), $"{Outer(type).FullName} {how} {Outer(t).FullName}");
            }
            Use(type.BaseType, "derives from");
            foreach (var i in type.GetInterfaces()) Use(i, "implements");
            foreach (var a in type.GetCustomAttributesData()) Use(a.AttributeType, "is marked with");
            // DeclaredOnly leaves inherited members to the type that declares them; otherwise a
            // derived type's folder would be charged for its base's members too.
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var f in type.GetFields(all)) Use(f.FieldType, "holds");
            foreach (var p in type.GetProperties(all)) Use(p.PropertyType, "has a property of");
            foreach (var e in type.GetEvents(all)) Use(e.EventHandlerType, "has an event of");
            // Property and event accessors come along as methods, and static constructors through
            // the Static flag, so their bodies are read too.
            foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (m is MethodInfo mi) Use(mi.ReturnType, "returns");
                foreach (var p in m.GetParameters()) Use(p.ParameterType, "takes");
                var body = m.GetMethodBody();
                // Abstract, interface and extern methods have no IL; their signatures have already
                // been counted.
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
            // Each pair is in the map in both directions; the ordinal test keeps one, so City and
            // Player are reported once, as City <-> Player.
            if (string.CompareOrdinal(a, b) < 0 && uses.TryGetValue((b, a), out var back)) found.Add($"{a} <-> {b}: {how}; {back}");
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>
    /// Loops through three or more folders (A uses B, B uses C, C uses A), one per group of
    /// folders that reach each other, each written as the loop with an example of every use.
    /// Pairs are left to <see cref="Cycles"/>.
    /// </summary>
    public static List<string> Loops(Dictionary<(string from, string to), string> uses)
    {
        var next = new Dictionary<string, List<string>>();
        foreach (var (from, to) in uses.Keys)
        {
            if (!next.TryGetValue(from, out var list)) next[from] = list = new List<string>();
            list.Add(to);
            // A folder that uses nothing still gets an empty list, so later lookups in next cannot
            // miss a key.
            if (!next.ContainsKey(to)) next[to] = new List<string>();
        }
        foreach (var list in next.Values) list.Sort(StringComparer.Ordinal);

        var found = new List<string>();
        foreach (var group in Groups(next))
        {
            if (group.Count < 3) continue;
            // The shortest loop from the group's first folder back to itself, inside the group.
            var start = group.Min(StringComparer.Ordinal)!;
            // Maps each folder to the one it was first reached from. TryAdd also serves as the
            // visited check, so no folder is queued twice.
            var back = new Dictionary<string, string>();
            var queue = new Queue<string>();
            queue.Enqueue(start);
            string? last = null;
            while (queue.Count > 0 && last is null)
            {
                var at = queue.Dequeue();
                foreach (var to in next[at])
                {
                    if (!group.Contains(to)) continue;
                    // The search is breadth-first, so the first edge back to start closes a
                    // shortest loop. The break leaves only the inner loop; last being set ends the
                    // outer one.
                    if (to == start) { last = at; break; }
                    if (back.TryAdd(to, at)) queue.Enqueue(to);
                }
            }
            var path = new List<string> { start };
            // Walks from the end back to start, inserting at 1 to restore forward order: with last
            // C, reached from B, the path grows from A to A, C and then A, B, C.
            for (var at = last!; at != start; at = back[at]) path.Insert(1, at);
            path.Add(start);
            var steps = new List<string>();
            for (int i = 0; i + 1 < path.Count; i++) steps.Add(uses[(path[i], path[i + 1])]);
            found.Add(string.Join(" -> ", path) + ": " + string.Join("; ", steps));
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    // Groups of folders that all reach each other (Tarjan's strongly connected components).
    private static List<HashSet<string>> Groups(Dictionary<string, List<string>> next)
    {
        // index holds the order of first visits, and low the smallest such number found reachable
        // through folders still on the stack.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<HashSet<string>>();
        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next[v])
            {
                // A visited folder that has left the stack belongs to a finished group and must
                // not lower low, or separate groups would merge.
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // Equality means v reaches nothing earlier on the stack, so v and everything above it
            // form one group. A folder in no loop becomes a group of one.
            if (low[v] != index[v]) return;
            var group = new HashSet<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            groups.Add(group);
        }
        foreach (var v in next.Keys.Order(StringComparer.Ordinal)) if (!index.ContainsKey(v)) Visit(v);
        return groups;
    }

    /// <summary>
    /// With root Stomptown.Game, the namespace Stomptown.Game.City.Roads gives City. The root
    /// namespace itself gives null, and the added dot keeps out names that merely begin alike.
    /// </summary>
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

    /// <summary>
    /// Steps through the IL one instruction at a time and yields the member behind each type,
    /// method, field or general token. Every operand must be skipped by its exact size, or its
    /// bytes would be read as opcodes.
    /// </summary>
    private static IEnumerable<MemberInfo> BodyTokens(MethodBase m, MethodBody body)
    {
        var il = body.GetILAsByteArray();
        if (il is null) yield break;
        // Tokens in generic code can refer to type parameters, which resolve only with these
        // arguments supplied.
        var typeArgs = m.DeclaringType?.IsGenericType == true ? m.DeclaringType.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short code = il[i] == 0xFE && i + 1 < il.Length ? (short)(0xFE00 | il[i + 1]) : il[i];
            // Without a known opcode the operand's length is unknown too, so the walk ends here.
            if (!OpCodesByValue.TryGetValue(unchecked(code), out var op)) yield break;
            i += op.Size;
            // A switch holds a 4-byte count and then 4 bytes per target, so three targets take 16
            // bytes.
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
                // Held in a variable because C# allows no yield inside a try that has a catch. A
                // token that fails to resolve stays null and is passed over.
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
