using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tapstead.Platform;

namespace Tapstead.Persistence;

/// <summary>The story of the village being played: what the save file has no field for.</summary>
public sealed class VillageStory
{
    /// <summary>The founding stamp of the village the story belongs to (the record's first-login stamp).</summary>
    public string Founded = "";
    /// <summary>Villages completed before this one was founded: the legacy bonus it plays with.</summary>
    public int BonusVillages;
    public double PlayedSeconds;
    public double Food, Gold, Stone, Wood;
    public bool EndingShown;
    /// <summary>Seconds from founding to the end, once reached.</summary>
    public double? EndedAfterSeconds;
}

/// <summary>What outlives a village: villages completed, the fastest one, and the story of the current one.</summary>
public sealed class LegacyRecord
{
    public int VillagesCompleted;
    public double? FastestVillageSeconds;
    public VillageStory Village = new();
}

/// <summary>
/// legacy.json beside the save, written as the save is (a temporary file of this process, flushed,
/// renamed over the old one; read with the reader's cap). A file that cannot be read as a legacy is
/// set aside under a name of its own and logged; play goes on with an empty legacy.
/// </summary>
public sealed class LegacyStore
{
    public const string FileName = "legacy.json";
    public const string UnreadableSuffix = ".unreadable-";

    readonly string dataDir;
    readonly ILog log;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public LegacyStore(string dataDir, ILog log)
    {
        this.dataDir = dataDir;
        this.log = log;
    }

    public string FilePath => Path.Combine(dataDir, FileName);

    /// <summary>The file set aside by the last load, if it was damaged.</summary>
    public string? SetAside { get; private set; }

    public LegacyRecord Load(DateTime now)
    {
        var bytes = SafeRead.Bytes(FilePath, SafeRead.Cap.Json, out var refusal, out string reason);
        if (refusal == ReadRefusal.Missing) return new LegacyRecord();
        try
        {
            if (bytes != null) return Parse(Encoding.UTF8.GetString(bytes));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException
            or OverflowException)
        {
            reason = e.Message;
        }
        SetAside = KeepAside(now, out string? moveError);
        log.Error(moveError == null
            ? $"Legacy {FilePath} is unreadable ({reason}); kept as {SetAside}, starting with no legacy"
            : $"Legacy {FilePath} is unreadable ({reason}) and could not be kept aside ({moveError}); starting with no legacy");
        if (moveError != null) SetAside = null;
        return new LegacyRecord();
    }

    /// <summary>False, with one log line, when the file could not be written; the old file then stays whole.</summary>
    public bool Save(LegacyRecord legacy)
    {
        try
        {
            SafeFiles.WriteAtomically(FilePath, Encoding.UTF8.GetBytes(ToJson(legacy)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Cannot write the legacy {FilePath}: {e.Message}");
            return false;
        }
    }

    string KeepAside(DateTime now, out string? error)
    {
        string stem = FilePath + UnreadableSuffix + now.ToString("yyyyMMdd-HHmmss", Inv);
        string target = stem;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = stem + "-" + n.ToString(Inv);
        try
        {
            // A link moves itself, never its target; a folder in its place moves aside too.
            if (Directory.Exists(FilePath) && !SafeFiles.IsLink(FilePath)) Directory.Move(FilePath, target);
            else File.Move(FilePath, target);
            error = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        return target;
    }

    /// <summary>Throws a JSON, format or invalid-operation error for anything but a well-formed legacy.</summary>
    public static LegacyRecord Parse(string json)
    {
        if (JsonNode.Parse(json) is not JsonObject root) throw new FormatException("not a JSON object");
        var l = new LegacyRecord
        {
            VillagesCompleted = root["villagesCompleted"]?.GetValue<int>() ?? 0,
            FastestVillageSeconds = Seconds(root["fastestVillageSeconds"]),
        };
        if (l.VillagesCompleted < 0) throw new FormatException("a negative count of villages");
        if (root["village"] is JsonObject v)
        {
            l.Village.Founded = v["founded"]?.GetValue<string>() ?? "";
            l.Village.PlayedSeconds = Seconds(v["playedSeconds"]) ?? 0;
            l.Village.BonusVillages = v["bonusVillages"]?.GetValue<int>() ?? 0;
            if (l.Village.BonusVillages < 0 || l.Village.BonusVillages > l.VillagesCompleted)
                throw new FormatException("a village's bonus counts villages not completed");
            if (v["gathered"] is JsonObject g)
            {
                l.Village.Food = Seconds(g["food"]) ?? 0;
                l.Village.Gold = Seconds(g["gold"]) ?? 0;
                l.Village.Stone = Seconds(g["stone"]) ?? 0;
                l.Village.Wood = Seconds(g["wood"]) ?? 0;
            }
            l.Village.EndingShown = v["endingShown"]?.GetValue<bool>() ?? false;
            l.Village.EndedAfterSeconds = Seconds(v["endedAfterSeconds"]);
        }
        return l;
    }

    /// <summary>A non-negative finite number, or null when absent.</summary>
    static double? Seconds(JsonNode? n)
    {
        if (n == null) return null;
        double d = n.GetValue<double>();
        return double.IsFinite(d) && d >= 0 ? d : throw new FormatException($"{d} is not an amount");
    }

    /// <summary>
    /// What the reader accepts: a village of the largest numbers gathers past what a double holds, and
    /// JSON has no infinity; such a sum is kept as the largest amount rather than fail the autosave.
    /// </summary>
    static double Amount(double d) => double.IsNaN(d) ? 0 : Math.Clamp(d, 0, double.MaxValue);

    static double? Amount(double? d) => d is { } v ? Amount(v) : null;

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string ToJson(LegacyRecord l)
    {
        var v = l.Village;
        var village = new JsonObject
        {
            ["founded"] = v.Founded,
            ["bonusVillages"] = v.BonusVillages,
            ["playedSeconds"] = Amount(v.PlayedSeconds),
            ["gathered"] = new JsonObject { ["food"] = Amount(v.Food), ["gold"] = Amount(v.Gold), ["stone"] = Amount(v.Stone), ["wood"] = Amount(v.Wood) },
            ["endingShown"] = v.EndingShown,
            ["endedAfterSeconds"] = Amount(v.EndedAfterSeconds),
        };
        var root = new JsonObject
        {
            ["villagesCompleted"] = l.VillagesCompleted,
            ["fastestVillageSeconds"] = Amount(l.FastestVillageSeconds),
            ["village"] = village,
        };
        return root.ToJsonString(Indented);
    }
}
