using System.Text.Json;
using System.Text.Json.Serialization;
using Tapstead.Platform;

namespace Tapstead.Services.Reminders;

/// <summary>How far a stored reminder has come.</summary>
public enum ReminderState
{
    /// <summary>Only a running game can show it.</summary>
    Pending,
    /// <summary>A user timer outside the game will run the notify command at its time.</summary>
    Timer,
    Delivered,
    Cancelled,
    /// <summary>Its time passed while nothing could show it; never shown late.</summary>
    Missed,
}

public sealed class StoredReminder
{
    public int id { get; set; }
    public string title { get; set; } = "";
    public string text { get; set; } = "";
    public string smallIcon { get; set; } = "";
    public string largeIcon { get; set; } = "";
    public string channel { get; set; } = "";
    public DateTime fireTime { get; set; }
    [JsonConverter(typeof(JsonStringEnumConverter<ReminderState>))]
    public ReminderState state { get; set; }
    /// <summary>The unit the user timer runs under, when there is one.</summary>
    public string? timerUnit { get; set; }

    public bool Waiting => state is ReminderState.Pending or ReminderState.Timer;
}

public sealed class ReminderFile
{
    public int nextId { get; set; } = 1;
    public List<StoredReminder> reminders { get; set; } = new();
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(ReminderFile))]
internal sealed partial class ReminderJsonContext : JsonSerializerContext;

/// <summary>
/// The schedule in a small file of the state folder, so a reminder set by one start is known to
/// the next and to the notify command. Every change is made under a lock file and written
/// atomically: the game and a notify command may touch it at the same moment.
/// </summary>
public sealed partial class ReminderStore(string stateDir, ILog log)
{
    public const string FileName = "reminders.json";
    /// <summary>Finished reminders older than this are dropped from the file.</summary>
    public static readonly TimeSpan KeepFinished = TimeSpan.FromDays(30);

    public string Path { get; } = System.IO.Path.Combine(stateDir, FileName);
    string LockPath => Path + ".lock";

    public ReminderFile Read()
    {
        try
        {
            if (SafeRead.Bytes(Path, SafeRead.Cap.Json, log, "The reminder schedule") is not { } bytes) return new ReminderFile();
            var f = JsonSerializer.Deserialize(bytes, ReminderJsonContext.Default.ReminderFile);
            return f == null ? new ReminderFile() : Checked(f);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Reminder schedule {Path} is unreadable, starting a new one: {e.Message}");
            return new ReminderFile();
        }
    }

    /// <summary>The unit names the game gives its user timers: its prefix, a hash of the state folder, the reminder's id.</summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"^tapstead-reminder-[0-9a-f]{8}-([1-9][0-9]{0,9})$", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex UnitPattern();

    /// <summary>Whether <paramref name="unit"/> is the name the game gives reminder <paramref name="id"/>'s timer.</summary>
    public static bool IsOwnUnit(string unit, int id)
    {
        var m = UnitPattern().Match(unit);
        return m.Success && m.Groups[1].Value == id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The file may have been edited by hand or planted: values go on to the user's service manager
    /// and decide what is shown. Reminders with an id that is not positive or not unique, or with a
    /// timer unit that is not the game's own for that id, are dropped; the next id follows the largest.
    /// </summary>
    ReminderFile Checked(ReminderFile f)
    {
        f.reminders ??= new();
        var ids = new HashSet<int>();
        f.reminders.RemoveAll(r =>
        {
            string? why = r == null ? "an empty entry"
                : r.id <= 0 ? $"its id {r.id} is not positive"
                : !ids.Add(r.id) ? $"its id {r.id} is given twice"
                : r.timerUnit != null && !IsOwnUnit(r.timerUnit, r.id) ? $"its timer unit {LogText.Quote(r.timerUnit)} is not the game's own"
                : null;
            if (why != null) log.Error($"Reminder schedule {Path}: dropped a reminder: {why}");
            return why != null;
        });
        foreach (var r in f.reminders)
        {
            r.title ??= "";
            r.text ??= "";
            r.smallIcon ??= "";
            r.largeIcon ??= "";
            r.channel ??= "";
        }
        int largest = f.reminders.Count == 0 ? 0 : f.reminders.Max(r => r.id);
        if (largest == int.MaxValue)
        {
            log.Error($"Reminder schedule {Path}: the ids have run out; starting a new schedule");
            return new ReminderFile();
        }
        if (f.nextId <= largest)
        {
            log.Error($"Reminder schedule {Path}: the next id {f.nextId} is not past the largest, {largest}; set to {largest + 1}");
            f.nextId = largest + 1;
        }
        return f;
    }

    /// <summary>Reads, changes and writes the file under the lock; returns what the change returned.</summary>
    public T Update<T>(Func<ReminderFile, T> change)
    {
        using var held = Lock();
        var f = Read();
        var result = change(f);
        Write(f);
        return result;
    }

    void Write(ReminderFile f)
    {
        try
        {
            // A temporary name of this process's own, created exclusively: never through a planted link.
            SafeFiles.WriteAtomically(Path, JsonSerializer.SerializeToUtf8Bytes(f, ReminderJsonContext.Default.ReminderFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the reminder schedule {Path}: {e.Message}");
        }
    }

    /// <summary>An exclusive hold on the lock file; gives up after two seconds and goes on unlocked rather than freeze.</summary>
    IDisposable? Lock()
    {
        var until = DateTime.UtcNow.AddSeconds(2);
        while (true)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(LockPath)!);
                return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(10);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Cannot lock the reminder schedule: {e.Message}");
                return null;
            }
        }
    }
}
