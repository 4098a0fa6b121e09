using Tapstead.Platform;

namespace Tapstead.Scene;

// Buttons that open an address from the settings: each setting is judged once a start, so an
// address the game will not open costs one log line however many buttons it would have fed.
public sealed partial class GameScene
{
    readonly Dictionary<string, bool> usableLinks = new(StringComparer.Ordinal);

    bool LinkUsable(string setting, string address)
    {
        if (!usableLinks.TryGetValue(setting, out bool usable))
            usableLinks[setting] = usable = LinkAddress.Usable(setting, address, Platform.Log);
        return usable;
    }

    bool StorePageUsable => LinkUsable(nameof(Settings.storePageUrl), Platform.Settings.storePageUrl);
    bool MakerSiteUsable => LinkUsable(nameof(Settings.makerSiteUrl), Platform.Settings.makerSiteUrl);
}
