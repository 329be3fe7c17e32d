using System.Diagnostics;

namespace Stomptown.Bench;

/// <summary>
/// Time from launch to the main menu for a returning player (consent already answered): the
/// game started as its own process, quitting once the menu has been drawn. Windowed when a
/// display is there (run the group under xvfb-run otherwise), and headless beside it.
/// <para>
/// The launchers are timed by turns in one run, so the machine's load falls on each alike:
/// <c>./play</c> (what a player of the clone runs), the built game under <c>dotnet</c>, and,
/// when STOMPTOWN_LAUNCH_RELEASE names a release's unpacked executable (./release --verify
/// does), that executable in a clean environment (no dotnet on PATH, a fresh HOME).
/// </para>
/// </summary>
public static class LaunchBench
{
    private const int Runs = 11;

    private sealed record Launcher(string Name, string File, string[] Before, bool Clean);

    [Bench("launch")]
    public static void Run(BenchReport report)
    {
        string? dll = FindGame(out string? repo);
        if (dll is null || repo is null)
        {
            Console.WriteLine("launch: build the game first (dotnet build -c Release src/Stomptown)");
            return;
        }
        var launchers = new List<Launcher>
        {
            new("play", "bash", [Path.Combine(repo, "play")], false),
            new("dotnet", "dotnet", [dll], false),
        };
        var release = Environment.GetEnvironmentVariable("STOMPTOWN_LAUNCH_RELEASE");
        if (!string.IsNullOrEmpty(release))
        {
            if (File.Exists(release)) launchers.Add(new("release", Path.GetFullPath(release), [], true));
            else Console.WriteLine($"launch: STOMPTOWN_LAUNCH_RELEASE={release} does not exist; release figure skipped");
        }
        report.Figure("launch.machine_cores", Environment.ProcessorCount, "cores");
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (window)
        {
            // Where a windowed launch goes: up to the loading screen's first frame (runtime,
            // window, GL driver, shaders, fonts), then the loading screen (its work and the
            // least time it stays up, InitLoader.minimumSeconds).
            Measure(report, launchers, "launch.to_loading_screen_windowed", [], "init");
            Measure(report, launchers, "launch.to_main_menu_windowed", [], "MainMenu");
        }
        else Console.WriteLine("launch: no display; windowed figures skipped (run under xvfb-run)");
        Measure(report, launchers, "launch.to_main_menu_headless", ["--headless"], "MainMenu");
    }

    private static void Measure(BenchReport report, List<Launcher> launchers, string name, string[] extra, string quitAt)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stomptown-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"firstTime\": 1, \"result_gdpr\": 1}");
        var empty = Directory.CreateDirectory(Path.Combine(dir, "empty-bin")).FullName;
        var samples = launchers.ToDictionary(l => l.Name, _ => new List<double>());
        for (int i = 0; i < Runs; i++)
            foreach (var l in launchers)
            {
                var psi = new ProcessStartInfo(l.File)
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                if (l.Clean)
                {
                    var display = Environment.GetEnvironmentVariable("DISPLAY");
                    psi.Environment.Clear();
                    psi.Environment["PATH"] = empty;
                    psi.Environment["HOME"] = dir;
                    if (!string.IsNullOrEmpty(display)) psi.Environment["DISPLAY"] = display;
                }
                foreach (var a in l.Before) psi.ArgumentList.Add(a);
                foreach (var a in extra) psi.ArgumentList.Add(a);
                foreach (var a in new[] { "--data-dir", dir, "--quit-at-scene", quitAt, "--frames", "3000" }) psi.ArgumentList.Add(a);
                var sw = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                var err = p.StandardError.ReadToEndAsync();
                p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                sw.Stop();
                if (p.ExitCode != 0) Console.WriteLine($"{name}: {l.Name} run {i} exited with {p.ExitCode}: {err.Result.Trim()}");
                // The first round warms the disk cache and the runtime's own files; it is not a player's launch.
                if (i > 0) samples[l.Name].Add(sw.Elapsed.TotalMilliseconds);
            }
        foreach (var l in launchers)
        {
            var s = samples[l.Name];
            string n = l.Name == "dotnet" ? name : name + "_" + l.Name;
            report.Figure(n + "_median", BenchReport.Median(s), "ms");
            report.Figure(n + "_p95", BenchReport.Percentile(s, 0.95), "ms");
            report.Figure(n + "_max", BenchReport.Percentile(s, 1.0), "ms");
        }
        if (samples.TryGetValue("release", out var r))
        {
            report.Figure(name + "_release_over_dotnet", BenchReport.Median(r) / BenchReport.Median(samples["dotnet"]), "x (medians)");
            report.Figure(name + "_release_over_play", BenchReport.Median(r) / BenchReport.Median(samples["play"]), "x (medians)");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static string? FindGame(out string? repo)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Stomptown", "bin", "Release", "net10.0", "stomptown.dll");
            if (File.Exists(candidate))
            {
                repo = d.FullName;
                return candidate;
            }
        }
        repo = null;
        return null;
    }
}
