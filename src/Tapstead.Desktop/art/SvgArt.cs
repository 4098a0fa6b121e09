using System.Globalization;
using System.Xml;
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
/// The SVG art set, rasterised on demand at whatever pixel size the window needs. Sizes in art
/// units are the files' view boxes. A file is parsed only when one of its pieces is first
/// rasterised: a start that reads its art back from the cache parses none, and so never runs
/// (nor keeps resident) the parser. Only the pictures are kept: the parsed documents behind them
/// are several times their size and never drawn from again.
/// </summary>
public sealed class SvgArt : IDisposable
{
    /// <summary>Nothing is rasterised past this, whatever a caller asks: a bad size must not exhaust memory.</summary>
    public const int MaxSide = 4096;

    // Fixed once loaded, so any thread may look a piece up; a piece parses itself under its own lock.
    readonly Dictionary<string, Piece> pieces = new(StringComparer.Ordinal);
    readonly ILog log;
    // The libraries that turn a file into pixels: a new version may draw it otherwise.
    static readonly string Renderer = $"{typeof(SKBitmap).Assembly.GetName().Version}/{typeof(SKSvg).Assembly.GetName().Version}";

    SvgArt(ILog log) => this.log = log;

    sealed class Piece(string file, string stamp, float width, float height)
    {
        public readonly string File = file;
        public readonly string Stamp = stamp;
        public readonly Lock Gate = new();
        public float Width = width, Height = height;
        public SKPicture? Picture;
        public volatile bool Failed;
    }

    /// <summary>
    /// Finds every *.svg in the folder, named by file name without extension, and reads each one's
    /// view box. A file that is not well-formed, or that does not parse once it is needed, is logged
    /// and left out, so the game runs on with that sprite undrawn.
    /// </summary>
    public static SvgArt LoadFolder(string dir, ILog log)
    {
        var art = new SvgArt(log);
        if (!Directory.Exists(dir))
        {
            log.Error($"Art folder not found: {dir}");
            return art;
        }
        foreach (var file in Directory.GetFiles(dir, "*.svg").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            var info = new FileInfo(file);
            string stamp = string.Create(CultureInfo.InvariantCulture, $"{info.Length}/{info.LastWriteTimeUtc.Ticks}/{Renderer}");
            var (box, fault) = ViewBox(file);
            Piece piece;
            if (box is var (w, h)) piece = new Piece(file, stamp, w, h);
            else if (fault != null)
            {
                log.Error($"Art {name} {fault}");
                continue;
            }
            else
            {
                // A view box the quick reading cannot settle (sizes of its own, none at all): the parser's word, now.
                piece = new Piece(file, stamp, 0, 0);
                if (!art.Parsed(name, piece)) continue;
            }
            art.pieces[name] = piece;
        }
        log.Info($"Found {art.pieces.Count} pieces of art");
        return art;
    }

    /// <summary>
    /// The root's plain view box ("0 0 W H", no width or height of its own), read through the whole
    /// file so that one which is not well-formed is found now; null with no fault when the parser
    /// must say. No DTD is processed and nothing outside the file is read.
    /// </summary>
    static ((float W, float H)? Box, string? Fault) ViewBox(string file)
    {
        try
        {
            using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true });
            (float, float)? box = null;
            bool root = true;
            while (reader.Read())
            {
                if (!root || reader.NodeType != XmlNodeType.Element) continue;
                root = false;
                if (reader.LocalName != "svg" || reader.GetAttribute("width") != null || reader.GetAttribute("height") != null) continue;
                var parts = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (parts is { Length: 4 }
                    && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float w)
                    && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float h)
                    && w > 0 && h > 0 && float.IsFinite(w) && float.IsFinite(h))
                    box = (w, h);
            }
            return (box, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            return (null, "cannot be read: " + e.Message);
        }
    }

    /// <summary>Parses every piece not parsed yet, on several threads when <paramref name="sideBySide"/>.</summary>
    internal void ParseAll(bool sideBySide)
    {
        var all = pieces.ToArray();
        if (sideBySide) Parallel.For(0, all.Length, i => PictureOf(all[i].Key, all[i].Value));
        else
            foreach (var (name, piece) in all) PictureOf(name, piece);
    }

    SKPicture? PictureOf(string name, Piece piece)
    {
        if (piece.Failed) return null;
        lock (piece.Gate)
            return piece.Picture ?? (Parsed(name, piece) ? piece.Picture : null);
    }

    static readonly Lock FirstParse = new();
    static volatile bool primed;

    bool Parsed(string name, Piece piece)
    {
        var (picture, fault) = ParseFirstAlone(piece.File);
        if (picture == null)
        {
            log.Error($"Art {name} {fault}");
            piece.Failed = true;
            return false;
        }
        var cull = picture.CullRect;
        if (piece.Width > 0 && (cull.Width != piece.Width || cull.Height != piece.Height))
        {
            // The layout has used the view box read before; a picture of another size would be drawn stretched.
            log.Error($"Art {name} draws {cull.Width}x{cull.Height}, not its view box {piece.Width}x{piece.Height}; not drawn");
            picture.Dispose();
            piece.Failed = true;
            return false;
        }
        (piece.Width, piece.Height) = (cull.Width, cull.Height);
        piece.Picture = picture;
        return true;
    }

    // The libraries set up their shared state on their first parse, which must not have company.
    static (SKPicture? Picture, string? Fault) ParseFirstAlone(string file)
    {
        if (primed) return Parse(file);
        lock (FirstParse)
        {
            var result = Parse(file);
            primed = true;
            return result;
        }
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

    public IEnumerable<string> Names => pieces.Where(p => !p.Value.Failed).Select(p => p.Key);
    public int Count => pieces.Count(p => !p.Value.Failed);
    /// <summary>How many files have been parsed so far.</summary>
    internal int ParsedCount => pieces.Count(p => p.Value.Picture != null);
    public bool Contains(string name) => pieces.TryGetValue(name, out var piece) && !piece.Failed;

    /// <summary>
    /// What the piece's pixels follow from besides its name and size: its file's length and time,
    /// and the libraries' versions. A kept rasterisation is good only while this is unchanged.
    /// </summary>
    public string? StampOf(string name) => pieces.TryGetValue(name, out var piece) && !piece.Failed ? piece.Stamp : null;

    /// <summary>The view box size, in art units; zero for an unknown name.</summary>
    public (float Width, float Height) SizeOf(string name) =>
        pieces.TryGetValue(name, out var piece) && !piece.Failed ? (piece.Width, piece.Height) : (0, 0);

    /// <summary>The whole piece stretched onto width × height pixels; null for an unknown name.</summary>
    public RgbaImage? Rasterize(string name, int width, int height)
    {
        if (!pieces.TryGetValue(name, out var piece) || PictureOf(name, piece) is not { } picture) return null;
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
        foreach (var piece in pieces.Values)
            lock (piece.Gate)
            {
                piece.Picture?.Dispose();
                piece.Picture = null;
                piece.Failed = true;
            }
    }
}
