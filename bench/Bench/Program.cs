/*
 * Collects the static methods that carry a BenchAttribute, checks the requested names against them
 * and runs the matches with one shared BenchReport. Names are checked before anything runs, so one
 * misspelt name returns exit code 2 with no group measured. Groups run in ordinal name order,
 * whatever the order of the arguments.
 */
using System.Reflection;

namespace Stomptown.Bench;

/// <summary>
/// Runs benchmark groups: <c>dotnet run -c Release --project bench/Bench -- [GROUP...]</c>;
/// no group runs them all. Each group is a static method marked [Bench("name")].
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var groups = typeof(Program).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => (Method: m, Attr: m.GetCustomAttribute<BenchAttribute>()))
            .Where(x => x.Attr is not null)
            .OrderBy(x => x.Attr!.Name, StringComparer.Ordinal)
            .ToList();
        // Typed names match in any case, and a name given twice collapses into one entry, so its
        // group runs once.
        var wanted = args.Length == 0 ? groups.Select(g => g.Attr!.Name).ToHashSet() : args.ToHashSet(StringComparer.OrdinalIgnoreCase);
        var unknown = wanted.Where(w => groups.All(g => !string.Equals(g.Attr!.Name, w, StringComparison.OrdinalIgnoreCase))).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown benchmark group(s): {string.Join(", ", unknown)}; known: {string.Join(", ", groups.Select(g => g.Attr!.Name))}");
            return 2;
        }
        var report = new BenchReport();
        foreach (var (method, attr) in groups)
        {
            if (!wanted.Contains(attr!.Name)) continue;
            Console.WriteLine($"# {attr.Name}");
            method.Invoke(null, [report]);
        }
        return 0;
    }
}
