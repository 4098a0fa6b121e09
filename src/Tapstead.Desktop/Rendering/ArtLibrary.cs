using SkiaSharp;
using Svg.Skia;
using Tapstead.Platform;

namespace Tapstead.Desktop.Rendering;

/// <summary>
/// The SVG art under assets/art, parsed on first use and rasterised with Skia at whatever pixel size
/// the window needs. A missing or broken file is logged once and then simply not drawn.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    /// <summary>No side is rasterised past this, whatever is asked: a stray size must not exhaust memory.</summary>
    public const int MaxSide = 4096;

    readonly string dir;
    readonly ILog log;
    readonly Dictionary<string, SKSvg?> loaded = new(StringComparer.Ordinal);

    public ArtLibrary(string dir, ILog log)
    {
        this.dir = dir;
        this.log = log;
    }

    /// <summary>The art's own size in art units (its view box); false when it cannot be drawn.</summary>
    public bool TryGetSize(string name, out float width, out float height)
    {
        var picture = Load(name)?.Picture;
        if (picture == null) { width = height = 0; return false; }
        width = picture.CullRect.Width;
        height = picture.CullRect.Height;
        return true;
    }

    /// <summary>The whole piece stretched onto width × height pixels, premultiplied RGBA; null if it cannot be drawn.</summary>
    public byte[]? Rasterize(string name, int width, int height)
    {
        var picture = Load(name)?.Picture;
        if (picture == null || width < 1 || height < 1 || width > MaxSide || height > MaxSide) return null;
        var cull = picture.CullRect;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / cull.Width, height / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var pixels = new byte[width * height * 4];
        var span = bitmap.GetPixelSpan();
        int row = width * 4;
        // Skia may pad rows; the texture wants them packed.
        for (int y = 0; y < height; y++) span.Slice(y * bitmap.RowBytes, row).CopyTo(pixels.AsSpan(y * row, row));
        return pixels;
    }

    SKSvg? Load(string name)
    {
        if (loaded.TryGetValue(name, out var svg)) return svg;
        svg = null;
        string path = Path.Combine(dir, name + ".svg");
        // Names come from the scene; keep them inside the art folder all the same.
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
            log.Error($"Art name '{name}' is not a file name; not drawn");
        else if (!File.Exists(path))
            log.Error($"Art {name} is missing ({path}); not drawn");
        else
        {
            try
            {
                svg = SKSvg.CreateFromFile(path);
                var cull = svg.Picture?.CullRect ?? SKRect.Empty;
                if (svg.Picture == null || !(cull.Width > 0) || !(cull.Height > 0))
                {
                    log.Error($"Art {name} has no picture or no size; not drawn");
                    svg.Dispose();
                    svg = null;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException or ArgumentException or InvalidOperationException or NullReferenceException)
            {
                log.Error($"Art {name} cannot be read: {e.Message}");
                svg = null;
            }
        }
        loaded[name] = svg;
        return svg;
    }

    public void Dispose()
    {
        foreach (var svg in loaded.Values) svg?.Dispose();
        loaded.Clear();
    }
}
