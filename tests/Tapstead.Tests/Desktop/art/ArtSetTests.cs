/*
 * Checks the shipped SVG files themselves, against the names the scene uses and against what the
 * rasteriser needs from them. The file list is read once, and each file becomes a case of its own
 * in the per-piece tests. Some tests load the set through SvgArt, one reads the raw XML, and one
 * draws with Svg.Skia directly so that it can see beyond the view box. A new piece therefore needs
 * both a file and a constant, and is then covered without touching the tests.
 */
using System.Reflection;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;
using Tapstead.Desktop.Art;
using Tapstead.Platform;
using ArtNames = Tapstead.Scene.Art;

namespace Tapstead.Tests.Desktop.Art;

public class ArtSetTests
{
    /// <summary>
    /// Sorted by ordinal value, so the cases come in the same order on every machine whatever its
    /// file system or language.
    /// </summary>
    static readonly string[] Files = Directory.GetFiles(RepoPaths.ArtDir, "*.svg").Order(StringComparer.Ordinal).ToArray();

    public static TheoryData<string> Pieces()
    {
        var data = new TheoryData<string>();
        foreach (var f in Files) data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    /// <summary>
    /// Reads the catalogue by reflection, so a new constant is checked without being listed here.
    /// IsLiteral admits constants only, which leaves out static members such as ToolFrames and
    /// Sliced.
    /// </summary>
    static string[] CatalogueNames() =>
        typeof(ArtNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();

    [Fact]
    public void Every_name_has_its_file_and_every_file_a_name()
    {
        var names = CatalogueNames();
        // Two constants naming the same piece would pass the checks below, so they are caught
        // here.
        Assert.Equal(names.Length, names.Distinct().Count());
        var files = Files.Select(f => Path.GetFileNameWithoutExtension(f)).ToHashSet();
        // Comparing with an empty list makes a failure print the names at fault.
        Assert.Equal([], names.Where(n => !files.Contains(n)).ToArray());
        Assert.Equal([], files.Where(f => !names.Contains(f)).ToArray());
        Assert.All(ArtNames.ToolFrames, n => Assert.Contains(n, names));
        Assert.All(ArtNames.Sliced.Keys, n => Assert.Contains(n, names));
        Assert.Equal(6, ArtNames.ToolFrames.Count);
    }

    [Fact]
    public void The_whole_set_loads_without_an_error()
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        using var art = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        // Loading the folder parses nothing yet, so without this call a broken file would log no
        // error and the test would pass.
        art.ParseAll(sideBySide: true);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[error]"));
        Assert.Equal(Files.Length, art.Count);
    }

    [Fact]
    public void Parsed_side_by_side_the_set_is_the_set_parsed_one_file_after_another()
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        using var serial = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        serial.ParseAll(sideBySide: false);
        using var parallel = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        parallel.ParseAll(sideBySide: true);
        Assert.Equal(serial.Names, parallel.Names);
        // Size and pixels must match byte for byte; state shared between parsing threads would
        // show up here as a difference in some piece.
        foreach (var name in serial.Names)
        {
            Assert.Equal(serial.SizeOf(name), parallel.SizeOf(name));
            Assert.Equal(serial.Rasterize(name, 96, 72)!.Pixels, parallel.Rasterize(name, 96, 72)!.Pixels);
        }
    }

    /// <summary>
    /// The art is drawn by our own rasteriser only: no text (it would take whatever font a machine
    /// has), no raster images, no scripts, and no reference outside the file.
    /// </summary>
    [Theory, MemberData(nameof(Pieces))]
    public void A_piece_is_self_contained_vector_art(string name)
    {
        // Read as plain XML, so elements a renderer would silently ignore are seen too.
        var doc = XDocument.Load(Path.Combine(RepoPaths.ArtDir, name + ".svg"));
        var root = doc.Root!;
        Assert.Equal("svg", root.Name.LocalName);
        var box = ((string?)root.Attribute("viewBox"))?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(box is { Length: 4 }, "needs a viewBox");
        // The split is on spaces only, so numbers parted by commas fail the length check above.
        // The origin has to be written exactly as "0 0".
        Assert.Equal("0 0", box![0] + " " + box[1]);
        string[] banned = ["text", "image", "script", "foreignObject", "style", "use", "a"];
        foreach (var e in root.DescendantsAndSelf())
        {
            Assert.DoesNotContain(e.Name.LocalName, banned);
            foreach (var a in e.Attributes())
            {
                // The local name also catches the older xlink:href; only references within the
                // same document start with "#".
                if (a.Name.LocalName == "href") Assert.StartsWith("#", a.Value);
                // References inside the document are cut out first: "url(#g)" becomes "g)" and
                // passes, while "url(x.png)" still holds "url(" and fails.
                Assert.DoesNotContain("url(", a.Value.Replace("url(#", ""));
            }
        }
    }

    /// <summary>
    /// Nothing is drawn outside the view box, where it would be cut off, and the drawing fills a
    /// fair part of it, so a wrong view box (art off to one side, or tiny) shows up here.
    /// </summary>
    [Theory, MemberData(nameof(Pieces))]
    public void A_piece_sits_inside_its_view_box(string name)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(Path.Combine(RepoPaths.ArtDir, name + ".svg"))!;
        var box = picture.CullRect;
        // The longer side becomes 128 pixels. A 64x32 box gives s = 2 and a 128x64 picture, in a
        // bitmap of 192x128 with the margin on each side.
        float s = 128f / Math.Max(box.Width, box.Height);
        int w = (int)MathF.Round(box.Width * s), h = (int)MathF.Round(box.Height * s), margin = 32;
        using var bitmap = new SKBitmap(new SKImageInfo(w + 2 * margin, h + 2 * margin, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Moved before scaling, so the margin stays 32 pixels whatever the scale; the other
            // way round it would grow with it.
            canvas.Translate(margin, margin);
            canvas.Scale(s);
            canvas.DrawPicture(picture);
        }
        var px = bitmap.GetPixelSpan();
        // Sums alpha rather than counting pixels, so 255 stands for one fully covered pixel in the
        // message.
        long outside = 0;
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
            {
                byte a = px[(y * bitmap.Width + x) * 4 + 3];
                if (a == 0) continue;
                // Allows one pixel of soft edge on each side: with w = 128 the box fills columns
                // 32 to 159, and 31 to 160 are accepted.
                bool inside = x >= margin - 1 && x <= margin + w && y >= margin - 1 && y <= margin + h;
                // Faint pixels, up to alpha 32, do not count towards the extent, so a soft shadow
                // cannot make tiny art look big enough.
                if (!inside) outside += a;
                else if (a > 32) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
            }
        Assert.True(outside == 0, $"{name} draws {outside / 255.0:F1} pixels' worth outside its view box");
        // Comes before the next check, because with nothing found the minimums still hold
        // int.MaxValue and the extent would be meaningless.
        Assert.True(maxX >= 0, $"{name} draws nothing");
        // One direction is enough, so long thin pieces pass: for w = 128, 77 columns suffice
        // whatever the height.
        Assert.True(maxX - minX + 1 >= w * 0.6 || maxY - minY + 1 >= h * 0.6,
            $"{name} covers only {maxX - minX + 1}×{maxY - minY + 1} of {w}×{h}");
    }

    /// <summary>
    /// Stretching a nine-sliced piece repeats its middle band, so that band has to be the same all
    /// along (every row alike between the top and bottom borders, every column alike between the side
    /// ones), and the borders must leave a band at all.
    /// </summary>
    [Fact]
    public void Sliced_pieces_have_a_plain_middle_band()
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        using var art = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        // Collected rather than asserted one by one, so a single run names every bad piece.
        var faults = new List<string>();
        foreach (var (name, border) in ArtNames.Sliced)
        {
            var (uw, uh) = art.SizeOf(name);
            // Equality fails too: a border of 8 in a width of 16 uses it all up.
            if (2 * border >= uw || 2 * border >= uh) { faults.Add($"{name}: border {border} leaves no middle in {uw}×{uh}"); continue; }
            const float scale = 2;
            var img = art.RasterizeScaled(name, scale)!;
            // The extra pixel keeps clear of the border's blended edge. A border of 6 at scale 2
            // gives b = 13, so in a width of 96 columns 13 to 82 are compared.
            int b = (int)MathF.Ceiling(border * scale) + 1, w = img.Width, h = img.Height;
            int Diff(int x0, int y0, int x1, int y1)
            {
                int d = 0;
                // The largest difference in any one channel, not the sum over the four.
                for (int c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(img.Pixels[(y0 * w + x0) * 4 + c] - img.Pixels[(y1 * w + x1) * 4 + c]));
                return d;
            }
            int worst = 0;
            // Every row is compared with its own pixel at column b, including rows in the top and
            // bottom borders, since those are stretched sideways too. The second pair of loops
            // does the same down each column from row b; the corners are never compared, as they
            // do not stretch.
            for (int y = 0; y < h; y++)
                for (int x = b; x < w - b; x++) worst = Math.Max(worst, Diff(b, y, x, y));
            for (int x = 0; x < w; x++)
                for (int y = b; y < h - b; y++) worst = Math.Max(worst, Diff(x, b, x, y));
            // A difference of up to 3 in 255 passes as rounding in the rasteriser.
            if (worst > 3) faults.Add($"{name}: middle band varies by {worst}");
        }
        Assert.Empty(faults);
    }
}
