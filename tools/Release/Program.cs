/*
 * Runs the whole release from the command line. It checks the arguments and then the packaged
 * files before any slow work, and stops at the first failure. Each chosen target is then published
 * into obj/release/RID/publish, listed by Manifest.Complete and written to dist by Archives.Write.
 * A size summary follows, and with --verify the Linux archive goes to Verify.Run, whose result
 * becomes the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Stomptown.Release;

/// <summary>
/// ./release: publishes the game for each target, lays out and writes its archive into dist/;
/// with --verify, unpacks the Linux archive and plays it in a clean environment.
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 0 on success or after the help, 2 for bad arguments, and 1 for missing files, a
    /// failed publish or a failed verification.
    /// </summary>
    public static int Main(string[] args)
    {
        bool verify = false, publish = true, bench = true;
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--verify": verify = true; break;
                case "--no-publish": publish = false; break;
                case "--no-bench": bench = false; break;
                // Takes the next argument as its value and may be repeated, each use adding to the
                // list. As the last argument it has no value, fails the guard and ends in the
                // default case as unknown.
                case "--only" when i + 1 < args.Length: only.AddRange(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)); break;
                case "--help" or "-h":
                    Console.WriteLine("Usage: ./release [--only RID,...] [--no-publish] [--verify]\n"
                        + "  --only RID,...   build only these archives (" + string.Join(", ", Target.All.Select(t => t.Rid)) + ")\n"
                        + "  --no-publish     package the last publish output again\n"
                        + "  --verify         then unpack the Linux archive and run it in a clean environment\n"
                        + "  --no-bench       with --verify: leave out the launch bench (about two minutes)");
                    return 0;
                default:
                    Console.Error.WriteLine($"release: unknown argument '{args[i]}' (see --help)");
                    return 2;
            }
        }
        var unknown = only.Where(r => Target.All.All(t => t.Rid != r)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"release: unknown target {string.Join(", ", unknown)}");
            return 2;
        }
        // Filtering Target.All keeps its order and drops repeats: "--only
        // win-x64,linux-x64,win-x64" builds linux-x64, then win-x64, once each.
        var targets = only.Count > 0 ? Target.All.Where(t => only.Contains(t.Rid)).ToList() : Target.All.ToList();

        var s = Sources.Find();
        // Covers only what is packaged without publishing, so a missing font or licence shows up
        // before minutes of compiling.
        var missing = targets.SelectMany(t => Manifest.Missing(t, s).Select(e => $"{t.Rid}: {e.Path} (looked for {e.Source})")).ToList();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine("release: files the archives need are missing:\n  " + string.Join("\n  ", missing));
            return 1;
        }

        var work = Path.Combine(s.Repo, "obj", "release");
        var dist = Path.Combine(s.Repo, "dist");
        Directory.CreateDirectory(work);
        var ico = Path.Combine(work, "stomptown.ico");
        // Written to disk because the publish takes the icon as a path in an MSBuild property;
        // only the Windows target passes it on.
        File.WriteAllBytes(ico, IconFiles.Ico());

        var stamp = DateTimeOffset.UtcNow;
        var written = new List<(Target Target, string Path, TimeSpan Took)>();
        foreach (var t in targets)
        {
            var sw = Stopwatch.StartNew();
            var publishDir = Path.Combine(work, t.Rid, "publish");
            if (publish)
            {
                // Manifest.Complete packs what it finds in this folder, so files left by an
                // earlier publish would end up in the archive.
                if (Directory.Exists(publishDir)) Directory.Delete(publishDir, true);
                Console.WriteLine($"release: publishing {t.Rid} ({(t.Compile == Compile.NativeAot ? "NativeAOT" : "self-contained, trimmed, ReadyToRun")})");
                var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
                foreach (var a in new[] { "publish", Path.Combine(s.Repo, "src", "Stomptown", "Stomptown.csproj"), "-c", "Release", "-r", t.Rid, "-o", publishDir, "-nologo", "-v", "quiet", "-clp:ErrorsOnly;NoSummary" })
                    psi.ArgumentList.Add(a);
                foreach (var p in t.PublishProperties(ico)) psi.ArgumentList.Add(p);
                // Output is not redirected, so the errors of dotnet appear directly in this
                // console.
                using var proc = Process.Start(psi)!;
                proc.WaitForExit();
                if (proc.ExitCode != 0)
                {
                    Console.Error.WriteLine($"release: publishing {t.Rid} failed (exit {proc.ExitCode})");
                    return 1;
                }
            }
            var entries = Manifest.Complete(t, s, publishDir);
            var archive = Path.Combine(dist, t.ArchiveName(s.Version));
            Archives.Write(archive, t.FolderName(s.Version), entries, stamp);
            written.Add((t, archive, sw.Elapsed));
        }

        Console.WriteLine();
        Console.WriteLine($"release: Stomptown {s.Version}, in {dist}");
        foreach (var (t, path, took) in written)
        {
            long unpacked = Manifest.Complete(t, s, Path.Combine(work, t.Rid, "publish")).Sum(e => e.Length);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Path.GetFileName(path),-36} {new FileInfo(path).Length / 1048576.0,6:0.0} MB  (unpacked {unpacked / 1048576.0:0.0} MB; {t.Compile}; {took.TotalSeconds:0} s)"));
        }

        if (!verify) return 0;
        // When this run built no Linux archive, as with "--only win-x64 --verify", the default
        // tuple has a null Path and the archive from an earlier run in dist is used; Target.All[0]
        // is linux-x64.
        var linux = written.FirstOrDefault(w => w.Target.IsLinux);
        var linuxArchive = linux.Path ?? Path.Combine(dist, Target.All[0].ArchiveName(s.Version));
        if (!File.Exists(linuxArchive))
        {
            Console.Error.WriteLine($"release: --verify needs {linuxArchive}; build it first");
            return 1;
        }
        return Verify.Run(s, linuxArchive, bench);
    }
}
