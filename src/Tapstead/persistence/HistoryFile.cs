using System.Globalization;
using System.Text;
using Tapstead.Platform;

namespace Tapstead.Persistence;

public enum SampleKind : byte { Play, Away }

/// <summary>
/// The village at one moment: the four stocks, the four rates a second really yields, the score
/// and the taps so far. An away sample is taken on the return and says how long the absence was.
/// </summary>
public readonly record struct HistorySample(DateTime Time, SampleKind Kind, double AwaySeconds,
    double Food, double Wood, double Stone, double Gold,
    double FoodRate, double WoodRate, double StoneRate, double GoldRate,
    double Score, double Taps)
{
    /// <summary>The figure a chart series shows: 0–3 the stocks, 4–7 the rates, 8 the score, 9 the taps.</summary>
    public double Value(int series) => series switch
    {
        0 => Food,
        1 => Wood,
        2 => Stone,
        3 => Gold,
        4 => FoodRate,
        5 => WoodRate,
        6 => StoneRate,
        7 => GoldRate,
        8 => Score,
        _ => Taps,
    };

    /// <summary>When the absence an away sample closes began.</summary>
    public DateTime AwayFrom => Dates.AddSeconds(Time, -AwaySeconds);
}

/// <summary>Why the history file was not taken as it stood.</summary>
public enum HistoryProblem { None, Missing, NotAFile, TooLarge, Damaged, Unreadable }

/// <summary>
/// <c>history.csv</c> beside the save: a header line, then one row per sample with local ISO 8601
/// times and invariant numbers, so a spreadsheet opens it as it stands. Rows are appended as they
/// come; the whole file is rewritten atomically only when it is thinned.
/// </summary>
public static class HistoryFile
{
    public const string FileName = "history.csv";
    public const long MaxBytes = 2L << 20;
    public const string Header = "time,kind,away_seconds,food,wood,stone,gold,food_rate,wood_rate,stone_rate,gold_rate,score,taps";
    public const string DamagedSuffix = ".damaged";
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";
    const int Columns = 13;
    /// <summary>The longest a row can be: eleven numbers of at most 24 characters, the time, the kind, the commas and the line break.</summary>
    public const int MaxRowBytes = 11 * 24 + 19 + 4 + 12 + 1;

    /// <summary>One row, with its line break.</summary>
    public static void AppendRow(StringBuilder sb, in HistorySample s)
    {
        var c = CultureInfo.InvariantCulture;
        sb.Append(s.Time.ToString(TimeFormat, c)).Append(',').Append(s.Kind == SampleKind.Away ? "away" : "play");
        Num(sb, s.AwaySeconds); Num(sb, s.Food); Num(sb, s.Wood); Num(sb, s.Stone); Num(sb, s.Gold);
        Num(sb, s.FoodRate); Num(sb, s.WoodRate); Num(sb, s.StoneRate); Num(sb, s.GoldRate);
        Num(sb, s.Score); Num(sb, s.Taps);
        sb.Append('\n');
    }

    static void Num(StringBuilder sb, double v) => sb.Append(',').Append(v.ToString("R", CultureInfo.InvariantCulture));

    public static byte[] ToBytes(IReadOnlyList<HistorySample> samples)
    {
        var sb = new StringBuilder(Header.Length + 1 + samples.Count * 120);
        sb.Append(Header).Append('\n');
        for (int i = 0; i < samples.Count; i++) AppendRow(sb, samples[i]);
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>The bytes one row takes in the file.</summary>
    public static int RowBytes(in HistorySample s)
    {
        var sb = new StringBuilder(128);
        AppendRow(sb, s);
        return sb.Length;
    }

    /// <summary>
    /// The samples of the file, checked row by row. A last line cut short without its line break is
    /// an append that was interrupted and is dropped; any other fault makes the whole file damaged.
    /// Changes nothing on disk.
    /// </summary>
    public static List<HistorySample> Read(string path, out HistoryProblem problem, out string reason)
    {
        var samples = new List<HistorySample>();
        (problem, reason) = (HistoryProblem.None, "");
        // A link is set aside itself, whatever it leads to.
        if (SafeFiles.IsLink(path)) { (problem, reason) = (HistoryProblem.NotAFile, "it is a link"); return samples; }
        var bytes = SafeRead.Bytes(path, MaxBytes, out var refusal, out reason);
        if (bytes == null)
        {
            problem = Problem(refusal);
            return samples;
        }
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { (problem, reason) = (HistoryProblem.Damaged, "it is not UTF-8 text"); return samples; }
        if (text.Length == 0) return samples;

        int lineNo = 0;
        for (int at = 0; at < text.Length;)
        {
            int end = text.IndexOf('\n', at);
            bool torn = end < 0;
            var line = text.AsSpan(at, (torn ? text.Length : end) - at);
            at = torn ? text.Length : end + 1;
            lineNo++;
            if (line.EndsWith("\r")) line = line[..^1];
            if (lineNo == 1)
            {
                if (!line.SequenceEqual(Header)) { (problem, reason) = (HistoryProblem.Damaged, "its first line is not the header"); return samples; }
                continue;
            }
            if (!TryParseRow(line, out var s) || (samples.Count > 0 && s.Time < samples[^1].Time))
            {
                // Only the very last line may be half-written.
                if (torn) break;
                (problem, reason) = (HistoryProblem.Damaged, $"line {lineNo} is not a sample in order");
                return samples;
            }
            samples.Add(s);
        }
        return samples;
    }

    public static bool TryParseRow(ReadOnlySpan<char> line, out HistorySample sample)
    {
        sample = default;
        Span<Range> parts = stackalloc Range[Columns + 1];
        if (line.Split(parts, ',') != Columns) return false;
        var c = CultureInfo.InvariantCulture;
        if (!DateTime.TryParseExact(line[parts[0]], TimeFormat, c, DateTimeStyles.None, out var time)) return false;
        var kindText = line[parts[1]];
        SampleKind kind;
        if (kindText.SequenceEqual("play")) kind = SampleKind.Play;
        else if (kindText.SequenceEqual("away")) kind = SampleKind.Away;
        else return false;
        Span<double> v = stackalloc double[Columns - 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Every figure the game records is finite and at least zero.
            if (!double.TryParse(line[parts[i + 2]], NumberStyles.Float, c, out v[i]) || !double.IsFinite(v[i]) || v[i] < 0) return false;
        }
        if (kind == SampleKind.Play && v[0] != 0) return false;
        sample = new HistorySample(time, kind, v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10]);
        return true;
    }

    /// <summary>Why the one reader gave no bytes, as the history and the records tell it.</summary>
    public static HistoryProblem Problem(ReadRefusal refusal) => refusal switch
    {
        ReadRefusal.Missing => HistoryProblem.Missing,
        ReadRefusal.NotAFile => HistoryProblem.NotAFile,
        ReadRefusal.TooLarge => HistoryProblem.TooLarge,
        _ => HistoryProblem.Unreadable,
    };

    /// <summary>
    /// Adds rows at the end of the file, only when it is a regular file of its own (never through a
    /// link or into a pipe); a missing file is started with its header.
    /// </summary>
    /// <exception cref="IOException">the file is not one to append to, or the write failed</exception>
    public static void Append(string path, ReadOnlySpan<byte> rows)
    {
        if (SafeFiles.IsLink(path)) throw new IOException($"{path} is a link");
        var type = FileKind.Of(path, out long length);
        if (type == FileType.Missing || (type == FileType.Regular && length == 0))
        {
            var start = new byte[Header.Length + 1 + rows.Length];
            Encoding.ASCII.GetBytes(Header, start);
            start[Header.Length] = (byte)'\n';
            rows.CopyTo(start.AsSpan(Header.Length + 1));
            SafeFiles.WriteAtomically(path, start);
            return;
        }
        if (type != FileType.Regular) throw new IOException($"{path} is not a regular file");
        using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        fs.Write(rows);
        fs.Flush();
    }

    /// <summary>Moves the file (or whatever stands at its name) aside under a name no earlier one has; null when it cannot be.</summary>
    public static string? SetAside(string path, out string? error)
    {
        error = null;
        for (int n = 1; n < 1000; n++)
        {
            string aside = path + DamagedSuffix + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(aside) || Directory.Exists(aside) || SafeFiles.IsLink(aside)) continue;
            try
            {
                // A rename moves a link or a pipe itself, never what it leads to.
                if (!SafeFiles.IsLink(path) && Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                if (!File.Exists(aside)) return null;
            }
        }
        error ??= "no free name";
        return null;
    }
}
