using System.Runtime.InteropServices;
using System.Text.Json;
using System.Xml.Linq;

namespace Stomptown.Release;

/// <summary>
/// Where the files the archives carry come from on this machine: the repository, the NuGet
/// package folder, the .NET installation and the system's DejaVu fonts.
/// </summary>
internal sealed class Sources
{
    public required string Repo { get; init; }
    public required string Packages { get; init; }
    public required string DotnetRoot { get; init; }
    public required string FontFolder { get; init; }
    public required string FontLicence { get; init; }
    public required string Version { get; init; }

    /// <summary>The fonts the game draws with (regular and bold).</summary>
    public static readonly string[] Fonts = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];

    public string PackageVersion(string id)
    {
        var props = XDocument.Load(Path.Combine(Repo, "Directory.Packages.props"));
        return props.Descendants("PackageVersion").FirstOrDefault(e => string.Equals((string?)e.Attribute("Include"), id, StringComparison.OrdinalIgnoreCase))?.Attribute("Version")?.Value
            ?? throw new InvalidOperationException($"Directory.Packages.props has no version for {id}");
    }

    /// <summary>A package's folder in the NuGet cache (ids are lower-case there).</summary>
    public string Package(string id) => Path.Combine(Packages, id.ToLowerInvariant(), PackageVersion(id));

    public static Sources Find(string? repo = null)
    {
        repo ??= RepoRoot(AppContext.BaseDirectory);
        var props = XDocument.Load(Path.Combine(repo, "Directory.Build.props"));
        return new Sources
        {
            Repo = repo,
            Packages = PackageFolder(repo),
            DotnetRoot = DotnetRootFolder(),
            FontFolder = Stomptown.Engine.Raylib.RaylibWindowOptions.SystemFontFolder,
            FontLicence = "/usr/share/doc/fonts-dejavu-core/copyright",
            Version = props.Descendants("Version").Single().Value.Trim(),
        };
    }

    public static string RepoRoot(string from)
    {
        for (var d = new DirectoryInfo(from); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stomptown.slnx"))) return d.FullName;
        throw new InvalidOperationException($"no repository (Stomptown.slnx) above {from}");
    }

    /// <summary>The package folder the last restore used (from a project's assets file), else NuGet's default.</summary>
    private static string PackageFolder(string repo)
    {
        var assets = Path.Combine(repo, "src", "Engine.Raylib", "obj", "project.assets.json");
        if (File.Exists(assets))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(assets));
            if (doc.RootElement.TryGetProperty("packageFolders", out var folders))
                foreach (var f in folders.EnumerateObject())
                    if (Directory.Exists(f.Name)) return f.Name.TrimEnd('/');
        }
        var env = Environment.GetEnvironmentVariable("NUGET_PACKAGES");
        if (!string.IsNullOrEmpty(env)) return env;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
    }

    /// <summary>The .NET installation this tool runs on (shared/Microsoft.NETCore.App/VERSION is three below it).</summary>
    private static string DotnetRootFolder()
    {
        var env = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(env) && File.Exists(Path.Combine(env, "LICENSE.txt"))) return env;
        return Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
    }
}
