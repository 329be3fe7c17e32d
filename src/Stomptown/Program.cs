using Stomptown.Engine.Automation;
using Stomptown.Game.Automation;
using Stomptown.Game.Scenes;

namespace Stomptown;

/// <summary>Entry point: read the command line, pick the window or headless backend, run the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var buildList = BuildList.Create();
        var options = CommandLine.Parse(args, buildList, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"stomptown: {error}");
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var host = new GameHost(options, buildList, new GameDump());
        using var rt = host.CreateRuntime();
        IWindowBackend? window = null;
        if (!options.Headless)
        {
            rt.Log.Warning("The window backend is not built yet; running headless");
        }
        try
        {
            return host.Run(rt, window, r => GameLaunch.Prepare(r, options), GameLaunch.FirstScene(options));
        }
        finally
        {
            window?.Dispose();
        }
    }
}
