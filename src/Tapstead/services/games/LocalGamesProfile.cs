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
        var bytes = SafeRead.Bytes(path, SafeRead.Cap.Json, out var refusal, out string reason);
        if (refusal == ReadRefusal.Missing)
        {
            log.Info($"No games profile at {path}; starting an empty profile");
            return new LocalGamesProfile();
        }
        try
        {
            // Not a file that can be read: kept aside like a damaged one, so no write replaces it.
            if (bytes != null) return Parse(System.Text.Encoding.UTF8.GetString(bytes));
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
            // A folder in its place moves aside too; a link moves itself, never its target.
            if (Directory.Exists(path) && !SafeFiles.IsLink(path)) Directory.Move(path, target);
            else File.Move(path, target);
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

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public string ToJson()
    {
        var achievements = new JsonObject();
        foreach (var (id, at) in Unlocked.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            achievements[id] = new JsonObject { ["unlockedAt"] = at.ToString("o", Inv) };
        var boards = new JsonObject();
        foreach (var (id, best) in Boards.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            boards[id] = new JsonObject { ["best"] = best.Score, ["reachedAt"] = best.ReachedAt.ToString("o", Inv) };
        var root = new JsonObject { ["achievements"] = achievements, ["leaderboards"] = boards };
        return root.ToJsonString(Indented);
    }

    /// <summary>
    /// Writes profile texts off the game thread, one write at a time and in the order posted; a
    /// text still waiting is replaced by a newer one, since each text is the whole profile. Each
    /// write goes through a temporary file so a crash mid-write leaves the old profile whole.
    /// </summary>
    public sealed class Writer
    {
        readonly string path;
        readonly ILog log;
        readonly Action<string, byte[]> write;
        readonly object gate = new();
        string? next;
        // The newest text, when its write failed and nothing newer has come to retry it.
        string? failed;
        long posted, settled;
        bool busy, folderMade;

        // A temporary file of this process, never one planted at a fixed name. The folder is made
        // when a text is posted: a write still on its way once the folder is removed (a test's
        // throwaway folder, a player clearing the data) fails instead of making it again.
        public Writer(string path, ILog log) : this(path, log, WriteFile) { }

        internal static void WriteFile(string path, byte[] bytes) => SafeFiles.WriteAtomically(path, bytes, makeFolder: false);

        internal Writer(string path, ILog log, Action<string, byte[]> write)
        {
            this.path = path;
            this.log = log;
            this.write = write;
        }

        /// <summary>Queues the whole profile's text; returns at once.</summary>
        public void Post(string json)
        {
            lock (gate)
            {
                if (!folderMade) MakeFolder();
                failed = null;
                Queue(json);
            }
        }

        void MakeFolder()
        {
            try
            {
                // A look at a folder that is there: no wait on the disk.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                folderMade = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The write fails too, and says why.
            }
        }

        void Queue(string json)
        {
            next = json;
            posted++;
            if (busy) return;
            busy = true;
            ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
        }

        void Drain()
        {
            while (true)
            {
                string text;
                long upTo;
                lock (gate)
                {
                    if (next == null)
                    {
                        busy = false;
                        return;
                    }
                    (text, upTo, next) = (next, posted, null);
                }
                bool ok = TryWrite(text);
                lock (gate)
                {
                    settled = upTo;
                    // Once a write fails the folder may be gone: the next post looks again.
                    if (!ok) folderMade = false;
                    if (!ok && next == null) failed = text;
                    Monitor.PulseAll(gate);
                }
            }
        }

        bool TryWrite(string text)
        {
            try
            {
                write(path, System.Text.Encoding.UTF8.GetBytes(text));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Cannot write games profile {path}: {e.Message}");
            }
            catch (Exception e)
            {
                // Nothing on the writer's thread may end the process or leave a flush waiting.
                log.Error($"Cannot write games profile {path}: {e}");
            }
            return false;
        }

        /// <summary>
        /// Returns once every text posted so far is written, or its write has failed; true when the
        /// file holds the newest. A failed newest text is tried once more first: at quit no later
        /// change would retry it.
        /// </summary>
        public bool Flush()
        {
            lock (gate)
            {
                if (failed != null)
                {
                    MakeFolder();
                    Queue(failed);
                    failed = null;
                }
                long target = posted;
                while (settled < target) Monitor.Wait(gate);
                return failed == null;
            }
        }
    }
}
