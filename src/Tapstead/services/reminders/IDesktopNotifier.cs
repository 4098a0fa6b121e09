namespace Tapstead.Services.Reminders;

/// <summary>Shows and withdraws notices on the desktop.</summary>
public interface IDesktopNotifier
{
    /// <summary>False when there is no session bus or no notification service on it.</summary>
    bool IsAvailable { get; }
    void Show(int id, string title, string text, string smallIcon, string largeIcon);
    void Close(int id);
}
