using System.Diagnostics;

namespace Stomptown.Engine.Platform;

/// <summary>
/// Checks a web address and hands it to the system's opener as a single argument, never
/// through a shell, so nothing in the address can become a command.
/// </summary>
public static class UrlOpener
{
    /// <summary>An absolute http or https address, or null.</summary>
    public static Uri? Validate(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri;
    }

    /// <summary>The desktop's opener program on this system.</summary>
    public static string SystemOpener => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Starts the desktop's opener for a checked address. False when none could start.</summary>
    public static bool Launch(Uri uri) => Launch(uri, SystemOpener);

    /// <summary>
    /// Starts <paramref name="opener"/> with the address. False when it could not start. Its
    /// output is read and dropped, so a chatty opener never blocks on a full pipe.
    /// </summary>
    public static bool Launch(Uri uri, string opener)
    {
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            var p = Process.Start(psi);
            if (p is null) return false;
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // Released when the opener ends (it may have ended already).
            p.Exited += static (sender, _) => ((Process)sender!).Dispose();
            p.EnableRaisingEvents = true;
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
