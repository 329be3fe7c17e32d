using System.Diagnostics;

namespace Stomptown.Bench;

/// <summary>
/// Time from launch to the main menu for a returning player (consent already answered): the
/// built game started as its own process, quitting once the menu has been drawn. Windowed
/// when a display is there (run the group under xvfb-run otherwise), and headless beside it.
/// </summary>
public static class LaunchBench
{
    private const int Runs = 7;

    [Bench("launch")]
    public static void Run(BenchReport report)
    {
        string? dll = FindGame();
        if (dll is null)
        {
            Console.WriteLine("launch: build the game first (dotnet build -c Release src/Stomptown)");
            return;
        }
        report.Figure("launch.machine_cores", Environment.ProcessorCount, "cores");
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (window) Measure(report, dll, "launch.to_main_menu_windowed", "");
        else Console.WriteLine("launch: no display; windowed figure skipped (run under xvfb-run)");
        Measure(report, dll, "launch.to_main_menu_headless", "--headless");
    }

    private static void Measure(BenchReport report, string dll, string name, string extra)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stomptown-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"firstTime\": 1, \"result_gdpr\": 1}");
        var samples = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(dll);
            if (extra.Length > 0) psi.ArgumentList.Add(extra);
            foreach (var a in new[] { "--data-dir", dir, "--quit-at-scene", "MainMenu", "--frames", "3000" }) psi.ArgumentList.Add(a);
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            sw.Stop();
            if (p.ExitCode != 0) Console.WriteLine($"{name}: run {i} exited with {p.ExitCode}");
            // The first run warms the disk cache and the runtime's own files; it is not a player's launch.
            if (i > 0) samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        report.Figure(name + "_median", BenchReport.Median(samples), "ms");
        report.Figure(name + "_p95", BenchReport.Percentile(samples, 0.95), "ms");
        report.Figure(name + "_max", BenchReport.Percentile(samples, 1.0), "ms");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static string? FindGame()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Stomptown", "bin", "Release", "net10.0", "stomptown.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
