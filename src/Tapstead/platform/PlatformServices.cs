namespace Tapstead.Platform;

/// <summary>Everything the game reaches the platform through, handed to the scene builder.</summary>
public sealed class PlatformServices
{
    public required IClock Clock { get; init; }
    public required IRandomSource Random { get; init; }
    public required Preferences Preferences { get; init; }
    public required GamePaths Paths { get; init; }
    public required ILog Log { get; init; }
    public required Localization Localization { get; init; }
    public required Settings Settings { get; init; }
    public required IAudioOutput Audio { get; init; }
    public required IBrowser Browser { get; init; }
    public required string AssetsDir { get; init; }
    /// <summary>Reminder notifications; none (every status unavailable) unless the host or a test provides them.</summary>
    public Tapstead.Services.Reminders.INotificationScheduler? Reminders { get; set; }
    /// <summary>True when no window exists (headless driver, tests).</summary>
    public bool Headless { get; init; }

    public static string DefaultAssetsDir => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>A self-contained set for tests and the headless driver: virtual clock, silent audio, files under root.</summary>
    /// <remarks>
    /// Without <paramref name="allowNetwork"/> the built-in network-time address is dropped, so tests,
    /// benchmarks and tools never reach outside the machine; an address set in settings.json stays.
    /// The built-in advert load delay is dropped too, so runs do not depend on real time.
    /// </remarks>
    public static PlatformServices ForHeadless(string root, DateTime start, int? seed = null, ILog? log = null, GamePaths? paths = null,
        bool allowNetwork = false)
    {
        var p = paths ?? GamePaths.Under(root);
        p.EnsureCreated();
        var lg = log ?? new GameLog(Path.Combine(p.StateDir, "tapstead.log"), toConsole: false, keepInMemory: true);
        var settings = Settings.Load(Path.Combine(p.ConfigDir, "settings.json"), lg);
        if (!allowNetwork && settings.timeApiUrl == new Settings().timeApiUrl) settings.timeApiUrl = "";
        // A house advert then loads by the next frame, the same in every run; a set delay stays.
        if (settings.adLoadSeconds == new Settings().adLoadSeconds) settings.adLoadSeconds = 0;
        if (!allowNetwork && settings.remoteConfigUrl == new Settings().remoteConfigUrl) settings.remoteConfigUrl = "";
        return new PlatformServices
        {
            Clock = new VirtualClock(start),
            Random = new RandomSource(seed),
            Preferences = new Preferences(Path.Combine(p.ConfigDir, "preferences.json"), lg),
            Paths = p,
            Log = lg,
            Localization = new Localization(Path.Combine(DefaultAssetsDir, "locales"), lg),
            Settings = settings,
            Audio = new SilentAudio(),
            Browser = new RecordingBrowser(),
            AssetsDir = DefaultAssetsDir,
            Headless = true,
        };
    }
}
