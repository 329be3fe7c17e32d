namespace Stomptown.Bench;

/// <summary>Marks a static method <c>void Run(BenchReport)</c> as a benchmark group named <see cref="Name"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
