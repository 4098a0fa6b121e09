using Tapstead.Platform;

namespace Tapstead.Desktop.Host;

/// <summary>The platform of a real run: device clock, files in the XDG folders, the sound device, the browser.</summary>
static class DesktopPlatform
{
    public static PlatformServices Create(GamePaths paths, ILog log, IAudioOutput audio)
    {
        string assets = PlatformServices.DefaultAssetsDir;
        return new PlatformServices
        {
            Clock = new DeviceClock(),
            Random = new RandomSource(),
            Preferences = new Preferences(Path.Combine(paths.ConfigDir, "preferences.json"), log),
            Paths = paths,
            Log = log,
            Localization = new Localization(Path.Combine(assets, "locales"), log),
            Settings = Settings.Load(Path.Combine(paths.ConfigDir, "settings.json"), log),
            Audio = audio,
            Browser = new XdgBrowser(log),
            AssetsDir = assets,
        };
    }
}
