
/*
 * Runs the game as a separate process against a private display and session bus, then judges it
 * from outside: by what the notification service received, by the exit code and by the log in the
 * state folder. Start writes the settings and launches the process, and each test waits on the
 * service or on the exit before it reads results. The display, bus, service and folder belong to
 * the test instance, and Dispose tears them down.
 */
namespace Tapstead.Tests.Services.Reminders;

/// <summary>The window as a player runs it, on a display and a session bus of the test's own.</summary>
public sealed class WindowReminderTests : IDisposable
{
    readonly VirtualDisplay display = new();
    readonly PrivateBus bus = new();
    readonly StandInNotifications service;
    /// <summary>
    /// A fresh GUID for each instance keeps one run from reading the settings or log of another.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "tapstead-winrem-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The service needs the bus's address, so it is made here, after the field initialisers have
    /// run and before a test body can launch the game.
    /// </summary>
    public WindowReminderTests() => service = new StandInNotifications(bus.Address);

    GameProcess Start(string settings, params string[] more)
    {
        Directory.CreateDirectory(Path.Combine(root, "config"));
        File.WriteAllText(Path.Combine(root, "config", "settings.json"), settings);
        return GameProcess.Start(
            ["--data-dir", Path.Combine(root, "data"), "--config-dir", Path.Combine(root, "config"), "--state-dir", Path.Combine(root, "state"), .. more],
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null, ["ALSOFT_DRIVERS"] = "null",
                ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address,
                // No user service manager, whatever the machine has.
                ["XDG_RUNTIME_DIR"] = null,
            });
    }

    [Fact]
    public void A_players_window_shows_a_due_reminder_through_the_session_bus_and_withdraws_it()
    {
        using var game = Start("{\"timeApiUrl\": \"\", \"reminderHours\": 0}");
        string logFile = Path.Combine(root, "state", "tapstead.log");
        // A notice has to be shown before it can be withdrawn, so waiting for the withdrawal
        // covers both steps.
        ReminderRig.Eventually(() => !service.Closed.IsEmpty, "the window's reminder to be shown and withdrawn",
            () => $"{service.Notices.Count} shown; the game's log:\n" + (File.Exists(logFile) ? File.ReadAllText(logFile) : "(none)"));
        var shown = Assert.Single(service.Notices);
        Assert.Equal(("Tapstead", "Your Warehouse is almost full"), (shown.AppName, shown.Summary));
        Assert.StartsWith("file:///", shown.AppIcon);
        Assert.EndsWith("/assets/art/app_icon.svg", shown.AppIcon);
        Assert.Equal(shown.ServerId, Assert.Single(service.Closed));
        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        // Read after the exit, when the process can add no more lines.
        string log = File.ReadAllText(logFile);
        Assert.Contains("Desktop notifications through stand-in 1 (tests)", log);
        Assert.Contains("No user service manager", log);
    }

    [Fact]
    public void A_screenshot_run_reaches_no_bus()
    {
        using var game = Start("{\"timeApiUrl\": \"\", \"reminderHours\": 0}", "--screenshot", Path.Combine(root, "shot.png"), "--frames", "5");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Empty(service.Notices);
        Assert.Contains("Desktop notifications are unavailable in this run", File.ReadAllText(Path.Combine(root, "state", "tapstead.log")));
    }

    public void Dispose()
    {
        service.Dispose();
        bus.Dispose();
        display.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
