using FontStashSharp;

namespace Tapstead.Desktop.Rendering;

/// <summary>
/// The bundled typeface, regular and bold, from assets/fonts. Glyphs are rasterised at the exact
/// pixel size they are shown at, so text is sharp at any window size.
/// </summary>
public sealed class FontSet : IDisposable
{
    readonly FontSystem regular, bold;

    FontSet(FontSystem regular, FontSystem bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>
    /// Loads *-Regular.ttf and *-Bold.ttf (a folder with a single face uses it for both). No text can
    /// be drawn without a font, so a missing one is an error that names the folder.
    /// </summary>
    public static FontSet Load(string dir)
    {
        string[] files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.ttf") : [];
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
            throw new FileNotFoundException($"No font found: the game needs a TrueType font (*.ttf) in {dir}");
        string? Face(string suffix) => Array.Find(files, f => Path.GetFileNameWithoutExtension(f).EndsWith(suffix, StringComparison.OrdinalIgnoreCase));
        string regularFile = Face("-Regular") ?? Array.Find(files, f => !Path.GetFileName(f).Contains("Bold", StringComparison.OrdinalIgnoreCase)) ?? files[0];
        string boldFile = Face("-Bold") ?? regularFile;
        var r = NewSystem(regularFile);
        return new FontSet(r, boldFile == regularFile ? r : NewSystem(boldFile));
    }

    static FontSystem NewSystem(string file)
    {
        var fs = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048, PremultiplyAlpha = true });
        try
        {
            fs.AddFont(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            fs.Dispose();
            throw new InvalidDataException($"The font {file} cannot be read: {e.Message}", e);
        }
        return fs;
    }

    /// <summary>The face at a whole pixel size (whole sizes keep the glyph atlas from filling with near-copies).</summary>
    public SpriteFontBase Get(bool isBold, int pixels) => (isBold ? bold : regular).GetFont(Math.Clamp(pixels, 1, 512));

    /// <summary>Forgets every rasterised glyph: after a change of scale the old sizes are not shown again.</summary>
    public void Reset()
    {
        regular.Reset();
        if (bold != regular) bold.Reset();
    }

    public void Dispose()
    {
        regular.Dispose();
        if (bold != regular) bold.Dispose();
    }
}
