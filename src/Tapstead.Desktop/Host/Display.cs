using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Host;

/// <summary>
/// Whether there is a display to open the window on. Without one SDL quietly falls back to an
/// off-screen driver and the game would run unseen, so the host says what is missing instead.
/// </summary>
static class Display
{
    /// <summary>What is missing, or null when a window can be shown (or the video driver was chosen by hand).</summary>
    public static string? Missing(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // Someone who names SDL's driver (e.g. offscreen) knows what they asked for.
        if (!string.IsNullOrEmpty(env("SDL_VIDEODRIVER"))) return null;
        string? x = env("DISPLAY"), wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
        if (string.IsNullOrEmpty(wayland) && XServerRefuses(x!))
            return $"no display: cannot connect to the X display {x}";
        return null;
    }

    /// <summary>Missing, judged after SDL chose its driver: anything but a desktop's is no window.</summary>
    public static string? MissingAfterStart(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(env("SDL_VIDEODRIVER"))) return null;
        string? driver = CurrentVideoDriver();
        return driver is null or "x11" or "wayland" ? null : $"no display: the window system fell back to its '{driver}' driver";
    }

    /// <param name="ran">how the game was started, with its arguments: the advice repeats that command</param>
    public static string Advice(string missing, Invocation ran, string[] args) => $"""
        tapstead: {missing}.
        The game needs a desktop session (X11 or Wayland) with OpenGL. To run it without one, start it
        under a virtual display (Debian/Ubuntu package: xvfb):
          xvfb-run -a {ran.With(args)}
        To play without any window, driven by a script:  {ran.With("headless", "--help")}
        """;

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    static extern int XCloseDisplay(nint display);

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetCurrentVideoDriver")]
    static extern nint SdlGetCurrentVideoDriver();

    // The probe's connection stays open until the window has its own: an X server whose only client
    // leaves resets itself unless started with -noreset (xvfb-run's Xvfb is not), and the window's
    // connection would then wait some 40 ms for the reset.
    static nint probe;

    static bool XServerRefuses(string name)
    {
        try
        {
            nint d = XOpenDisplay(name);
            if (d == 0) return true;
            nint earlier = Interlocked.Exchange(ref probe, d);
            if (earlier != 0) XCloseDisplay(earlier);
            return false;
        }
        // Without Xlib the probe cannot be made; SDL's own choice is checked after start.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Closes the probe's connection to the X server; call once the window is made.</summary>
    public static void ReleaseProbe()
    {
        nint d = Interlocked.Exchange(ref probe, 0);
        if (d != 0) XCloseDisplay(d);
    }

    static string? CurrentVideoDriver()
    {
        try
        {
            nint s = SdlGetCurrentVideoDriver();
            return s == 0 ? null : Marshal.PtrToStringUTF8(s);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
