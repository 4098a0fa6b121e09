using System.Globalization;
using Tapstead.Controller;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Presentation;

/// <summary>
/// The backups pop-up: every timed copy and Player.dat.bak with its date and what its village
/// holds, each read as the game reads its own save; restoring one first keeps the live village as
/// a file of its own, as an import does.
/// </summary>
public sealed class Backups
{
    public const string KeptPrefix = "Player.before-restore-";
    /// <summary>The six timed copies and the backup of the last save.</summary>
    public const int Rows = RotatingBackups.MaxCopies + 1;

    readonly Manager manager;
    readonly SaveManager saves;
    readonly PlatformServices platform;

    public RotatingBackups Copies { get; }

    // Filled by the scene: each row has a date, a summary and a Restore button.
    public Element Popup = null!;
    public Element[] Row = new Element[Rows];
    public TextElement[] RowDate = new TextElement[Rows], RowSummary = new TextElement[Rows];
    public Element[] RowRestore = new Element[Rows];
    public TextElement Message = null!;

    readonly string?[] rowPath = new string?[Rows];

    public Backups(Manager manager, SaveManager saves, PlatformServices platform)
    {
        this.manager = manager;
        this.saves = saves;
        this.platform = platform;
        Copies = new RotatingBackups(platform.Paths.DataDir, platform.Clock, platform.Log);
        saves.Saved += bytes => Copies.AfterSave(bytes);
    }

    /// <summary>The file the last restore kept the replaced village in, for the tests and the log.</summary>
    public string? LastKept { get; private set; }

    bool Pt => manager.myStats.languageSelected != 0;
    string T(string key) => platform.Localization.Table(Pt ? "pt-BR" : "en").TryGetValue(key, out var v) ? v : platform.Localization.Get(key);
    string F(string key, params object[] args) => string.Format(CultureInfo.CurrentCulture, T(key), args);

    public void ShowBackups()
    {
        Fill();
        Message.Value = rowPath.Any(p => p != null) ? T("backups.hint") : T("backups.none");
        Message.Color = Palette.WoodMid;
        Popup.SetActive(true);
    }

    public void CloseBackups() => Popup.SetActive(false);

    /// <summary>Newest first: the timed copies, then the backup of the last save.</summary>
    void Fill()
    {
        var entries = new List<(string Path, DateTime When, bool Previous)>();
        foreach (var c in Copies.List().Take(RotatingBackups.MaxCopies)) entries.Add((c.Path, c.Taken, false));
        if (File.Exists(saves.BackupPath))
        {
            DateTime when;
            try { when = File.GetLastWriteTime(saves.BackupPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { when = default; }
            entries.Add((saves.BackupPath, when, true));
        }
        for (int i = 0; i < Rows; i++)
        {
            if (i >= entries.Count)
            {
                rowPath[i] = null;
                Row[i].SetActive(false);
                continue;
            }
            var (path, when, previous) = entries[i];
            rowPath[i] = path;
            Row[i].SetActive(true);
            string date = when.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            RowDate[i].Value = previous ? F("backups.previous", date) : F("backups.copy", date, Age(platform.Clock.Now - when));
            var stats = Read(path, out string why);
            RowSummary[i].Value = stats == null ? F("backups.unreadable", why)
                : F("backups.summary", stats.towncenterUpgradeLevel, NumberFormat.Display(stats.totalFood), NumberFormat.Display(stats.totalWood),
                    NumberFormat.Display(stats.totalStone), NumberFormat.Display(stats.totalGold));
            RowSummary[i].Color = stats == null ? Palette.Warning : Palette.Ink;
            RowRestore[i].SetActive(stats != null);
        }
    }

    string Age(TimeSpan age)
    {
        if (age < TimeSpan.Zero) return T("backups.age.future");
        if (age.TotalDays >= 1) return F("backups.age.days", (int)age.TotalDays);
        if (age.TotalHours >= 1) return F("backups.age.hours", (int)age.TotalHours);
        return F("backups.age.minutes", Math.Max(0, (int)age.TotalMinutes));
    }

    /// <summary>As the game reads its own save: the save's reader, then brought into range.</summary>
    Stats? Read(string path, out string why)
    {
        var stats = SaveManager.ReadFile(path, out var problem, out why);
        if (stats == null) return null;
        StatsSanitizer.Sanitize(stats);
        return stats;
    }

    /// <summary>Replaces the village with the one of row <paramref name="row"/>, keeping the live one first.</summary>
    public void Restore(int row)
    {
        if (row < 0 || row >= Rows || rowPath[row] is not string path) return;
        var stats = SaveManager.ReadFile(path, out _, out string why);
        if (stats == null)
        {
            Show(F("backups.refused", why), Palette.Warning);
            return;
        }
        foreach (var fix in StatsSanitizer.Sanitize(stats))
            platform.Log.Info($"Restored field {fix.Field} was {fix.Was}; set to {fix.Now}");
        if (SaveTransfer.KeepVillage(platform, manager.myStats, KeptPrefix, out string kept) is string error)
        {
            // Without a copy of the live village nothing is replaced.
            Show(F("backups.keepFailed", error), Palette.Warning);
            return;
        }
        manager.myStats = stats;
        saves.Save();
        LastKept = kept;
        platform.Log.Info($"Restored the village from {path}; the previous village is kept as {kept}");
        Fill();
        Show(F("backups.restored", Path.GetFileName(kept)), Palette.Ink);
    }

    void Show(string text, Rgba color)
    {
        Message.Value = text;
        Message.Color = color;
    }
}
