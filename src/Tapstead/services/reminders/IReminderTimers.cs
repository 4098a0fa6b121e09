namespace Tapstead.Services.Reminders;

/// <summary>Something outside the game that can run the notify command at a time while the game is closed.</summary>
public interface IReminderTimers
{
    /// <summary>Creates a timer for the reminder; returns its unit name, or null when none could be made.</summary>
    string? TrySchedule(int id, DateTime fireTime);
    void Cancel(string unit);
}

/// <summary>No outside deliverer: headless runs, tests, and desktops without a user service manager.</summary>
public sealed class NoTimers : IReminderTimers
{
    public string? TrySchedule(int id, DateTime fireTime) => null;
    public void Cancel(string unit) { }
}
