using System.Diagnostics;
using SkiaSharp;
using Tapstead.Headless;

namespace Tapstead.Tests.Desktop.Host;

/// <summary>The real window under a display of the test's own, driven by xdotool as a player's mouse.</summary>
public sealed class WindowDragTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    const int Width = 540, Height = 960, Dragged = 300;
    readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display.Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = ExternalTools.Start(psi);
        p.WaitForExit(10_000);
    }

    string WindowId()
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display.Name;
        foreach (var a in new[] { "search", "--name", "^Tapstead$" }) psi.ArgumentList.Add(a);
        using var p = ExternalTools.Start(psi);
        string id = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        p.WaitForExit(10_000);
        return id;
    }

    /// <summary>Opens the construction list; with <paramref name="drag"/> drags it up and keeps the button held while the game takes its picture.</summary>
    SKBitmap Shot(string name, bool drag)
    {
        string png = scratch[name + ".png"];
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null, ["HOME"] = scratch["home"], ["ALSOFT_DRIVERS"] = "null" };
        using var game = GameProcess.Start(["--data-dir", scratch["data"], "--config-dir", scratch["config"], "--state-dir", scratch["state"],
            "--size", $"{Width}x{Height}", "--screenshot", png, "--frames", "360"], env);
        try
        {
            Assert.True(game.WaitForError("First frame on screen", TimeSpan.FromSeconds(60)), game.Errors);
            string w = WindowId();
            Assert.NotEqual("", w);
            // The bottom bar's Build icon.
            Xdotool("mousemove", "--window", w, "202", "915", "click", "1");
            Thread.Sleep(400);
            if (drag)
            {
                // One xdotool run for the whole drag: on a loaded machine a start of xdotool per step
                // could outlast the frames before the picture.
                var steps = new List<string> { "mousemove", "--window", w, "270", "700", "mousedown", "1" };
                for (int k = 1; k <= 10; k++)
                    steps.AddRange(["sleep", "0.03", "mousemove", "--window", w, "270", (700 - k * Dragged / 10).ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                Xdotool([.. steps]);
            }
            // The picture is taken at the last frame, with the button still down.
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        }
        finally
        {
            Xdotool("mouseup", "1");
        }
        return SKBitmap.Decode(png);
    }

    /// <summary>Mean difference of each row of two horizontal bands, 0 for a row that shows the same pixels.</summary>
    static double[] RowDifferences(SKBitmap a, int ya, SKBitmap b, int yb, int rows)
    {
        var diff = new double[rows];
        for (int y = 0; y < rows; y++)
        {
            double sum = 0;
            int n = 0;
            for (int x = 20; x < Width - 20; x += 3)
            {
                var p = a.GetPixel(x, ya + y);
                var q = b.GetPixel(x, yb + y);
                sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
                n++;
            }
            diff[y] = sum / n;
        }
        return diff;
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void While_the_button_is_still_held_the_list_has_already_followed_the_pointer()
    {
        // A village past its first tour, so the list is in reach.
        Assert.Equal(0, HeadlessCommand.Run(["--data-dir", scratch["data"], "--config-dir", scratch["config"], "--script", "-"],
            new StringReader("set isTutorialComplete true\nframe 0\n"), new StringWriter(), new StringWriter()));

        using var still = Shot("still", drag: false);
        using var held = Shot("held", drag: true);
        Assert.Equal((Width, Height), (held.Width, held.Height));
        // What was 300 pixels lower on the still list is now under the band: the content moved with the pointer.
        // The backdrop behind the list stays put, so the rows where it shows between two panels are left out:
        // nearly every row must match, and the rows that match must match far better than the list unmoved.
        const int band = 250, rows = 120;
        double[] moved = RowDifferences(held, band, still, band + Dragged, rows);
        double[] unmoved = RowDifferences(held, band, still, band, rows);
        double[] matching = moved.Where(d => d < 4).ToArray();
        Assert.True(matching.Length >= rows * 4 / 5,
            $"only {matching.Length} of {rows} rows of the held band match the still list {Dragged} px lower (mean difference {moved.Average():0.0})");
        Assert.True(unmoved.Average() > 4 * Math.Max(1, matching.Average()), $"the list did not move: {unmoved.Average():0.0} vs {matching.Average():0.0}");
    }
}
