using System.Text;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.Rules;

namespace Tapstead.Controller;

/// <summary>
/// Records how the village grows: a sample every minute of play and one for every absence, kept in
/// <c>history.csv</c> beside the save and thinned as it ages; and the village's records, kept in
/// <c>records.json</c>. Neither file changes the game: a damaged one is set aside and started anew.
/// </summary>
public sealed class VillageHistory
{
    public const double SampleSeconds = 60;
    /// <summary>A clock that leaps further than this past a frame while the game runs is an absence nothing credited.</summary>
    public const double JumpSeconds = 60;
    /// <summary>Samples between two thinnings of the file.</summary>
    const int ThinEvery = 60;
    const double TapWindowSeconds = 60;

    readonly Manager manager;
    readonly PlatformServices platform;
    readonly List<HistorySample> samples = new();
    readonly StringBuilder row = new(160);

    /// <summary>False once the file could neither be read nor set aside: then it is never written.</summary>
    bool historyWritable = true, recordsWritable = true;
    long fileBytes;
    int sinceThin;
    bool appendFailed;

    double playSinceSample;
    DateTime? lastWall;

    // Taps in the last minute of play, by second.
    readonly int[] tapsBySecond = new int[(int)TapWindowSeconds];
    double playClock;
    long tapSecond;
    int tapsInWindow, lastTapTotal = -1;

    double sessionSeconds;
    DateTime sessionStart;
    bool recordsDirty;

    public VillageHistory(Manager manager)
    {
        this.manager = manager;
        platform = manager.Platform;
    }

    public IReadOnlyList<HistorySample> Samples => samples;
    public VillageRecords Records { get; } = new();
    /// <summary>Bumped whenever a sample is added or the samples are thinned.</summary>
    public int Version { get; private set; }
    /// <summary>Bumped whenever a record changes.</summary>
    public int RecordsVersion { get; private set; }

    public string HistoryPath => Path.Combine(platform.Paths.DataDir, HistoryFile.FileName);
    public string RecordsPath => Path.Combine(platform.Paths.DataDir, RecordsFile.FileName);

    /// <summary>Creation, after the save has loaded.</summary>
    public void Load()
    {
        LoadHistory();
        LoadRecords();
        manager.TimeAwayCredited += OnCredit;
    }

    void LoadHistory()
    {
        string path = HistoryPath;
        var read = HistoryFile.Read(path, out var problem, out string reason);
        switch (problem)
        {
            case HistoryProblem.Unreadable:
                // Perhaps fine, only not readable now: left as it is and not written this run.
                historyWritable = false;
                platform.Log.Error($"Cannot read the history {path}: {reason}; no history is recorded this run");
                return;
            case HistoryProblem.NotAFile or HistoryProblem.TooLarge or HistoryProblem.Damaged:
                SetAside(path, reason, ref historyWritable, "history");
                return;
        }
        samples.AddRange(read);
        foreach (var t in SafeFiles.LeftoverTemps(path)) SafeFiles.TryDelete(t);
        fileBytes = HistoryThinning.Bytes(samples);
        // A half-written last row, or rows written in another form, would be glued to the next one appended.
        bool reform = samples.Count > 0 && FileKind.Of(path, out long onDisk) == FileType.Regular && onDisk != fileBytes;
        if (samples.Count > 0 && ThinAndRewrite(force: reform)) platform.Log.Info($"Rewrote the history: {samples.Count} samples");
        Version++;
    }

    void LoadRecords()
    {
        string path = RecordsPath;
        var read = RecordsFile.Read(path, out var problem, out string reason);
        switch (problem)
        {
            case HistoryProblem.None: Records.CopyFrom(read!); RecordsVersion++; return;
            case HistoryProblem.Missing: return;
            case HistoryProblem.Unreadable:
                recordsWritable = false;
                platform.Log.Error($"Cannot read the records {path}: {reason}; they are not kept this run");
                return;
            default:
                SetAside(path, reason, ref recordsWritable, "records");
                return;
        }
    }

    void SetAside(string path, string reason, ref bool writable, string what)
    {
        string? aside = HistoryFile.SetAside(path, out string? error);
        if (aside != null)
        {
            platform.Log.Error($"The {what} {path} cannot be used ({reason}); kept as {aside} and started anew");
            return;
        }
        writable = false;
        platform.Log.Error($"The {what} {path} cannot be used ({reason}) nor set aside ({error}); it is left as it is and not written this run");
    }

    /// <summary>Per frame while the game runs, after the tick.</summary>
    public void Step(float deltaTime)
    {
        double dt = deltaTime;
        var now = platform.Clock.Now;
        // The device clock leapt forward while the game ran (a machine asleep, a clock set): the
        // village did not run meanwhile, and the history shows it as time away.
        // Measured in universal time: a change to or from summer time is no absence.
        var utc = now.ToUniversalTime();
        if (lastWall is { } was && (utc - was).TotalSeconds - dt > JumpSeconds)
            AddSample(SampleKind.Away, (utc - was).TotalSeconds - dt, now);
        lastWall = utc;

        TrackRecords(dt, now);
        playSinceSample += dt;
        if (playSinceSample < SampleSeconds) return;
        playSinceSample -= SampleSeconds;
        // A frame far longer than a minute still makes one sample, not a burst of equal ones.
        if (playSinceSample >= SampleSeconds) playSinceSample = 0;
        AddSample(SampleKind.Play, 0, now);
        SaveRecords();
    }

    public void OnFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            lastWall = platform.Clock.Now.ToUniversalTime();
            sessionStart = platform.Clock.Now;
            sessionSeconds = 0;
            return;
        }
        lastWall = null;
        SaveRecords();
    }

    public void OnQuit()
    {
        if (manager.isReset)
        {
            // The village is erased: so are its history and records.
            if (historyWritable) SafeFiles.TryDelete(HistoryPath);
            if (recordsWritable) SafeFiles.TryDelete(RecordsPath);
            return;
        }
        SaveRecords();
    }

    void OnCredit(TimeAwayCredit c)
    {
        var now = platform.Clock.Now;
        AddSample(SampleKind.Away, c.Seconds, now);
        if (c.Seconds > Records.LongestAway.Value || !Records.LongestAway.Set)
        {
            Records.LongestAway = new RecordEntry { Value = c.Seconds, At = now };
            Records.AwayGains[0] = c.Food;
            Records.AwayGains[1] = c.Wood;
            Records.AwayGains[2] = c.Stone;
            Records.AwayGains[3] = c.Gold;
            Changed();
        }
        // Back from an absence, the clock may have moved: no leap to find in the next frame.
        lastWall = now.ToUniversalTime();
    }

    /// <summary>The village as it stands, in the form of a sample.</summary>
    public HistorySample Snapshot(SampleKind kind, double awaySeconds, DateTime time)
    {
        var s = manager.myStats;
        // Credit for an absence lands before the next tick applies the caps: the sample shows what is kept.
        static double Kept(double stock, double cap) => Math.Max(0, Math.Min(stock, cap));
        return new HistorySample(time, kind, Math.Max(0, awaySeconds),
            Kept(s.totalFood, s.maxFood), Kept(s.totalWood, s.maxWood), Kept(s.totalStone, s.maxStone), Kept(s.totalGold, s.maxGold),
            Rate(Production.FoodPerSecond(s)), Rate(Production.WoodPerSecond(s)),
            Rate(Production.StonePerSecond(s)), Rate(Production.GoldPerSecond(s)),
            Math.Max(0, s.totalPoints), Math.Max(0, TapTotal()));
    }

    /// <summary>What a second yields with every bonus, as the statistics page shows it; nothing for a rate out of range.</summary>
    static double Rate(double v) => double.IsFinite(v) && v > 0 ? v : 0;

    int TapTotal()
    {
        var s = manager.myStats;
        return unchecked(s.foodTaps + s.goldTaps + s.woodTaps + s.stoneTaps);
    }

    void AddSample(SampleKind kind, double awaySeconds, DateTime now)
    {
        // A clock set back does not reorder the history: samples keep the last time until it is passed.
        if (samples.Count > 0 && now < samples[^1].Time) now = samples[^1].Time;
        var sample = Snapshot(kind, awaySeconds, now);
        samples.Add(sample);
        Version++;
        if (!historyWritable) return;
        row.Clear();
        HistoryFile.AppendRow(row, sample);
        var bytes = Encoding.UTF8.GetBytes(row.ToString());
        bool full = fileBytes + bytes.Length > HistoryFile.MaxBytes;
        // Thinned now and then, and whenever the row would pass the cap; a rewrite holds the new row too.
        if ((++sinceThin >= ThinEvery || full) && ThinAndRewrite(force: full)) return;
        try
        {
            HistoryFile.Append(HistoryPath, bytes);
            fileBytes = fileBytes == 0 ? HistoryFile.Header.Length + 1 + bytes.Length : fileBytes + bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Once a minute would fill the log: the first failure is enough.
            if (!appendFailed) platform.Log.Error($"Cannot add to the history {HistoryPath}: {e.Message}");
            appendFailed = true;
        }
    }

    /// <summary>Thins the samples; the file is rewritten when that removed any, or when forced. True when it was rewritten (or would have been).</summary>
    bool ThinAndRewrite(bool force = false)
    {
        sinceThin = 0;
        var thinned = HistoryThinning.Thin(samples);
        bool removed = thinned.Count != samples.Count;
        if (removed)
        {
            samples.Clear();
            samples.AddRange(thinned);
            Version++;
        }
        if (!removed && !force) return false;
        if (!historyWritable) return true;
        try
        {
            var bytes = HistoryFile.ToBytes(samples);
            SafeFiles.WriteAtomically(HistoryPath, bytes);
            fileBytes = bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            platform.Log.Error($"Cannot rewrite the history {HistoryPath}: {e.Message}");
        }
        return true;
    }

    /// <summary>The history as the file holds it, for the export.</summary>
    public byte[] ToBytes() => HistoryFile.ToBytes(samples);

    void TrackRecords(double dt, DateTime now)
    {
        var s = manager.myStats;
        Best(0, Rate(Production.FoodPerSecond(s)), now);
        Best(1, Rate(Production.WoodPerSecond(s)), now);
        Best(2, Rate(Production.StonePerSecond(s)), now);
        Best(3, Rate(Production.GoldPerSecond(s)), now);

        sessionSeconds += dt;
        if (Math.Floor(sessionSeconds) > Records.LongestSession.Value)
        {
            // Whole seconds: the record moves once a second, not every frame.
            Records.LongestSession = new RecordEntry { Value = Math.Floor(sessionSeconds), At = sessionStart };
            Changed();
        }

        int total = TapTotal();
        int gained = lastTapTotal < 0 ? 0 : total - lastTapTotal;
        // A counter that fell (an import, a reset) starts the count again.
        if (gained < 0) gained = 0;
        lastTapTotal = total;
        playClock += dt;
        long second = (long)playClock;
        if (second - tapSecond >= tapsBySecond.Length)
        {
            Array.Clear(tapsBySecond);
            tapsInWindow = 0;
            tapSecond = second;
        }
        while (tapSecond < second)
        {
            tapSecond++;
            int slot = (int)(tapSecond % tapsBySecond.Length);
            tapsInWindow -= tapsBySecond[slot];
            tapsBySecond[slot] = 0;
        }
        if (gained == 0) return;
        tapsBySecond[(int)(second % tapsBySecond.Length)] += gained;
        tapsInWindow += gained;
        if (tapsInWindow > Records.MostTapsInMinute.Value)
        {
            Records.MostTapsInMinute = new RecordEntry { Value = tapsInWindow, At = now };
            Changed();
        }
    }

    void Best(int i, double rate, DateTime now)
    {
        if (rate <= Records.BestRate[i].Value) return;
        Records.BestRate[i] = new RecordEntry { Value = rate, At = now };
        Changed();
    }

    void Changed()
    {
        RecordsVersion++;
        recordsDirty = true;
    }

    void SaveRecords()
    {
        if (!recordsDirty || !recordsWritable) return;
        recordsDirty = false;
        try
        {
            SafeFiles.WriteAtomically(RecordsPath, RecordsFile.ToBytes(Records));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            platform.Log.Error($"Cannot write the records {RecordsPath}: {e.Message}");
        }
    }
}
