using Stomptown.Engine.Platform;

namespace Stomptown.Engine.Core;

/// <summary>How a runtime is set up. The defaults suit tests: headless, in-memory settings, seed 0.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder for settings.json and the log; null keeps both in memory.</summary>
    public string? DataDir { get; init; }

    /// <summary>Why a launch has no <see cref="DataDir"/> (said in the log and on screen), or null.</summary>
    public string? NoDataDirReason { get; init; }

    /// <summary>Name of the log file in <see cref="DataDir"/>; a game launch names it after the game.</summary>
    public string LogFileName { get; init; } = "game.log";
    public int Seed { get; init; }
    public bool Headless { get; init; } = true;
    public bool EchoLogToStderr { get; init; }
    public IPlatform? Platform { get; init; }

    /// <summary>The game's own stored keys: the settings store keeps them whatever its caps.</summary>
    public IReadOnlyCollection<string>? StoredKeys { get; init; }
}
