using FontStashSharp;
using Tapstead.Platform;

namespace Tapstead.Desktop.Text;

/// <summary>
/// The bundled typeface, regular and bold, rasterised at run time. Sizes are rounded to whole
/// pixels so that auto-sizing a text through many candidate sizes does not fill the glyph atlas
/// with near-identical copies.
/// </summary>
public sealed class GameFonts : IDisposable
{
    public const string RegularFile = "Lato-Regular.ttf";
    public const string BoldFile = "Lato-Bold.ttf";
    public const int MinPixelSize = 4;
    public const int MaxPixelSize = 256;

    readonly FontSystem regular;
    readonly FontSystem bold;

    GameFonts(FontSystem regular, FontSystem bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>
    /// Loads the typeface from assets/fonts. Without the regular face no text can be drawn, so that
    /// is fatal; a missing bold face is logged and the regular one stands in.
    /// </summary>
    public static GameFonts Load(string fontsDir, ILog log)
    {
        string regularPath = Path.Combine(fontsDir, RegularFile);
        if (SafeRead.Bytes(regularPath, SafeRead.Cap.Font, out _, out string why) is not { } regularBytes)
            throw new FileNotFoundException($"The game's font is missing: {regularPath} ({why})", regularPath);
        var regular = NewSystem(regularBytes);

        string boldPath = Path.Combine(fontsDir, BoldFile);
        FontSystem bold;
        if (SafeRead.Bytes(boldPath, SafeRead.Cap.Font, out _, out string boldWhy) is { } boldBytes) bold = NewSystem(boldBytes);
        else
        {
            log.Error($"Bold font missing, using the regular one: {boldPath} ({boldWhy})");
            bold = regular;
        }
        return new GameFonts(regular, bold);
    }

    static FontSystem NewSystem(byte[] ttf)
    {
        // Premultiplied glyphs, to match the art and the alpha-blend state. Glyph pages of 256 pixels
        // a side, not the library's 1024: a page is allocated and cleared on the first frame's GL
        // thread, and where the window draws on the processor each is also kept in its memory; a
        // long game adds pages only as it shows more glyphs.
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 256, TextureHeight = 256 });
        system.AddFont(ttf);
        return system;
    }

    public static int PixelSize(float size) =>
        float.IsFinite(size) ? Math.Clamp((int)MathF.Round(size), MinPixelSize, MaxPixelSize) : MinPixelSize;

    public DynamicSpriteFont Get(float size, bool isBold = false) =>
        (isBold ? bold : regular).GetFont(PixelSize(size));

    /// <summary>Forgets every rasterised glyph: after a change of scale the old sizes are not shown again.</summary>
    public void Reset()
    {
        regular.Reset();
        if (!ReferenceEquals(bold, regular)) bold.Reset();
    }

    public void Dispose()
    {
        if (!ReferenceEquals(bold, regular)) bold.Dispose();
        regular.Dispose();
    }
}
