using Tapstead.Controller;
using Tapstead.Services.Reminders;

namespace Tapstead.Tests.Services.Reminders;

/// <summary>What each start of the game does with reminders, against a private bus and a stand-in service.</summary>
public class ReminderStartTests
{
    [Fact]
    public void First_start_schedules_one_reminder_the_set_hours_ahead()
    {
        using var rig = new ReminderRig();
        var game = rig.Launch();
        var n = game.Scene.Reminders;
        Assert.Equal(12, n.hours);
        Assert.True(n.NotificationActivated);

        var r = Assert.Single(rig.Stored.reminders);
        Assert.Equal(ReminderRig.Start.AddHours(12), r.fireTime);
        Assert.Equal(ReminderState.Timer, r.state);
        Assert.Equal(("Your Warehouse is almost full", "Come back and spent your resources"), (r.title, r.text));
        Assert.Equal(Notifications.ChannelId, r.channel);
        Assert.Equal((Notifications.SmallIcon, Notifications.LargeIcon), (r.smallIcon, r.largeIcon));
        Assert.Equal(NotificationStatus.Scheduled, game.Scene.ReminderScheduler.GetStatus(r.id));
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", 3),
            rig.LastScheduler!.Channels["channel_id"]);
        // The accepted timer and the stored entry must agree on id and time, because the id is
        // what a timer's notify command is given.
        Assert.Equal([(r.id, ReminderRig.Start.AddHours(12))], rig.Timers.Scheduled);
        rig.Flush();
        Assert.Empty(rig.Service!.Notices);
    }

    [Fact]
    public void Three_starts_within_the_delay_schedule_three_and_withdraw_none()
    {
        using var rig = new ReminderRig();
        for (int i = 0; i < 3; i++)
        {
            // Launches at 09:30, 10:30 and 11:30 give reminders at 21:30, 22:30 and 23:30. The
            // earlier ones are still ahead at each launch and must stay.
            var game = rig.Launch(ReminderRig.Start.AddHours(i));
            game.Frames(10);
            game.Quit();
        }
        var stored = rig.Stored.reminders;
        Assert.Equal(3, stored.Count);
        Assert.All(stored, r => Assert.Equal(ReminderState.Timer, r.state));
        Assert.Equal([ReminderRig.Start.AddHours(12), ReminderRig.Start.AddHours(13), ReminderRig.Start.AddHours(14)],
            stored.Select(r => r.fireTime));
        // Ids must stay distinct across launches, which works because the next id is kept in the
        // schedule file.
        Assert.Equal(3, stored.Select(r => r.id).Distinct().Count());
        Assert.Empty(rig.Timers.Cancelled);
        rig.Flush();
        Assert.Empty(rig.Service!.Closed);
    }

    [Fact]
    public void Switching_off_leaves_the_scheduled_reminder_and_the_next_start_adds_none()
    {
        using var rig = new ReminderRig();
        var game = rig.Launch();
        game.Call(nameof(Notifications.NotificationOnOff));
        Assert.False(game.Scene.Reminders.NotificationActivated);
        // The fallback is 1, so a preference that was not saved would read as on and fail the
        // check.
        Assert.Equal(0, game.Platform.Preferences.GetInt(Notifications.PreferenceKey, 1));
        var r = Assert.Single(rig.Stored.reminders);
        Assert.Equal(ReminderState.Timer, r.state);
        Assert.Equal(NotificationStatus.Scheduled, game.Scene.ReminderScheduler.GetStatus(r.id));
        game.Quit();

        var next = rig.Launch(ReminderRig.Start.AddHours(1));
        Assert.False(next.Scene.Reminders.NotificationActivated);
        Assert.Single(rig.Stored.reminders);
        Assert.Empty(rig.Timers.Cancelled);

        // Switching on again schedules nothing until the start after.
        next.Call(nameof(Notifications.NotificationOnOff));
        Assert.Single(rig.Stored.reminders);
    }

    [Theory]
    [InlineData("{\"Notification\": 2}")]
    [InlineData("{\"Notification\": -1}")]
    public void A_stored_value_other_than_one_counts_as_off_and_is_rewritten_to_zero(string prefs)
    {
        using var rig = new ReminderRig();
        // Has to be written before the launch, which reads the value and puts 0 in its place.
        rig.Preferences(prefs);
        var game = rig.Launch();
        Assert.Empty(rig.Stored.reminders);
        Assert.False(game.Scene.Reminders.NotificationActivated);
        Assert.Equal(0, game.Platform.Preferences.GetInt(Notifications.PreferenceKey, 1));
        var label = (Tapstead.Platform.TextElement)game.Scene.FindPath("Bell_Cont/2/0")!;
        var knob = (Tapstead.Platform.ToggleElement)game.Scene.FindPath("Bell_Cont/2/1")!;
        Assert.Equal("OFF", label.Value);
        Assert.Equal(Notifications.OffColor, label.Color);
        Assert.Equal(Notifications.LabelOff, label.Position);
        Assert.Equal(Notifications.KnobOff, knob.Position);
        Assert.False(knob.IsOn);
    }

    [Fact]
    public void With_no_delay_the_reminder_is_shown_at_once_and_then_withdrawn()
    {
        using var rig = new ReminderRig();
        // With zero hours the fire time is the moment of the launch, so the notice is sent
        // directly and no timer is asked for, though the fake ones would accept.
        rig.Settings("{\"reminderHours\": 0}");
        var game = rig.Launch();
        // Waiting for the withdrawal covers the notice too, since a notice can be closed only
        // after it was shown.
        ReminderRig.Eventually(() => !rig.Service!.Closed.IsEmpty, "the notice to be withdrawn");
        var shown = Assert.Single(rig.Service!.Notices);
        // The withdrawal must name the id the service returned for the notice, which is counted
        // separately from the reminder's own id.
        Assert.Equal(shown.ServerId, Assert.Single(rig.Service.Closed));
        Assert.Equal("Your Warehouse is almost full", shown.Summary);
        var r = Assert.Single(rig.Stored.reminders);
        Assert.Equal(ReminderState.Cancelled, r.state);
        Assert.Empty(rig.Timers.Scheduled);
        game.Frames(120, 1);
        rig.Flush();
        Assert.Single(rig.Service.Notices);
    }

    [Fact]
    public void The_language_is_read_once_at_start()
    {
        using var rig = new ReminderRig(timers: false);
        var first = rig.Launch();
        first.Scene.Manager.myStats.languageSelected = 1;
        first.Frames(2);
        first.Quit();

        var game = rig.Launch(ReminderRig.Start.AddMinutes(5));
        // Picks the second launch's reminder, due at 21:35. The first launch left one for 21:30 in
        // the earlier language, which must not be mixed in.
        var mine = rig.Stored.reminders.Where(r => r.fireTime == ReminderRig.Start.AddMinutes(5).AddHours(12)).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(mine);
        Assert.All(mine, r => Assert.Equal(("Seu armazém já deve estar cheio", "Volte e gaste um pouco dos seus recursos"), (r.title, r.text)));

        game.Call(nameof(Manager.LanguageEnglish));
        game.Frames(2);
        Assert.All(rig.Stored.reminders.Where(r => r.fireTime == mine[0].fireTime),
            r => Assert.Equal("Seu armazém já deve estar cheio", r.title));

        // Shown in the language of the start, though the player has switched since.
        game.Clock.SetDeviceOffset(12 * 3600);
        game.Frames(3, 1);
        // The first launch's reminder may be shown as well, being only five minutes late by now,
        // so the wait looks for the text rather than counting notices.
        ReminderRig.Eventually(() => rig.Service!.Notices.Any(s => s.Summary == "Seu armazém já deve estar cheio"), "the Portuguese notice");
    }

    [Fact]
    public void An_out_of_range_delay_is_held_within_a_year()
    {
        using var rig = new ReminderRig();
        // Added to a date unchecked, this many hours, some 245,000 years, would pass the largest
        // DateTime and throw. The doubled braces are literal ones in the interpolated string.
        rig.Settings($"{{\"reminderHours\": {int.MaxValue}}}");
        var game = rig.Launch();
        // The delay is cut to MaxHours and the reminder is still scheduled, rather than dropped.
        Assert.Equal(ReminderRig.Start.AddHours(Notifications.MaxHours), Assert.Single(rig.Stored.reminders).fireTime);
        game.Frames(5);
    }
}
