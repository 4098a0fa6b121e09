using System.Numerics;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Services.Reminders;

namespace Tapstead.Controller;

/// <summary>The reminder to come back, set at each start unless the bell switch is off.</summary>
public sealed class Notifications
{
    public const string PreferenceKey = "Notification";
    public const string ChannelId = "channel_id";
    public const string SmallIcon = "small_icon", LargeIcon = "large_icon";
    public static readonly NotificationChannel Channel = new(ChannelId, "Default Channel", "Generic notifications", 3);

    /// <summary>A year: a longer delay is a mistake in the settings, and beyond the calendar it would not be a date at all.</summary>
    public const int MaxHours = 24 * 366;

    public static readonly Rgba OffColor = Rgba.FromFloats(0.5294118f, 0.47058824f, 0.38431373f);
    public static readonly Rgba OnColor = Rgba.FromFloats(0.011764706f, 0.6745098f, 0.5921569f);
    public static readonly Vector2 LabelOn = new(-32, 0), LabelOff = new(39, 0);
    public static readonly Vector2 KnobOn = new(50, 0), KnobOff = new(-50, 0);
    public const float SwitchSeconds = 0.3f;

    public required Manager mg;
    public bool NotificationActivated = true;
    public int hours;
    public Element Bell_Cont = null!;

    readonly INotificationScheduler scheduler;
    readonly Preferences preferences;
    readonly IClock clock;
    readonly Tweens tweens;

    public Notifications(INotificationScheduler scheduler, PlatformServices platform, Tweens tweens)
    {
        this.scheduler = scheduler;
        preferences = platform.Preferences;
        clock = platform.Clock;
        this.tweens = tweens;
        hours = platform.Settings.reminderHours;
    }

    TextElement Label => mg.Views.Of<BellSwitch>(Bell_Cont).Label;
    ToggleElement Knob => mg.Views.Of<BellSwitch>(Bell_Cont).Knob;

    /// <summary>Start step, after the save has loaded: the language is read here, once.</summary>
    public void Start()
    {
        scheduler.RegisterChannel(Channel);
        int value = preferences.GetInt(PreferenceKey, 1);
        NotificationActivated = value == 1;
        if (value != 1) return;
        if (mg.myStats.languageSelected == 0)
            SendNotification("Your Warehouse is almost full", "Come back and spent your resources");
        else
            SendNotification("Seu armazém já deve estar cheio", "Volte e gaste um pouco dos seus recursos");
    }

    public void SendNotification(string title, string msg)
    {
        var notification = new ReminderNotification(title, msg, SmallIcon, LargeIcon,
            clock.Now.AddHours(Math.Clamp(hours, 0, MaxHours)));
        int id = scheduler.Schedule(notification, ChannelId);
        switch (scheduler.GetStatus(id))
        {
            case NotificationStatus.Scheduled:
                scheduler.ReplaceScheduled(id, notification, ChannelId);
                break;
            case NotificationStatus.Delivered:
                scheduler.Cancel(id);
                break;
            case NotificationStatus.Undetermined:
                scheduler.Schedule(notification, ChannelId);
                break;
        }
    }

    /// <summary>The bell switch: flips the choice, which takes effect at the next start.</summary>
    public void NotificationOnOff()
    {
        mg.som.Play("Button");
        var label = Label;
        var knob = Knob;
        // A second press within the move starts from where the first left off.
        tweens.Kill(label);
        tweens.Kill(knob);
        if (NotificationActivated)
        {
            NotificationActivated = false;
            label.Color = OffColor;
            label.Value = "OFF";
            preferences.SetInt(PreferenceKey, 0);
            tweens.Move(label, LabelOff, SwitchSeconds);
            tweens.Move(knob, KnobOff, SwitchSeconds);
        }
        else
        {
            NotificationActivated = true;
            label.Color = OnColor;
            label.Value = "ON";
            preferences.SetInt(PreferenceKey, 1);
            tweens.Move(label, LabelOn, SwitchSeconds);
            tweens.Move(knob, KnobOn, SwitchSeconds);
        }
        knob.SetIsOnWithoutNotify(NotificationActivated);
    }

    /// <summary>Brings the switch in line with the stored choice; the scene runs it at start.</summary>
    public void SettingsON()
    {
        int value = preferences.GetInt(PreferenceKey, 1);
        NotificationActivated = value == 1;
        var knob = Knob;
        if (value != 1) knob.SetIsOnWithoutNotify(false);
        if (knob.IsOn) return;
        var label = Label;
        tweens.Kill(label);
        tweens.Kill(knob);
        label.Color = OffColor;
        label.Value = "OFF";
        label.Position = LabelOff;
        knob.Position = KnobOff;
        preferences.SetInt(PreferenceKey, 0);
        NotificationActivated = false;
    }
}
