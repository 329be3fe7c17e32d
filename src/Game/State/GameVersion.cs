using System.Reflection;

namespace Stomptown.Game.State;

/// <summary>The game's version, as the build stamped it (set once, in Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>"1.2.3", or "dev" when the build carries no version.</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } v ? v : "dev";

    /// <summary>What the main menu shows: "v1.2.3".</summary>
    public static string Label => "v" + Text;
}
