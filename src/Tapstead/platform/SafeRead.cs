using System.Runtime.CompilerServices;

namespace Tapstead.Platform;

/// <summary>Why a file gave no bytes.</summary>
public enum ReadRefusal { None, Missing, NotAFile, TooLarge, Unreadable }

/// <summary>Opens a regular file for reading without ever blocking on what stands at the path.</summary>
public interface IFileOpener
{
    /// <summary>The open file, or null with the reason when what was opened is not a regular file.</summary>
    /// <exception cref="IOException">it cannot be opened (<see cref="FileNotFoundException"/> when it is not there)</exception>
    /// <exception cref="UnauthorizedAccessException">permission denied</exception>
    FileStream? OpenRegular(string path, out string? notRegular);
}

/// <summary>What .NET offers: an open that would block on a pipe put there since the look; a pipe is told by not seeking.</summary>
public sealed class DotNetFileOpener : IFileOpener
{
    public FileStream? OpenRegular(string path, out string? notRegular)
    {
        notRegular = null;
        var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (fs.CanSeek) return fs;
        fs.Dispose();
        notRegular = "it is not a regular file";
        return null;
    }
}

/// <summary>
/// The one way the game reads a file: regular files only (a pipe would block the open, a device
/// read forever; a link to either is the same), at most a cap that depends on what the file is,
/// and never more than one byte past it whatever the file claims. Anything else is absent.
/// </summary>
public static class SafeRead
{
    /// <summary>Caps per kind of file: each is far above what the game writes there.</summary>
    public static class Cap
    {
        public const long Save = 1 << 20;
        public const long Json = 1 << 20;
        public const long RemoteConfig = 64 << 10;
        public const long Locale = 4 << 20;
        public const long Font = 64 << 20;
        /// <summary>One kept piece of art: the largest window's full screen of pixels.</summary>
        public const long ArtPiece = 128L << 20;
    }

    static readonly ConditionalWeakTable<ILog, HashSet<string>> logged = new();
    static IFileOpener opener = new DotNetFileOpener();

    /// <summary>The host installs its system's own, which opens without blocking; until then what .NET offers.</summary>
    public static IFileOpener Opener
    {
        get => opener;
        set => opener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The file opened for reading, positioned at its start; null with the reason when it must not be read.</summary>
    public static FileStream? Open(string path, long maxBytes, out ReadRefusal refusal, out string reason)
    {
        // The system would read the name as ending at the NUL: another file.
        if (path.Contains('\0')) return Refuse(ReadRefusal.Missing, "there is no such file", out refusal, out reason);
        try
        {
            switch (FileKind.Of(path, out long length))
            {
                case FileType.Missing: return Refuse(ReadRefusal.Missing, "there is no such file", out refusal, out reason);
                case FileType.Directory: return Refuse(ReadRefusal.NotAFile, "it is a folder", out refusal, out reason);
                case FileType.Other: return Refuse(ReadRefusal.NotAFile, "it is not a regular file", out refusal, out reason);
            }
            if (length > maxBytes) return Refuse(ReadRefusal.TooLarge, $"it is larger than {maxBytes} bytes", out refusal, out reason);
            // Looked at again once open: something else may have been put there since.
            var fs = opener.OpenRegular(path, out string? notRegular);
            if (fs == null) return Refuse(ReadRefusal.NotAFile, notRegular ?? "it is not a regular file", out refusal, out reason);
            if (fs.Length > maxBytes)
            {
                fs.Dispose();
                return Refuse(ReadRefusal.TooLarge, $"it is larger than {maxBytes} bytes", out refusal, out reason);
            }
            (refusal, reason) = (ReadRefusal.None, "");
            return fs;
        }
        catch (FileNotFoundException) { return Refuse(ReadRefusal.Missing, "there is no such file", out refusal, out reason); }
        catch (DirectoryNotFoundException) { return Refuse(ReadRefusal.Missing, "there is no such file", out refusal, out reason); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Refuse(ReadRefusal.Unreadable, e.Message, out refusal, out reason);
        }
    }

    /// <summary>The whole file, at most <paramref name="maxBytes"/>; null with the reason when it must not be read.</summary>
    public static byte[]? Bytes(string path, long maxBytes, out ReadRefusal refusal, out string reason)
    {
        using var fs = Open(path, maxBytes, out refusal, out reason);
        if (fs == null) return null;
        try
        {
            using var ms = new MemoryStream((int)Math.Min(Math.Max(fs.Length, 0), maxBytes) + 1);
            var chunk = new byte[16 * 1024];
            int n;
            while (ms.Length <= maxBytes && (n = fs.Read(chunk)) > 0) ms.Write(chunk, 0, n);
            // It grew since the look.
            if (ms.Length > maxBytes) return Refuse<byte[]>(ReadRefusal.TooLarge, $"it is larger than {maxBytes} bytes", out refusal, out reason);
            return ms.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Refuse<byte[]>(ReadRefusal.Unreadable, e.Message, out refusal, out reason);
        }
    }

    /// <summary>
    /// The whole file, or null when it is absent or must not be read; a refusal is logged once per
    /// file and log, naming <paramref name="what"/> the file is.
    /// </summary>
    public static byte[]? Bytes(string path, long maxBytes, ILog log, string what)
    {
        var bytes = Bytes(path, maxBytes, out var refusal, out string reason);
        if (bytes == null && refusal != ReadRefusal.Missing) LogOnce(log, path, $"{what} {path} is not read: {reason}; treated as absent");
        return bytes;
    }

    /// <summary>Logs a refusal the first time this log meets it for this file.</summary>
    public static void LogOnce(ILog log, string path, string line)
    {
        var seen = logged.GetOrCreateValue(log);
        lock (seen)
            if (!seen.Add(path)) return;
        log.Error(line);
    }

    static T? Refuse<T>(ReadRefusal why, string text, out ReadRefusal refusal, out string reason) where T : class
    {
        (refusal, reason) = (why, text);
        return null;
    }

    static FileStream? Refuse(ReadRefusal why, string text, out ReadRefusal refusal, out string reason) =>
        Refuse<FileStream>(why, text, out refusal, out reason);
}
