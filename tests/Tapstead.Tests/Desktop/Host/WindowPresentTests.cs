using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tapstead.Tests.Desktop.Host;

/// <summary>
/// Under software GL the window draws only the changed rectangles, on the processor into a picture
/// of its own or with GL into a back buffer it never swaps. What reaches the screen after taps,
/// page changes and a drag must be what the ordinary swap of a kept picture shows after the same
/// play: exactly, from GL; but for a step of rounding here and there, from the processor.
/// </summary>
public sealed class WindowPresentTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    const int Width = 540, Height = 960;

    string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display.Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = ExternalTools.Start(psi);
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Plays the same few seconds on a fresh village and returns the window's pixels and the game's log.</summary>
    (byte[] Pixels, string Log) Play(string? present)
    {
        using var scratch = new Scratch();
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null, ["HOME"] = scratch["home"],
            ["ALSOFT_DRIVERS"] = "null", ["TAPSTEAD_PRESENT"] = present,
        };
        using var game = GameProcess.Start(["--data-dir", scratch["data"], "--config-dir", scratch["config"], "--state-dir", scratch["state"],
            "--size", $"{Width}x{Height}"], env);
        Assert.True(game.WaitForError("First frame on screen", TimeSpan.FromSeconds(60)), game.Errors);
        string window = Xdotool("search", "--sync", "--pid", N(game.Id)).Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        Xdotool("windowmove", "--sync", window, "0", "0");
        Xdotool("windowfocus", "--sync", window);
        Thread.Sleep(1500);
        (int, int) at = (-1, -1);
        void Click(int x, int y, int pause = 400)
        {
            // A move --sync to where the pointer already is would wait for a motion that never comes.
            if (at != (x, y)) Xdotool("mousemove", "--sync", N(x), N(y));
            at = (x, y);
            Xdotool("click", "1");
            Thread.Sleep(pause);
        }
        Click(120, 637);                                  // skip the first tour
        for (int i = 0; i < 6; i++) Click(140, 420, 150); // the food card: counter, floating numbers
        // While the village still moves: wider, then taller, then back, each size meeting a back
        // buffer of another size.
        foreach (var (w, h) in new[] { (900, 700), (400, 1000), (Width, Height) })
        {
            Xdotool("windowsize", window, N(w), N(h));
            Thread.Sleep(1500);
            // A refused copy is an X error, and an X error ends the game.
            string geometry = Xdotool("getwindowgeometry", window);
            Assert.True(geometry.Contains($"Geometry: {w}x{h}", StringComparison.Ordinal), $"no window of {w}x{h}: {geometry}\n{game.Errors}");
        }
        at = (-1, -1);
        Click(202, 910);                                  // the construction list
        Xdotool("mousemove", "--sync", "270", "700", "mousedown", "1");
        for (int k = 1; k <= 10; k++) Xdotool("mousemove", "--sync", "270", N(700 - k * 30));
        Xdotool("mouseup", "1");
        at = (270, 400);
        Click(337, 910);                                  // special buildings
        Click(202, 910);                                  // back to the scrolled list
        Xdotool("mousemove", "--sync", "10", "500");      // off every button, so nothing hovers
        Thread.Sleep(2000);
        var pixels = Capture();
        game.Signal(GameProcess.SigTerm);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)) == 0, game.Errors);
        return (pixels, game.Errors);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void Drawing_only_what_changed_shows_the_same_picture_as_the_whole_swap()
    {
        var (onProcessor, processorLog) = Play(present: null);
        var (direct, directLog) = Play(present: "gl");
        var (swapped, swapLog) = Play(present: "swap");
        Assert.Contains("Drawing only what changed on the processor, into the window", processorLog);
        Assert.Contains("Drawing only what changed into the window", directLog);
        Assert.Contains("copied whole to the window", swapLog);
        var (differ, _) = Compare(direct, swapped);
        Assert.True(differ == 0, $"GL into the window: {differ} of {Width * Height} pixels differ");
        // The processor rounds a filtered texel or a blend a step otherwise than the driver now and
        // then; anything missing, moved or left behind differs by far more.
        var (processorDiffer, most) = Compare(onProcessor, swapped);
        Assert.True(most <= 3 && processorDiffer <= Width * Height / 200,
            $"on the processor: {processorDiffer} of {Width * Height} pixels differ, by up to {most} in a channel");
        // Not a blank window twice over: the list and the bars have many colours.
        Assert.True(direct.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 100);
    }

    static (int Pixels, int Most) Compare(byte[] a, byte[] b)
    {
        int differ = 0, most = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (d > 0) differ++;
            most = Math.Max(most, d);
        }
        return (differ, most);
    }

    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] static extern nint XGetImage(nint display, nint drawable, int x, int y, uint w, uint h, nuint planes, int format);
    [DllImport("libX11.so.6")] static extern int XFree(nint data);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);

    /// <summary>The screen's top left Width × Height pixels as the X server holds them, 4 bytes each.</summary>
    byte[] Capture()
    {
        nint d = XOpenDisplay(display.Name);
        Assert.NotEqual(0, d);
        try
        {
            nint image = XGetImage(d, XDefaultRootWindow(d), 0, 0, Width, Height, nuint.MaxValue, 2 /* ZPixmap */);
            Assert.NotEqual(0, image);
            // XImage: data at 16, bytes_per_line at 44, bits_per_pixel at 48.
            nint data = Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44), bpp = Marshal.ReadInt32(image, 48);
            Assert.Equal(32, bpp);
            var pixels = new byte[Width * Height * 4];
            for (int y = 0; y < Height; y++) Marshal.Copy(data + y * stride, pixels, y * Width * 4, Width * 4);
            XFree(data);
            XFree(image);
            return pixels;
        }
        finally { XCloseDisplay(d); }
    }
}
