using System.Globalization;
using Tapstead.Controller;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Presentation;

/// <summary>
/// Saves the player can carry: an export writes the live record in the save's own format to the
/// documents folder; an import reads a file with the same reader, shows what it holds and replaces
/// the village only once confirmed, keeping the replaced one beside the save.
/// </summary>
public sealed class SaveTransfer
{
    /// <summary>A real save is a few KiB; anything far larger is not one.</summary>
    public const long MaxImportBytes = SaveManager.MaxSaveBytes;
    public const string ExportPrefix = "tapstead-save-", BackupPrefix = "Player.before-import-";

    readonly Manager manager;
    readonly SaveManager saves;
    readonly PlatformServices platform;
    readonly TextInput text;

    // Filled by the scene.
    public Element ImportPopup = null!;
    public TextFieldElement PathField = null!;
    public TextElement PathText = null!, Message = null!, Summary = null!;
    public Element CheckButton = null!, ConfirmRow = null!;
    public TextElement SettingsNote = null!;

    Stats? pending;
    string? pendingPath;

    public SaveTransfer(Manager manager, SaveManager saves, PlatformServices platform, TextInput text)
    {
        this.text = text;
        this.manager = manager;
        this.saves = saves;
        this.platform = platform;
    }

    /// <summary>The last file exported or imported, for the tests and the log.</summary>
    public string? LastPath { get; private set; }

    bool Pt => manager.myStats.languageSelected != 0;
    string T(string key) => platform.Localization.Table(Pt ? "pt-BR" : "en").TryGetValue(key, out var v) ? v : platform.Localization.Get(key);
    string F(string key, params object[] args) => string.Format(CultureInfo.CurrentCulture, T(key), args);

    public void ExportSave()
    {
        var dir = platform.Paths.ExportDir;
        var now = platform.Clock.Now;
        string name = ExportPrefix + now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, name + ".dat");
            for (int i = 2; File.Exists(path); i++) path = Path.Combine(dir, $"{name}-{i}.dat");
            // CreateNew: never over a file or through a link that appeared meanwhile.
            using (var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                StatsWriter.Write(fs, manager.myStats);
                fs.Flush(flushToDisk: true);
            }
            LastPath = path;
            platform.Log.Info($"Exported the save to {path}");
            Show(SettingsNote, F("transfer.exported", path), Palette.Ink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            platform.Log.Error($"Cannot export the save to {dir}: {e.Message}");
            Show(SettingsNote, F("transfer.exportFailed", e.Message), Palette.Warning);
        }
    }

    public void ImportSaveOpen()
    {
        pending = null;
        pendingPath = null;
        if (PathField.Value.Length == 0) PathField.Value = LatestExport() ?? "";
        Show(Message, T("transfer.import.hint"), Palette.WoodMid);
        Summary.Value = "";
        ConfirmRow.SetActive(false);
        CheckButton.SetActive(true);
        ImportPopup.SetActive(true);
        text.Focus(PathField);
    }

    /// <summary>A file dropped on the window: the path goes into the field and is checked at once.</summary>
    public void Dropped(string path)
    {
        if (!ImportPopup.ActiveInHierarchy) ImportSaveOpen();
        PathField.Value = path;
        ImportSaveCheck();
    }

    public void ImportSaveCheck()
    {
        pending = null;
        ConfirmRow.SetActive(false);
        Summary.Value = "";
        string path = PathField.Value.Trim();
        if (path.StartsWith("file://", StringComparison.Ordinal)) path = Uri.TryCreate(path, UriKind.Absolute, out var u) ? u.LocalPath : path;
        if (path.StartsWith("~/", StringComparison.Ordinal))
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path[2..]);
        var stats = TryRead(path, out string why);
        if (stats == null)
        {
            platform.Log.Info($"Refused to import {path}: {why}");
            Show(Message, F("transfer.refused", why), Palette.Warning);
            return;
        }
        pending = stats;
        pendingPath = path;
        Show(Message, T("transfer.found"), Palette.Ink);
        Summary.Value = F("transfer.summary", stats.towncenterUpgradeLevel,
            NumberFormat.Display(stats.totalFood), NumberFormat.Display(stats.totalWood),
            NumberFormat.Display(stats.totalStone), NumberFormat.Display(stats.totalGold));
        CheckButton.SetActive(false);
        ConfirmRow.SetActive(true);
    }

    public void ImportSaveConfirm()
    {
        if (pending == null) return;
        if (KeepVillage(platform, manager.myStats, BackupPrefix, out string backup) is string error)
        {
            // Without a copy of the old village nothing is replaced.
            Show(Message, F("transfer.backupFailed", error), Palette.Warning);
            return;
        }
        manager.myStats = pending;
        saves.Save();
        LastPath = backup;
        platform.Log.Info($"Imported the save {pendingPath}; the previous village is kept as {backup}");
        pending = null;
        ImportPopup.SetActive(false);
        Show(SettingsNote, F("transfer.imported", backup), Palette.Ink);
        text.Focus(null);
    }

    /// <summary>
    /// Keeps the live village as a save file of its own beside Player.dat before something replaces
    /// it; returns the failure's message, or null with the file's path.
    /// </summary>
    public static string? KeepVillage(PlatformServices platform, Stats village, string prefix, out string path)
    {
        var now = platform.Clock.Now;
        path = Path.Combine(platform.Paths.DataDir, prefix + now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".dat");
        bool created = false;
        try
        {
            Directory.CreateDirectory(platform.Paths.DataDir);
            for (int i = 2; File.Exists(path); i++) path = Path.Combine(platform.Paths.DataDir, prefix + now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + $"-{i}.dat");
            // CreateNew: never over a file or through a link that appeared meanwhile.
            using (var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                StatsWriter.Write(fs, village);
                fs.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            platform.Log.Error($"Cannot keep the village as {path}: {e.Message}");
            // Half a copy is no copy; a file that was there already is not ours to delete.
            if (created) SafeFiles.TryDelete(path);
            return e.Message;
        }
    }

    public void ImportSaveCancel()
    {
        pending = null;
        ImportPopup.SetActive(false);
        text.Focus(null);
    }

    /// <summary>Per frame while the pop-up is open: the typed path with a caret.</summary>
    public void Step(float _)
    {
        if (!ImportPopup.ActiveInHierarchy)
        {
            // Closed some other way (Esc): typing must not go on into a hidden field.
            if (text.Focused == PathField) text.Focus(null);
            return;
        }
        string shown = PathField.IsFocused ? PathField.Value + "|" : PathField.Value;
        if (PathText.Value != shown) PathText.Value = shown;
    }

    static void Show(TextElement t, string text, Rgba color)
    {
        t.Value = text;
        t.Color = color;
    }

    /// <summary>The file read as the game reads its own save, brought into range as a loaded save is.</summary>
    Stats? TryRead(string path, out string why)
    {
        // No file name holds a NUL: the system would read the name as ending there.
        if (path.Length == 0 || path.Contains('\0') || !Path.IsPathRooted(path)) { why = T("transfer.why.path"); return null; }
        var stats = SaveManager.ReadFile(path, out var problem, out string reason);
        why = problem switch
        {
            SaveReadProblem.Missing or SaveReadProblem.NotAFile => T("transfer.why.missing"),
            SaveReadProblem.TooLarge or SaveReadProblem.Empty => T("transfer.why.size"),
            SaveReadProblem.Damaged => T("transfer.why.format"),
            _ => reason,
        };
        if (stats != null)
            foreach (var fix in StatsSanitizer.Sanitize(stats))
                platform.Log.Info($"Imported field {fix.Field} was {fix.Was}; set to {fix.Now}");
        return stats;
    }

    /// <summary>The newest export in the documents folder, offered as the path to import.</summary>
    string? LatestExport()
    {
        try
        {
            var dir = new DirectoryInfo(platform.Paths.ExportDir);
            if (!dir.Exists) return null;
            return dir.EnumerateFiles(ExportPrefix + "*.dat").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
