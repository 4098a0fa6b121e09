/*
 * Tests the play history as it is written, read, thinned and appended to, and the village records
 * kept beside it. Play and Away build single samples, and MinuteSamples strings them into long
 * histories that the thinning tests cut down by age and by byte cap. The file tests work in a
 * folder the constructor creates and Dispose deletes, and they read back from disk to compare.
 * Read reports failure through its result and a HistoryProblem rather than by throwing, so the
 * tests check both.
 */
using System.Text;
using Tapstead.Persistence;

namespace Tapstead.Tests.Persistence;

public sealed class HistoryFileTests : IDisposable
{
    static readonly DateTime Newest = new(2026, 3, 14, 12, 0, 0);
    readonly string dir = TestPlatform.NewRoot("historyfile");

    public HistoryFileTests() => Directory.CreateDirectory(dir);
    public void Dispose() => TestPlatform.Delete(dir);

    /// <summary>
    /// The 0 after the kind is the away time, which a play sample must leave at zero or its row is
    /// refused. Food can be varied so that a test can tell samples apart.
    /// </summary>
    static HistorySample Play(DateTime t, double food = 1) => new(t, SampleKind.Play, 0, food, 2, 3, 4, 0.5, 0, 1e15, 7, 10, 20);
    static HistorySample Away(DateTime t, double seconds) => new(t, SampleKind.Away, seconds, 1, 2, 3, 4, 0.5, 0, 1e15, 7, 10, 20);

    /// <summary>A sample every minute of play, back from the newest, with an absence closing every sixth hour.</summary>
    static List<HistorySample> MinuteSamples(TimeSpan length)
    {
        var list = new List<HistorySample>();
        // Stepping whole minutes from Newest minus a whole number of days lands exactly on Newest,
        // so the last sample is play at that time with food 0. The one before it has food 1, and
        // so on back.
        for (var t = Newest - length; t <= Newest; t = t.AddMinutes(1))
        {
            list.Add(Play(t, (Newest - t).TotalMinutes));
            // Absences fall at 00:30:20, 06:30:20, 12:30:20 and 18:30:20. The 20 seconds put each
            // between two minute samples, which keeps the list in time order without a sort.
            if (t.Minute == 30 && t.Hour % 6 == 0) list.Add(Away(t.AddSeconds(20), 600));
        }
        return list;
    }

    [Fact]
    public void Rows_round_trip_with_iso_times_and_invariant_numbers()
    {
        // Both values have fractions, so a culture that writes a decimal comma would add a column
        // and fail the checks below.
        var samples = new List<HistorySample> { Play(Newest, 1234.5678), Away(Newest.AddMinutes(1), 86400.25) };
        var bytes = HistoryFile.ToBytes(samples);
        string text = Encoding.UTF8.GetString(bytes);
        Assert.StartsWith(HistoryFile.Header + "\n2026-03-14T12:00:00,play,0,1234.5678,", text);
        Assert.Contains(",away,86400.25,", text);
        string path = Path.Combine(dir, "h.csv");
        File.WriteAllBytes(path, bytes);
        Assert.Equal(samples, HistoryFile.Read(path, out var problem, out _));
        Assert.Equal(HistoryProblem.None, problem);
    }

    /// <summary>
    /// A good row has 13 columns: the time, the kind, the away seconds and ten more numbers. Apart
    /// from the two rows with a wrong column count, each row has 13 and breaks a single rule, so a
    /// refusal points to that rule.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14T12:00:00,play,0,1,1,1,1,0,0,0,0,1")]          // a column short
    [InlineData("2026-03-14T12:00:00,play,0,1,1,1,1,0,0,0,0,1,0,9")]      // one too many
    [InlineData("2026-03-14 12:00:00,play,0,1,1,1,1,0,0,0,0,1,0")]        // not the ISO form
    [InlineData("2026-03-14T12:00:00,idle,0,1,1,1,1,0,0,0,0,1,0")]        // an unknown kind
    [InlineData("2026-03-14T12:00:00,play,0,1,-1,1,1,0,0,0,0,1,0")]       // a negative stock
    [InlineData("2026-03-14T12:00:00,play,0,1,Infinity,1,1,0,0,0,0,1,0")] // not finite
    [InlineData("2026-03-14T12:00:00,play,0,1,1e400,1,1,0,0,0,0,1,0")]    // past a double
    [InlineData("2026-03-14T12:00:00,play,0,1;5,1,1,1,0,0,0,0,1,0")]      // a decimal comma's neighbour
    [InlineData("2026-03-14T12:00:00,play,30,1,1,1,1,0,0,0,0,1,0")]       // play that claims an absence
    public void A_row_that_is_not_a_sample_is_refused(string row) => Assert.False(HistoryFile.TryParseRow(row, out _));

    [Fact]
    public void Thinning_keeps_every_minute_for_48_hours_then_an_hour_to_90_days_then_a_day()
    {
        var samples = MinuteSamples(TimeSpan.FromDays(120));
        var thinned = HistoryThinning.Thin(samples);

        // Ages are measured from the newest sample, not from the clock, so the result does not
        // depend on when the test runs. A sample exactly 48 hours old still belongs to the minute
        // tier.
        var recent = thinned.Where(s => Newest - s.Time <= HistoryThinning.MinuteTier).ToList();
        Assert.Equal(samples.Where(s => Newest - s.Time <= HistoryThinning.MinuteTier), recent);

        // Integer division of the ticks gives samples of the same clock hour or calendar day the
        // same key: 10:05 and 10:55 share an hour, 10:55 and 11:05 do not. Absences are left out
        // because they may stand beside the play sample kept.
        static void AtMostOnePlayPer(IEnumerable<HistorySample> part, long ticks) =>
            Assert.All(part.Where(s => s.Kind == SampleKind.Play).GroupBy(s => s.Time.Ticks / ticks), g => Assert.Single(g));
        var hourly = thinned.Where(s => Newest - s.Time > HistoryThinning.MinuteTier && Newest - s.Time <= HistoryThinning.HourTier).ToList();
        AtMostOnePlayPer(hourly, TimeSpan.TicksPerHour);
        // From 48 hours to 90 days is 88 days, so about 88 * 24 = 2112 hourly samples are due. The
        // slack of 2 allows for hours cut by the tier's two edges.
        Assert.InRange(hourly.Count(s => s.Kind == SampleKind.Play), 88 * 24 - 2, 88 * 24 + 2);
        var daily = thinned.Where(s => Newest - s.Time > HistoryThinning.HourTier).ToList();
        AtMostOnePlayPer(daily, TimeSpan.TicksPerDay);
        // The remaining 30 days start and end at noon and so touch 31 calendar dates, hence 29 to
        // 31 rather than exactly 30.
        Assert.InRange(daily.Count(s => s.Kind == SampleKind.Play), 29, 31);

        // No absence is lost: those joined into one keep their total length.
        Assert.Equal(samples.Where(s => s.Kind == SampleKind.Away).Sum(s => s.AwaySeconds), thinned.Where(s => s.Kind == SampleKind.Away).Sum(s => s.AwaySeconds));
        // OrderBy is stable, so this equality holds only if the thinned list is already in time
        // order.
        Assert.Equal(thinned.OrderBy(s => s.Time), thinned);
        Assert.True(HistoryThinning.Bytes(thinned) <= HistoryFile.MaxBytes);
        // Thinning what is thinned changes nothing.
        Assert.Equal(thinned, HistoryThinning.Thin(thinned));
    }

    [Fact]
    public void Thinning_keeps_the_file_under_its_cap_and_the_newest_samples_whole()
    {
        var samples = MinuteSamples(TimeSpan.FromDays(400));
        // The smaller caps force thinning beyond the age tiers: 400 days of minutes are over
        // 576,000 samples, and 20,000 bytes hold at most a few hundred rows.
        foreach (long cap in new long[] { HistoryFile.MaxBytes, 200_000, 20_000 })
        {
            var thinned = HistoryThinning.Thin(samples, cap);
            Assert.True(HistoryThinning.Bytes(thinned) <= cap, $"{HistoryThinning.Bytes(thinned)} bytes over {cap}");
            Assert.Equal(samples[^1], thinned[^1]);
            // The cap is enforced on a computed size, so that size must equal the length of the
            // bytes really written, header included.
            Assert.Equal(HistoryThinning.Bytes(thinned), HistoryFile.ToBytes(thinned).Length);
        }
    }

    [Fact]
    public void No_row_is_longer_than_the_longest_the_cap_allows_for()
    {
        // This literal takes 24 characters: a sign, 17 digits, a point and a five-character
        // exponent. RowBytes just measures the row, so it does not matter that the parser would
        // refuse negative values.
        double widest = -1.2345678901234567E-300;
        var s = new HistorySample(new DateTime(9999, 12, 31, 23, 59, 59), SampleKind.Away, widest, widest, widest, widest, widest, widest, widest, widest, widest, widest, widest);
        Assert.Equal(HistoryFile.MaxRowBytes, HistoryFile.RowBytes(s));
    }

    [Fact]
    public void A_missing_file_is_started_with_its_header_and_rows_then_follow_it()
    {
        string path = Path.Combine(dir, HistoryFile.FileName);
        var rows = new StringBuilder();
        HistoryFile.AppendRow(rows, Play(Newest));
        HistoryFile.Append(path, Encoding.UTF8.GetBytes(rows.ToString()));
        // The second append finds the file already there and must add its rows without a second
        // header.
        HistoryFile.Append(path, Encoding.UTF8.GetBytes(rows.ToString()));
        Assert.Equal(HistoryFile.Header + "\n" + rows + rows, File.ReadAllText(path));
    }

    [Fact]
    public void Nothing_is_appended_through_a_link()
    {
        string target = Path.Combine(dir, "target"), path = Path.Combine(dir, HistoryFile.FileName);
        File.WriteAllText(target, "keep");
        File.CreateSymbolicLink(path, target);
        // Assert.Throws wants exactly IOException, so a derived type such as FileNotFoundException
        // would fail the test.
        Assert.Throws<IOException>(() => HistoryFile.Append(path, "x\n"u8));
        Assert.Equal("keep", File.ReadAllText(target));
    }

    [Fact]
    public void Records_round_trip_and_an_empty_set_writes_no_dates()
    {
        var r = new VillageRecords();
        string path = Path.Combine(dir, RecordsFile.FileName);
        File.WriteAllBytes(path, RecordsFile.ToBytes(r));
        var empty = RecordsFile.Read(path, out var problem, out _)!;
        Assert.Equal(HistoryProblem.None, problem);
        // An entry that was never set has no date to write, and it must come back as unset rather
        // than as a record of zero.
        Assert.False(empty.LongestAway.Set);

        r.BestRate[3] = new RecordEntry { Value = 12.5, At = Newest };
        r.LongestAway = new RecordEntry { Value = 3600, At = Newest.AddDays(1) };
        r.AwayGains[2] = 99;
        File.WriteAllBytes(path, RecordsFile.ToBytes(r));
        var back = RecordsFile.Read(path, out _, out _)!;
        Assert.Equal(12.5, back.BestRate[3].Value);
        Assert.Equal(Newest, back.BestRate[3].At);
        Assert.Equal(Newest.AddDays(1), back.LongestAway.At);
        Assert.Equal(99, back.AwayGains[2]);
        // Setting index 3 alone must leave its neighbours unset after the round trip.
        Assert.False(back.BestRate[0].Set);
    }

    /// <summary>
    /// In order: a root that is not an object, a missing date, text for a number, text for a date,
    /// a negative gain and a repeated key. The last matters because many JSON readers quietly keep
    /// the later value.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("""{"mostTapsInMinute": {"value": 5}}""")]
    [InlineData("""{"mostTapsInMinute": {"value": "many", "at": "2026-03-14T12:00:00"}}""")]
    [InlineData("""{"mostTapsInMinute": {"value": 5, "at": "yesterday"}}""")]
    [InlineData("""{"longestAway": {"seconds": 5, "at": "2026-03-14T12:00:00", "food": -1, "wood": 0, "stone": 0, "gold": 0}}""")]
    [InlineData("""{"bestRate": {"food": {"value": 1, "at": "2026-03-14T12:00:00"}, "food": {"value": 2, "at": "2026-03-14T12:00:00"}}}""")]
    public void A_records_file_out_of_shape_is_damaged(string json)
    {
        string path = Path.Combine(dir, RecordsFile.FileName);
        File.WriteAllText(path, json);
        Assert.Null(RecordsFile.Read(path, out var problem, out _));
        Assert.Equal(HistoryProblem.Damaged, problem);
    }
}
