/*
 * Follows a reminder from the stored schedule to the notice, for a running game and for a
 * scheduler built with gameRun false, as the notify command's role needs. The tests launch games
 * through ReminderRig, move the device clock, and compare the notices on the private bus with the
 * states in the schedule file. That file is what game and notify role share, and its state decides
 * whether a reminder may still be shown. Further tests cover a missing or silent service, a broken
 * schedule file, moved timers and a reminder that outlives the switch.
 */
using Tapstead.Controller;
using Tapstead.Desktop.Linux;
using Tapstead.Platform;
using Tapstead.Services.Reminders;

namespace Tapstead.Tests.Services.Reminders;

/// <summary>Who shows a reminder, and when: the running game, a user timer's notify command, or nobody.</summary>
public class ReminderDeliveryTests
{
    [Fact]
    public void Without_a_user_timer_the_status_is_undetermined_and_the_running_game_shows_one_notice()
    {
        // With timers off, TrySchedule returns null, so the reminder stays Pending rather than
        // Timer and the running game has to show it.
        using var rig = new ReminderRig(timers: false);
        var game = rig.Launch();
        // The status gave no promise, so the start scheduled the same reminder again: it replaced the first.
        var stored = rig.Stored.reminders;
        var only = Assert.Single(stored);
        Assert.Equal(ReminderState.Pending, only.state);
        Assert.Equal(NotificationStatus.Undetermined, game.Scene.ReminderScheduler.GetStatus(only.id));

        game.Scene.Runtime.Focus(false);
        // Two seconds short of the fire time: the start at 09:30 plus twelve hours gives 21:30, so
        // nothing may be shown yet.
        game.Clock.SetDeviceOffset(12 * 3600 - 2);
        game.Frames(1, 1);
        // The check for an empty queue means something only after sent calls were answered;
        // otherwise a notice still on its way would be overlooked.
        rig.Flush();
        Assert.Empty(rig.Service!.Notices);
        // In the background the game still shows it at its time.
        game.Frames(3, 1);
        ReminderRig.Eventually(() => !rig.Service.Notices.IsEmpty, "the notice");
        // Further frames past the fire time would bring out a second notice if the Delivered state
        // were not respected.
        game.Frames(5, 1);
        rig.Flush();
        var shown = Assert.Single(rig.Service.Notices);
        Assert.Equal(("Tapstead", "Your Warehouse is almost full", "Come back and spent your resources"), (shown.AppName, shown.Summary, shown.Body));
        // The rig turns an icon name into a path under /icons, and the notifier sends it as a file
        // URI: the small icon as the app icon, the large one as the image-path hint.
        Assert.Equal("file:///icons/small_icon.svg", shown.AppIcon);
        Assert.Equal("file:///icons/large_icon.svg", shown.ImagePath);
        Assert.All(rig.Stored.reminders, r => Assert.Equal(ReminderState.Delivered, r.state));
    }

    [Fact]
    public void A_reminder_whose_time_passed_while_the_game_was_closed_is_not_shown_late()
    {
        using var rig = new ReminderRig(timers: false);
        rig.Launch().Quit();
        // The first reminder was due at 21:30 and this start is at 22:30, an hour late. The start
        // also schedules its own for twelve hours on, which is the 25-hour entry below.
        var later = rig.Launch(ReminderRig.Start.AddHours(13));
        later.Frames(5, 1);
        rig.Flush();
        Assert.Empty(rig.Service!.Notices);
        // Groups the entries by fire time; Single fails if two entries for the same time disagree
        // on their state.
        var states = rig.Stored.reminders.GroupBy(r => r.fireTime).ToDictionary(g => g.Key, g => g.Select(r => r.state).Distinct().Single());
        Assert.Equal(ReminderState.Missed, states[ReminderRig.Start.AddHours(12)]);
        Assert.Equal(ReminderState.Pending, states[ReminderRig.Start.AddHours(25)]);
    }

    [Fact]
    public void A_running_game_found_long_after_the_time_marks_it_missed()
    {
        using var rig = new ReminderRig(timers: false);
        var game = rig.Launch();
        // The machine slept through the time: a jump far past it.
        game.Clock.SetDeviceOffset(14 * 3600);
        game.Frames(3, 1);
        rig.Flush();
        Assert.Empty(rig.Service!.Notices);
        Assert.All(rig.Stored.reminders, r => Assert.Equal(ReminderState.Missed, r.state));
    }

    [Fact]
    public void The_notify_command_shows_a_waiting_reminder_once_and_never_a_late_or_finished_one()
    {
        using var rig = new ReminderRig();
        rig.Launch().Quit();
        int id = Assert.Single(rig.Stored.reminders).id;
        var log = new GameLog(null, toConsole: false, keepInMemory: true);

        // Plays one run of the command at a given time. Store, notifier and scheduler are built
        // anew, so only the schedule file carries anything from one call to the next. The flush
        // makes sure the notice has arrived before the caller counts.
        bool Notify(DateTime at)
        {
            using var notifier = new FreedesktopNotifier(rig.Bus!.Address, log, n => "/icons/" + n + ".svg", ReminderRig.Patience);
            var s = new DesktopNotificationScheduler(new ReminderStore(rig.StateDir, log), notifier, new NoTimers(), new VirtualClock(at), log,
                gameRun: false);
            bool shown = s.DeliverOne(id);
            Assert.True(notifier.Flush(ReminderRig.Patience));
            return shown;
        }

        var due = ReminderRig.Start.AddHours(12);
        // Half an hour early is refused without using the reminder up: the call one second after
        // the due time still shows it, and the next finds it Delivered.
        Assert.False(Notify(due.AddMinutes(-30)));
        Assert.True(Notify(due.AddSeconds(1)));
        Assert.False(Notify(due.AddSeconds(2)));
        Assert.Single(rig.Service!.Notices);
        Assert.Equal(ReminderState.Delivered, rig.Stored.reminders.Single(r => r.id == id).state);

        // A second game's reminder, fired by a timer long after its time (the machine was off).
        using var rig2 = new ReminderRig();
        rig2.Launch().Quit();
        // Notify captures this variable, so from here on it would look up the second rig's id in
        // the first rig's schedule.
        id = Assert.Single(rig2.Stored.reminders).id;
        using var notifier2 = new FreedesktopNotifier(rig2.Bus!.Address, log, n => n, ReminderRig.Patience);
        var late = new DesktopNotificationScheduler(new ReminderStore(rig2.StateDir, log), notifier2, new NoTimers(),
            new VirtualClock(due.AddHours(3)), log, gameRun: false);
        // Three hours late, the call shows nothing and also records the reminder as Missed.
        Assert.False(late.DeliverOne(id));
        Assert.Equal(ReminderState.Missed, Assert.Single(rig2.Stored.reminders).state);
    }

    [Fact]
    public void A_game_and_a_timer_never_both_show_a_reminder()
    {
        using var rig = new ReminderRig();
        var game = rig.Launch();
        int id = Assert.Single(rig.Stored.reminders).id;
        game.Clock.SetDeviceOffset(12 * 3600);
        game.Frames(2, 1);
        ReminderRig.Eventually(() => !rig.Service!.Notices.IsEmpty, "the game's notice");
        var log = new GameLog(null, toConsole: false);
        using var notifier = new FreedesktopNotifier(rig.Bus!.Address, log, n => n, ReminderRig.Patience);
        // Uses the game's state folder but its own store object and bus connection, so the refusal
        // can come only from the state the game saved.
        var timer = new DesktopNotificationScheduler(new ReminderStore(rig.StateDir, log), notifier, new NoTimers(),
            new VirtualClock(ReminderRig.Start.AddHours(12)), log, gameRun: false);
        Assert.False(timer.DeliverOne(id));
        rig.Flush();
        Assert.Single(rig.Service!.Notices);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Without_a_bus_or_a_service_every_status_is_unavailable_and_the_game_runs(bool bus, bool service)
    {
        using var rig = new ReminderRig(bus, service);
        var game = rig.Launch();
        var sched = game.Scene.ReminderScheduler;
        Assert.True(game.Scene.Reminders.NotificationActivated);
        Assert.False(File.Exists(Path.Combine(rig.StateDir, ReminderStore.FileName)));
        Assert.Empty(rig.Timers.Scheduled);
        // Scheduling still hands back an id when nothing can be shown, so callers need no special
        // case; the status tells them.
        int id = sched.Schedule(new ReminderNotification("t", "x", "a", "b", ReminderRig.Start), Notifications.ChannelId);
        Assert.Equal(NotificationStatus.Unavailable, sched.GetStatus(id));
        game.Call(nameof(Manager.WoodClicks));
        game.Frames(120);
        Assert.Equal(1, game.Scene.Manager.myStats.woodTaps);
        var lines = ((GameLog)game.Platform.Log).Lines;
        Assert.Single(lines, l => l.Contains("Desktop notifications are unavailable", StringComparison.Ordinal));
        // The first letters are left off so that both the capitalised and the lower-case words
        // match.
        Assert.DoesNotContain(lines, l => l.StartsWith("[error]", StringComparison.Ordinal)
            && (l.Contains("otification", StringComparison.Ordinal) || l.Contains("eminder", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_notification_service_that_never_answers_holds_up_the_start_only_briefly()
    {
        // The service holds calls for thirty seconds. The short probe wait replaces the rig's
        // usual Patience, also thirty seconds, and so lets the start finish within the five
        // allowed below.
        using var rig = new ReminderRig(silentService: true, probeWait: TimeSpan.FromMilliseconds(300));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var game = rig.Launch();
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 5);
        Assert.Equal(NotificationStatus.Unavailable, game.Scene.ReminderScheduler.GetStatus(1));
        Assert.Empty(rig.Timers.Scheduled);
        Assert.Single(((GameLog)game.Platform.Log).Lines, l => l.StartsWith("[info] Desktop notifications are unavailable", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_schedule_is_logged_and_started_anew()
    {
        using var rig = new ReminderRig();
        Directory.CreateDirectory(rig.StateDir);
        // Broken in two ways: the next id is text, and the JSON ends before its closing brace.
        File.WriteAllText(Path.Combine(rig.StateDir, ReminderStore.FileName), "{\"nextId\": \"many\", \"reminders\": 5");
        var game = rig.Launch();
        var r = Assert.Single(rig.Stored.reminders);
        Assert.Equal(ReminderState.Timer, r.state);
        Assert.Contains(((GameLog)game.Platform.Log).Lines, l => l.StartsWith("[error] Reminder schedule", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_run_reaches_no_bus()
    {
        using var t = new TestGame();
        Assert.Equal(NotificationStatus.Unavailable, t.Scene.ReminderScheduler.GetStatus(1));
        Assert.False(File.Exists(Path.Combine(t.Platform.Paths.StateDir, ReminderStore.FileName)));
    }

    [Fact]
    public void A_moved_reminder_moves_its_timer()
    {
        using var rig = new ReminderRig();
        var game = rig.Launch();
        var sched = game.Scene.ReminderScheduler;
        int id = Assert.Single(rig.Stored.reminders).id;
        sched.ReplaceScheduled(id, new ReminderNotification("a", "b", "s", "l", ReminderRig.Start.AddHours(20)), Notifications.ChannelId);
        // The unit name is built from the id, which a move keeps, so the old and the new timer
        // have the same name.
        Assert.Equal(["tapstead-reminder-0000abcd-" + id], rig.Timers.Cancelled);
        Assert.Equal((id, ReminderRig.Start.AddHours(20)), rig.Timers.Scheduled[^1]);
        var r = Assert.Single(rig.Stored.reminders);
        Assert.Equal(("a", ReminderState.Timer, NotificationStatus.Scheduled), (r.title, r.state, sched.GetStatus(id)));
        sched.Cancel(id);
        // One cancellation came from the move and one from this call.
        Assert.Equal(2, rig.Timers.Cancelled.Count);
        Assert.Equal(NotificationStatus.Undetermined, sched.GetStatus(id));
    }
}

public class ReminderSwitchedOffTests
{
    [Fact]
    public void A_reminder_from_an_earlier_start_is_shown_by_a_running_game_though_the_switch_is_now_off()
    {
        // No timer accepts the reminder, so a later running game is the only one that can show it.
        using var rig = new ReminderRig(timers: false);
        var first = rig.Launch();
        first.Call(nameof(Notifications.NotificationOnOff));
        first.Quit();

        var game = rig.Launch(ReminderRig.Start.AddHours(11));
        // Still a single entry: the second start, with the switch off, added none of its own.
        Assert.Single(rig.Stored.reminders);
        // Eleven hours at launch plus this one reach the first reminder's fire time exactly.
        game.Clock.SetDeviceOffset(3600);
        game.Frames(3, 1);
        ReminderRig.Eventually(() => !rig.Service!.Notices.IsEmpty, "the earlier start's notice");
        rig.Flush();
        Assert.Single(rig.Service!.Notices);
    }
}
