using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tapstead.Platform;

namespace Tapstead.Services.Games;

/// <summary>
/// The local player's unlocked achievements and best scores, kept as JSON in the data folder.
/// Times are written in the round-trip form so the file reads the same under any locale.
/// </summary>
public sealed class LocalGamesProfile
{
    public readonly record struct Best(long Score, DateTime ReachedAt);

    public Dictionary<string, DateTime> Unlocked { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Best> Boards { get; } = new(StringComparer.Ordinal);

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Never throws for a bad file: a missing or unreadable one gives an empty profile and one log
    /// line, and an unreadable one is renamed so the next save does not destroy it.
    /// </summary>
    public static LocalGamesProfile Load(string path, ILog log, DateTime now)
    {
        if (!File.Exists(path))
        {
            log.Info($"No games profile at {path}; starting an empty profile");
            return new LocalGamesProfile();
        }
        string reason;
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException
            or IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        string kept = KeepAside(path, now, out string? moveError);
        log.Error(moveError == null
            ? $"Games profile {path} is unreadable ({reason}); kept as {kept}, starting an empty profile"
            : $"Games profile {path} is unreadable ({reason}) and could not be kept aside ({moveError}); starting an empty profile");
        return new LocalGamesProfile();
    }

    static string KeepAside(string path, DateTime now, out string? error)
    {
        string stem = path + ".unreadable-" + now.ToString("yyyyMMdd-HHmmss", Inv);
        string target = stem;
        for (int n = 2; File.Exists(target); n++) target = stem + "-" + n.ToString(Inv);
        try
        {
            File.Move(path, target);
            error = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        return target;
    }

    /// <summary>Throws a JSON, format or invalid-operation error for anything but a well-formed profile.</summary>
    public static LocalGamesProfile Parse(string json)
    {
        var p = new LocalGamesProfile();
        if (JsonNode.Parse(json) is not JsonObject root) throw new FormatException("not a JSON object");
        if (root["achievements"] is JsonNode a)
            foreach (var (id, entry) in a.AsObject())
                p.Unlocked[id] = Time(Member(entry, "unlockedAt"));
        if (root["leaderboards"] is JsonNode b)
            foreach (var (id, entry) in b.AsObject())
                p.Boards[id] = new Best(Member(entry, "best").GetValue<long>(), Time(Member(entry, "reachedAt")));
        return p;
    }

    static JsonNode Member(JsonNode? entry, string name) =>
        entry?.AsObject()[name] ?? throw new FormatException($"an entry lacks {name}");

    static DateTime Time(JsonNode n) =>
        DateTime.ParseExact(n.GetValue<string>(), "o", Inv, DateTimeStyles.RoundtripKind);

    public string ToJson()
    {
        var achievements = new JsonObject();
        foreach (var (id, at) in Unlocked.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            achievements[id] = new JsonObject { ["unlockedAt"] = at.ToString("o", Inv) };
        var boards = new JsonObject();
        foreach (var (id, best) in Boards.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            boards[id] = new JsonObject { ["best"] = best.Score, ["reachedAt"] = best.ReachedAt.ToString("o", Inv) };
        var root = new JsonObject { ["achievements"] = achievements, ["leaderboards"] = boards };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes through a temporary file so a crash mid-write leaves the old profile whole.</summary>
    public void Save(string path, ILog log)
    {
        try
        {
            // A temporary file of this process, never one planted at a fixed name.
            SafeFiles.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write games profile {path}: {e.Message}");
        }
    }
}
