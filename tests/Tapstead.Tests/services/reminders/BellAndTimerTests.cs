/*
 * Covers the notification switch in the settings and the systemd timers that deliver reminders
 * while the game is closed. The switch is tested in a running game, through its elements, its
 * stored preference and a restart. The timer cases pass in environment lookups, file checks and a
 * recording program runner, so they check the decisions and exact command lines without starting
 * anything. The last case follows one reminder through the scheduler, from launch to a move and a
 * cancel, and checks that stored record and timer stay in step.
 */
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Services.Reminders;

namespace Tapstead.Tests.Services.Reminders;

public class BellSwitchTests
{
    [Fact]
    public void The_switch_flips_its_look_and_the_stored_choice_with_moves_over_a_third_of_a_second()
    {
        using var t = new TestGame();
        var label = (TextElement)t.Scene.FindPath("Bell_Cont/2/0")!;
        var knob = (ToggleElement)t.Scene.FindPath("Bell_Cont/2/1")!;
        var track = (ButtonElement)t.Scene.FindPath("Bell_Cont/2")!;
        Assert.Equal(("ON", Notifications.OnColor, Notifications.LabelOn, Notifications.KnobOn, true),
            (label.Value, label.Color, label.Position, knob.Position, knob.IsOn));

        track.Press();
        // The settings popup is still closed, so the press is ignored; the same press takes effect
        // once the popup is active.
        Assert.Equal("ON", label.Value);
        t.Scene.Find("Settings_popup")!.SetActive(true);
        track.Press();
        Assert.Equal(("OFF", Notifications.OffColor), (label.Value, label.Color));
        // The fallback is the opposite of the expected value, so a choice that was never stored
        // fails here.
        Assert.Equal(0, t.Platform.Preferences.GetInt(Notifications.PreferenceKey, 1));
        // About halfway through the move. The label travels right and the knob left, and the
        // margins of 1 make sure neither is still at its start or already at its end.
        t.Frame(0.15);
        Assert.InRange(label.Position.X, Notifications.LabelOn.X + 1, Notifications.LabelOff.X - 1);
        Assert.InRange(knob.Position.X, Notifications.KnobOff.X + 1, Notifications.KnobOn.X - 1);
        // Brings the total to 0.31 seconds, just past the end of the move.
        t.Frame(0.16);
        Assert.Equal((Notifications.LabelOff, Notifications.KnobOff, false), (label.Position, knob.Position, knob.IsOn));

        // The knob itself is the other way to press it.
        knob.IsOn = !knob.IsOn;
        t.Frame(0.31);
        Assert.Equal(("ON", Notifications.OnColor, Notifications.LabelOn, Notifications.KnobOn), (label.Value, label.Color, label.Position, knob.Position));
        Assert.Equal(1, t.Platform.Preferences.GetInt(Notifications.PreferenceKey, 0));
        Assert.True(t.Scene.Reminders.NotificationActivated);
    }

    [Fact]
    public void The_choice_survives_a_restart_and_the_switch_shows_it_at_once()
    {
        var root = Path.Combine(Path.GetTempPath(), "tapstead-bell-" + Guid.NewGuid().ToString("N"));
        using (var first = new TestGame(root: root))
        {
            first.Session.Call(nameof(Notifications.NotificationOnOff));
            // The second game opens before the first is disposed, so it is the quit that must have
            // saved the choice.
            first.Session.Quit();
            using var second = new TestGame(root: root);
            var label = (TextElement)second.Scene.FindPath("Bell_Cont/2/0")!;
            // No frame has run in the second game, so the label must be placed directly and not
            // moved there.
            Assert.Equal(("OFF", Notifications.LabelOff), (label.Value, label.Position));
            Assert.False(second.Scene.Reminders.NotificationActivated);
        }
    }
}

public class UserTimerTests
{
    /// <summary>
    /// The last row meets all three conditions and the others break one each: a runtime folder that
    /// is set and absolute, an answering socket, and systemd-run being available.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, false)]
    [InlineData("run/user/1000", true, true, false)]
    [InlineData("/run/user/1000", false, true, false)]
    [InlineData("/run/user/1000", true, false, false)]
    [InlineData("/run/user/1000", true, true, true)]
    public void A_user_service_manager_is_used_only_where_it_answers(string? runtimeDir, bool socket, bool systemdRun, bool expected)
    {
        // The three functions stand for reading a variable, checking for the socket and finding a
        // program, so the result does not depend on the machine.
        bool reachable = SystemdUserTimers.Reachable(
            v => v == "XDG_RUNTIME_DIR" ? runtimeDir : null,
            p => socket && p == "/run/user/1000/systemd/private",
            p => systemdRun && p == "systemd-run");
        Assert.Equal(expected, reachable);
    }

    [Fact]
    public void The_timer_runs_the_games_own_notify_command_at_the_local_fire_time()
    {
        var runner = new ReminderDeliveryTests.FakeRunner(0);
        var log = new GameLog(null, toConsole: false);
        var timers = new SystemdUserTimers(["/opt/my $HOME game/tapstead", "notify", "--state-dir", "/home/p/state"], "/home/p/state", runner, log);
        string? unit = timers.TrySchedule(17, new DateTime(2026, 3, 14, 21, 30, 5));
        Assert.Equal(timers.UnitName(17), unit);
        var (program, args) = Assert.Single(runner.Runs);
        Assert.Equal("systemd-run", program);
        // The id goes last, after the notify command. The dollar sign is doubled because systemd
        // would otherwise expand $HOME in the command, and the accuracy is set to one second
        // because systemd's default lets a timer fire up to a minute late.
        Assert.Equal(["--user", "--quiet", "--collect", "--unit=" + unit, "--on-calendar=2026-03-14 21:30:05", "--timer-property=AccuracySec=1s", "--",
            "/opt/my $$HOME game/tapstead", "notify", "--state-dir", "/home/p/state", "17"], args);
        Assert.Matches("^tapstead-reminder-[0-9a-f]{8}-17$", unit);
        // The same id under another command and state folder gives a different name, so such games
        // do not stop each other's timers.
        Assert.NotEqual(unit, new SystemdUserTimers(["x"], "/other/state", runner, log).UnitName(17));

        timers.Cancel(unit!);
        Assert.Equal("systemctl", runner.Runs[^1].Program);
        // Stops the timer unit by its full name; without a suffix systemctl would take the name
        // for a service.
        Assert.Equal(["--user", "stop", unit + ".timer"], runner.Runs[^1].Args);
    }

    /// <summary>
    /// An address in the environment wins without any socket check. Otherwise the bus is looked for
    /// in the runtime folder, which must be absolute and hold the socket; an empty address counts
    /// as none.
    /// </summary>
    [Theory]
    [InlineData("unix:path=/tmp/x", null, false, "unix:path=/tmp/x")]
    [InlineData(null, "/run/user/5", true, "unix:path=/run/user/5/bus")]
    [InlineData(null, "/run/user/5", false, null)]
    [InlineData("", "relative", true, null)]
    [InlineData(null, null, true, null)]
    public void The_session_bus_is_found_by_the_freedesktop_rules(string? address, string? runtimeDir, bool socket, string? expected)
    {
        string? found = SessionBus.Address(v => v switch { "DBUS_SESSION_BUS_ADDRESS" => address, "XDG_RUNTIME_DIR" => runtimeDir, _ => null },
            _ => socket);
        Assert.Equal(expected, found);
    }

    [Fact]
    public void A_moved_reminder_moves_its_timer()
    {
        using var rig = new ReminderRig();
        var game = rig.Launch();
        var sched = game.Scene.ReminderScheduler;
        int id = Assert.Single(rig.Stored.reminders).id;
        // Moving keeps the id but replaces the timer: the old unit is cancelled and a new one set
        // for 20 hours after the start.
        sched.ReplaceScheduled(id, new ReminderNotification("a", "b", "s", "l", ReminderRig.Start.AddHours(20)), Notifications.ChannelId);
        Assert.Equal(["unit-" + id], rig.Timers.Cancelled);
        Assert.Equal((id, ReminderRig.Start.AddHours(20)), rig.Timers.Scheduled[^1]);
        var r = Assert.Single(rig.Stored.reminders);
        Assert.Equal(("a", ReminderState.Timer, NotificationStatus.Scheduled), (r.title, r.state, sched.GetStatus(id)));
        sched.Cancel(id);
        // One cancel came from the move and one from this call.
        Assert.Equal(2, rig.Timers.Cancelled.Count);
        Assert.Equal(NotificationStatus.Undetermined, sched.GetStatus(id));
    }
}
