namespace Stomptown.Engine.Automation;

/// <summary>
/// What a game hands the command line: its name (the data folder's and the log file's
/// name), the first line of its usage text, the options of its own, and a last check across
/// options that returns a problem or null.
/// </summary>
public sealed record CommandLineTable(string AppName, string UsageLine, IReadOnlyList<GameOption> Options)
{
    public Func<LaunchOptions, string?>? Check { get; init; }
}
