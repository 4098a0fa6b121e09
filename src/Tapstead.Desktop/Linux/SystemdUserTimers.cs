using System.Diagnostics;
using System.Globalization;
using Tapstead.Platform;
using Tapstead.Services.Reminders;

namespace Tapstead.Desktop.Linux;

/// <summary>Runs a program with an argument list (never a shell) and reports its exit code, or null when it cannot be run in time.</summary>
public interface IProcessRunner
{
    int? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout);
}

public sealed class ProcessRunner : IProcessRunner
{
    public int? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return null;
            p.StandardInput.Close();
            // Read both streams so a chatty tool cannot block on a full pipe.
            var drain = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
            if (!p.WaitForExit(timeout))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            drain.Wait(TimeSpan.FromSeconds(1));
            return p.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

/// <summary>
/// Transient timers of the user's service manager (systemd --user): each runs the game's own
/// notify command once at the reminder's time. Used only where that manager is reachable.
/// </summary>
public sealed class SystemdUserTimers : IReminderTimers
{
    readonly IReadOnlyList<string> notifyCommand;
    readonly IProcessRunner runner;
    readonly ILog log;
    readonly string unitPrefix;
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <param name="notifyCommand">The program and arguments that deliver a reminder; its identifier is appended.</param>
    /// <param name="stateDir">Keys the unit names, so two profiles never share one.</param>
    public SystemdUserTimers(IReadOnlyList<string> notifyCommand, string stateDir, IProcessRunner runner, ILog log)
    {
        if (notifyCommand.Count == 0) throw new ArgumentException("the notify command needs a program", nameof(notifyCommand));
        this.notifyCommand = notifyCommand;
        this.runner = runner;
        this.log = log;
        uint h = 2166136261;
        foreach (char c in stateDir) h = (h ^ c) * 16777619;
        unitPrefix = "tapstead-reminder-" + h.ToString("x8", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// True where a user service manager answers: its private socket under the runtime folder, and
    /// systemd-run on the path. Checked, not assumed: containers and plain sessions have neither.
    /// </summary>
    public static bool Reachable(Func<string, string?> environment, Func<string, bool> socketExists, Func<string, bool> onPath)
    {
        string? runtimeDir = environment("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtimeDir) || !Path.IsPathRooted(runtimeDir)) return false;
        return socketExists(Path.Combine(runtimeDir, "systemd", "private")) && onPath("systemd-run");
    }

    public string UnitName(int id) => $"{unitPrefix}-{id.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>The systemd-run arguments for one reminder.</summary>
    public IReadOnlyList<string> ScheduleArguments(int id, DateTime fireTime)
    {
        var args = new List<string>
        {
            "--user", "--quiet", "--collect",
            "--unit=" + UnitName(id),
            "--on-calendar=" + fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            "--timer-property=AccuracySec=1s",
            "--",
        };
        // The manager expands $VARIABLE in a command line; $$ is a literal dollar.
        foreach (var a in notifyCommand) args.Add(a.Replace("$", "$$", StringComparison.Ordinal));
        args.Add(id.ToString(CultureInfo.InvariantCulture));
        return args;
    }

    public string? TrySchedule(int id, DateTime fireTime)
    {
        int? code = runner.Run("systemd-run", ScheduleArguments(id, fireTime), Timeout);
        if (code == 0) return UnitName(id);
        log.Info(code == null
            ? "No user timer for the reminder: systemd-run did not answer"
            : $"No user timer for the reminder: systemd-run exited with {code}");
        return null;
    }

    public void Cancel(string unit)
    {
        // Only a unit this game made for this state folder: anything else would stop someone else's timers.
        if (!unit.StartsWith(unitPrefix + "-", StringComparison.Ordinal) || !int.TryParse(unit.AsSpan(unitPrefix.Length + 1),
                System.Globalization.NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !ReminderStore.IsOwnUnit(unit, id))
        {
            log.Error($"Not stopping the timer {LogText.Quote(unit)}: it is not one of this game's own");
            return;
        }
        int? code = runner.Run("systemctl", ["--user", "stop", unit + ".timer"], Timeout);
        if (code != 0) log.Info($"Cannot stop the user timer {unit}");
    }
}
