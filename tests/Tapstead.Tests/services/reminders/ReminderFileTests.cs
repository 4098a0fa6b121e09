/*
 * Feeds hand-made schedule files and unit names to the real store, scheduler and systemd timer
 * code, and checks which commands would be run. Runner takes the place of the process launcher and
 * records command lines, and Shown is a notifier that is available but does nothing, so neither
 * systemd nor a bus is touched. Reading the schedule drops bad entries, and the timers refuse
 * foreign unit names on their own as well.
 */
using Tapstead.Desktop.Linux;
using Tapstead.Platform;
using Tapstead.Services.Reminders;

namespace Tapstead.Tests.Services.Reminders;

/// <summary>A schedule edited by hand or planted: what of it reaches the user's service manager.</summary>
public sealed class ReminderFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so folder and log start fresh and the exact
    /// line counts below hold.
    /// </summary>
    readonly string stateDir = TestPlatform.NewRoot("remfile");
    readonly GameLog log = new(null, toConsole: false, keepInMemory: true);
    public void Dispose() => TestPlatform.Delete(stateDir);

    sealed class Runner : IProcessRunner
    {
        public List<string[]> Runs { get; } = new();
        public int? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            // The program comes first, so argument n is found at index n when counting from one.
            // The result 0 reports success.
            Runs.Add([program, .. arguments]);
            return 0;
        }
    }

    sealed class Shown : IDesktopNotifier
    {
        public bool IsAvailable => true;
        public void Show(int id, string title, string text, string smallIcon, string largeIcon) { }
        public void Close(int id) { }
    }

    /// <summary>
    /// Builds one JSON entry; with two dollar signs, only doubled braces are filled in and single
    /// ones stay literal. A null unit leaves the timerUnit field out.
    /// </summary>
    static string Entry(int id, string? unit, string state = "Timer") =>
        $$"""{"id": {{id}}, "title": "t", "text": "x", "fireTime": "2026-03-15T09:30:00", "state": "{{state}}"{{(unit == null ? "" : $", \"timerUnit\": \"{unit}\"")}}}""";

    [Fact]
    public void Only_the_games_own_units_reach_the_service_manager_and_ids_are_positive_and_unique()
    {
        var runner = new Runner();
        var timers = new SystemdUserTimers(["/opt/tapstead", "notify"], stateDir, runner, log);
        string own = timers.UnitName(3);
        Directory.CreateDirectory(stateDir);
        // Only the first entry 3 is valid. Entries 1 and 2 name foreign units, the second 3 is a
        // duplicate, 5 carries the unit of 6, and -4 and 0 are not positive.
        File.WriteAllText(Path.Combine(stateDir, ReminderStore.FileName), $$"""
            {"nextId": -5, "reminders": [
              {{Entry(1, "*")}},
              {{Entry(2, "--host=elsewhere")}},
              {{Entry(3, own)}},
              {{Entry(3, own)}},
              {{Entry(5, timers.UnitName(6))}},
              {{Entry(-4, null, "Pending")}},
              {{Entry(0, null, "Pending")}}
            ]}
            """);
        // A day before the entries' fire time, so none is overdue and lateness plays no part in
        // what is dropped.
        var clock = new VirtualClock(new DateTime(2026, 3, 14, 9, 30, 0));
        var scheduler = new DesktopNotificationScheduler(new ReminderStore(stateDir, log), new Shown(), timers, clock, log);

        var kept = scheduler.Store.Read();
        Assert.Equal([3], kept.reminders.Select(r => r.id));
        // The stored -5 is replaced by one more than the highest id kept, which is 3.
        Assert.Equal(4, kept.nextId);
        // One line for each dropped reminder, and one for the next id.
        Assert.Equal(7, log.Lines.Count(l => l.Contains("Reminder schedule", StringComparison.Ordinal)));

        // Of these ids only 3 survived the reading, so the others must not lead to a command.
        foreach (int id in new[] { 1, 2, 3, 5, -4 }) scheduler.Cancel(id);
        var stop = Assert.Single(runner.Runs);
        Assert.Equal(["systemctl", "--user", "stop", own + ".timer"], stop);

        int next = scheduler.Schedule(new ReminderNotification("t", "x", "s", "l", clock.Now.AddHours(12)), "channel_id");
        Assert.Equal(4, next);
        Assert.Equal("--unit=" + timers.UnitName(4), runner.Runs[^1][4]);
    }

    [Theory]
    [InlineData("*")]
    [InlineData("--host=elsewhere")]
    [InlineData("tapstead-reminder-00000000-1")]
    [InlineData("")]
    public void The_timers_never_stop_a_unit_that_is_not_theirs(string unit)
    {
        var runner = new Runner();
        var timers = new SystemdUserTimers(["/opt/tapstead"], stateDir, runner, log);
        timers.Cancel(unit);
        // The timers' own name with a letter added must be refused too, so matching the beginning
        // of a name is not enough.
        timers.Cancel(timers.UnitName(12) + "x");
        Assert.Empty(runner.Runs);
        timers.Cancel(timers.UnitName(12));
        Assert.Equal(timers.UnitName(12) + ".timer", Assert.Single(runner.Runs)[^1]);
        // One refusal for the unit of the test case and one for the lengthened name.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("Not stopping", StringComparison.Ordinal)));
    }
}
