/*
 * Checks the history of samples and the records that a headless run leaves beside the save. Each
 * test passes a script to Run, which carries out one complete run of the headless command, and
 * then reads the files back through HistoryFile and RecordsFile. Runs within a test share the same
 * folders, so a second run continues from what the first one left. Some tests plant a damaged file
 * before the run to see what becomes of it.
 */
using Tapstead.Headless;
using Tapstead.Persistence;

namespace Tapstead.Tests.Controller;

/// <summary>The history and the records as the headless driver makes them, read back from the files beside the save.</summary>
public sealed class VillageHistoryTests : IDisposable
{
    readonly string dir = TestPlatform.NewRoot("history");
    string Data => Path.Combine(dir, "data");
    string HistoryPath => Path.Combine(Data, HistoryFile.FileName);
    string RecordsPath => Path.Combine(Data, RecordsFile.FileName);

    public void Dispose() => TestPlatform.Delete(dir);

    /// <summary>
    /// The script goes in through standard input, which "-" selects, and the seed is fixed. A
    /// non-zero exit code fails the test with the command's own error output as the message.
    /// </summary>
    string Run(string script)
    {
        var args = new[] { "--data-dir", Data, "--config-dir", Path.Combine(dir, "config"), "--state-dir", Path.Combine(dir, "state"), "--seed", "3", "--script", "-" };
        var stderr = new StringWriter();
        int code = HeadlessCommand.Run(args, new StringReader(script), new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());
        return stderr.ToString();
    }

    /// <summary>
    /// Insisting on no problem means that each test reading through here also proves that the file
    /// is well formed.
    /// </summary>
    List<HistorySample> ReadHistory()
    {
        var samples = HistoryFile.Read(HistoryPath, out var problem, out string reason);
        Assert.True(problem == HistoryProblem.None, reason);
        return samples;
    }

    [Fact]
    public void Two_hours_of_one_second_frames_give_120_minute_samples_of_the_village_as_it_stood()
    {
        // 7200 frames of one second make 120 minutes. The huge food cap keeps the store from
        // filling, which would bend the straight growth checked below.
        Run("""
            set autoFoodSec 2
            set foodMulti 50
            set autoGoldSec 0.5
            set maxFood 1e15
            set totalWood 40
            frames 7200 1
            """);
        var samples = ReadHistory();
        Assert.Equal(120, samples.Count);
        Assert.All(samples, s => Assert.Equal(SampleKind.Play, s.Kind));
        for (int i = 1; i < samples.Count; i++) Assert.Equal(TimeSpan.FromMinutes(1), samples[i].Time - samples[i - 1].Time);
        // The rate a second really yields: base × ((blessing + advert bonus) / 100 + 1).
        Assert.All(samples, s => Assert.Equal(2 * ((50 + 500) / 100.0 + 1), s.FoodRate, 9));
        // No blessing is set for gold, so only the advert bonus counts: 500 / 100 + 1 = 6.
        Assert.All(samples, s => Assert.Equal(0.5 * 6, s.GoldRate, 9));
        Assert.Equal(0, samples[0].WoodRate);
        // Food grows by its rate every second; the first sample is a minute in.
        Assert.Equal(13 * 60, samples[0].Food, 6);
        // The food rate is 2 × 6.5 = 13 a second, and the last sample falls on the last frame, at
        // 93600 food.
        Assert.Equal(13 * 7200, samples[^1].Food, 3);
        Assert.Equal(40, samples[^1].Wood);
        // Header and rows are the whole file: nothing half-written, no stray bytes.
        Assert.Equal(HistoryFile.ToBytes(samples), File.ReadAllBytes(HistoryPath));
    }

    [Theory]
    // Away from the window: the credit's own span and gains.
    [InlineData("focus false\nclock 86400\nfocus true\nframes 5 1")]
    // The clock leaps while the game runs (a machine asleep): shown as away, nothing credited.
    [InlineData("clock 86400\nframes 5 1")]
    public void A_clock_jump_of_a_day_gives_one_away_sample(string jump)
    {
        // One minute is completed within the 90 frames before the jump and another after it, which
        // gives the two play samples counted below.
        Run("set autoFoodSec 1\nset maxFood 1e15\nframes 90 1\n" + jump + "\nframes 60 1");
        var samples = ReadHistory();
        var away = Assert.Single(samples, s => s.Kind == SampleKind.Away);
        // The stamps keep whole seconds; the clock started within one.
        Assert.InRange(away.AwaySeconds, 86399, 86401);
        Assert.Equal(2, samples.Count(s => s.Kind == SampleKind.Play));
        // The away sample has to stand between the two play samples, in the order in which things
        // happened.
        Assert.True(samples[0].Time < away.Time && away.Time < samples[^1].Time);
    }

    [Fact]
    public void A_clock_set_back_keeps_the_history_in_order_and_is_no_absence()
    {
        // 182 seconds of play give three samples, and the clock goes back two hours after the
        // first of them.
        Run("frames 61 1\nclock -7200\nframes 121 1");
        var samples = ReadHistory();
        Assert.Equal(3, samples.Count);
        Assert.All(samples, s => Assert.Equal(SampleKind.Play, s.Kind));
        // Taken two hours back, the later samples keep the first one's time.
        Assert.Equal(samples[0].Time, samples[1].Time);
        Assert.Equal(samples[0].Time, samples[2].Time);
    }

    [Fact]
    public void An_absence_is_dated_by_the_return_and_its_length_and_gains_become_the_record()
    {
        // The longer absence comes first, so the second one, of ten minutes, must leave the record
        // alone.
        Run("""
            set autoWoodSec 1
            set maxWood 1e15
            frames 61 1
            focus false
            clock 7200
            focus true
            frames 2 1
            focus false
            clock 600
            focus true
            frames 2 1
            """);
        var away = ReadHistory().Where(s => s.Kind == SampleKind.Away).ToList();
        Assert.Equal(2, away.Count);
        Assert.InRange(away[0].AwaySeconds, 7200, 7201);
        Assert.InRange(away[1].AwaySeconds, 600, 601);
        // Taken as the credit lands: the wood of two hours at 6 a second is in it.
        Assert.True(away[0].Wood > 7200 * 6);
        var records = RecordsFile.Read(RecordsPath, out var problem, out string reason);
        Assert.True(problem == HistoryProblem.None, reason);
        Assert.Equal(away[0].AwaySeconds, records!.LongestAway.Value);
        Assert.Equal(away[0].Time, records.LongestAway.At);
        // Wood comes in at 6 a second with the bonus, about 43200 for the two hours. Entry 1 of
        // the gains is the wood's, while entry 0 belongs to a stock without a rate.
        Assert.Equal(away[0].AwaySeconds * 6, records.AwayGains[1], 6);
        Assert.Equal(0, records.AwayGains[0]);
    }

    [Fact]
    public void Records_keep_the_best_rate_the_busiest_minute_and_the_longest_session_across_runs()
    {
        // The rate of 10 lasts ten seconds and is then cut to 1, so the record must outlive it.
        // The taps fall at about 10, 40 and 80 seconds: three, one and one.
        Run("""
            set autoStoneSec 10
            frames 10 1
            set autoStoneSec 1
            call FoodClicks
            call FoodClicks
            call WoodClicks
            frames 30 1
            call GoldClicks
            frames 40 1
            call GoldClicks
            frame 1
            """);
        var first = RecordsFile.Read(RecordsPath, out _, out _)!;
        // A base of 10 with the sixfold bonus yields 60 a second.
        Assert.Equal(60, first.BestRate[2].Value, 9);
        // Three taps and the fourth within the same minute; the fifth came after the first three had left it.
        Assert.Equal(4, first.MostTapsInMinute.Value);
        // The frames add up to 10 + 30 + 40 + 1 = 81 seconds.
        Assert.Equal(81, first.LongestSession.Value);

        // A later, shorter run beats nothing; the records come back from the file.
        Run("frames 20 1");
        var second = RecordsFile.Read(RecordsPath, out _, out _)!;
        Assert.Equal(81, second.LongestSession.Value);
        // The time of the record has to stay too, so a later run may not stamp an unbeaten record
        // anew.
        Assert.Equal(first.BestRate[2].At, second.BestRate[2].At);
        Assert.Equal(4, second.MostTapsInMinute.Value);
    }

    public static TheoryData<string> HostileFiles => new() { "huge", "fifo", "link", "folder", "bad row", "bad header", "not text", "out of order" };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_damaged_or_hostile_history_is_set_aside_without_harm_and_a_new_one_started(string kind)
    {
        Directory.CreateDirectory(Data);
        // This file stands outside the data folder and is the target in the "link" case; in the
        // other cases it is just checked to be unchanged.
        string outside = Path.Combine(dir, "outside.txt");
        File.WriteAllText(outside, "someone else's file\n");
        string row = "2026-03-14T09:00:00,play,0,1,1,1,1,0,0,0,0,1,0\n";
        switch (kind)
        {
            case "huge":
                // Setting the length gives a file of four times the limit without writing its
                // contents one by one.
                using (var fs = File.Create(HistoryPath)) fs.SetLength(HistoryFile.MaxBytes * 4);
                break;
            // Opening a named pipe for reading normally waits for a writer, so a plain read here
            // would hang the run. 0x1B6 is octal 666, read and write for everyone before the
            // umask.
            case "fifo": Assert.Equal(0, Mkfifo(HistoryPath, 0x1B6)); break;
            case "link": File.CreateSymbolicLink(HistoryPath, outside); break;
            case "folder": Directory.CreateDirectory(HistoryPath); break;
            // The row with NaN stands between two good ones, so a single bad value is enough to
            // set the whole file aside.
            case "bad row": File.WriteAllText(HistoryPath, HistoryFile.Header + "\n" + row + "2026-03-14T09:01:00,play,0,NaN,1,1,1,0,0,0,0,1,0\n" + row); break;
            case "bad header": File.WriteAllText(HistoryPath, "time,food\n" + row); break;
            // The bytes 0xFF and 0xFE can't occur in UTF-8 text.
            case "not text": File.WriteAllBytes(HistoryPath, [.. System.Text.Encoding.ASCII.GetBytes(HistoryFile.Header + "\n"), 0xFF, 0xFE, (byte)'\n']); break;
            // The second row is the first one dated an hour earlier, well formed in itself but
            // against the order of time.
            case "out of order": File.WriteAllText(HistoryPath, HistoryFile.Header + "\n" + row + row.Replace("09:00", "08:00")); break;
        }
        // 61 seconds are just enough for one sample in the new file.
        Run("frames 61 1");

        // What was set aside may be a file, a folder or a link, so it is looked for as each of
        // them.
        Assert.True(File.Exists(HistoryPath + HistoryFile.DamagedSuffix) || Directory.Exists(HistoryPath + HistoryFile.DamagedSuffix)
            || SafeFilesIsLink(HistoryPath + HistoryFile.DamagedSuffix));
        // What a link pointed at is never written.
        Assert.Equal("someone else's file\n", File.ReadAllText(outside));
        var samples = ReadHistory();
        // A single sample shows that no row of the old file was carried over.
        Assert.Single(samples);
    }

    static bool SafeFilesIsLink(string path) => Tapstead.Platform.SafeFiles.IsLink(path);

    /// <summary>
    /// Makes a named pipe in the file system through the C library, so the "fifo" case needs a
    /// system that has this call. It returns 0 on success.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int Mkfifo(string path, int mode);

    [Fact]
    public void A_row_cut_short_by_a_crash_is_dropped_and_the_next_row_starts_on_a_line_of_its_own()
    {
        Directory.CreateDirectory(Data);
        string row = "2026-03-14T09:00:00,play,0,1,1,1,1,0,0,0,0,1,0\n";
        // The last row breaks off inside a number and has no line end, as after an interrupted
        // write.
        File.WriteAllText(HistoryPath, HistoryFile.Header + "\n" + row + "2026-03-14T09:01:00,play,0,1.");
        Run("frames 61 1");
        // A cut last row counts as repairable, unlike a bad row within the file, so nothing is set
        // aside.
        Assert.False(File.Exists(HistoryPath + HistoryFile.DamagedSuffix));
        var samples = ReadHistory();
        // The whole old row and the one new sample remain. Had the new row been joined to the cut
        // one, the read would have failed or come up short.
        Assert.Equal(2, samples.Count);
        Assert.Equal(new DateTime(2026, 3, 14, 9, 0, 0), samples[0].Time);
    }

    [Fact]
    public void A_damaged_records_file_is_set_aside_and_the_records_begin_again()
    {
        Directory.CreateDirectory(Data);
        // The JSON is well formed, but a session of -5 seconds is out of range, which is enough
        // for the file to be refused.
        File.WriteAllText(RecordsPath, """{"longestSession": {"seconds": -5, "at": "2026-03-14T09:00:00"}}""");
        Run("frames 3 1");
        Assert.True(File.Exists(RecordsPath + HistoryFile.DamagedSuffix));
        // The new record is the length of this run, three frames of one second.
        Assert.Equal(3, RecordsFile.Read(RecordsPath, out _, out _)!.LongestSession.Value);
    }

    [Fact]
    public void A_reset_village_takes_its_history_and_records_with_it()
    {
        // The first run lasts over a minute so that both files exist before the reset, which
        // happens in a run of its own.
        Run("set autoFoodSec 1\nframes 61 1");
        Assert.True(File.Exists(HistoryPath) && File.Exists(RecordsPath));
        Run("call ResetData");
        Assert.False(File.Exists(HistoryPath));
        Assert.False(File.Exists(RecordsPath));
    }

    [Fact]
    public void The_history_leaves_the_game_itself_as_it_was()
    {
        // Same script, same seed: the village comes out the same with a history to read, a damaged one or none.
        const string script = "set autoFoodSec 3\ncall FoodClicks\nframes 130 1\nfocus false\nclock 3600\nfocus true\nframes 5 1";
        // Runs the script in a folder of its own, with the given history planted beforehand, and
        // returns the dumped state as text for comparison.
        string Dump(string name, string? history)
        {
            string data = Path.Combine(dir, name), state = Path.Combine(dir, name + ".json");
            Directory.CreateDirectory(data);
            if (history != null) File.WriteAllText(Path.Combine(data, HistoryFile.FileName), history);
            var args = new[] { "--data-dir", data, "--seed", "3", "--script", "-", "--dump-state", state };
            Assert.Equal(0, HeadlessCommand.Run(args, new StringReader(script), new StringWriter(), new StringWriter()));
            // The two stamps hold the real time the run started at.
            return string.Join('\n', File.ReadAllLines(state).Where(l => !l.Contains("Login\"", StringComparison.Ordinal)));
        }
        // The run without a history is the yardstick for the two others.
        string none = Dump("none", null);
        Assert.Equal(none, Dump("damaged", "garbage"));
        // This history is a valid one whose only row is an absence, so it is read and kept rather
        // than set aside.
        Assert.Equal(none, Dump("kept", HistoryFile.Header + "\n2026-03-14T09:00:00,away,60,1,1,1,1,0,0,0,0,1,0\n"));
    }
}
