namespace Tapstead.Persistence;

/// <summary>
/// One game per data folder: an advisory lock on a file in the folder, held for the life of the
/// process and released by the system when it ends, however it ends.
/// </summary>
/// <remarks>
/// The rules: the lock file is a regular file of its own, never reached through a link (a link
/// there, dangling or not, is refused and its target is neither created nor opened) and never a
/// folder. A game that cannot take the lock does not run unguarded: it says why and exits with
/// <see cref="InUseExitCode"/>, the same as when another game holds it.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tapstead.lock";
    /// <summary>The exit code of a run that found its data folder in use, or could not take its lock.</summary>
    public const int InUseExitCode = 3;
    const int WouldBlock = 11;

    readonly FileStream stream;

    DataFolderLock(FileStream stream) { this.stream = stream; }

    public string Path => stream.Name;

    /// <summary>
    /// The folder's lock, or null when it cannot be had: <paramref name="problem"/> is null when
    /// another process holds it, and otherwise says why it cannot be taken (a link or a folder in
    /// its place, a folder that cannot be written).
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir, out string? problem)
    {
        problem = null;
        string path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            if (Refused(path) is string why) { problem = $"cannot lock {path}: {why}"; return null; }
            // FileShare.None takes an exclusive flock on the open file; a second taker gets EWOULDBLOCK.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            // A link put in its place between the look and the open: let it go rather than hold its target.
            if (Refused(path) is string late)
            {
                fs.Dispose();
                problem = $"cannot lock {path}: {late}";
                return null;
            }
            return new DataFolderLock(fs);
        }
        catch (IOException e) when (e.HResult == WouldBlock || e.Message.Contains("being used by another process", StringComparison.Ordinal))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>Why what stands at the lock's path is not a lock file of this game's own; null when it is one or nothing is there.</summary>
    static string? Refused(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "it is a link, which the lock never follows";
        if (Directory.Exists(path)) return "it is a folder";
        return null;
    }

    public static string InUseMessage(string dataDir) =>
        $"Another Tapstead is already running with the data folder {dataDir}. Close it first, or give this one another --data-dir.";

    /// <summary>What the player is told when the lock cannot be taken for another reason than a game holding it.</summary>
    public static string UnusableMessage(string dataDir, string problem) =>
        $"Tapstead cannot make sure it is the only game using the data folder {dataDir} ({problem}). Nothing was changed. Fix the folder, or give another --data-dir.";

    /// <summary>The message for a refused lock: in use, or why it cannot be taken.</summary>
    public static string RefusedMessage(string dataDir, string? problem) =>
        problem == null ? InUseMessage(dataDir) : UnusableMessage(dataDir, problem);

    public void Dispose() => stream.Dispose();
}
