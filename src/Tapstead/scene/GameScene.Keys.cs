using Tapstead.Platform;

namespace Tapstead.Scene;

public sealed partial class GameScene
{
    public const string ShowKeysOperation = "ShowKeys";

    void RegisterKeys(SceneRuntime rt)
    {
    }
}
