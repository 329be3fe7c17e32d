namespace Stomptown.Release;

/// <summary>How a target's game is compiled.</summary>
internal enum Compile
{
    /// <summary>Native code ahead of time (NativeAOT): one executable, no JIT, no runtime files.</summary>
    NativeAot,

    /// <summary>The runtime beside the game, trimmed, its code precompiled (ReadyToRun) so the JIT has little to do at launch.</summary>
    ReadyToRun,
}

/// <summary>One downloadable archive: the runtime it targets and what it carries.</summary>
internal sealed record Target(string Rid, Compile Compile, string Executable, string NativeLibrary)
{
    /// <summary>
    /// The four archives. NativeAOT compiles only for the machine's own kind of OS (here Linux),
    /// so Windows and macOS ship the trimmed, precompiled self-contained build.
    /// </summary>
    public static readonly Target[] All =
    [
        new("linux-x64", Compile.NativeAot, "stomptown", "libraylib.so"),
        new("win-x64", Compile.ReadyToRun, "stomptown.exe", "raylib.dll"),
        new("osx-arm64", Compile.ReadyToRun, "stomptown", "libraylib.dylib"),
        new("osx-x64", Compile.ReadyToRun, "stomptown", "libraylib.dylib"),
    ];

    public bool IsLinux => Rid.StartsWith("linux", StringComparison.Ordinal);
    public bool IsWindows => Rid.StartsWith("win", StringComparison.Ordinal);
    public bool IsMac => Rid.StartsWith("osx", StringComparison.Ordinal);

    /// <summary>Linux gets a tarball (it keeps the executable bits every tool understands); the others a zip.</summary>
    public string Extension => IsLinux ? ".tar.gz" : ".zip";

    public string FolderName(string version) => $"stomptown-{version}-{Rid}";

    public string ArchiveName(string version) => FolderName(version) + Extension;

    /// <summary>Where the game's own files go inside the archive's folder: beside the README, or inside the macOS bundle.</summary>
    public string GameFolder => IsMac ? "Stomptown.app/Contents/MacOS/" : "";

    /// <summary>The properties <c>dotnet publish</c> gets for this target.</summary>
    public IReadOnlyList<string> PublishProperties(string? iconFile)
    {
        var p = new List<string> { "-p:SelfContained=true", "-p:DebugType=none", "-p:GenerateDocumentationFile=false" };
        if (Compile == Compile.NativeAot) p.AddRange(["-p:PublishAot=true", "-p:StripSymbols=true"]);
        else p.AddRange(["-p:PublishTrimmed=true", "-p:PublishReadyToRun=true"]);
        // The Windows executable carries the icon (Stomptown.csproj reads StomptownIcon); it opens no
        // console window behind the game there either, by its own project's rule.
        if (IsWindows && iconFile is not null) p.Add("-p:StomptownIcon=" + iconFile);
        return p;
    }
}
