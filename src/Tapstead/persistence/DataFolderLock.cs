namespace Tapstead.Persistence;

/// <summary>
/// One game per data folder: an advisory lock on a file in the folder, held for the life of the
/// process and released by the system when it ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tapstead.lock";
    /// <summary>The exit code of a run that found its data folder in use.</summary>
    public const int InUseExitCode = 3;
    const int WouldBlock = 11;

    readonly FileStream? stream;

    DataFolderLock(FileStream? stream) { this.stream = stream; }

    /// <summary>
    /// The folder's lock, or null when another process holds it. A folder where no lock file can be
    /// made (read-only, say) is not refused: <paramref name="problem"/> then says why it is unguarded.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir, out string? problem)
    {
        problem = null;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // FileShare.None takes an exclusive flock on the open file; a second taker gets EWOULDBLOCK.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderLock(fs);
        }
        catch (IOException e) when (e.HResult == WouldBlock || e.Message.Contains("being used by another process", StringComparison.Ordinal))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock {path}: {e.Message}";
            return new DataFolderLock(null);
        }
    }

    public static string InUseMessage(string dataDir) =>
        $"Another Tapstead is already running with the data folder {dataDir}. Close it first, or give this one another --data-dir.";

    public void Dispose() => stream?.Dispose();
}
