using Tapstead.Platform;

namespace Tapstead.Scene;

// The keys and the pointer, for the window and the headless driver alike.
public sealed partial class GameScene
{
    public const string CloseTopPopupOperation = "CloseTopPopup";

    public Popups Popups { get; private set; } = null!;
    public PointerRouter Pointer => Runtime.Router!;

    void RegisterInput()
    {
        Runtime.AttachTree(Root, CanvasRect);
        Runtime.Operation(CloseTopPopupOperation, () => Popups.CloseTopmost());
        DefineKeyActions(Runtime.Keys.Map);
        Runtime.Keys.Bind(KeyActions.Close, CloseTopPopupOperation);
        // Full screen belongs to the window, which hears it by its old name; a script may still press the key.
        Runtime.Keys.Bind(KeyActions.Fullscreen, () => { Runtime.Keys.ToHost("F11"); return true; });
        SliderKeys.Bind(Runtime.Keys, KeySlider, KeyActions.Less, KeyActions.More, KeyActions.Lowest, KeyActions.Highest);
        RegisterFocus(Runtime);
        RegisterAccess(Runtime);
        RegisterKeys(Runtime);
        RegisterShortcuts(Runtime);
    }
}
