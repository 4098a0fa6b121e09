using System.Globalization;
using Tapstead.Desktop.Linux;
using Tapstead.Platform;
using Tapstead.Services.Reminders;

namespace Tapstead.Desktop.Host;

/// <summary>
/// Reminders of a real run: the player's session bus, and user timers where a user service
/// manager answers. Runs that are not a player's (screenshots, timing) get none, so they never
/// reach the machine's desktop.
/// </summary>
static class DesktopReminders
{
    public static INotificationScheduler Create(GamePaths paths, ILog log, IClock clock, bool playerSession)
    {
        if (!playerSession) return DesktopNotificationScheduler.Unavailable(paths.StateDir, clock, log);
        var notifier = new FreedesktopNotifier(SessionBus.Address(Environment.GetEnvironmentVariable, File.Exists), log, IconFile);
        IReminderTimers timers = SystemdUserTimers.Reachable(Environment.GetEnvironmentVariable, File.Exists, OnPath)
            ? new SystemdUserTimers(NotifyCommand(paths.StateDir), paths.StateDir, new ProcessRunner(), log)
            : new NoTimers();
        return new DesktopNotificationScheduler(new ReminderStore(paths.StateDir, log), notifier, timers, clock, log);
    }

    /// <summary>Both icon resources are the game's own icon.</summary>
    static string IconFile(string name) => name is "small_icon" or "large_icon"
        ? Path.Combine(PlatformServices.DefaultAssetsDir, "art", "app_icon.svg")
        : name;

    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => Path.IsPathRooted(d) && File.Exists(Path.Combine(d, program)));

    /// <summary>This program's own notify command, with the state folder named so the timer finds the schedule.</summary>
    static IReadOnlyList<string> NotifyCommand(string stateDir)
    {
        var cmd = new List<string>();
        string exe = Environment.ProcessPath ?? "tapstead";
        cmd.Add(exe);
        // Started as "dotnet Tapstead.Desktop.dll": the host needs the assembly too.
        // (The base directory, not Assembly.Location: a native build has no assembly file.)
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
            cmd.Add(Path.Combine(AppContext.BaseDirectory, typeof(DesktopReminders).Assembly.GetName().Name + ".dll"));
        cmd.AddRange(["notify", "--state-dir", Path.GetFullPath(stateDir)]);
        return cmd;
    }

    public const string NotifyUsage = "notify [--state-dir DIR] ID";

    /// <summary>`tapstead notify ID`: run by a user timer at a reminder's time, shows it unless it was shown, withdrawn or is late.</summary>
    public static int RunNotify(string[] args)
    {
        string? stateDir = null;
        int? id = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--state-dir" && i + 1 < args.Length) stateDir = args[++i];
            else if (id == null && int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) id = n;
            else
            {
                Console.Error.WriteLine($"tapstead: unknown argument {args[i]}");
                Console.Error.WriteLine("usage: tapstead " + NotifyUsage);
                return 2;
            }
        }
        if (id == null)
        {
            Console.Error.WriteLine("usage: tapstead " + NotifyUsage);
            return 2;
        }
        var paths = GamePaths.FromEnvironment(stateDir: stateDir);
        using var log = new GameLog(Path.Combine(paths.StateDir, "tapstead.log"));
        using var notifier = new FreedesktopNotifier(SessionBus.Address(Environment.GetEnvironmentVariable, File.Exists), log, IconFile);
        var scheduler = new DesktopNotificationScheduler(new ReminderStore(paths.StateDir, log), notifier, new NoTimers(), new DeviceClock(), log,
            gameRun: false);
        bool shown = scheduler.DeliverOne(id.Value);
        notifier.Flush(TimeSpan.FromSeconds(5));
        log.Info(shown ? $"Reminder {id} shown" : $"Reminder {id}: nothing to show");
        return 0;
    }
}
