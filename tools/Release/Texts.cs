/*
 * Builds the text files that Manifest.Packaged puts into the archives through Entry.Text. Readme
 * goes to every target, the desktop entry and its installer to Linux, and the plist to macOS. The
 * installer reads the shipped desktop entry, drops its Exec and Icon lines with grep and appends
 * new ones holding full paths, so each of those keys must stay on a line of its own. It also
 * expects stomptown, stomptown.png and stomptown.desktop beside itself, under the names the
 * manifest gives them, and files the icon under 256x256, which must agree with IconFiles.PngSize.
 */
namespace Stomptown.Release;

/// <summary>The texts the archives carry: the player's README, the Linux desktop entry and its installer, the macOS bundle's Info.plist.</summary>
internal static class Texts
{
    /// <summary>
    /// The target chooses the wording for starting the game, the data folder and the closing
    /// options note; the rest is the same on each platform. Entry.Text later turns the line endings
    /// into "\n", for the Windows archive too.
    /// </summary>
    public static string Readme(Target t, string version)
    {
        // Windows and macOS are tested first, so Linux is what remains. The longer answers break
        // their lines by hand: inserted text gets no indentation from the raw string, so its
        // second line starts at the left margin, where the README's own paragraphs start after
        // stripping.
        string run = t.IsWindows ? "Double-click stomptown.exe."
            : t.IsMac ? "Double-click Stomptown.app. The app is not signed by a known developer: the first time,\n"
                + "right-click it and choose Open (or run: xattr -dr com.apple.quarantine Stomptown.app)."
            : "Run ./stomptown from this folder. To add Stomptown to your desktop's menu with its icon,\n"
                + "run ./install-desktop-entry.sh once (it writes ~/.local/share/applications/stomptown.desktop).";
        // Has to name the folder the game really uses, since the README tells players to delete it
        // to start afresh. Verify covers the Linux fallback: with a fresh HOME and no
        // XDG_DATA_HOME it looks for settings.json and the log in .local/share/stomptown.
        string data = t.IsWindows ? @"%APPDATA%\stomptown"
            : t.IsMac ? "~/Library/Application Support/stomptown"
            : "$XDG_DATA_HOME/stomptown, else ~/.local/share/stomptown";
        // The path is relative to the unpacked folder. On macOS a terminal needs the binary inside
        // the bundle, so this must equal the target's GameFolder plus Executable:
        // "Stomptown.app/Contents/MacOS/" and "stomptown".
        string exe = t.IsWindows ? "stomptown.exe" : t.IsMac ? "Stomptown.app/Contents/MacOS/stomptown" : "./stomptown";
        // Windows players are sent to the log file, as --help would print to a console that is not
        // there. Elsewhere the sentence names the executable as typed from the unpacked folder.
        string options = t.IsWindows
            ? "The Windows build opens no console, so it prints nothing there; its log file\n(stomptown.log, beside settings.json) keeps what the game reports."
            : $"{exe} --help lists every option.";
        // The indentation of the closing quotes is stripped from each line, so a line of text
        // indented less than that does not compile. Single braces are insertion points; a literal
        // brace in the text would need a different string prefix. The keys, options and ranges are
        // plain text, not read from the game, and have to be updated by hand when the game
        // changes. The result has no newline after its last sentence.
        return $"""
            Stomptown {version}
            ==================

            A single-player 3D city-rampage game: stomp through the city as a brawler, a
            fire-breathing dragon or a robot that turns into vehicles, on ten timed missions.

            Starting
            --------
            {run}

            Everything the game needs is in this archive: no .NET or other install is needed.
            It draws with OpenGL 3.3 (any current graphics driver; Mesa's software renderer works).

            Controls
            --------
              Move                 W A S D or the arrow keys; gamepad left stick
              Jump / take off      Space; gamepad A
              Kick                 F; gamepad X
              Ground punch         G; gamepad Y
              Crouch               C; gamepad B
              Sprint               Left Shift; gamepad left bumper
              Brawler: weapon      Tab (next weapon), T (lift / throw a car), right mouse + move (aim)
              Dragon: fire         E; gamepad right trigger
              Dragon: up / down    R / Q; gamepad right bumper / left trigger
              Dragon: bite, claw   Z, X; slam: V
              Look around, zoom    mouse, mouse wheel; gamepad right stick
              Pause                Esc or P; gamepad Start
              Full screen          F11
              Menus                mouse, or arrows + Enter / Esc; gamepad stick + A / B
            The briefing before each mission lists the controls of the character you play.

            Where your progress is kept
            ---------------------------
            Coins, characters bought, the missions reached and the settings are kept in
            settings.json, with the log stomptown.log beside it, in:
              {data}
            Delete that folder to start afresh. --data-dir DIR keeps them in DIR instead.

            Options
            -------
            The main menu's Settings: music and effects volume, full screen, vertical sync and
            the frame-rate overlay (F3). On the command line:
              --fullscreen                 start full screen
              --width W --height H         window size (default 1280x720)
              --vsync on|off               wait for the display's refresh (default on)
              --data-dir DIR               keep settings and the log in DIR
              --mission N --character I    start mission N (1-10) with character I (0-3)
              --autoplay                   let the game play itself (an attract mode)
              --version                    print the version
            {options}

            Licences
            --------
            The licences of what this archive carries (the .NET runtime, raylib and Raylib-cs,
            Jitter2, the DejaVu fonts) are in the licences folder.
            """;
    }

    /// <summary>The desktop entry; install-desktop-entry.sh writes it with this folder's full paths.</summary>
    public static string DesktopEntry(string version) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.0
        Name=Stomptown
        Comment=City-rampage game: stomp the city as a brawler, a dragon or a robot ({version})
        Exec=stomptown
        Icon=stomptown
        Terminal=false
        Categories=Game;ActionGame;
        StartupWMClass=Stomptown

        """;

    /// <summary>Puts the desktop entry and the icon where desktops look, pointing at this folder.</summary>
    public const string InstallDesktopEntry = """
        #!/bin/sh
        # Adds Stomptown to the desktop's application menu, with its icon, for this user.
        set -eu
        here="$(cd "$(dirname "$0")" && pwd)"
        apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
        icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
        mkdir -p "$apps" "$icons"
        cp "$here/stomptown.png" "$icons/stomptown.png"
        # The entry as shipped, with this folder's full paths. Exec's path is quoted the way desktop
        # entries quote: \ " ` $ get a backslash, written doubled since the file's strings unescape
        # once, and % is doubled.
        exe="$(printf '%s' "$here/stomptown" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')"
        { grep -v -E '^(Exec|Icon)=' "$here/stomptown.desktop" | sed -e '/^$/d'
          printf 'Exec="%s"\nIcon=%s\n' "$exe" "$icons/stomptown.png"; } > "$apps/stomptown.desktop"
        chmod +x "$apps/stomptown.desktop"
        echo "Stomptown is in the menu: $apps/stomptown.desktop"

        """;

    /// <summary>
    /// Several values must match what the manifest places in the bundle. CFBundleExecutable is the
    /// file name in Contents/MacOS, and CFBundleIconFile, written without its extension, is
    /// Contents/Resources/stomptown.icns. Both macOS targets share this text, so nothing in it may
    /// depend on the processor. The version goes unescaped into two keys and must therefore be
    /// valid as XML text. The blank line before the closing quotes gives the file its final
    /// newline.
    /// </summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleDevelopmentRegion</key>
          <string>en</string>
          <key>CFBundleDisplayName</key>
          <string>Stomptown</string>
          <key>CFBundleExecutable</key>
          <string>stomptown</string>
          <key>CFBundleIconFile</key>
          <string>stomptown</string>
          <key>CFBundleIdentifier</key>
          <string>game.stomptown.Stomptown</string>
          <key>CFBundleInfoDictionaryVersion</key>
          <string>6.0</string>
          <key>CFBundleName</key>
          <string>Stomptown</string>
          <key>CFBundlePackageType</key>
          <string>APPL</string>
          <key>CFBundleShortVersionString</key>
          <string>{version}</string>
          <key>CFBundleVersion</key>
          <string>{version}</string>
          <key>LSApplicationCategoryType</key>
          <string>public.app-category.action-games</string>
          <key>LSMinimumSystemVersion</key>
          <string>14.0</string>
          <key>NSHighResolutionCapable</key>
          <true/>
        </dict>
        </plist>

        """;
}
