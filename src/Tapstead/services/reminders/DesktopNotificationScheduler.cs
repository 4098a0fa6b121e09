using Tapstead.Platform;

namespace Tapstead.Services.Reminders;

/// <summary>
/// The scheduler of this desktop. The schedule lives in <see cref="ReminderStore"/>; a running game
/// shows each reminder at its time through the desktop's notification service, and where a user
/// service manager is reachable a timer runs the notify command while the game is closed.
/// Statuses are honest: a reminder only a running game can show is undetermined, never scheduled.
/// </summary>
public sealed class DesktopNotificationScheduler : INotificationScheduler
{
    /// <summary>A reminder found this late is no longer worth showing.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromMinutes(15);

    readonly ReminderStore store;
    readonly IDesktopNotifier? notifier;
    readonly IReminderTimers timers;
    readonly IClock clock;
    readonly ILog log;
    readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    readonly bool gameRun;
    bool? available;
    int unavailableIds;
    /// <summary>The earliest time a waiting reminder falls due, so the frame check reads no file until then.</summary>
    DateTime? nextDue;

    /// <param name="gameRun">False for the notify command, which must not judge the schedule as a start of the game does.</param>
    public DesktopNotificationScheduler(ReminderStore store, IDesktopNotifier? notifier, IReminderTimers timers, IClock clock, ILog log,
        bool gameRun = true)
    {
        this.gameRun = gameRun;
        this.store = store;
        this.notifier = notifier;
        this.timers = timers;
        this.clock = clock;
        this.log = log;
    }

    /// <summary>No desktop to show anything on: every status is unavailable and nothing is stored.</summary>
    public static DesktopNotificationScheduler Unavailable(string stateDir, IClock clock, ILog log) =>
        new(new ReminderStore(stateDir, log), null, new NoTimers(), clock, log);

    public IReadOnlyDictionary<string, NotificationChannel> Channels => channels;
    public ReminderStore Store => store;

    public bool Available
    {
        get
        {
            // Asked once: the answer holds for the whole run.
            if (available is bool a) return a;
            available = notifier?.IsAvailable ?? false;
            if (notifier == null) log.Info("Desktop notifications are unavailable in this run");
            if (available == true && gameRun)
            {
                if (timers is NoTimers) log.Info("No user service manager: reminders are shown only while the game runs");
                Open();
            }
            return available.Value;
        }
    }

    /// <summary>
    /// The first look at the schedule this run: reminders whose time passed while the game was
    /// closed and nothing showed them are marked missed, and long-finished ones are dropped.
    /// </summary>
    void Open()
    {
        var now = clock.Now;
        nextDue = store.Update(f =>
        {
            foreach (var r in f.reminders)
                if (r.Waiting && r.fireTime <= now) r.state = ReminderState.Missed;
            f.reminders.RemoveAll(r => !r.Waiting && r.fireTime < now - ReminderStore.KeepFinished);
            return EarliestWaiting(f);
        });
    }

    public void RegisterChannel(NotificationChannel channel) => channels[channel.Id] = channel;

    public int Schedule(ReminderNotification n, string channelId)
    {
        if (!channels.ContainsKey(channelId)) log.Info($"Reminder on the unregistered channel '{channelId}'");
        // Nothing can show it, so nothing is kept.
        if (!Available) return ++unavailableIds;

        var now = clock.Now;
        bool due = n.FireTime <= now;
        // Only a running game can show a pending reminder, so its status is undetermined and the
        // caller schedules the same one again: that replaces this run's pending twin rather than adding one.
        if (!due && ReplacePendingTwin(n, channelId) is int twin) return twin;
        var entry = store.Update(f =>
        {
            var r = new StoredReminder
            {
                id = f.nextId++, title = n.Title, text = n.Text, smallIcon = n.SmallIcon, largeIcon = n.LargeIcon,
                channel = channelId, fireTime = n.FireTime, state = due ? ReminderState.Delivered : ReminderState.Pending,
            };
            f.reminders.Add(r);
            return r;
        });
        if (due)
        {
            notifier!.Show(entry.id, n.Title, n.Text, n.SmallIcon, n.LargeIcon);
            return entry.id;
        }

        // Outside the lock: the timer tool may take a moment.
        if (timers.TrySchedule(entry.id, n.FireTime) is string unit)
            store.Update(f =>
            {
                var r = f.reminders.Find(x => x.id == entry.id);
                if (r is { state: ReminderState.Pending }) { r.state = ReminderState.Timer; r.timerUnit = unit; }
                return 0;
            });
        if (nextDue == null || n.FireTime < nextDue) nextDue = n.FireTime;
        scheduledThisRun.Add(entry.id);
        return entry.id;
    }

    /// <summary>Reminders this run stored, so a second identical one replaces the first.</summary>
    readonly HashSet<int> scheduledThisRun = new();

    int? ReplacePendingTwin(ReminderNotification n, string channelId)
    {
        if (scheduledThisRun.Count == 0) return null;
        int? id = store.Update(f =>
        {
            var r = f.reminders.Find(x => scheduledThisRun.Contains(x.id) && x.state == ReminderState.Pending
                && x.title == n.Title && x.text == n.Text && x.channel == channelId
                && x.smallIcon == n.SmallIcon && x.largeIcon == n.LargeIcon);
            if (r == null) return (int?)null;
            r.fireTime = n.FireTime;
            return r.id;
        });
        if (id != null && (nextDue == null || n.FireTime < nextDue)) nextDue = n.FireTime;
        return id;
    }

    public NotificationStatus GetStatus(int id)
    {
        if (!Available) return NotificationStatus.Unavailable;
        var r = store.Read().reminders.Find(x => x.id == id);
        return r?.state switch
        {
            ReminderState.Timer => NotificationStatus.Scheduled,
            ReminderState.Delivered => NotificationStatus.Delivered,
            // Only a running game can show it: whether it will be shown is not known.
            _ => NotificationStatus.Undetermined,
        };
    }

    public void ReplaceScheduled(int id, ReminderNotification n, string channelId)
    {
        if (!Available) return;
        string? oldUnit = null;
        bool moved = store.Update(f =>
        {
            var r = f.reminders.Find(x => x.id == id);
            if (r == null || !r.Waiting) return false;
            bool m = r.fireTime != n.FireTime;
            r.title = n.Title; r.text = n.Text; r.smallIcon = n.SmallIcon; r.largeIcon = n.LargeIcon;
            r.channel = channelId; r.fireTime = n.FireTime;
            if (m && r.state == ReminderState.Timer) { oldUnit = r.timerUnit; r.state = ReminderState.Pending; r.timerUnit = null; }
            return m;
        });
        if (!moved) return;
        if (oldUnit != null)
        {
            timers.Cancel(oldUnit);
            if (timers.TrySchedule(id, n.FireTime) is string unit)
                store.Update(f =>
                {
                    var r = f.reminders.Find(x => x.id == id);
                    if (r is { state: ReminderState.Pending }) { r.state = ReminderState.Timer; r.timerUnit = unit; }
                    return 0;
                });
        }
        if (nextDue == null || n.FireTime < nextDue) nextDue = n.FireTime;
    }

    public void Cancel(int id)
    {
        if (!Available) return;
        var (was, unit) = store.Update(f =>
        {
            var r = f.reminders.Find(x => x.id == id);
            if (r == null) return ((ReminderState?)null, (string?)null);
            var before = r.state;
            string? u = r.timerUnit;
            r.state = ReminderState.Cancelled;
            r.timerUnit = null;
            return (before, u);
        });
        if (was == ReminderState.Delivered) notifier!.Close(id);
        if (unit != null) timers.Cancel(unit);
    }

    /// <summary>
    /// Shows every reminder now due. Reminders with the same texts that fall due together are
    /// shown as one notice: a start that could not learn the fate of its first reminder sets a
    /// second, identical one.
    /// </summary>
    public int DeliverDue()
    {
        // Reminders set by earlier starts are shown too, also when this start set none.
        if (available == null && !Available) return 0;
        if (nextDue == null || clock.Now < nextDue || available != true) return 0;
        return DeliverDueNow();
    }

    // Apart from the checks above: the lambda's captured state would otherwise be allocated at
    // every call, once a second, even when nothing is due.
    int DeliverDueNow()
    {
        var now = clock.Now;
        var show = new List<StoredReminder>();
        nextDue = store.Update(f =>
        {
            foreach (var r in f.reminders)
            {
                if (!r.Waiting || r.fireTime > now) continue;
                if (now - r.fireTime > Grace) { r.state = ReminderState.Missed; continue; }
                r.state = ReminderState.Delivered;
                if (!show.Exists(s => s.title == r.title && s.text == r.text)) show.Add(r);
            }
            return EarliestWaiting(f);
        });
        foreach (var r in show) notifier!.Show(r.id, r.title, r.text, r.smallIcon, r.largeIcon);
        return show.Count;
    }

    /// <summary>
    /// The notify command: shows one stored reminder if it is still waiting and not late.
    /// Returns false when there was nothing to show.
    /// </summary>
    public bool DeliverOne(int id)
    {
        if (!Available) return false;
        var now = clock.Now;
        var r = store.Update(f =>
        {
            var x = f.reminders.Find(e => e.id == id);
            if (x == null || !x.Waiting) return null;
            // A timer may fire a moment early; one late beyond the grace stays unshown.
            if (x.fireTime - now > TimeSpan.FromMinutes(1)) return null;
            if (now - x.fireTime > Grace) { x.state = ReminderState.Missed; return null; }
            x.state = ReminderState.Delivered;
            x.timerUnit = null;
            return x;
        });
        if (r == null) return false;
        notifier!.Show(r.id, r.title, r.text, r.smallIcon, r.largeIcon);
        return true;
    }

    static DateTime? EarliestWaiting(ReminderFile f)
    {
        DateTime? e = null;
        foreach (var r in f.reminders)
            if (r.Waiting && (e == null || r.fireTime < e)) e = r.fireTime;
        return e;
    }
}
