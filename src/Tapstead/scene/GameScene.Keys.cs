/*
 * Names the game's key actions, gives them their default keys, and builds and drives the pop-up
 * that changes them. RegisterInput calls DefineKeyActions first and RegisterKeys later, which
 * loads the player's keys and registers a change and an off operation for each action. Pressing
 * Change starts a capture in the key map; the map reports the outcome through Changed, which
 * rewrites the key texts and the message. The key map holds the state, and the pop-up only shows
 * it.
 */
using System.Globalization;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

/// <summary>The game's key actions, by the names the key bindings know them by.</summary>
public static class KeyActions
{
    /// <summary>
    /// An id also forms the names of its two operations and is the key into keyCaps, so it must be
    /// unique among the actions.
    /// </summary>
    public const string Village = "village", Build = "build", Specials = "specials", Stats = "stats";
    public const string Close = "close", Fullscreen = "fullscreen", Shortcuts = "shortcuts";
    public const string Next = "next", Previous = "previous", Press = "press";
    public const string Less = "less", More = "more", Lowest = "lowest", Highest = "highest";
    public const string ScrollUp = "scrollUp", ScrollDown = "scrollDown", PageUp = "pageUp", PageDown = "pageDown";
}

// The keys pop-up: every key action with its keys, each one rebound (the next key pressed) or
// switched off, and the defaults back in one press. Built the first time it is opened.
public sealed partial class GameScene
{
    public const string KeysPopupName = "Keys_popup";
    public const string ShowKeysOperation = "ShowKeys", RestoreKeysOperation = "KeysRestoreDefaults";
    public const string ChangeKeyPrefix = "KeysChange_", KeyOffPrefix = "KeysOff_";

    const float KeysFrameWidth = 500, KeysFrameHeight = 880, KeysRowHeight = 58;

    /// <summary>
    /// Null until the first ShowKeys, like keysMessage. Key changes can come before that, so code
    /// outside the builder has to allow for null.
    /// </summary>
    Element? keysPopup;
    TextElement? keysMessage;
    /// <summary>
    /// The text element showing each action's keys, by action id. Empty until the pop-up is built,
    /// which makes ShowKeyCaps do nothing before then.
    /// </summary>
    readonly Dictionary<string, TextElement> keyCaps = new(StringComparer.Ordinal);

    /// <summary>
    /// Each call gives the id, the string-table key of the label, and the default keys. It must run
    /// before RegisterKeys, which goes through map.Actions once: an action defined later would get
    /// no operations.
    /// </summary>
    static void DefineKeyActions(KeyMap map)
    {
        map.Define(KeyActions.Village, "keys.action.village", "D1", "NumPad1");
        map.Define(KeyActions.Build, "keys.action.build", "D2", "NumPad2");
        map.Define(KeyActions.Specials, "keys.action.specials", "D3", "NumPad3");
        map.Define(KeyActions.Stats, "keys.action.stats", "D4", "NumPad4");
        map.Define(KeyActions.Next, "keys.action.next", "Tab");
        map.Define(KeyActions.Previous, "keys.action.previous", "Shift+Tab");
        // Enter and Return are both bound, but KeysText leaves out Return, so these three keys are
        // shown as two.
        map.Define(KeyActions.Press, "keys.action.press", "Enter", "Return", "Space");
        map.Define(KeyActions.Close, "keys.action.close", "Escape");
        map.Define(KeyActions.Less, "keys.action.less", "Left");
        map.Define(KeyActions.More, "keys.action.more", "Right");
        map.Define(KeyActions.Lowest, "keys.action.lowest", "Home");
        map.Define(KeyActions.Highest, "keys.action.highest", "End");
        map.Define(KeyActions.ScrollUp, "keys.action.scrollUp", "Up");
        map.Define(KeyActions.ScrollDown, "keys.action.scrollDown", "Down");
        map.Define(KeyActions.PageUp, "keys.action.pageUp", "PageUp");
        map.Define(KeyActions.PageDown, "keys.action.pageDown", "PageDown");
        map.Define(KeyActions.Fullscreen, "keys.action.fullscreen", "F11");
        map.Define(KeyActions.Shortcuts, "keys.action.shortcuts", "F1", "OemQuestion");
    }

    void RegisterKeys(SceneRuntime rt)
    {
        var map = rt.Keys.Map;
        map.Load(Platform.Preferences, Platform.Log);
        rt.Operation(ShowKeysOperation, () => ShowKeys());
        rt.Operation(RestoreKeysOperation, map.RestoreDefaults);
        foreach (var a in map.Actions)
        {
            string id = a.Id;
            rt.Operation(ChangeKeyPrefix + id, () =>
            {
                // The capture has to start before the texts are rewritten, because ShowKeyCaps
                // reads map.Capturing to decide which one says it is waiting.
                map.BeginCapture(id);
                ShowKeyCaps();
            });
            // No refresh is needed here, as the Changed handler below does it.
            rt.Operation(KeyOffPrefix + id, () => map.SwitchOff(id));
        }
        map.Changed += (id, outcome, key, other) =>
        {
            ShowKeyCaps();
            if (keysMessage != null) keysMessage.Value = KeyMessage(id, outcome, key, other);
        };
    }

    /// <summary>The keys of an action as the screen writes them, or a dash when it has none.</summary>
    string KeysText(string id)
    {
        var keys = Runtime.Keys.Map.KeysOf(id);
        // "Return" is the same key as "Enter" in the window.
        var shown = keys.Where(k => k != "Return").Select(KeyNames.Display).ToList();
        return shown.Count == 0 ? Platform.Localization.Get("keys.none") : string.Join(" / ", shown);
    }

    /// <summary>
    /// Falls back to the id itself when no action has it, so a message still names something.
    /// </summary>
    string ActionName(string id)
    {
        var a = Runtime.Keys.Map.Actions.FirstOrDefault(x => x.Id == id);
        return a == null ? id : Platform.Localization.Get(a.LabelKey);
    }

    /// <summary>
    /// A null id, key or other action becomes empty text. The order of the arguments differs by
    /// outcome: Bound passes action then key, Taken passes key then the action that holds it, so
    /// the placeholders in the string table must follow suit.
    /// </summary>
    string KeyMessage(string? id, KeyMap.Outcome outcome, string? key, string? other)
    {
        var loc = Platform.Localization;
        string action = id == null ? "" : ActionName(id);
        string shownKey = key == null ? "" : KeyNames.Display(key);
        return outcome switch
        {
            KeyMap.Outcome.Bound => string.Format(CultureInfo.CurrentCulture, loc.Get("keys.bound"), action, shownKey),
            KeyMap.Outcome.Taken => string.Format(CultureInfo.CurrentCulture, loc.Get("keys.taken"), shownKey, other == null ? "" : ActionName(other)),
            KeyMap.Outcome.Unusable => string.Format(CultureInfo.CurrentCulture, loc.Get("keys.unusable"), shownKey),
            KeyMap.Outcome.SwitchedOff => string.Format(CultureInfo.CurrentCulture, loc.Get("keys.switchedOff"), action),
            KeyMap.Outcome.Restored => loc.Get("keys.restored"),
            _ => loc.Get("keys.cancelled"),
        };
    }

    /// <summary>
    /// Shows the pop-up in a fresh state: the last message is cleared, the key texts are read again
    /// and the list is back at the top, all before it becomes visible. It always returns true.
    /// </summary>
    bool ShowKeys()
    {
        keysPopup ??= BuildKeysPopup();
        if (keysMessage != null) keysMessage.Value = "";
        ShowKeyCaps();
        ScrollAreaElement.ScrollAllToTop(keysPopup);
        keysPopup.SetActive(true);
        return true;
    }

    /// <summary>
    /// Rewrites all the texts and not just one, since a change can affect two actions. While
    /// map.Capturing is "build", that row shows the waiting text and the others their keys.
    /// </summary>
    void ShowKeyCaps()
    {
        var map = Runtime.Keys.Map;
        foreach (var (id, cap) in keyCaps)
            cap.Value = map.Capturing == id ? Platform.Localization.Get("keys.waiting") : KeysText(id);
    }

    /// <summary>
    /// Makes one row for each action the map holds at this moment; the result is kept, so an action
    /// defined afterwards would have no row.
    /// </summary>
    Element BuildKeysPopup()
    {
        var map = Runtime.Keys.Map;
        const float w = KeysFrameWidth, h = KeysFrameHeight;
        var popup = LatePopup(KeysPopupName, "keys.title", 40, w, h, out var frame);
        // Esc while a key is being chosen gives up the choice, not the pop-up.
        Popups.OnClose(popup, () =>
        {
            if (map.Capturing != null) map.Capture("Escape");
            else popup.SetActive(false);
        });

        // Leaves 190 at the bottom for the message and the restore button: 880 - 88 - 190 = 602.
        // Ten rows of 58 fit, and the remaining actions are reached by scrolling.
        float listTop = 88, listHeight = h - listTop - 190;
        var list = At(frame, new ScrollAreaElement("KeysList") { Color = Rgba.Clear }, 24, listTop, w - 48, listHeight);
        var content = At(list, new Element("Content"), 0, 0, w - 48, map.Actions.Count * KeysRowHeight);
        for (int i = 0; i < map.Actions.Count; i++)
        {
            var a = map.Actions[i];
            // The row is 6 shorter than its step, which leaves the gap to the next one.
            var row = At(content, new Element("Row_" + a.Id), 0, i * KeysRowHeight, w - 48, KeysRowHeight - 6);
            var label = At(row, Fixed("Action", a.LabelKey, 19, Palette.Ink, TextAlign.Left, bold: true), 0, 0, 170, KeysRowHeight - 6);
            label.Wrap = true;
            label.MinSize = 11;
            var pill = At(row, Pic("Keys", Art.Pill, slice: Art.Sliced[Art.Pill]), 174, 4, 108, KeysRowHeight - 14);
            keyCaps[a.Id] = Fill(pill, Label("Text", "", 17, Palette.Parchment, bold: true, autoSize: true, minSize: 10), 4);
            var change = At(row, Btn("Change", Art.ButtonBlue), 288, 2, 92, KeysRowHeight - 10);
            Fill(change, Fixed("Label", "keys.change", 17, Palette.Parchment, bold: true), 6);
            Bind(change, ChangeKeyPrefix + a.Id);
            // The columns fill the list's width of 452 exactly: keys 174 to 282, Change 288 to
            // 380, Off 384 to 452. Widening one means narrowing another.
            var off = At(row, Btn("Off", Art.ButtonWood), 384, 2, 68, KeysRowHeight - 10);
            Fill(off, Fixed("Label", "keys.off", 17, Palette.Parchment, bold: true), 6);
            Bind(off, KeyOffPrefix + a.Id);
        }
        keysMessage = At(frame, Label("Message", "", 19, Palette.WoodMid, autoSize: true, minSize: 12), 30, h - 176, w - 60, 72);
        keysMessage.Wrap = true;
        var restore = Register(At(frame, Btn("KeysRestore", Art.ButtonRed), 60, h - 96, w - 120, 64));
        Fill(restore, Fixed("Label", "keys.restore", 22, Palette.Parchment, bold: true), 8);
        Bind(restore, RestoreKeysOperation);
        // Comes last, when the pop-up has all its children, so that the step sees the complete
        // tree.
        AfterLateBuild(popup);
        return popup;
    }
}
