using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The keyboard's way round the screen: Tab and Shift+Tab between the controls a click could reach,
// Enter and Space for the click itself, the arrows for sliders and lists. The ring and the knobs are
// parts of the tree, so the renderer draws nothing it was not given.
public sealed partial class GameScene
{
    public const string FocusRingName = "FocusRing";
    public const string FocusNextOperation = "FocusNext", FocusPreviousOperation = "FocusPrevious", FocusPressOperation = "FocusPress";

    public KeyboardFocus Focus { get; private set; } = null!;
    readonly List<SliderElement> dressedSliders = new();

    // Stock-looking controls are dressed by the helpers in Looks; the scene's own names stay short.
    static SliderElement DressSlider(SliderElement s) => Looks.Slider(s);
    static ToggleElement DressToggle(ToggleElement t) => Looks.Switch(t);

    void BuildFocusRing()
    {
        var ring = Register(Root.AddPart(new ImageElement(FocusRingName) { Sprite = Art.FocusRing, SliceBorder = Art.Sliced[Art.FocusRing] }, ElementPart.FocusRing));
        ring.SetActive(false);
        Focus = new KeyboardFocus(Root, CanvasRect) { Ring = (ImageElement)ring };
        Runtime.LaidOut += PlaceFocusMarks;
        foreach (var e in Root.Descendants())
            if (e is SliderElement { HasParts: true } s) dressedSliders.Add(s);
    }

    /// <summary>The slider the arrow keys move: the focused one, else the one the pointer pressed last.</summary>
    SliderElement? KeySlider() => Focus.Focused as SliderElement ?? (Focus.Focused == null ? Pointer.FocusedSlider : null);

    void PlaceFocusMarks()
    {
        Focus.Place();
        var keys = KeySlider();
        foreach (var s in dressedSliders)
        {
            bool on = s == keys && s.ActiveInHierarchy;
            for (int i = 0; i < s.ChildCount; i++)
                if (s.Child(i).Part == ElementPart.Ring) s.Child(i).SetActive(on);
        }
    }

    void RegisterFocus(SceneRuntime rt)
    {
        rt.Operation(FocusNextOperation, () => MoveFocus(1));
        rt.Operation(FocusPreviousOperation, () => MoveFocus(-1));
        rt.Operation(FocusPressOperation, () => PressFocused());
        rt.Keys.Bind(KeyActions.Next, () => MoveFocus(1));
        rt.Keys.Bind(KeyActions.Previous, () => MoveFocus(-1));
        rt.Keys.Bind(KeyActions.Press, PressFocused);
        rt.Keys.Bind(KeyActions.ScrollUp, () => Focus.Scroll(-1) || SliderKeys.Step(KeySlider(), 1));
        rt.Keys.Bind(KeyActions.ScrollDown, () => Focus.Scroll(1) || SliderKeys.Step(KeySlider(), -1));
        rt.Keys.Bind(KeyActions.PageUp, () => Focus.Scroll(-4));
        rt.Keys.Bind(KeyActions.PageDown, () => Focus.Scroll(4));
        // A click anywhere puts the keyboard's ring away, as desktop programs do.
        var settings = Find("Settings_popup")!;
        helpHolder = Find(VillageHelpName);
        rt.OnFrame("KeyboardFocus", _ =>
        {
            if (rt.Pointer.DownThisFrame) Focus.Release();
            Focus.Recheck();
            // However the settings were opened, their button to the access options is there.
            if (settings.ActiveSelf) EnsureAccessButton();
        });
    }

    Element? helpHolder;

    bool StopsInside(Element popup)
    {
        foreach (var e in Focus.Stops())
            for (var x = e; x != null; x = x.Parent)
                if (x == popup) return true;
        return false;
    }

    bool MoveFocus(int direction)
    {
        bool moved = Focus.Move(direction);
        // Leaving a text field ends typing into it.
        if (Text.Focused != null && Focus.Focused != Text.Focused) Text.Focus(null);
        return moved;
    }

    bool PressFocused()
    {
        // A field being typed into takes Return as its own submit and Space as a character.
        if (Text.Focused != null) return false;
        // A help card lets presses through, so the controls round it stay in reach and one of them
        // has the focus; the press a tap would be closes the card first (its own help button would
        // only keep it open, and a tour lights little else).
        if (VillageHelp.isHelp && helpHolder != null && Popups.Topmost() == helpHolder) return Popups.CloseTopmost();
        if (Focus.Activate()) return true;
        // A card that any tap closes (welcome back, help) has nothing to Tab to: Return is that tap.
        var top = Popups.Topmost();
        if (top == null || Focus.Focused != null || Focus.Stops().Count > 0 && StopsInside(top)) return false;
        return Popups.CloseTopmost();
    }
}
