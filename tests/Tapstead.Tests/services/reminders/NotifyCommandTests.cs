using System.Diagnostics;
using Tapstead.Services.Reminders;

namespace Tapstead.Tests.Services.Reminders;

/// <summary>`tapstead notify ID` as a user timer runs it: its own process, the player's bus from the environment.</summary>
public class NotifyCommandTests
{
    static (int Code, string Err) Notify(string? busAddress, string stateDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tapstead.Desktop.dll"));
        psi.ArgumentList.Add("notify");
        psi.ArgumentList.Add("--state-dir");
        psi.ArgumentList.Add(stateDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Only the bus the test started; never the machine's.
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress ?? "";
        // The user's bus socket usually lies in this folder, so a child that inherited the
        // variable could still find the machine's bus.
        psi.Environment.Remove("XDG_RUNTIME_DIR");
        using var p = Process.Start(psi)!;
        // Read in the background while standard output is drained below; reading one pipe to its
        // end first could block both processes once the other pipe filled.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "notify did not end");
        return (p.ExitCode, err.Result);
    }

    [Fact]
    public void The_command_shows_the_reminder_that_is_due_once()
    {
        using var rig = new ReminderRig();
        // Set twelve hours ago by the device clock, so it is due now by the real one.
        rig.Launch(DateTime.Now.AddHours(-12).AddSeconds(5)).Quit();
        int id = Assert.Single(rig.Stored.reminders).id;

        Assert.Equal(0, Notify(rig.Bus!.Address, rig.StateDir, id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Code);
        var shown = Assert.Single(rig.Service!.Notices);
        Assert.Equal(("Tapstead", "Your Warehouse is almost full"), (shown.AppName, shown.Summary));
        Assert.EndsWith("/art/app_icon.svg", shown.AppIcon);
        Assert.Equal(ReminderState.Delivered, Assert.Single(rig.Stored.reminders).state);

        // A repeat is no error: the stored state is already Delivered, so the child exits with 0,
        // shows nothing and logs why.
        Assert.Equal(0, Notify(rig.Bus.Address, rig.StateDir, id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Code);
        Assert.Single(rig.Service.Notices);
        Assert.Contains($"Reminder {id}: nothing to show", File.ReadAllText(Path.Combine(rig.StateDir, "tapstead.log")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("seven")]
    [InlineData("1 2")]
    public void A_malformed_command_line_is_refused(string line)
    {
        // Gives no argument for the empty line, one that is no number for "seven", and one too
        // many for "1 2".
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        using var rig = new ReminderRig(bus: false);
        var (code, err) = Notify(null, rig.StateDir, args);
        Assert.Equal(2, code);
        Assert.Contains("usage: tapstead notify", err);
    }
}
