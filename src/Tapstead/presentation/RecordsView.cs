using System.Globalization;
using Tapstead.Controller;
using Tapstead.Persistence;
using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>
/// The records at the foot of the statistics page, each with its date; and the export of the
/// history, a button of the settings pop-up. The lines are composed again only when a record or
/// the language changed, and only while the page is open.
/// </summary>
public sealed class RecordsView
{
    public const string ExportPrefix = "tapstead-history-";
    static readonly string[] RateKeys = ["records.rate.food", "records.rate.wood", "records.rate.stone", "records.rate.gold"];

    readonly VillageHistory history;
    readonly Manager manager;
    readonly PlatformServices platform;

    // Filled by the scene: the four rates, taps, session, time away, what it brought.
    public readonly TextElement[] Lines = new TextElement[8];
    /// <summary>The settings pop-up's note under the save buttons.</summary>
    public TextElement SettingsNote = null!;

    int drawnRecords = -1, drawnNotation = -1;
    bool? drawnPt;
    // What each line was composed from: the longest session grows every second, and only its own
    // line is composed again, and only once what it reads has changed.
    DateTime?[] drawnAt = null!;
    long[] drawnKey = null!;
    double[] drawnGains = null!;

    public RecordsView(VillageHistory history, Manager manager, PlatformServices platform)
    {
        this.history = history;
        this.manager = manager;
        this.platform = platform;
    }

    /// <summary>The last file exported, for the tests and the log.</summary>
    public string? LastExport { get; private set; }

    // The player's language, as every text the game composes follows it.
    bool Pt => manager.myStats.languageSelected != 0;
    string T(string key) => platform.Localization.Table(Pt ? "pt-BR" : "en").TryGetValue(key, out var v) ? v : platform.Localization.Get(key);
    CultureInfo Culture => CultureInfo.GetCultureInfo(Pt ? "pt-BR" : "en");

    public void Step(float _)
    {
        if (!manager.isStats) return;
        if (drawnRecords == history.RecordsVersion && drawnPt == Pt && drawnNotation == NumberFormat.Notation) return;
        bool all = drawnPt != Pt || drawnNotation != NumberFormat.Notation;
        drawnRecords = history.RecordsVersion;
        drawnNotation = NumberFormat.Notation;
        drawnPt = Pt;
        Redraw(all);
    }

    void Redraw(bool all)
    {
        // Made at the page's first redraw: nothing of them is wanted while the village is played.
        if (drawnAt == null) (drawnAt, drawnKey, drawnGains) = (new DateTime?[8], new long[8], new double[4]);
        CultureInfo? known = null;
        CultureInfo C() => known ??= Culture;
        var r = history.Records;
        string Dated(string key, RecordEntry e, string value) =>
            !e.Set ? string.Format(C(), T(key), T("records.none"))
            : string.Format(C(), T(key), string.Format(C(), T("records.on"), value, e.At!.Value.ToString(T("records.date"), C())));

        for (int i = 0; i < 4; i++)
            if (Stale(i, r.BestRate[i], Bits(r.BestRate[i].Value), all))
                Lines[i].Value = Dated(RateKeys[i], r.BestRate[i], NumberFormat.Display(r.BestRate[i].Value));
        if (Stale(4, r.MostTapsInMinute, Bits(r.MostTapsInMinute.Value), all))
            Lines[4].Value = Dated("records.taps", r.MostTapsInMinute, NumberFormat.Display(r.MostTapsInMinute.Value));
        if (Stale(5, r.LongestSession, Manager.AwayTextStep(r.LongestSession.Value), all))
            Lines[5].Value = Dated("records.session", r.LongestSession, Manager.AwayText(r.LongestSession.Value, T));
        if (Stale(6, r.LongestAway, Manager.AwayTextStep(r.LongestAway.Value), all))
            Lines[6].Value = Dated("records.away", r.LongestAway, Manager.AwayText(r.LongestAway.Value, T));
        if (Stale(7, r.LongestAway, Bits(r.LongestAway.Value), all) | !r.AwayGains.AsSpan().SequenceEqual(drawnGains))
        {
            r.AwayGains.CopyTo(drawnGains, 0);
            Lines[7].Value = !r.LongestAway.Set ? ""
                : string.Format(C(), T("records.brought"), NumberFormat.Display(r.AwayGains[0]), NumberFormat.Display(r.AwayGains[1]),
                    NumberFormat.Display(r.AwayGains[2]), NumberFormat.Display(r.AwayGains[3]));
        }
    }

    static long Bits(double value) => BitConverter.DoubleToInt64Bits(value);

    /// <summary>True, and noted as drawn, when the line's record reads otherwise than when it was last composed.</summary>
    bool Stale(int line, in RecordEntry e, long key, bool all)
    {
        if (!all && drawnAt[line] == e.At && drawnKey[line] == key) return false;
        drawnAt[line] = e.At;
        drawnKey[line] = key;
        return true;
    }

    /// <summary>Writes the history as CSV into the documents folder, as the save's export does; never over a file.</summary>
    public void ExportHistory()
    {
        var culture = Culture;
        string dir = platform.Paths.ExportDir;
        string name = ExportPrefix + platform.Clock.Now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, name + ".csv");
            for (int i = 2; File.Exists(path) || SafeFiles.IsLink(path); i++) path = Path.Combine(dir, $"{name}-{i}.csv");
            // CreateNew: never over a file or through a link that appeared meanwhile.
            using (var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(history.ToBytes());
                fs.Flush(flushToDisk: true);
            }
            LastExport = path;
            platform.Log.Info($"Exported the history to {path}");
            Show(string.Format(culture, T("history.exported"), path), Palette.Ink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            platform.Log.Error($"Cannot export the history to {dir}: {e.Message}");
            Show(string.Format(culture, T("history.exportFailed"), e.Message), Palette.Warning);
        }
    }

    void Show(string text, Rgba color)
    {
        SettingsNote.Value = text;
        SettingsNote.Color = color;
    }
}
