namespace Tapstead.Platform;

/// <summary>File writes that never follow a planted link and never share a temporary name.</summary>
public static class SafeFiles
{
    /// <summary>
    /// A fresh temporary file beside <paramref name="path"/>, named for this process and created
    /// exclusively: an existing file or link at that name is an error, never written through.
    /// </summary>
    public static FileStream CreateTemp(string path, out string tempPath)
    {
        for (int attempt = 0; ; attempt++)
        {
            tempPath = $"{path}.{Environment.ProcessId}-{Random.Shared.Next():x8}.tmp";
            try
            {
                return new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 4 && (File.Exists(tempPath) || IsLink(tempPath)))
            {
                // A name already taken (or planted): draw another.
            }
        }
    }

    /// <summary>
    /// Writes the bytes to a temporary file, flushes them to the disk and renames it over <paramref name="path"/>;
    /// without <paramref name="makeFolder"/> a missing folder is an error.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, bool makeFolder = true)
    {
        string? dir = Path.GetDirectoryName(path);
        if (makeFolder && !string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        WriteAtomically(path, bytes, [], flushToDisk: true);
    }

    /// <summary>
    /// Writes <paramref name="head"/> then <paramref name="body"/> to a temporary file and renames it
    /// over <paramref name="path"/>, so a reader never sees half of it; the temporary is deleted on
    /// any failure. Without <paramref name="flushToDisk"/> a power cut may lose it: enough for a cache.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body, bool flushToDisk)
    {
        var fs = CreateTemp(path, out string tmp);
        bool moved = false;
        try
        {
            // Disposing flushes again and throws once more on a full disk: the temporary is deleted all the same.
            try
            {
                fs.Write(head);
                fs.Write(body);
                if (flushToDisk) fs.Flush(flushToDisk: true);
            }
            finally
            {
                fs.Dispose();
            }
            // A rename replaces a link at the path itself, never its target.
            File.Move(tmp, path, overwrite: true);
            moved = true;
        }
        finally
        {
            if (!moved) TryDelete(tmp);
        }
    }

    /// <summary>Temporary files a killed process left beside <paramref name="path"/>.</summary>
    public static IEnumerable<string> LeftoverTemps(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return [];
        try
        {
            // The fixed name earlier versions used, too.
            var found = Directory.GetFiles(dir, Path.GetFileName(path) + ".*.tmp").ToList();
            if (File.Exists(path + ".tmp") || IsLink(path + ".tmp")) found.Add(path + ".tmp");
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
