using System.Buffers.Binary;
using System.Text;
using Tapstead.Platform;

namespace Tapstead.Desktop.Art;

/// <summary>
/// The first frame's art as rasterised at the last start, kept in the cache folder: a start at the
/// same window size reads it back instead of rasterising it while the window opens. Each piece is a
/// file named by its name, size and a hash of its stamp (file and library versions), and holds the
/// whole key, so a changed piece is simply not found. Anything unreadable is a miss; nothing here
/// is needed to play.
/// </summary>
public sealed class ArtCache
{
    const int Version = 2;
    static readonly byte[] Magic = "TAPSTEAD-ART\n"u8.ToArray();
    // Magic, version, width, height, opaque flag, key length; then the key, then the pixels.
    const int HeaderSize = 13 + 4 + 4 + 4 + 1 + 2;
    const string Extension = ".rgba";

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
            return image.Opaque == (header[25] != 0) ? image : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException) { return null; }
    }

    /// <summary>
    /// Keeps these pieces and forgets every other: the cache holds one start's first frame, the
    /// window's last size. Written to a temporary file and renamed, so a reader never sees half a piece.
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
            {
                var key = KeyOf(name, stamp, image.Width, image.Height);
                if (PathOf(name, key, image.Width, image.Height) is not string path) continue;
                wanted.Add(Path.GetFileName(path));
                var stream = SafeFiles.CreateTemp(path, out string temp);
                try
                {
                    using (stream)
                    {
                        var header = new byte[HeaderSize + key.Length];
                        Magic.CopyTo(header, 0);
                        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(13), Version);
                        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(17), image.Width);
                        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(21), image.Height);
                        header[25] = image.Opaque ? (byte)1 : (byte)0;
                        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(26), (ushort)key.Length);
                        key.CopyTo(header, HeaderSize);
                        stream.Write(header);
                        stream.Write(image.Pixels);
                    }
                    File.Move(temp, path, overwrite: true);
                }
                catch
                {
                    File.Delete(temp);
                    throw;
                }
            }
            // Other sizes and stamps, and what a killed start left half written.
            foreach (var file in Directory.EnumerateFiles(dir))
                if (!wanted.Contains(Path.GetFileName(file)) && (file.EndsWith(Extension, StringComparison.Ordinal) || file.EndsWith(".tmp", StringComparison.Ordinal)))
                    File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Cannot keep the first frame's art in {dir}: {e.Message}");
        }
    }
}
