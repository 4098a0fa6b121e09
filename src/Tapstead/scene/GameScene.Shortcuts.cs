using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// Keyboard shortcuts as desktop players expect them, through the same presses the buttons take.
// None of them taps a resource: gathering stays a deliberate click.
public sealed partial class GameScene
{
    public const string ShortcutsPopupName = "Shortcuts_popup";
    public const string ShowShortcutsOperation = "ShowShortcuts";

    // Key names as the window delivers them; the digits of the main row and of the keypad.
    static readonly (string Action, string Icon)[] PageKeys =
    [
        (KeyActions.Village, "Homeicon"),
        (KeyActions.Build, "Buildicon"),
        (KeyActions.Specials, "Toolsicon"),
        (KeyActions.Stats, "Statsicon"),
    ];

    /// <summary>The key action of each line of the list, in its order.</summary>
    static readonly string[] ShortcutActions =
        [KeyActions.Village, KeyActions.Build, KeyActions.Specials, KeyActions.Stats, KeyActions.Close, KeyActions.Fullscreen, KeyActions.Shortcuts];

    /// <summary>A line whose action has the player's own keys shows those; the rest keep their printed keys.</summary>
    void ShowShortcutKeys()
    {
        var map = Runtime.Keys.Map;
        for (int i = 0; i < ShortcutActions.Length; i++)
        {
            if (shortcutKeys[i] is not { } text) continue;
            text.Value = map.IsDefault(ShortcutActions[i]) ? ShortcutLines[i].Keys : KeysText(ShortcutActions[i]);
        }
    }

    /// <summary>The printed keys of each line of the list, kept by the list's builder.</summary>
    readonly TextElement?[] shortcutKeys = new TextElement?[ShortcutLines.Length];

    static readonly (string Keys, string Text)[] ShortcutLines =
    [
        ("1", "shortcuts.village"), ("2", "shortcuts.build"), ("3", "shortcuts.specials"), ("4", "shortcuts.stats"),
        ("Esc", "shortcuts.close"), ("F11", "shortcuts.fullscreen"), ("F1  ?", "shortcuts.list"),
    ];

    void BuildShortcutsPopup(Element overlay)
    {
        var popup = Register(Fill(overlay, new Element(ShortcutsPopupName)));
        popup.SetActive(false);
        Fill(popup, new ButtonElement("Shade") { Color = Palette.Shade }).AddListener(() => popup.SetActive(false));
        const float w = 440, rowH = 50;
        float h = 110 + ShortcutLines.Length * rowH + 20;
        var frame = At(popup, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), (CanvasWidth - w) / 2, (CanvasHeight - h) / 2, w, h);
        At(frame, Fixed("Title", "shortcuts.title", 30, Palette.Ink, bold: true), 30, 24, w - 100, 48);
        At(frame, Btn("Close", Art.IconClose, slice: 0), w - 64, 16, 48, 48).AddListener(() => popup.SetActive(false));
        for (int i = 0; i < ShortcutLines.Length; i++)
        {
            var (keys, text) = ShortcutLines[i];
            float y = 96 + i * rowH;
            var cap = At(frame, Pic("Key" + i, Art.Pill, slice: Art.Sliced[Art.Pill]), 30, y, 96, rowH - 10);
            shortcutKeys[i] = Fill(cap, Label("Keys", keys, 20, Palette.Parchment, bold: true), 4);
            At(frame, Fixed("Does" + i, text, 21, Palette.Ink, TextAlign.Left), 140, y, w - 170, rowH - 10);
        }
    }

    void RegisterShortcuts(SceneRuntime rt)
    {
        var popup = Find(ShortcutsPopupName)!;
        rt.Operation(ShowShortcutsOperation, () => popup.SetActive(!popup.ActiveSelf));
        rt.Keys.Bind(KeyActions.Shortcuts, () =>
        {
            // Over another pop-up the list would hide what the player was reading.
            if (!popup.ActiveSelf && Popups.Topmost() != null) return false;
            if (!popup.ActiveSelf) ShowShortcutKeys();
            popup.SetActive(!popup.ActiveSelf);
            return true;
        });
        foreach (var (action, iconName) in PageKeys)
        {
            var icon = (ButtonElement)Find(iconName)!;
            rt.Keys.Bind(action, () =>
            {
                // A pop-up or a tour covers the bar: the key cannot reach it, as a click could not.
                if (Popups.Topmost() != null || Text.Focused != null) return false;
                return icon.Press();
            });
        }
    }
}
