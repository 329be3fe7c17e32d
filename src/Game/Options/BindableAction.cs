namespace Stomptown.Game.Options;

/// <summary>
/// One line of the key bindings: what the player reads (<paramref name="Label"/>), the input
/// name the game reads, which side of an axis it pushes (<paramref name="Sign"/> +1 or -1; 0
/// for a button), who reads it, and whether the player may change it. <paramref name="Id"/>
/// names it in the settings store and never changes.
/// </summary>
public sealed record BindableAction(string Id, string Label, string Input, int Sign, BindingGroup Group, bool Fixed = false)
{
    /// <summary>Whether two actions can be read by the same character at the same time.</summary>
    public bool Overlaps(BindableAction other) =>
        Group == BindingGroup.Everyone || other.Group == BindingGroup.Everyone || Group == other.Group;
}
