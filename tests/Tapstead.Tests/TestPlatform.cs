using Tapstead.Platform;

namespace Tapstead.Tests;

/// <summary>
/// The one place tests build a platform: the headless set under a throwaway folder, with the few
/// services a test swaps for its own (audio it records, random draws it scripts, a log it reads).
/// </summary>
sealed class TestPlatform
{
    public static readonly DateTime DefaultStart = new(2026, 3, 14, 9, 30, 0);

    public string Root { get; init; } = NewRoot("test");
    public DateTime Start { get; init; } = DefaultStart;
    public int? Seed { get; init; } = 7;
    public IAudioOutput? Audio { get; init; }
    public IRandomSource? Random { get; init; }
    public ILog? Log { get; init; }

    public static string NewRoot(string kind) => Path.Combine(Path.GetTempPath(), $"tapstead-{kind}-" + Guid.NewGuid().ToString("N"));

    public PlatformServices Build()
    {
        var h = PlatformServices.ForHeadless(Root, Start, Seed, Log);
        if (Audio == null && Random == null) return h;
        return new PlatformServices
        {
            Clock = h.Clock, Random = Random ?? h.Random, Preferences = h.Preferences, Paths = h.Paths, Log = h.Log,
            Localization = h.Localization, Settings = h.Settings, Audio = Audio ?? h.Audio, Browser = h.Browser,
            AssetsDir = h.AssetsDir, Headless = h.Headless, Reminders = h.Reminders,
        };
    }

    /// <summary>Removes a test's folder; a file still held open elsewhere is left for the system to clear.</summary>
    public static void Delete(string root)
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
