/*
 * Turns the window's arguments into a DesktopOptions record and builds the texts the user reads
 * about them: the version, the message for a folder that cannot be made, and the help. Parse walks
 * the arguments once from left to right, replacing the record with a changed copy for each option.
 * Numbers and sizes are range-checked on the way and bad input throws ArgumentException, while
 * folder and file names are stored as typed. FolderProblem later reads the same record to tell a
 * folder chosen by option from one chosen otherwise.
 */
using System.Globalization;
using System.Reflection;

namespace Tapstead.Desktop;

/// <summary>Options of the window: folders, and the screenshot mode used by CI and the README.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Null means the option was not given; FolderProblem words its message by that, so a default
    /// must not be filled in here.
    /// </summary>
    public string? DataDir { get; init; }
    public string? ConfigDir { get; init; }
    public string? StateDir { get; init; }
    public string? CacheDir { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Help states this default as plain text, so change both together.
    /// </summary>
    public int Frames { get; init; } = 60;
    /// <summary>Quit normally after this many frames of the loop, drawn or not; for timing and tests.</summary>
    public int? QuitAfterFrames { get; init; }
    public (int Width, int Height)? Size { get; init; }

    /// <summary>
    /// Both limits are themselves allowed. ParseSize, its error message and Help all take them from
    /// here.
    /// </summary>
    public const int MinSide = 64, MaxSide = 8192;

    /// <summary>Parses the window's arguments; throws ArgumentException with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Moves the loop's own i on, so the value is not read again as an option: with
            // "--frames 5" at i = 0 it returns "5" and leaves i at 1, and the loop goes on at 2.
            string Next()
            {
                // i has not moved yet, so args[i] is still the option's name.
                if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value");
                return args[++i];
            }
            // An option given twice keeps its last value. Words without an arm here, "--help" and
            // "notify" among them, are refused as unknown.
            o = args[i] switch
            {
                "--data-dir" => o with { DataDir = Next() },
                "--config-dir" => o with { ConfigDir = Next() },
                "--state-dir" => o with { StateDir = Next() },
                "--cache-dir" => o with { CacheDir = Next() },
                "--screenshot" => o with { Screenshot = Next() },
                "--frames" => o with { Frames = ParseFrames("--frames", Next()) },
                "--quit-after-frames" => o with { QuitAfterFrames = ParseFrames("--quit-after-frames", Next()) },
                "--size" => o with { Size = ParseSize(Next()) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, as do "0" and numbers
    /// too large for an int.
    /// </summary>
    static int ParseFrames(string option, string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n : throw new ArgumentException($"{option} needs a whole number of at least 1");

    static (int, int) ParseSize(string s)
    {
        // "1280x720" gives (1280, 720). "800x600x2" has three parts, "1280X720" only one, and
        // "x600" an empty width; each ends at the throw below.
        var parts = s.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide)
            return (w, h);
        throw new ArgumentException($"--size needs WIDTHxHEIGHT, each {MinSide} to {MaxSide} pixels");
    }
}

static class CommandLine
{
    /// <summary>
    /// Cuts off build metadata: "1.2.3+abc" becomes "1.2.3". Without the attribute the result is
    /// "0".
    /// </summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    /// <summary>A folder that cannot be made, named by the option or variable that chose it.</summary>
    public static string FolderProblem(string which, Platform.GamePaths paths, DesktopOptions o, string why)
    {
        // Anything but "data" and "config" is taken as the state folder, so a further folder needs
        // its own arm.
        var (dir, given, variable) = which switch
        {
            "data" => (paths.DataDir, o.DataDir, "XDG_DATA_HOME"),
            "config" => (paths.ConfigDir, o.ConfigDir, "XDG_CONFIG_HOME"),
            _ => (paths.StateDir, o.StateDir, "XDG_STATE_HOME"),
        };
        // Tests the option, not dir, which is the resolved path in either case. The $ before
        // {variable} is printed, giving "$XDG_DATA_HOME".
        return given != null
            ? $"--{which}-dir: cannot create {dir}: {why}"
            : $"cannot create the {which} folder {dir} (from ${variable} or the home folder): {why}; give another with --{which}-dir";
    }

    /// <summary>
    /// Text in braces is filled in; the closing quotes' indentation is stripped from every line, so
    /// keep lines at least that far in.
    /// </summary>
    public static string Help => $"""
        usage: tapstead [--data-dir DIR] [--config-dir DIR] [--state-dir DIR] [--cache-dir DIR]
                        [--screenshot FILE [--frames N] [--size WxH]] [--quit-after-frames N]
               tapstead --check-png FILE
               tapstead {Headless.HeadlessCommand.Usage}
               tapstead {Host.DesktopReminders.NotifyUsage}
               tapstead --help | --version

        Opens the game in a window. The mouse is the finger; 1-4 open the pages, Esc closes
        the topmost pop-up, F11 switches full screen, F1 or ? lists the shortcuts. Ctrl+C or
        SIGTERM quits as closing the window does (the game saves); a second one ends it at once.
          --data-dir DIR     the save's folder (default $XDG_DATA_HOME/tapstead, ~/.local/share/tapstead)
          --config-dir DIR   settings.json and preferences.json (default $XDG_CONFIG_HOME/tapstead, ~/.config/tapstead)
          --state-dir DIR    the log, tapstead.log (default $XDG_STATE_HOME/tapstead, ~/.local/state/tapstead)
          --cache-dir DIR    the art and the synthesised sounds kept between starts, to start sooner (default $XDG_CACHE_HOME/tapstead, ~/.cache/tapstead)
          --screenshot FILE  run N frames, save the canvas as a PNG, quit
          --frames N         the frames a screenshot run waits (default 60)
          --size WxH         the window's size in pixels ({DesktopOptions.MinSide} to {DesktopOptions.MaxSide} each)
          --quit-after-frames N  quit normally after N frames of the loop, drawn or not (60 a second)
          --check-png FILE   fail unless FILE is a PNG with more than one colour in it
          notify ID          show reminder ID now (run by a user timer while the game is closed)
          --version          print the version

        headless runs the same game without a window or sound, driven by a script; without
        the folder options it uses a fresh temporary folder, so the player's files are untouched.
          --seed N           seed of the random numbers; random if not given
          --script FILE|-    script lines from a file or standard input
          --dump-state FILE|-  the state record as JSON after the quit handler
          --dump-ui FILE|-     every element with path, flags, text and colour, as JSON
          --dump-ui-all FILE|-  the same with the game's additions, marked "extension": true
        `tapstead headless --help` lists the script lines. The manual page (man tapstead) has
        all of this, the settings in settings.json, the files and the exit codes.
        """;
}
