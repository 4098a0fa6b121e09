using Tapstead.Desktop.Linux;
using Tapstead.Platform;

namespace Tapstead.Desktop.Host;

/// <summary>The platform of a real run: device clock, files in the XDG folders, the sound device, the browser.</summary>
static class DesktopPlatform
{
    /// <param name="playerSession">False for screenshot and timing runs: they reach no desktop service.</param>
    public static PlatformServices Create(GamePaths paths, ILog log, IAudioOutput audio, bool playerSession = true)
    {
        string assets = PlatformServices.DefaultAssetsDir;
        var clock = new DeviceClock();
        return new PlatformServices
        {
            Clock = clock,
            Random = new RandomSource(),
            Preferences = new Preferences(Path.Combine(paths.ConfigDir, "preferences.json"), log),
            Paths = paths,
            Log = log,
            Localization = new Localization(Path.Combine(assets, "locales"), log),
            Settings = Settings.Load(Path.Combine(paths.ConfigDir, "settings.json"), log),
            Audio = audio,
            Browser = new XdgBrowser(log),
            AssetsDir = assets,
            Reminders = DesktopReminders.Create(paths, log, clock, playerSession),
        };
    }
}
