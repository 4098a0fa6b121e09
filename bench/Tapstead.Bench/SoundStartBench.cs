using BenchmarkDotNet.Attributes;
using Tapstead.Headless;
using Tapstead.Platform;

namespace Tapstead.Bench;

/// <summary>
/// A game's start up to its first frame, silent and with a sound device. The clips are rendered once
/// per process (SoundBankBench measures that), so the difference here is the per-game set-up:
/// one voice per entry and the stored volumes.
/// </summary>
public class SoundStartBench
{
    readonly string root = Path.Combine(Path.GetTempPath(), "tapstead-bench-sound-" + Guid.NewGuid().ToString("N"));
    int run;

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public long StartSilent() => Start(new SilentAudio());

    [Benchmark]
    public long StartWithSound() => Start(new ListeningAudio());

    long Start(IAudioOutput audio)
    {
        var h = PlatformServices.ForHeadless(Path.Combine(root, (run++).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new DateTime(2026, 1, 1, 12, 0, 0), seed: 1);
        var platform = new PlatformServices
        {
            Clock = h.Clock, Random = h.Random, Preferences = h.Preferences, Paths = h.Paths, Log = h.Log,
            Localization = h.Localization, Settings = h.Settings, Audio = audio, Browser = h.Browser,
            AssetsDir = h.AssetsDir, Headless = true,
        };
        var session = new GameSession(platform);
        session.Start();
        session.Frame();
        return session.Scene.Runtime.FrameCount;
    }

    /// <summary>A device that takes clips and plays nothing, so the set-up does all its work.</summary>
    sealed class ListeningAudio : IAudioOutput
    {
        public bool Available => true;
        public IVoice CreateVoice() => new Voice();

        sealed class Voice : IVoice
        {
            public AudioClip? Clip { get; set; }
            public bool Loop { get; set; }
            public float Volume { get; set; }
            public void Play() { }
            public void Stop() { }
            public bool IsPlaying => false;
        }
    }
}
