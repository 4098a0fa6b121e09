using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Persistence;

/// <summary>What the load met that the player should hear about; null when every file read fine.</summary>
/// <param name="SetAside">names the damaged files were moved to</param>
/// <param name="Untouched">files that could not be read and are left exactly as they were</param>
/// <param name="KeptIn">where this run's progress goes instead of Player.dat, when it does</param>
/// <param name="LoadedFrom">the file the village came from, or null for a new village</param>
public sealed record SaveNotice(IReadOnlyList<string> SetAside, IReadOnlyList<string> Untouched, string? KeptIn, string? LoadedFrom)
{
    /// <summary>Names files that could not be read (not damaged: another user's, say) were moved to so no save replaces them.</summary>
    public IReadOnlyList<string> KeptUnread { get; init; } = [];
}

/// <summary>Reads and writes the live record as Player.dat in the data folder.</summary>
/// <summary>Why a save file gave no record.</summary>
public enum SaveReadProblem { None, Missing, NotAFile, TooLarge, Empty, Unreadable, Damaged }

public sealed class SaveManager
{
    public const string FileName = "Player.dat";
    public const string ErrorLine = "There was an issue serializing this data: ";
    public const string UnreadableSuffix = ".unreadable";
    /// <summary>A real save is a few KiB; anything past this is not one and is never read into memory.</summary>
    public const long MaxSaveBytes = 1 << 20;

    public Manager _player = null!;
    readonly PlatformServices platform;

    /// <summary>Files this run could not read: none of them is ever written, moved or deleted by it.</summary>
    readonly Dictionary<string, string> untouchable = new(StringComparer.Ordinal);
    readonly List<string> setAside = new(), keptUnread = new();
    string? frozenBecause;
    bool frozenLogged;

    public SaveManager(PlatformServices platform) { this.platform = platform; }

    public string FilePath => Path.Combine(platform.Paths.DataDir, FileName);
    /// <summary>The file that was Player.dat before the last save.</summary>
    public string BackupPath => FilePath + ".bak";
    /// <summary>Where a run keeps its progress while Player.dat (or its backup) cannot be read.</summary>
    public string ProgressPath => FilePath + ".progress";

    /// <summary>Where saves go this run: Player.dat, or the progress file while a save is unreadable, or nowhere.</summary>
    public string? SaveTarget =>
        untouchable.Count == 0 ? FilePath : untouchable.ContainsKey(ProgressPath) ? null : ProgressPath;

    /// <summary>The loaded file's time on disk (local): old stamps are read as written near it.</summary>
    public DateTime? LoadedWriteTime { get; private set; }

    /// <summary>What the last load met, for the notice; null when nothing went wrong.</summary>
    public SaveNotice? Notice { get; private set; }

    /// <summary>Scene start: find the controller before its start-up step asks for the load.</summary>
    public void Awake(Manager controller) => _player = controller;

    /// <summary>
    /// No save from now on: the live record may be half-changed by a failure, and the file on disk
    /// is the last good one.
    /// </summary>
    public void Freeze(string reason) => frozenBecause ??= reason;

    /// <summary>True from a save that could not be written until one is; the game keeps trying at every save.</summary>
    public bool Failing { get; private set; }
    /// <summary>Raised when saving starts to fail (once until a save is written again), with the failure.</summary>
    public event Action<Exception>? SaveFailing;
    /// <summary>Raised after every save written, with the bytes written: the rotating copies follow the save.</summary>
    public event Action<byte[]>? Saved;

    /// <summary>Set when Player.dat.bak cannot take the old save (a folder there, say): saves go on without it.</summary>
    string? noBackupBecause;
    readonly HashSet<string> loggedFailures = new(StringComparer.Ordinal);

    /// <summary>
    /// Writes the live record to a temporary file of this process, flushes it to the disk, then
    /// swaps it in, keeping the old Player.dat as the backup. A failure at any point leaves the old
    /// file; a backup that cannot be made does not stop the save.
    /// </summary>
    public void Save()
    {
        if (frozenBecause != null)
        {
            if (!frozenLogged) platform.Log.Error($"Not saving: {frozenBecause}; {FileName} keeps the last good save");
            frozenLogged = true;
            return;
        }
        string? target = SaveTarget;
        if (target == null)
        {
            if (!frozenLogged) platform.Log.Error($"Not saving: neither {FileName} nor {Path.GetFileName(ProgressPath)} can be read, and neither is replaced");
            frozenLogged = true;
            return;
        }
        string? tmp = null;
        try
        {
            Directory.CreateDirectory(platform.Paths.DataDir);
            var bytes = StatsWriter.ToBytes(_player.myStats);
            var fs = SafeFiles.CreateTemp(FilePath, out tmp);
            // Disposing flushes again and may throw once more on a full disk: the finally still deletes.
            try
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            finally
            {
                fs.Dispose();
            }
            if (target != FilePath || !File.Exists(FilePath) || !TryReplaceKeepingBackup(tmp)) File.Move(tmp, target, overwrite: true);
            tmp = null;
            if (Failing) platform.Log.Info($"Saving works again: {target} is written");
            Failing = false;
            loggedFailures.Clear();
            Saved?.Invoke(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Every autosave tries again; each kind of failure is logged once while saving fails
            // (the message names this attempt's temporary file).
            if (loggedFailures.Add(e.GetType().Name + e.HResult.ToString(System.Globalization.CultureInfo.InvariantCulture))) platform.Log.Error(ErrorLine + e.Message);
            if (!Failing)
            {
                Failing = true;
                SaveFailing?.Invoke(e);
            }
        }
        finally
        {
            if (tmp != null) SafeFiles.TryDelete(tmp);
        }
    }

    /// <summary>Swaps the temporary file in with the old save kept as the backup; false when the backup cannot be made.</summary>
    bool TryReplaceKeepingBackup(string tmp)
    {
        if (noBackupBecause == null && Directory.Exists(BackupPath) && !SafeFiles.IsLink(BackupPath))
            NoBackup("it is a folder");
        if (noBackupBecause != null) return false;
        try
        {
            // Replace keeps Player.dat in place until the rename, so there is never a moment without it.
            File.Replace(tmp, FilePath, BackupPath, ignoreMetadataErrors: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Player.dat is still the old save when the backup step fails: the save goes on without it.
            if (!File.Exists(tmp)) throw;
            platform.Log.Error($"Cannot keep the previous save as {Path.GetFileName(BackupPath)} ({e.Message}); saving without it");
            return false;
        }
    }

    void NoBackup(string why)
    {
        noBackupBecause = why;
        platform.Log.Error($"{Path.GetFileName(BackupPath)} cannot take the previous save: {why}; saving without it");
    }

    /// <summary>
    /// After Player.dat loaded: a backup that exists but cannot be read would be replaced by the next
    /// save unseen. It is kept aside under a name of its own first; if it cannot be, saves go without a backup.
    /// </summary>
    void GuardUnreadBackup()
    {
        if (!File.Exists(BackupPath) && !SafeFiles.IsLink(BackupPath)) return;
        if (Directory.Exists(BackupPath)) return;
        ReadFile(BackupPath, out var problem, out string reason);
        if (problem is SaveReadProblem.None or SaveReadProblem.Missing or SaveReadProblem.Damaged or SaveReadProblem.Empty) return;
        platform.Log.Error($"The backup save {BackupPath} cannot be read ({reason}); keeping it aside");
        int before = setAside.Count;
        SetAside(BackupPath);
        if (setAside.Count > before)
        {
            // Not damaged, only unreadable to this user: the notice says so.
            keptUnread.Add(setAside[^1]);
            setAside.RemoveAt(setAside.Count - 1);
        }
        if (untouchable.Remove(BackupPath)) NoBackup("it cannot be read and could not be set aside");
    }

    /// <summary>
    /// Makes the stored record the live one. Player.dat first, then the backup. A file whose content
    /// cannot be decoded is renamed aside under a name of its own; a file that cannot be read at all
    /// (permissions, size, an I/O error) is left exactly where it is, and this run's progress goes to
    /// the progress file instead. With nothing readable, the live record stays.
    /// </summary>
    public void Load()
    {
        untouchable.Clear();
        setAside.Clear();
        keptUnread.Clear();
        RemoveLeftoverTemps();

        Stats? loaded = null;
        string? from = null;
        foreach (var path in Candidates())
        {
            loaded = TryRead(path);
            if (loaded == null) continue;
            from = path;
            break;
        }
        if (loaded != null)
        {
            foreach (var fix in StatsSanitizer.Sanitize(loaded))
                platform.Log.Error($"Save field {fix.Field} was {fix.Was}; set to {fix.Now}");
            _player.myStats = loaded;
            try { LoadedWriteTime = File.GetLastWriteTime(from!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { LoadedWriteTime = null; }
            if (from == FilePath) GuardUnreadBackup();
            if (from == BackupPath) platform.Log.Info($"Loaded the backup save {from}");
            else if (from != FilePath) platform.Log.Info($"Loaded the progress kept in {from}");
        }

        Notice = setAside.Count == 0 && untouchable.Count == 0 && keptUnread.Count == 0 ? null
            : new SaveNotice(setAside.ToList(), untouchable.Keys.Select(p => Path.GetFileName(p)).ToList(),
                untouchable.Count == 0 ? null : SaveTarget is { } t ? Path.GetFileName(t) : null,
                from == null ? null : Path.GetFileName(from))
            { KeptUnread = keptUnread.ToList() };
        if (untouchable.Count > 0)
        {
            // One line for the whole matter: what could not be read and why, and where play goes on.
            string what = string.Join("; ", untouchable.Select(kv => $"{Path.GetFileName(kv.Key)}: {kv.Value}"));
            platform.Log.Error(ErrorLine + what + "; left untouched, " +
                (Notice!.KeptIn != null ? $"this run's progress is kept in {Notice.KeptIn}" : "this run's progress cannot be kept"));
        }
    }

    /// <summary>Player.dat, then (only while Player.dat cannot be read) the progress of an earlier such run, then the backup.</summary>
    IEnumerable<string> Candidates()
    {
        yield return FilePath;
        if (untouchable.ContainsKey(FilePath)) yield return ProgressPath;
        yield return BackupPath;
    }

    Stats? TryRead(string path)
    {
        var stats = ReadFile(path, out var problem, out string reason);
        return problem switch
        {
            SaveReadProblem.Damaged or SaveReadProblem.Empty => Damaged(path, reason),
            SaveReadProblem.NotAFile or SaveReadProblem.TooLarge or SaveReadProblem.Unreadable => Untouchable(path, reason),
            _ => stats,
        };
    }

    /// <summary>
    /// Reads a save file as the game reads its own: regular files only, at most the cap, decoded
    /// by the safe reader. Changes nothing on disk; the problem says why there is no record.
    /// </summary>
    public static Stats? ReadFile(string path, out SaveReadProblem problem, out string reason)
    {
        var bytes = SafeRead.Bytes(path, MaxSaveBytes, out var refusal, out reason);
        problem = refusal switch
        {
            ReadRefusal.Missing => SaveReadProblem.Missing,
            ReadRefusal.NotAFile => SaveReadProblem.NotAFile,
            ReadRefusal.TooLarge => SaveReadProblem.TooLarge,
            // The content may be fine: the file stays where it is and nothing is written over it.
            ReadRefusal.Unreadable => SaveReadProblem.Unreadable,
            _ => SaveReadProblem.None,
        };
        if (bytes == null) return null;
        if (bytes.Length == 0) { (problem, reason) = (SaveReadProblem.Empty, "the file is empty"); return null; }
        try
        {
            return StatsReader.Read(bytes);
        }
        catch (SaveFormatException e)
        {
            (problem, reason) = (SaveReadProblem.Damaged, e.Message);
            return null;
        }
    }

    Stats? Untouchable(string path, string reason)
    {
        untouchable[path] = reason;
        return null;
    }

    Stats? Damaged(string path, string reason)
    {
        platform.Log.Error(ErrorLine + reason);
        SetAside(path);
        return null;
    }

    /// <summary>Renames a damaged file to a name no earlier one has; it is never overwritten.</summary>
    void SetAside(string path)
    {
        string? error = null;
        for (int n = 1; n < 1000; n++)
        {
            string aside = path + UnreadableSuffix + (n == 1 ? "" : "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (File.Exists(aside) || Directory.Exists(aside) || SafeFiles.IsLink(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                setAside.Add(Path.GetFileName(aside));
                platform.Log.Info($"Kept the unreadable save as {aside}");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                if (!File.Exists(aside)) break;
            }
        }
        // It could not be moved: then it must not be written over either.
        untouchable[path] = "it could not be set aside";
        platform.Log.Error($"Cannot set the unreadable save {path} aside: {error ?? "no free name"}");
    }

    void RemoveLeftoverTemps()
    {
        // One game per data folder holds the lock, so any temporary save here is a killed process's.
        foreach (var t in SafeFiles.LeftoverTemps(FilePath)) SafeFiles.TryDelete(t);
    }

    /// <summary>
    /// A reset: the save, its backup and any half-written copy go, so the next start is a new game.
    /// A file this run could not read is left alone: only what this run wrote goes.
    /// </summary>
    public void EraseData()
    {
        foreach (var path in new[] { FilePath, BackupPath, ProgressPath })
        {
            if (untouchable.ContainsKey(path)) continue;
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                platform.Log.Error($"Cannot delete {path}: {e.Message}");
            }
        }
        RemoveLeftoverTemps();
    }
}
