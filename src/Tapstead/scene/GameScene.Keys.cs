using Tapstead.Platform;

namespace Tapstead.Scene;

// The keys the player can see from the access options.
public sealed partial class GameScene
{
    public const string ShowKeysOperation = "ShowKeys";

    void RegisterKeys(SceneRuntime rt)
    {
        var list = Find(ShortcutsPopupName)!;
        rt.Operation(ShowKeysOperation, () => list.SetActive(true));
    }
}
