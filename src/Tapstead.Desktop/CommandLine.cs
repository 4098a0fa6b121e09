using System.Globalization;
using System.Reflection;

namespace Tapstead.Desktop;

/// <summary>Options of the window: folders, and the screenshot mode used by CI and the README.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public string? ConfigDir { get; init; }
    public string? StateDir { get; init; }
    public string? Screenshot { get; init; }
    public int Frames { get; init; } = 60;
    /// <summary>Quit normally once this many frames are on screen; for start-up timing.</summary>
    public int? QuitAfterFrames { get; init; }
    public (int Width, int Height)? Size { get; init; }

    public const int MinSide = 64, MaxSide = 8192;

    /// <summary>Parses the window's arguments; throws ArgumentException with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value");
                return args[++i];
            }
            o = args[i] switch
            {
                "--data-dir" => o with { DataDir = Next() },
                "--config-dir" => o with { ConfigDir = Next() },
                "--state-dir" => o with { StateDir = Next() },
                "--screenshot" => o with { Screenshot = Next() },
                "--frames" => o with { Frames = ParseFrames("--frames", Next()) },
                "--quit-after-frames" => o with { QuitAfterFrames = ParseFrames("--quit-after-frames", Next()) },
                "--size" => o with { Size = ParseSize(Next()) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return o;
    }

    static int ParseFrames(string option, string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n : throw new ArgumentException($"{option} needs a whole number of at least 1");

    static (int, int) ParseSize(string s)
    {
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
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    public static string Help => $"""
        usage: tapstead [--data-dir DIR] [--config-dir DIR] [--state-dir DIR]
                        [--screenshot FILE [--frames N] [--size WxH]] [--quit-after-frames N]
               tapstead --check-png FILE
               tapstead {Headless.HeadlessCommand.Usage}
               tapstead --help | --version

        Opens the game in a window. The mouse is the finger; F11 switches full screen;
        Esc closes the topmost pop-up.
          --screenshot FILE  run N frames (default 60), save the canvas as a PNG, quit
          --size WxH         the window's size in pixels
          --quit-after-frames N  quit normally once N frames are on screen
          --check-png FILE   fail unless FILE is a PNG with more than one colour in it
        """;
}
