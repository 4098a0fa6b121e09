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
        Runtime.Keys.Bind("Escape", CloseTopPopupOperation);
        // Full screen belongs to the window; a script may still press the key.
        Runtime.Keys.KeepForHost("F11");
        SliderKeys.Bind(Runtime.Keys, KeySlider);
        RegisterFocus(Runtime);
        RegisterAccess(Runtime);
        RegisterKeys(Runtime);
        RegisterShortcuts(Runtime);
    }
}
