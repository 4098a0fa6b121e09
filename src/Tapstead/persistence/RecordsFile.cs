/*
 * Holds the village's best figures in memory and turns them into indented JSON and back. ToBytes
 * only builds the bytes, leaving the writing to its caller, while Read takes a path and either
 * returns a whole VillageRecords or null with a problem and a reason. An entry without a date
 * counts as unset: it is left out when writing, and a missing one reads back as unset. Both
 * directions share the resource order and the time format, so a change to either must suit files
 * already written.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tapstead.Platform;

namespace Tapstead.Persistence;

/// <summary>A best figure and when it was reached; an empty record has no date.</summary>
public struct RecordEntry
{
    public double Value;
    public DateTime? At;

    /// <summary>
    /// The date decides, not the value: a default entry has Value 0 and is unset, while a dated 0
    /// is a real record.
    /// </summary>
    public readonly bool Set => At != null;
}

/// <summary>The village's records: kept in <c>records.json</c> beside the save.</summary>
public sealed class VillageRecords
{
    /// <summary>Best rate a second really yields, food, wood, stone, gold.</summary>
    public readonly RecordEntry[] BestRate = new RecordEntry[4];
    public RecordEntry MostTapsInMinute;
    /// <summary>Seconds of play without a break; dated by the session's start.</summary>
    public RecordEntry LongestSession;
    /// <summary>Seconds away; dated by the return.</summary>
    public RecordEntry LongestAway;
    /// <summary>What the longest absence brought: food, wood, stone, gold.</summary>
    public readonly double[] AwayGains = new double[4];

    /// <summary>
    /// Copies the elements into this object's own arrays, so later changes to one set of records do
    /// not show in the other.
    /// </summary>
    public void CopyFrom(VillageRecords o)
    {
        o.BestRate.CopyTo(BestRate, 0);
        MostTapsInMinute = o.MostTapsInMinute;
        LongestSession = o.LongestSession;
        LongestAway = o.LongestAway;
        o.AwayGains.CopyTo(AwayGains, 0);
    }
}

/// <summary>Reading and writing <c>records.json</c> with the save's rules: regular files only, a size cap, atomic writes.</summary>
public static class RecordsFile
{
    public const string FileName = "records.json";
    public const long MaxBytes = 64 * 1024;
    /// <summary>
    /// Index i here names index i of both BestRate and AwayGains; reordering it would attach stored
    /// figures to the wrong resource.
    /// </summary>
    static readonly string[] Resources = ["food", "wood", "stone", "gold"];
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    public static byte[] ToBytes(VillageRecords r)
    {
        using var ms = new MemoryStream();
        // The writer's block must end before ToArray, because disposing it flushes the buffered
        // JSON into the stream.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("bestRate");
            for (int i = 0; i < 4; i++) Entry(w, Resources[i], r.BestRate[i], "value");
            w.WriteEndObject();
            Entry(w, "mostTapsInMinute", r.MostTapsInMinute, "value");
            Entry(w, "longestSession", r.LongestSession, "seconds");
            // Written by hand rather than through Entry, since the four gains sit in the same
            // object as the seconds and date.
            if (r.LongestAway.Set)
            {
                w.WriteStartObject("longestAway");
                w.WriteNumber("seconds", r.LongestAway.Value);
                w.WriteString("at", Stamp(r.LongestAway.At!.Value));
                for (int i = 0; i < 4; i++) w.WriteNumber(Resources[i], r.AwayGains[i]);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static void Entry(Utf8JsonWriter w, string name, RecordEntry e, string valueName)
    {
        if (!e.Set) return;
        w.WriteStartObject(name);
        w.WriteNumber(valueName, e.Value);
        w.WriteString("at", Stamp(e.At!.Value));
        w.WriteEndObject();
    }

    /// <summary>
    /// Fractions of a second and the DateTime kind are dropped: 14:05:09.8 is stored as 14:05:09
    /// and reads back with kind Unspecified.
    /// </summary>
    static string Stamp(DateTime t) => t.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>The records in the file; null with the problem when it is missing or cannot be taken as it stands.</summary>
    public static VillageRecords? Read(string path, out HistoryProblem problem, out string reason)
    {
        (problem, reason) = (HistoryProblem.None, "");
        if (SafeFiles.IsLink(path)) { (problem, reason) = (HistoryProblem.NotAFile, "it is a link"); return null; }
        var bytes = SafeRead.Bytes(path, MaxBytes, out var refusal, out reason);
        if (bytes == null)
        {
            problem = HistoryFile.Problem(refusal);
            return null;
        }
        try
        {
            // A literal JSON null parses to a null node, so it is refused here just as an array or
            // a number is.
            var root = JsonNode.Parse(bytes) as JsonObject ?? throw new InvalidDataException("not a JSON object");
            var r = new VillageRecords();
            if (Obj(root, "bestRate") is { } best)
                for (int i = 0; i < 4; i++) r.BestRate[i] = ReadEntry(Obj(best, Resources[i]), "value");
            r.MostTapsInMinute = ReadEntry(Obj(root, "mostTapsInMinute"), "value");
            r.LongestSession = ReadEntry(Obj(root, "longestSession"), "seconds");
            if (Obj(root, "longestAway") is { } away)
            {
                r.LongestAway = ReadEntry(away, "seconds");
                // Once longestAway is present all four gains are required; one missing throws, and
                // no partial records are returned.
                for (int i = 0; i < 4; i++) r.AwayGains[i] = Number(away, Resources[i]);
            }
            return r;
        }
        catch (Exception e) when (JsonFiles.IsFileFault(e))
        {
            (problem, reason) = (HistoryProblem.Damaged, e.Message);
            return null;
        }
    }

    static JsonObject? Obj(JsonObject o, string name)
    {
        JsonFiles.RejectDuplicateKeys(o);
        // An absent name and an explicit null both mean no record, but another type, such as
        // "bestRate": 5, throws.
        if (!o.TryGetPropertyValue(name, out var n) || n == null) return null;
        return n as JsonObject ?? throw new InvalidDataException($"{name} is not an object");
    }

    static RecordEntry ReadEntry(JsonObject? o, string valueName)
    {
        if (o == null) return default;
        JsonFiles.RejectDuplicateKeys(o);
        string at = o["at"]?.GetValue<string>() ?? throw new InvalidDataException("a record without its date");
        if (!DateTime.TryParseExact(at, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
            throw new InvalidDataException("a record's date is not a date");
        return new RecordEntry { Value = Number(o, valueName), At = t };
    }

    static double Number(JsonObject o, string name)
    {
        double v = o[name]?.GetValue<double>() ?? throw new InvalidDataException($"{name} is missing");
        // Zero passes; -0.5 or a non-finite value throws.
        if (!double.IsFinite(v) || v < 0) throw new InvalidDataException($"{name} is out of range");
        return v;
    }
}
