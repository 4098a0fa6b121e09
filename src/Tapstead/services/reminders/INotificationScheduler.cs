namespace Tapstead.Services.Reminders;

/// <summary>What the scheduler knows of one reminder.</summary>
public enum NotificationStatus { Unavailable, Undetermined, Scheduled, Delivered }

public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>One reminder: its texts, the two icon resources by name, and when it is due (device local time).</summary>
public sealed record ReminderNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime);

/// <summary>Local notifications shown at a time of the game's choosing, also while it is closed where the desktop allows.</summary>
public interface INotificationScheduler
{
    /// <summary>Registering the same channel again is harmless.</summary>
    void RegisterChannel(NotificationChannel channel);
    /// <summary>Returns the reminder's 32-bit identifier.</summary>
    int Schedule(ReminderNotification notification, string channelId);
    NotificationStatus GetStatus(int id);
    /// <summary>A reminder not yet shown takes the new content.</summary>
    void ReplaceScheduled(int id, ReminderNotification notification, string channelId);
    /// <summary>Withdraws the reminder, also from the desktop once shown.</summary>
    void Cancel(int id);
}
