using SkiaSharp;
using Svg.Skia;
using Tapstead.Platform;

namespace Tapstead.Desktop.Art;

/// <summary>Premultiplied RGBA, 8 bits a channel, rows top to bottom.</summary>
public sealed record RgbaImage(int Width, int Height, byte[] Pixels)
{
    /// <summary>No see-through pixel: the piece may be drawn without blending.</summary>
    public bool Opaque { get; } = IsOpaque(Pixels);

    static bool IsOpaque(byte[] rgba)
    {
        // Most art has see-through corners, so this usually stops at the first pixel.
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }
}

/// <summary>
/// The SVG art set, parsed once into Skia pictures and rasterised on demand at whatever pixel size
/// the window needs. Sizes in art units are the files' view boxes. Only the pictures are kept: the
/// parsed documents behind them are several times their size and never drawn from again.
/// </summary>
public sealed class SvgArt : IDisposable
{
    /// <summary>Nothing is rasterised past this, whatever a caller asks: a bad size must not exhaust memory.</summary>
    public const int MaxSide = 4096;

    readonly Dictionary<string, SKPicture> pictures = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> stamps = new(StringComparer.Ordinal);
    // The libraries that turn a file into pixels: a new version may draw it otherwise.
    static readonly string Renderer = $"{typeof(SKBitmap).Assembly.GetName().Version}/{typeof(SKSvg).Assembly.GetName().Version}";

    SvgArt() { }

    /// <summary>
    /// Loads every *.svg in the folder, named by file name without extension. A file that does not
    /// parse is logged and left out, so the game runs on with that sprite undrawn.
    /// </summary>
    public static SvgArt LoadFolder(string dir, ILog log) => LoadFolder(dir, log, sideBySide: true);

    /// <param name="sideBySide">parse the files on several threads (the first alone: it sets up the libraries' shared state)</param>
    internal static SvgArt LoadFolder(string dir, ILog log, bool sideBySide)
    {
        var art = new SvgArt();
        if (!Directory.Exists(dir))
        {
            log.Error($"Art folder not found: {dir}");
            return art;
        }
        var files = Directory.GetFiles(dir, "*.svg").Order(StringComparer.Ordinal).ToArray();
        var parsed = new (SKPicture? Picture, string? Fault)[files.Length];
        if (sideBySide && files.Length > 1)
        {
            parsed[0] = Parse(files[0]);
            Parallel.For(1, files.Length, i => parsed[i] = Parse(files[i]));
        }
        else
            for (int i = 0; i < files.Length; i++) parsed[i] = Parse(files[i]);
        for (int i = 0; i < files.Length; i++)
        {
            string name = Path.GetFileNameWithoutExtension(files[i]);
            var (picture, fault) = parsed[i];
            if (picture == null)
            {
                log.Error($"Art {name} {fault}");
                continue;
            }
            art.pictures[name] = picture;
            var file = new FileInfo(files[i]);
            art.stamps[name] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{file.Length}/{file.LastWriteTimeUtc.Ticks}/{Renderer}");
        }
        log.Info($"Loaded {art.pictures.Count} pieces of art");
        return art;
    }

    static (SKPicture? Picture, string? Fault) Parse(string file)
    {
        using var svg = new SKSvg();
        try
        {
            var picture = svg.Load(file);
            if (picture == null) return (null, "did not parse");
            if (!(picture.CullRect.Width > 0 && picture.CullRect.Height > 0)) return (null, "has no size");
            return (Copy(picture), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException or ArgumentException)
        {
            return (null, "cannot be read: " + e.Message);
        }
    }

    /// <summary>A picture of our own that outlives the document it was made from.</summary>
    static SKPicture Copy(SKPicture picture)
    {
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(picture.CullRect).DrawPicture(picture);
        return recorder.EndRecording();
    }

    public IEnumerable<string> Names => pictures.Keys;
    public int Count => pictures.Count;
    public bool Contains(string name) => pictures.ContainsKey(name);

    /// <summary>
    /// What the piece's pixels follow from besides its name and size: its file's length and time,
    /// and the libraries' versions. A kept rasterisation is good only while this is unchanged.
    /// </summary>
    public string? StampOf(string name) => stamps.GetValueOrDefault(name);

    /// <summary>The view box size, in art units; zero for an unknown name.</summary>
    public (float Width, float Height) SizeOf(string name)
    {
        if (!pictures.TryGetValue(name, out var picture)) return (0, 0);
        var r = picture.CullRect;
        return (r.Width, r.Height);
    }

    /// <summary>The whole piece stretched onto width × height pixels; null for an unknown name.</summary>
    public RgbaImage? Rasterize(string name, int width, int height)
    {
        if (!pictures.TryGetValue(name, out var picture)) return null;
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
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
        return new RgbaImage(width, height, bitmap.GetPixelSpan().ToArray());
    }

    /// <summary>The piece at a uniform scale in pixels per art unit (for nine-slicing).</summary>
    public RgbaImage? RasterizeScaled(string name, float pixelsPerUnit)
    {
        var (w, h) = SizeOf(name);
        if (w <= 0 || !(pixelsPerUnit > 0)) return null;
        return Rasterize(name, (int)MathF.Ceiling(w * pixelsPerUnit), (int)MathF.Ceiling(h * pixelsPerUnit));
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values) picture.Dispose();
        pictures.Clear();
    }
}
