using System.Runtime.InteropServices;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Automation;
using Stomptown.Engine.Platform;
using Stomptown.Engine.Raylib;
using Stomptown.Game.Automation;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown;

/// <summary>Entry point: read the command line, open the window (or run headless), run the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ConsoleOut.GuardStandardStreams();
        var buildList = BuildList.Create();
        var options = CommandLine.Parse(args, buildList, GameLaunch.CommandLine, out var error);
        if (options is null)
        {
            // Console writes never end the game: a launcher may have closed stdout or stderr.
            ConsoleOut.ErrorLine($"stomptown: {error}");
            ConsoleOut.ErrorLine("Try --help.");
            return 2;
        }
        if (options.Help)
        {
            ConsoleOut.Line(CommandLine.Usage(GameLaunch.CommandLine, buildList));
            return 0;
        }
        if (options.Version)
        {
            ConsoleOut.Line($"{GameLaunch.AppName} {GameVersion.Text}");
            return 0;
        }

        var host = new GameHost(options, buildList, new GameDump(), PrefKeys.All);
        RaylibBackend? window = null;
        IPlatform? platform = null;
        string? windowProblem = null;
        if (!options.Headless)
        {
            try
            {
                window = new RaylibBackend(new RaylibWindowOptions { title = GameLaunch.WindowTitle, icon = GameIcon.Paint(GameIcon.WindowSize), width = options.Width, height = options.Height, fullscreen = options.Fullscreen, vsync = options.VSync });
                platform = new RaylibPlatform(window);
            }
            catch (InvalidOperationException e)
            {
                windowProblem = e.Message;
            }
        }

        using var rt = host.CreateRuntime(platform);
        // Ctrl+C or a polite kill ends the loop like closing the window, so the quit moment runs.
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, ctx => { ctx.Cancel = true; rt.RequestQuitFromOutside(); });
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; rt.RequestQuitFromOutside(); });
        // So does closing the terminal the game was started from.
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, ctx => { ctx.Cancel = true; rt.RequestQuitFromOutside(); });
        try
        {
            if (window is not null)
            {
                window.AttachLog(rt.Log);
                window.DisplayLost = host.RunQuitStepNow;
                rt.Audio.Device = (IAudioDevice?)RaylibAudioDevice.TryCreate(rt.Log) ?? new NullAudioDevice();
            }
            else if (windowProblem is not null)
            {
                rt.Log.Warning($"{windowProblem} Running headless.");
            }
            return host.Run(rt, window, r => GameLaunch.Prepare(r, options), GameLaunch.FirstScene(options));
        }
        finally
        {
            // Sounds go before the window: the audio device belongs to the same native library.
            rt.Audio.Device = new NullAudioDevice();
            window?.Dispose();
        }
    }
}
