using System.Globalization;
using Tapstead.Platform;

namespace Tapstead.Persistence;

/// <summary>
/// Timed copies of the save's own bytes in <c>backups/</c> beside it, so a village spoiled by a bad
/// choice, a bad import or a broken disk can be taken back to one of an hour, a day or a week ago.
/// A copy is taken at a save when none is younger than ten minutes; of the copies, the newest, the
/// oldest under an hour, under six hours, under a day and under a week, and the newest of those
/// older are kept: at most six files, one at least ten minutes, an hour, six hours, a day and a
/// week old once play has lasted that long. Ages run on the game's clock.
/// </summary>
public sealed class RotatingBackups
{
    public const string FolderName = "backups";
    public const string Prefix = "Player-", Extension = ".dat";
    const string StampFormat = "yyyyMMdd-HHmmss";
    public const int MaxCopies = 6;

    /// <summary>Where each age band starts; a copy is taken when the first band is empty.</summary>
    public static readonly TimeSpan[] Bands =
    [
        TimeSpan.Zero, TimeSpan.FromMinutes(10), TimeSpan.FromHours(1), TimeSpan.FromHours(6), TimeSpan.FromDays(1), TimeSpan.FromDays(7),
    ];

    public readonly record struct Copy(string Path, DateTime Taken);

    readonly IClock clock;
    readonly ILog log;
    bool folderRefusedLogged, sweptTemps;

    public RotatingBackups(string dataDir, IClock clock, ILog log)
    {
        Folder = System.IO.Path.Combine(dataDir, FolderName);
        this.clock = clock;
        this.log = log;
    }

    public string Folder { get; }

    /// <summary>The copies in the folder, newest first: regular files of this naming only; anything else there is not ours.</summary>
    public IReadOnlyList<Copy> List()
    {
        var copies = new List<Copy>();
        if (!Directory.Exists(Folder) || SafeFiles.IsLink(Folder)) return copies;
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, Prefix + "*" + Extension))
            {
                string stem = System.IO.Path.GetFileName(path)[Prefix.Length..^Extension.Length];
                if (!DateTime.TryParseExact(stem, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var taken)) continue;
                if (SafeFiles.IsLink(path) || FileKind.Of(path, out _) != FileType.Regular) continue;
                copies.Add(new Copy(path, taken));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogOnce($"Cannot list the backups in {Folder}: {e.Message}");
        }
        copies.Sort((a, b) => b.Taken.CompareTo(a.Taken));
        return copies;
    }

    /// <summary>After every save written: a new copy when the last one is ten minutes old, then the rotation.</summary>
    public void AfterSave(ReadOnlySpan<byte> save)
    {
        if (!UsableFolder(out string? why))
        {
            if (why != null) LogOnce($"No timed backups: {Folder} {why}");
            return;
        }
        if (!sweptTemps)
        {
            // One game per data folder holds its lock, so a temporary copy here is a killed run's.
            sweptTemps = true;
            try
            {
                foreach (var t in Directory.EnumerateFiles(Folder, Prefix + "*" + Extension + ".*.tmp")) SafeFiles.TryDelete(t);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var now = clock.Now;
        var copies = List();
        if (!copies.Any(c => c.Taken <= now && now - c.Taken < Bands[1]))
        {
            string path = System.IO.Path.Combine(Folder, Prefix + now.ToString(StampFormat, CultureInfo.InvariantCulture) + Extension);
            try
            {
                // The save's own rules: a temporary file of this process, flushed, renamed in.
                SafeFiles.WriteAtomically(path, save);
                copies = [.. copies.Where(c => c.Path != path).Prepend(new Copy(path, now))];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogOnce($"Cannot write a timed backup in {Folder}: {e.Message}");
            }
        }
        var keep = Keep(copies, now);
        foreach (var c in copies)
            if (!keep.Contains(c)) SafeFiles.TryDelete(c.Path);
    }

    /// <summary>
    /// Which copies the rotation keeps: in each age band the one about to move on to the next (the
    /// oldest), but the newest of the youngest band and of the oldest; copies dated after
    /// <paramref name="now"/> (the clock was set back) only while there is room.
    /// </summary>
    public static HashSet<Copy> Keep(IReadOnlyList<Copy> copies, DateTime now)
    {
        var keep = new HashSet<Copy>();
        for (int band = 0; band < Bands.Length; band++)
        {
            var from = Bands[band];
            var until = band + 1 < Bands.Length ? Bands[band + 1] : TimeSpan.MaxValue;
            var inBand = copies.Where(c => c.Taken <= now && now - c.Taken >= from && now - c.Taken < until).ToList();
            if (inBand.Count == 0) continue;
            bool newest = band == 0 || band == Bands.Length - 1;
            keep.Add(newest ? inBand.MaxBy(c => c.Taken) : inBand.MinBy(c => c.Taken));
        }
        foreach (var c in copies.Where(c => c.Taken > now).OrderBy(c => c.Taken))
            if (keep.Count < MaxCopies) keep.Add(c);
        return keep;
    }

    /// <summary>The folder, made when missing; a file, a link or anything else there is not written into.</summary>
    bool UsableFolder(out string? why)
    {
        why = null;
        try
        {
            if (SafeFiles.IsLink(Folder)) { why = "is a link"; return false; }
            if (File.Exists(Folder)) { why = "is a file"; return false; }
            if (!Directory.Exists(Folder))
            {
                if (!Directory.Exists(System.IO.Path.GetDirectoryName(Folder))) return false;
                Directory.CreateDirectory(Folder);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "cannot be made: " + e.Message;
            return false;
        }
    }

    void LogOnce(string line)
    {
        if (folderRefusedLogged) return;
        folderRefusedLogged = true;
        log.Error(line);
    }
}
