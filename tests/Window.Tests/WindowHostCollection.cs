namespace Stomptown.Game.Tests.Window;

/// <summary>Tests that share the one in-process window (a process can hold one).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowHostCollection : ICollectionFixture<WindowHost>
{
    public const string Name = "In-process window";
}
