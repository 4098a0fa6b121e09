namespace Tapstead.Persistence;

/// <summary>
/// How the history coarsens as it ages, measured back from its newest sample: every sample of the
/// last 48 hours, then one an hour back to 90 days, then one a day. Within a period the last play
/// sample stays, and the absences that ended in it are joined into one away sample holding their
/// total length.
/// </summary>
public static class HistoryThinning
{
    public static readonly TimeSpan MinuteTier = TimeSpan.FromHours(48), HourTier = TimeSpan.FromDays(90);

    /// <summary>The samples thinned and, where they would still take more than <paramref name="maxBytes"/>, coarsened further.</summary>
    public static List<HistorySample> Thin(IReadOnlyList<HistorySample> samples, long maxBytes = HistoryFile.MaxBytes)
    {
        if (samples.Count == 0) return [];
        // Older periods are made longer and longer until the file fits.
        for (long k = 1; k <= 1 << 12; k *= 2)
        {
            var thinned = ThinBy(samples, k);
            // Far from the cap the rows need not be measured one by one.
            if ((long)thinned.Count * HistoryFile.MaxRowBytes + HistoryFile.Header.Length + 1 <= maxBytes || Bytes(thinned) <= maxBytes) return thinned;
        }
        // Past any real village's length: the oldest rows go.
        var rest = ThinBy(samples, 1 << 12);
        long total = Bytes(rest);
        int drop = 0;
        while (drop < rest.Count && total > maxBytes) total -= HistoryFile.RowBytes(rest[drop++]);
        return rest.GetRange(drop, rest.Count - drop);
    }

    /// <summary>The file's size for these samples.</summary>
    public static long Bytes(IReadOnlyList<HistorySample> samples)
    {
        long total = HistoryFile.Header.Length + 1;
        for (int i = 0; i < samples.Count; i++) total += HistoryFile.RowBytes(samples[i]);
        return total;
    }

    /// <summary>The period a sample of this age falls in; <paramref name="stretch"/> lengthens the hourly and daily ones.</summary>
    public static long PeriodTicks(TimeSpan age, long stretch = 1) =>
        age <= MinuteTier ? TimeSpan.TicksPerMinute
        : age <= HourTier ? TimeSpan.TicksPerHour * stretch
        : TimeSpan.TicksPerDay * stretch;

    static List<HistorySample> ThinBy(IReadOnlyList<HistorySample> samples, long stretch)
    {
        var newest = samples[^1].Time;
        var kept = new List<HistorySample>(Math.Min(samples.Count, 8192));
        int i = 0;
        while (i < samples.Count)
        {
            long period = PeriodTicks(newest - samples[i].Time, stretch);
            long bucket = samples[i].Time.Ticks / period;
            HistorySample? play = null, away = null;
            double awaySeconds = 0;
            for (; i < samples.Count && samples[i].Time.Ticks / period == bucket
                   && PeriodTicks(newest - samples[i].Time, stretch) == period; i++)
            {
                var s = samples[i];
                if (s.Kind == SampleKind.Play) play = s;
                else { away = s; awaySeconds += s.AwaySeconds; }
            }
            var joined = away is { } a ? a with { AwaySeconds = awaySeconds } : (HistorySample?)null;
            // In time order within the period.
            if (play is { } p && joined is { } j)
            {
                if (j.Time <= p.Time) { kept.Add(j); kept.Add(p); }
                else { kept.Add(p); kept.Add(j); }
            }
            else if (play is { } p1) kept.Add(p1);
            else if (joined is { } j1) kept.Add(j1);
        }
        return kept;
    }
}
