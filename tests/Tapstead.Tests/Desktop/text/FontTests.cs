/*
 * Checks the game's two font files and the GameFonts class that loads them. The coverage tests
 * gather characters from fixed lists, string tables or source code and pass them to Missing, which
 * asks Skia directly, without GameFonts, and returns those lacking a glyph, so a failed comparison
 * shows the very characters. The loading tests use the real font folder, or a temporary one
 * holding only some of the faces, and read the in-memory log for errors.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;
using Tapstead.Desktop.Text;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Text;

public sealed class FontTests : IDisposable
{
    readonly GameLog log = new(null, toConsole: false, keepInMemory: true);
    readonly string tmp = Path.Combine(Path.GetTempPath(), "tapstead-fonts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the tests that leave out a face create this folder, and deleting one that doesn't
        // exist would throw.
        if (Directory.Exists(tmp)) Directory.Delete(tmp, recursive: true);
    }

    static readonly string[] Faces = [GameFonts.RegularFile, GameFonts.BoldFile];

    /// <summary>Characters the font has no glyph for, in either face.</summary>
    static string Missing(IEnumerable<char> chars)
    {
        // A character lacking in both faces is reported once, and the order is the same on each
        // run.
        var missing = new SortedSet<char>();
        foreach (var face in Faces)
        {
            using var typeface = SKTypeface.FromFile(Path.Combine(RepoPaths.FontsDir, face));
            Assert.NotNull(typeface);
            using var font = new SKFont(typeface);
            foreach (char c in chars.Distinct())
            {
                // These need no glyph of their own. A surrogate is half of a pair and means
                // nothing alone, so characters written as pairs are not checked here.
                if (char.IsControl(c) || char.IsWhiteSpace(c) || char.IsSurrogate(c)) continue;
                // Glyph 0 is the one a font keeps for characters it doesn't have.
                if (font.GetGlyphs(c.ToString())[0] == 0) missing.Add(c);
            }
        }
        return string.Concat(missing);
    }

    [Fact]
    public void The_font_ships_with_its_licence()
    {
        foreach (var face in Faces) Assert.True(File.Exists(Path.Combine(RepoPaths.FontsDir, face)), face);
        string licence = File.ReadAllText(Path.Combine(RepoPaths.FontsDir, "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
        Assert.Contains("Reserved Font Name \"Lato\"", licence);
    }

    [Fact]
    public void Both_faces_cover_Portuguese_and_the_usual_signs()
    {
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        const string portuguese = "áàâãéêíóôõúüçÁÀÂÃÉÊÍÓÔÕÚÜÇ";
        const string signs = "!\"#$%&'()*+,-./:;<=>?@[]_{}|~ºª°×·•–—‘’“”…€";
        Assert.Equal("", Missing(letters + portuguese + signs));
    }

    /// <summary>Every fixed text of the string tables can be drawn.</summary>
    [Fact]
    public void Every_string_table_text_has_its_glyphs()
    {
        // Each locale file must be one flat object of strings, as a nested value would make the
        // deserializer throw. The keys are dropped, since only the texts are checked.
        var chars = new List<char>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.Root, "assets", "locales"), "*.json", SearchOption.AllDirectories))
            foreach (var (_, text) in JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!)
                chars.AddRange(text);
        Assert.Equal("", Missing(chars));
    }

    /// <summary>Every text the code composes can be drawn: the string literals of the game's sources.</summary>
    [Fact]
    public void Every_string_literal_of_the_game_has_its_glyphs()
    {
        // A quote, then ordinary characters or backslash pairs, then the closing quote. Taking the
        // pairs whole keeps an escaped quote from ending the match, so "a\"b" is one literal.
        var literal = new Regex("\"(?:[^\"\\\\\\n]|\\\\.)*\"");
        var chars = new List<char>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.Root, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (var line in File.ReadLines(file))
            {
                // Only whole-line comments are skipped, as quoted words there are not game text.
                if (line.TrimStart().StartsWith("//")) continue;
                // The ASCII letters, digits and usual signs are covered by the test of fixed
                // lists.
                foreach (Match m in literal.Matches(line)) chars.AddRange(m.Value.Where(c => c > 127));
            }
        Assert.Equal("", Missing(chars));
    }

    [Fact]
    public void Loading_gives_two_distinct_faces_that_measure_accented_text()
    {
        using var fonts = GameFonts.Load(RepoPaths.FontsDir, log);
        Assert.NotSame(fonts.Get(28).FontSystem, fonts.Get(28, isBold: true).FontSystem);
        var regular = fonts.Get(28).MeasureString("Nível Máx");
        Assert.InRange(regular.X, 80, 200);
        // Twice the size should give about twice the width, with a tenth either way for rounding
        // and hinting: a width of 120 allows 216 to 264.
        Assert.InRange(fonts.Get(56).MeasureString("Nível Máx").X, 1.8f * regular.X, 2.2f * regular.X);
        // Both sizes round to 28, so they must share one font object.
        Assert.Same(fonts.Get(27.8f), fonts.Get(28.2f));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A size that is not finite gives the minimum, even positive infinity, while a finite one that
    /// is too large gives the maximum.
    /// </summary>
    [Theory]
    [InlineData(27.6f, 28)]
    [InlineData(28.4f, 28)]
    [InlineData(1f, GameFonts.MinPixelSize)]
    [InlineData(10000f, GameFonts.MaxPixelSize)]
    [InlineData(float.NaN, GameFonts.MinPixelSize)]
    [InlineData(float.PositiveInfinity, GameFonts.MinPixelSize)]
    public void Sizes_are_rounded_to_whole_pixels_within_bounds(float size, int expected)
    {
        Assert.Equal(expected, GameFonts.PixelSize(size));
    }

    [Fact]
    public void Without_the_bold_face_the_regular_one_stands_in_and_it_is_logged()
    {
        Directory.CreateDirectory(tmp);
        File.Copy(Path.Combine(RepoPaths.FontsDir, GameFonts.RegularFile), Path.Combine(tmp, GameFonts.RegularFile));
        using var fonts = GameFonts.Load(tmp, log);
        Assert.Same(fonts.Get(20).FontSystem, fonts.Get(20, isBold: true).FontSystem);
        Assert.True(fonts.Get(20, isBold: true).MeasureString("Construções").X > 0);
        Assert.Contains(log.Lines, l => l.StartsWith("[error]") && l.Contains(GameFonts.BoldFile));
    }

    [Fact]
    public void Without_the_regular_face_loading_fails_naming_the_file()
    {
        Directory.CreateDirectory(tmp);
        // The folder exists but is empty, so it is the missing file that makes loading fail.
        var e = Assert.Throws<FileNotFoundException>(() => GameFonts.Load(tmp, log));
        Assert.Contains(GameFonts.RegularFile, e.Message);
    }
}
