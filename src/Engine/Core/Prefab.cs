namespace Stomptown.Engine.Core;

/// <summary>
/// A template: a named recipe that builds a fresh object tree. Copies are made by running the
/// recipe again, never by cloning live objects, so every copy starts from the same description.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> build;

    public Prefab(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    /// <summary>Runs the recipe. Called by the runtime inside a construction block.</summary>
    internal GameObject Build() => build();

    public override string ToString() => $"Prefab '{name}'";
}
