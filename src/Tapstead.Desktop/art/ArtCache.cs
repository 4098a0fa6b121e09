using System.Buffers.Binary;
using System.Text;
using Tapstead.Platform;

namespace Tapstead.Desktop.Art;

/// <summary>
/// Art as rasterised by earlier starts, kept in the cache folder: a start at a window size used
/// before reads its pieces back instead of rasterising them (and parsing their files), the first
/// frame's while the window opens and the others as they are first drawn. Each piece is a file
/// named by its name, size and a hash of its stamp (file and library versions), and holds the
/// whole key, so a changed piece is simply not found. A piece not read for a week is forgotten.
/// Anything unreadable is a miss; nothing here is needed to play.
/// </summary>
public sealed class ArtCache
{
    const int Version = 2;
    static readonly byte[] Magic = "TAPSTEAD-ART\n"u8.ToArray();
    // Magic, version, width, height, opaque flag, key length; then the key, then the pixels.
    const int HeaderSize = 13 + 4 + 4 + 4 + 1 + 2;
    const string Extension = ".rgba";
    /// <summary>A kept piece neither read nor written for this long is let go.</summary>
    public static readonly TimeSpan Unused = TimeSpan.FromDays(7);
    // A temporary this old is no other writer's work in progress.
    static readonly TimeSpan Leftover = TimeSpan.FromMinutes(1);

    readonly string dir;
    readonly ILog log;

    public ArtCache(string dir, ILog log)
    {
        this.dir = dir;
        this.log = log;
    }

    static byte[] KeyOf(string name, string stamp, int width, int height) => Encoding.UTF8.GetBytes($"{Version}|{name}|{width}x{height}|{stamp}");

    /// <summary>The file a piece is kept in; null when its name is not a plain file name.</summary>
    string? PathOf(string name, byte[] key, int width, int height)
    {
        // Art names are file names of the art folder; anything else is not kept rather than escaped.
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-') || key.Length > ushort.MaxValue) return null;
        return Path.Combine(dir, $"{name}-{width}x{height}-{Fnv1a(key):x16}{Extension}");
    }

    // A name, not a check: the key inside the file is. (The cryptographic hashes would load a TLS
    // library while the window opens.)
    internal static ulong Fnv1a(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037;
        foreach (byte b in bytes) h = (h ^ b) * 1099511628211;
        return h;
    }

    /// <summary>The piece as kept, or null: not kept, kept for another stamp, or not readable.</summary>
    public RgbaImage? TryRead(string name, string stamp, int width, int height)
    {
        var key = KeyOf(name, stamp, width, height);
        if (PathOf(name, key, width, height) is not string path) return null;
        try
        {
            long expected = HeaderSize + key.Length + 4L * width * height;
            using var file = SafeRead.Open(path, Math.Min(expected, SafeRead.Cap.ArtPiece), out var refusal, out string reason);
            if (file == null)
            {
                if (refusal != ReadRefusal.Missing) SafeRead.LogOnce(log, path, $"Kept art {path} is not read: {reason}; rasterised instead");
                return null;
            }
            if (file.Length != expected) return null;
            var header = new byte[HeaderSize + key.Length];
            file.ReadExactly(header);
            if (!header.AsSpan(0, Magic.Length).SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(13)) != Version
                || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(17)) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(21)) != height
                || BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(26)) != key.Length
                || !header.AsSpan(HeaderSize).SequenceEqual(key))
                return null;
            var pixels = new byte[4 * width * height];
            file.ReadExactly(pixels);
            var image = new RgbaImage(width, height, pixels);
            // The flag is worked out again rather than trusted: a wrong one would draw see-through art opaque.
            if (image.Opaque != (header[25] != 0)) return null;
            // Read: not to be forgotten as unused (once a day is close enough).
            var now = DateTime.UtcNow;
            if (now - File.GetLastWriteTimeUtc(path) > TimeSpan.FromDays(1)) File.SetLastWriteTimeUtc(path, now);
            return image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException) { return null; }
    }

    /// <summary>
    /// Keeps one piece; written to a temporary file and renamed, so a reader never sees half a piece.
    /// Returns its file's name; null when its name is not a plain file name or it could not be written.
    /// </summary>
    public string? KeepOne(string name, string stamp, RgbaImage image)
    {
        try
        {
            Directory.CreateDirectory(dir);
            return Write(name, stamp, image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Cannot keep the art in {dir}: {e.Message}");
            return null;
        }
    }

    string? Write(string name, string stamp, RgbaImage image)
    {
        var key = KeyOf(name, stamp, image.Width, image.Height);
        if (PathOf(name, key, image.Width, image.Height) is not string path) return null;
        var header = new byte[HeaderSize + key.Length];
        Magic.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(13), Version);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(17), image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(21), image.Height);
        header[25] = image.Opaque ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(26), (ushort)key.Length);
        key.CopyTo(header, HeaderSize);
        SafeFiles.WriteAtomically(path, header, image.Pixels, flushToDisk: false);
        return Path.GetFileName(path);
    }

    /// <summary>
    /// Keeps a start's first frame: these pieces written, those read back marked as used; then
    /// forgets what they supersede (the same piece and size under another stamp), what has gone
    /// unused for <see cref="Unused"/>, and what a killed writer left half written.
    /// </summary>
    public void Keep(IReadOnlyCollection<(string Name, string Stamp, RgbaImage Image)> pieces, IReadOnlyCollection<(string Name, string Stamp, RgbaImage Image)> alreadyKept)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var wanted = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, stamp, image) in alreadyKept)
                if (PathOf(name, KeyOf(name, stamp, image.Width, image.Height), image.Width, image.Height) is string path) wanted.Add(Path.GetFileName(path));
            foreach (var (name, stamp, image) in pieces)
                if (Write(name, stamp, image) is string file) wanted.Add(file);
            // The name and size part of each wanted file's name: another file with it is another stamp's.
            var sized = wanted.Select(f => f[..(f.LastIndexOf('-') + 1)]).ToHashSet(StringComparer.Ordinal);
            var now = DateTime.UtcNow;
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                string own = Path.GetFileName(file);
                if (wanted.Contains(own)) continue;
                var age = now - File.GetLastWriteTimeUtc(file);
                bool forget = own.EndsWith(".tmp", StringComparison.Ordinal) ? age > Leftover
                    : own.EndsWith(Extension, StringComparison.Ordinal) && (age > Unused || sized.Contains(own[..(own.LastIndexOf('-') + 1)]));
                if (forget) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Cannot keep the art in {dir}: {e.Message}");
        }
    }
}
