/*
 * Tests the notification switch in the settings popup by pressing its track and its knob in a
 * running game. A press changes the label's text, its colour and the stored preference at once,
 * while label and knob slide to their new places over the following frames. The second case quits
 * and opens another game on the same folder, to show that the choice is loaded and drawn without a
 * slide.
 */
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Services.Reminders;

namespace Tapstead.Tests.Services.Reminders;

public class BellSwitchTests
{
    [Fact]
    public void The_switch_flips_its_look_and_the_stored_choice_with_moves_over_a_third_of_a_second()
    {
        using var t = new TestGame();
        var label = (TextElement)t.Scene.FindPath("Bell_Cont/2/0")!;
        var knob = (ToggleElement)t.Scene.FindPath("Bell_Cont/2/1")!;
        var track = (ButtonElement)t.Scene.FindPath("Bell_Cont/2")!;
        Assert.Equal(("ON", Notifications.OnColor, Notifications.LabelOn, Notifications.KnobOn, true),
            (label.Value, label.Color, label.Position, knob.Position, knob.IsOn));

        track.Press();
        // The popup is not open yet, so this press must change nothing.
        Assert.Equal("ON", label.Value);
        t.Scene.Find("Settings_popup")!.SetActive(true);
        track.Press();
        Assert.Equal(("OFF", Notifications.OffColor), (label.Value, label.Color));
        // Reading with a fallback of 1 makes a missing entry fail, since only a stored 0 passes.
        Assert.Equal(0, t.Platform.Preferences.GetInt(Notifications.PreferenceKey, 1));
        t.Frame(0.15);
        Assert.InRange(label.Position.X, Notifications.LabelOn.X + 1, Notifications.LabelOff.X - 1);
        Assert.InRange(knob.Position.X, Notifications.KnobOff.X + 1, Notifications.KnobOn.X - 1);
        // With the 0.15 seconds before it this makes 0.31, enough for the slide to end exactly on
        // the off positions.
        t.Frame(0.16);
        Assert.Equal((Notifications.LabelOff, Notifications.KnobOff, false), (label.Position, knob.Position, knob.IsOn));

        // The knob itself is the other way to press it.
        knob.IsOn = !knob.IsOn;
        t.Frame(0.31);
        Assert.Equal(("ON", Notifications.OnColor, Notifications.LabelOn, Notifications.KnobOn), (label.Value, label.Color, label.Position, knob.Position));
        Assert.Equal(1, t.Platform.Preferences.GetInt(Notifications.PreferenceKey, 0));
        Assert.True(t.Scene.Reminders.NotificationActivated);
    }

    [Fact]
    public void The_choice_survives_a_restart_and_the_switch_shows_it_at_once()
    {
        var root = Path.Combine(Path.GetTempPath(), "tapstead-bell-" + Guid.NewGuid().ToString("N"));
        using (var first = new TestGame(root: root))
        {
            first.Session.Call(nameof(Notifications.NotificationOnOff));
            first.Session.Quit();
            using var second = new TestGame(root: root);
            var label = (TextElement)second.Scene.FindPath("Bell_Cont/2/0")!;
            // Read before any frame has run, so a switch that slid into place after loading would
            // fail here.
            Assert.Equal(("OFF", Notifications.LabelOff), (label.Value, label.Position));
            Assert.False(second.Scene.Reminders.NotificationActivated);
        }
    }
}
