using Tapstead.Desktop.Linux;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Services.Reminders;

namespace Tapstead.Tests.Services.Reminders;

/// <summary>Timers that a test controls: they accept or refuse, and remember what they were asked.</summary>
public sealed class FakeTimers(bool accept) : IReminderTimers
{
    public bool Accept { get; set; } = accept;
    public List<(int Id, DateTime At)> Scheduled { get; } = new();
    public List<string> Cancelled { get; } = new();

    public string? TrySchedule(int id, DateTime fireTime)
    {
        if (!Accept) return null;
        Scheduled.Add((id, fireTime));
        return "tapstead-reminder-0000abcd-" + id;
    }

    public void Cancel(string unit) => Cancelled.Add(unit);
}

/// <summary>
/// Starts of one game on one folder, each with the reminder scheduler wired to a private bus (or
/// to none), as a desktop run would be.
/// </summary>
public sealed class ReminderRig : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0);

    /// <summary>How long a test waits for the bus, the service or a call on a loaded machine; only a fault waits it out.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tapstead-rem-" + Guid.NewGuid().ToString("N"));
    public PrivateBus? Bus { get; }
    public StandInNotifications? Service { get; }
    public FakeTimers Timers { get; }
    readonly TimeSpan? probeWait;
    readonly List<FreedesktopNotifier> notifiers = new();
    public FreedesktopNotifier? LastNotifier => notifiers.Count > 0 ? notifiers[^1] : null;
    public DesktopNotificationScheduler? LastScheduler { get; private set; }

    /// <param name="bus">Start a private bus.</param>
    /// <param name="service">Put the stand-in notification service on it.</param>
    public ReminderRig(bool bus = true, bool service = true, bool timers = true, bool silentService = false, TimeSpan? probeWait = null)
    {
        this.probeWait = probeWait;
        Timers = new FakeTimers(timers);
        if (bus) Bus = new PrivateBus();
        if (bus && service) Service = new StandInNotifications(Bus!.Address, silentService);
        Directory.CreateDirectory(Path.Combine(Root, "config"));
    }

    public string ConfigDir => Path.Combine(Root, "config");
    public string StateDir => Path.Combine(Root, "state");

    public void Settings(string json) => File.WriteAllText(Path.Combine(ConfigDir, "settings.json"), json);
    public void Preferences(string json) => File.WriteAllText(Path.Combine(ConfigDir, "preferences.json"), json);

    /// <summary>A start of the game at the given device time: creation, start, first focus.</summary>
    public GameSession Launch(DateTime? at = null, bool boot = true)
    {
        var platform = new TestPlatform { Root = Root, Start = at ?? Start, Seed = null }.Build();
        var notifier = new FreedesktopNotifier(Bus?.Address, platform.Log, name => "/icons/" + name + ".svg", probeWait ?? Patience);
        notifiers.Add(notifier);
        LastScheduler = new DesktopNotificationScheduler(new ReminderStore(platform.Paths.StateDir, platform.Log), notifier, Timers,
            platform.Clock, platform.Log);
        platform.Reminders = LastScheduler;
        var session = new GameSession(platform);
        if (boot) session.Start();
        return session;
    }

    public ReminderFile Stored => new ReminderStore(StateDir, new GameLog(null, toConsole: false)).Read();

    /// <summary>Waits until every call the last notifier sent has been answered.</summary>
    public void Flush() { foreach (var n in notifiers) Assert.True(n.Flush(Patience)); }

    /// <param name="why">What the failure should add, read only when the wait is given up (a log, say).</param>
    public static void Eventually(Func<bool> condition, string what, Func<string>? why = null)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > until) Assert.Fail("timed out waiting for " + what + (why == null ? "" : "\n" + why()));
            Thread.Sleep(10);
        }
    }

    public void Dispose()
    {
        foreach (var n in notifiers) n.Dispose();
        Service?.Dispose();
        Bus?.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
