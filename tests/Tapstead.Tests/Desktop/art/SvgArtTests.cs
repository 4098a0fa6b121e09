/*
 * Checks what SvgArt makes of a folder of SVG files: which pieces it finds, how it sizes them and
 * which pixels it draws. Most tests write their own small files into a temporary folder made by
 * the constructor and deleted by Dispose, while two go over the repository's own art. The log
 * keeps its lines in memory, so a test can read back what loading reported. xUnit builds a new
 * instance for each test case, so neither folder nor log carries over from one to the next.
 */
using SkiaSharp;
using Svg.Skia;
using Tapstead.Desktop.Art;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Art;

public sealed class SvgArtTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tapstead-art-" + Guid.NewGuid().ToString("N"));
    readonly GameLog log = new(null, toConsole: false, keepInMemory: true);

    public SvgArtTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The view box is 20 by 10 but the rectangle covers only its left half, at half opacity, so
    /// one picture can show stretching, untouched pixels and premultiplied alpha.
    /// </summary>
    const string Square =
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 10"><rect x="0" y="0" width="10" height="10" fill="#ff0000" fill-opacity="0.5"/></svg>""";

    [Fact]
    public void A_broken_file_is_logged_and_left_out_while_the_rest_load()
    {
        File.WriteAllText(Path.Combine(dir, "good.svg"), Square);
        // Not well-formed XML: the attribute is repeated and the svg element is never closed.
        File.WriteAllText(Path.Combine(dir, "broken.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 8 8\"><rect a=\"1\" a=\"2\"/>");
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "not art");
        using var art = SvgArt.LoadFolder(dir, log);
        Assert.True(art.Contains("good"));
        Assert.False(art.Contains("broken"));
        Assert.Equal(1, art.Count);
        Assert.Single(log.Lines, l => l.StartsWith("[error]") && l.Contains("broken"));
        Assert.Null(art.Rasterize("broken", 8, 8));
    }

    /// <summary>
    /// Finding the set parses nothing, and the view boxes it reads are the parser's. Only the
    /// pictures outlive a parse, not the documents: every piece of the game's art must still
    /// rasterise exactly as it does straight from its document, once those are collected.
    /// </summary>
    [Fact]
    public void Every_piece_is_sized_and_rasterised_as_its_document_is_after_the_documents_are_gone()
    {
        using var art = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        Assert.Equal(0, art.ParsedCount);
        // These sizes are taken while nothing has been parsed yet, so they come from the quick
        // reading. Calling ParseAll first would leave the comparison in the loop proving nothing.
        var found = art.Names.ToDictionary(n => n, art.SizeOf);
        art.ParseAll(sideBySide: true);
        // The first collection finds the unreachable documents, the wait lets their finalizers
        // release native memory, and the second collection reclaims them. A picture that still
        // leaned on its document would then show it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Guards against an empty or wrong folder, with which the loop below would pass without
        // checking anything.
        Assert.True(art.Count > 50);
        foreach (string name in art.Names)
        {
            // The view box read without the parser is the parser's.
            Assert.Equal(found[name], art.SizeOf(name));
            var (w, h) = art.SizeOf(name);
            // The two factors differ so that each axis is stretched on its own: a 20 by 10 piece
            // becomes 34 by 9.
            int width = (int)MathF.Ceiling(w * 1.7f), height = (int)MathF.Ceiling(h * 0.9f);
            var kept = art.Rasterize(name, width, height)!;
            using var svg = new SKSvg();
            var picture = svg.Load(Path.Combine(RepoPaths.ArtDir, name + ".svg"))!;
            using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                // Canvas calls apply to the drawing in reverse order, so the picture's corner is
                // first moved to the origin and then scaled. Swapped, the offset would be counted
                // in output pixels instead of picture units.
                canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
                canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
                canvas.DrawPicture(picture);
            }
            Assert.True(bitmap.GetPixelSpan().SequenceEqual(kept.Pixels), $"{name} rasterises otherwise from the kept picture");
        }
    }

    /// <summary>A root the quick reading cannot size is left to the parser at once, whose size it then has.</summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 20 10"><rect width="20" height="10"/></svg>""")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 0 0"><rect width="20" height="10"/></svg>""")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg"><rect width="20" height="10"/></svg>""")]
    public void A_piece_without_a_plain_view_box_is_parsed_as_it_is_found(string svg)
    {
        File.WriteAllText(Path.Combine(dir, "odd.svg"), svg);
        File.WriteAllText(Path.Combine(dir, "plain.svg"), Square);
        using var art = SvgArt.LoadFolder(dir, log);
        Assert.True(art.Contains("odd"));
        // Two pieces were loaded, so a count of one means the other was sized without the parser.
        // It is read before anything is rasterised, which could need a parse of its own.
        Assert.Equal(1, art.ParsedCount);
        using var direct = new SKSvg();
        var cull = direct.Load(Path.Combine(dir, "odd.svg"))!.CullRect;
        Assert.Equal((cull.Width, cull.Height), art.SizeOf("odd"));
    }

    [Fact]
    public void A_missing_folder_is_logged_and_gives_an_empty_set()
    {
        using var art = SvgArt.LoadFolder(Path.Combine(dir, "nowhere"), log);
        Assert.Equal(0, art.Count);
        Assert.Contains(log.Lines, l => l.StartsWith("[error]"));
    }

    [Fact]
    public void Rasterising_stretches_the_view_box_over_the_pixels_in_premultiplied_alpha()
    {
        File.WriteAllText(Path.Combine(dir, "half.svg"), Square);
        using var art = SvgArt.LoadFolder(dir, log);
        Assert.Equal((20f, 10f), art.SizeOf("half"));
        // From 20 by 10 to 40 by 8, x doubles and y shrinks to 0.8, so the proportions are not
        // kept. The red then covers x from 0 to 20.
        var img = art.Rasterize("half", 40, 8)!;
        Assert.Equal((40, 8), (img.Width, img.Height));
        Assert.Equal(40 * 8 * 4, img.Pixels.Length);
        // Four bytes a pixel and rows of 40 pixels without padding: Px(5, 4) starts at byte (4 *
        // 40 + 5) * 4 = 660.
        byte[] Px(int x, int y) => img.Pixels.AsSpan((y * 40 + x) * 4, 4).ToArray();
        // Left half: red at half opacity, stored premultiplied (128, 0, 0, 128).
        var left = Px(5, 4);
        // Half of 255 is 127.5, so the range leaves room for rounding. Full red times alpha is
        // alpha itself, hence the exact comparison that follows.
        Assert.InRange(left[3], 126, 129);
        Assert.Equal(left[3], left[0]);
        Assert.Equal(0, left[1]);
        // Right half: untouched.
        Assert.Equal(new byte[4], Px(35, 4));
    }

    /// <summary>
    /// Each side is limited by itself: -5 by 3 gives 1 by 3, so a bad width leaves the height
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 3, 1, 3)]
    [InlineData(100000, 2, SvgArt.MaxSide, 2)]
    public void Sizes_are_kept_between_one_pixel_and_the_limit(int w, int h, int expectW, int expectH)
    {
        File.WriteAllText(Path.Combine(dir, "sq.svg"), Square);
        using var art = SvgArt.LoadFolder(dir, log);
        var img = art.Rasterize("sq", w, h)!;
        Assert.Equal((expectW, expectH), (img.Width, img.Height));
    }

    [Fact]
    public void Unknown_names_and_bad_scales_give_nothing()
    {
        File.WriteAllText(Path.Combine(dir, "sq.svg"), Square);
        using var art = SvgArt.LoadFolder(dir, log);
        Assert.Null(art.Rasterize("missing", 8, 8));
        Assert.Equal((0f, 0f), art.SizeOf("missing"));
        Assert.Null(art.RasterizeScaled("sq", 0));
        Assert.Null(art.RasterizeScaled("sq", float.NaN));
        Assert.Equal((30, 15), (art.RasterizeScaled("sq", 1.5f)!.Width, art.RasterizeScaled("sq", 1.5f)!.Height));
    }

    [Fact]
    public void Every_piece_of_the_set_rasterises_premultiplied()
    {
        using var art = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        foreach (var name in art.Names)
        {
            var img = art.Rasterize(name, 48, 48)!;
            var p = img.Pixels;
            // A premultiplied colour is the channel times alpha, so it can't exceed the fourth
            // byte, the alpha.
            for (int i = 0; i < p.Length; i += 4)
                Assert.True(p[i] <= p[i + 3] && p[i + 1] <= p[i + 3] && p[i + 2] <= p[i + 3], $"{name} pixel {i / 4} is not premultiplied");
        }
    }
}
