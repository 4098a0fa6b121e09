/*
 * Checks how SystemdUserTimers decides that a user service manager is there, builds its
 * systemd-run and systemctl calls and reports failure, and how SessionBus works out its address.
 * Environment, socket and program lookups are passed in as functions, and FakeRunner records runs
 * instead of starting programs, so no service manager or bus is needed. The unit name TrySchedule
 * returns is what Cancel later takes.
 */
using Tapstead.Desktop.Linux;
using Tapstead.Platform;
using Tapstead.Tests.Services.Reminders;

namespace Tapstead.Tests.Desktop.Linux;

/// <summary>The user service manager's timers and the session bus, found and called as the freedesktop and systemd rules say.</summary>
public class UserTimerTests
{
    [Theory]
    [InlineData(null, true, true, false)]
    [InlineData("run/user/1000", true, true, false)]
    [InlineData("/run/user/1000", false, true, false)]
    [InlineData("/run/user/1000", true, false, false)]
    [InlineData("/run/user/1000", true, true, true)]
    public void A_user_service_manager_is_used_only_where_it_answers(string? runtimeDir, bool socket, bool systemdRun, bool expected)
    {
        // The socket function answers only for the exact path under the runtime folder, so true
        // needs the folder, the socket and systemd-run together.
        bool reachable = SystemdUserTimers.Reachable(
            v => v == "XDG_RUNTIME_DIR" ? runtimeDir : null,
            p => socket && p == "/run/user/1000/systemd/private",
            p => systemdRun && p == "systemd-run");
        Assert.Equal(expected, reachable);
    }

    [Fact]
    public void The_timer_runs_the_games_own_notify_command_at_the_local_fire_time()
    {
        var runner = new FakeRunner(0);
        var log = new GameLog(null, toConsole: false);
        var timers = new SystemdUserTimers(["/opt/my $HOME game/tapstead", "notify", "--state-dir", "/home/p/state"], "/home/p/state", runner, log);
        string? unit = timers.TrySchedule(17, new DateTime(2026, 3, 14, 21, 30, 5));
        Assert.Equal(timers.UnitName(17), unit);
        var (program, args) = Assert.Single(runner.Runs);
        Assert.Equal("systemd-run", program);
        // "--" ends systemd-run's own options, so the game's "--state-dir" is not read as one.
        // systemd expands $ in a command, hence $$HOME for a literal $HOME, and the reminder's id
        // 17 comes last.
        Assert.Equal(["--user", "--quiet", "--collect", "--unit=" + unit, "--on-calendar=2026-03-14 21:30:05", "--timer-property=AccuracySec=1s", "--",
            "/opt/my $$HOME game/tapstead", "notify", "--state-dir", "/home/p/state", "17"], args);
        Assert.Matches("^tapstead-reminder-[0-9a-f]{8}-17$", unit);
        Assert.NotEqual(unit, new SystemdUserTimers(["x"], "/other/state", runner, log).UnitName(17));

        timers.Cancel(unit!);
        Assert.Equal("systemctl", runner.Runs[^1].Program);
        // The unit name has no suffix, which systemctl would take for a service, so Cancel must
        // add ".timer" to stop the timer.
        Assert.Equal(["--user", "stop", unit + ".timer"], runner.Runs[^1].Args);
    }

    [Theory]
    [InlineData("unix:path=/tmp/x", null, false, "unix:path=/tmp/x")]
    [InlineData(null, "/run/user/5", true, "unix:path=/run/user/5/bus")]
    [InlineData(null, "/run/user/5", false, null)]
    [InlineData("", "relative", true, null)]
    [InlineData(null, null, true, null)]
    public void The_session_bus_is_found_by_the_freedesktop_rules(string? address, string? runtimeDir, bool socket, string? expected)
    {
        // The socket function gives the same answer whatever the path. An address from the
        // environment is taken without it, while a relative or absent runtime folder gives null
        // even when it says yes.
        string? found = SessionBus.Address(v => v switch { "DBUS_SESSION_BUS_ADDRESS" => address, "XDG_RUNTIME_DIR" => runtimeDir, _ => null },
            _ => socket);
        Assert.Equal(expected, found);
    }

    [Fact]
    public void A_refused_user_timer_leaves_the_reminder_undetermined()
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        var runner = new FakeRunner(exitCode: 1);
        var timers = new SystemdUserTimers(["/opt/tapstead"], "/state", runner, log);
        Assert.Null(timers.TrySchedule(4, ReminderRig.Start));
        Assert.Single(log.Lines, l => l.Contains("systemd-run exited with 1", StringComparison.Ordinal));
        // A null exit code from the runner also yields null; this comes after the log count, so
        // lines it may log cannot upset that.
        Assert.Null(new SystemdUserTimers(["/opt/tapstead"], "/state", new FakeRunner(null), log).TrySchedule(4, ReminderRig.Start));
        Assert.Equal("tapstead-reminder-", new SystemdUserTimers(["x"], "/state", new FakeRunner(0), log).TrySchedule(4, ReminderRig.Start)![..18]);
    }

    sealed class FakeRunner(int? exitCode) : IProcessRunner
    {
        public List<(string Program, string[] Args)> Runs { get; } = new();
        public int? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            Runs.Add((program, arguments.ToArray()));
            return exitCode;
        }
    }
}
