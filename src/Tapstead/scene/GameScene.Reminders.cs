using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Services.Reminders;

namespace Tapstead.Scene;

// The reminder component, its bell switch in the settings pop-up, and the routine that shows due
// reminders while the game runs (routines run also while the window is in the background).
//   Bell_Cont  0 Icon, 1 Label, 2 Switch: 0 Label (ON/OFF), 1 Knob (toggle)
public sealed partial class GameScene
{
    public const string BellContName = "Bell_Cont";
    /// <summary>How often the running game looks for a due reminder.</summary>
    const float ReminderCheckSeconds = 1f;

    INotificationScheduler? reminderScheduler;
    public INotificationScheduler ReminderScheduler => reminderScheduler ??=
        Platform.Reminders ?? DesktopNotificationScheduler.Unavailable(Platform.Paths.StateDir, Platform.Clock, Platform.Log);

    Notifications? reminders;
    public Notifications Reminders => reminders ??= new Notifications(ReminderScheduler, Platform, Runtime.Tweens) { mg = Manager };

    /// <summary>The bell row and the maker's page button, below the language row of the settings pop-up.</summary>
    void BuildSettingsBellAndSite(Element frame)
    {
        BuildBell(frame);
        BuildSiteButton(frame);
    }

    void BuildBell(Element frame)
    {
        var row = Register(At(frame, new Element(BellContName), 30, 376, 400, 60));
        At(row, Pic("Icon", Art.IconBell), 0, 6, 48, 48);
        At(row, Fixed("Label", "reminders.label", 24, Palette.Ink, TextAlign.Left, bold: true), 56, 6, 150, 48);

        const float w = 168, h = 60;
        var track = Btn("Switch", Art.Switch, slice: 0);
        track.Anchor = V(1, 0.5f);
        track.Pivot = V(1, 0.5f);
        track.Position = V(0, 0);
        track.Size = V(w, h);
        row.Add(track);

        // Anchored at the centre of the track: the moves of the Part are offsets from it.
        var label = track.Add(Label("Label", "ON", 22, Notifications.OnColor, bold: true, autoSize: true, minSize: 12));
        label.Position = Notifications.LabelOn;
        label.Size = V(70, 40);
        var knob = track.Add(new ToggleElement("Knob") { Sprite = Art.Knob, PreserveAspect = true });
        knob.Position = Notifications.KnobOn;
        knob.Size = V(56, 56);
        // With a face of its own the knob is drawn as its picture, not as a stock toggle.
        var face = knob.Add(Pic("Face", Art.IconBell));
        face.Size = V(28, 28);
        face.BlocksPointer = false;
        // The scene's starting look is on.
        knob.SetIsOnWithoutNotify(true);

        // One road: the track and the knob both flip the knob, and its change runs the operation.
        knob.AddListener(_ => { if (Runtime.TryGetOperation(nameof(Notifications.NotificationOnOff), out var op)) op(); });
        track.AddListener(() => { if (knob.Interactable) knob.IsOn = !knob.IsOn; });
        Manager.Views.Add(new BellSwitch(row, track, label, knob));
    }

    partial void RegisterReminders(SceneRuntime rt)
    {
        var n = Reminders;
        n.Bell_Cont = Find(BellContName)!;
        rt.OnStart("Notifications.SettingsON", n.SettingsON);
        if (ReminderScheduler is DesktopNotificationScheduler desktop)
            rt.OnStart("ReminderDelivery", () => rt.Routines.Start(DeliverDueReminders(desktop)));
        rt.Operation(nameof(n.NotificationOnOff), n.NotificationOnOff);
    }

    static IEnumerable<Wait?> DeliverDueReminders(DesktopNotificationScheduler scheduler)
    {
        // One wait for every round: this runs for the whole session and must not allocate.
        var round = Wait.Repeating(ReminderCheckSeconds);
        while (true)
        {
            scheduler.DeliverDue();
            yield return round;
        }
    }
}
