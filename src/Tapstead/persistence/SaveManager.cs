using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Persistence;

/// <summary>Reads and writes the live record as Player.dat in the data folder.</summary>
public sealed class SaveManager
{
    public const string FileName = "Player.dat";
    public const string ErrorLine = "There was an issue serializing this data: ";

    public Manager _player = null!;
    readonly PlatformServices platform;

    public SaveManager(PlatformServices platform) { this.platform = platform; }

    public string FilePath => Path.Combine(platform.Paths.DataDir, FileName);
    /// <summary>The file that was Player.dat before the last save.</summary>
    public string BackupPath => FilePath + ".bak";
    /// <summary>Where a save is written before it replaces Player.dat; same folder, so the rename is atomic.</summary>
    public string TempPath => FilePath + ".tmp";
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>Scene start: find the controller before its start-up step asks for the load.</summary>
    public void Awake(Manager controller) => _player = controller;

    /// <summary>
    /// Writes the live record to a temporary file, flushes it to the disk, then swaps it in for
    /// Player.dat, keeping the old one as the backup. A failure at any point leaves the old file.
    /// </summary>
    public void Save()
    {
        try
        {
            Directory.CreateDirectory(platform.Paths.DataDir);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                StatsWriter.Write(fs, _player.myStats);
                fs.Flush(flushToDisk: true);
            }
            // Replace keeps Player.dat in place until the rename, so there is never a moment without it.
            if (File.Exists(FilePath)) File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(TempPath, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            platform.Log.Error(ErrorLine + e.Message);
            TryDelete(TempPath);
        }
    }

    /// <summary>
    /// Makes the stored record the live one. Player.dat first, then the backup; a file that cannot be
    /// decoded is renamed aside so no later save overwrites it. With neither, the live record stays.
    /// </summary>
    public void Load()
    {
        foreach (var path in new[] { FilePath, BackupPath })
        {
            if (!File.Exists(path)) continue;
            var stats = TryRead(path);
            if (stats == null) continue;
            _player.myStats = stats;
            if (path != FilePath) platform.Log.Info($"Loaded the backup save {path}");
            return;
        }
    }

    Stats? TryRead(string path)
    {
        try
        {
            return StatsReader.Read(File.ReadAllBytes(path));
        }
        catch (SaveFormatException e)
        {
            platform.Log.Error(ErrorLine + e.Message);
            SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The content may be fine: leave the file where it is.
            platform.Log.Error(ErrorLine + e.Message);
        }
        return null;
    }

    void SetAside(string path)
    {
        string aside = path + UnreadableSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            platform.Log.Info($"Kept the unreadable save as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            platform.Log.Error($"Cannot set the unreadable save {path} aside: {e.Message}");
        }
    }

    /// <summary>A reset: the save, its backup and any half-written copy go, so the next start is a new game.</summary>
    public void EraseData()
    {
        foreach (var path in new[] { FilePath, BackupPath, TempPath })
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                platform.Log.Error($"Cannot delete {path}: {e.Message}");
            }
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
