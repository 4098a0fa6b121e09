/*
 * Checks that a SoundCache returns clips identical to freshly synthesised ones, whether it renders
 * them or reads them from disk. Each test runs LoadOrRender over one folder with a chosen build
 * name, then usually makes a second cache on that folder to see what the first left behind.
 * SynthRenderer.Render is the reference throughout, so the tests rely on it giving the same
 * samples on every call. Between loads they compare write times, delete or damage a file, or
 * change the build name.
 */
using Tapstead.Desktop.Audio;
using Tapstead.Platform;
using Tapstead.Services.Sound.Synth;

namespace Tapstead.Tests.Desktop.Audio;

public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with a folder name of its own
    /// and no kept clips.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tapstead-soundcache-" + Guid.NewGuid().ToString("N"));
    readonly GameLog log = new(null, toConsole: false, keepInMemory: true);
    // Two short effects: enough to show each clip is kept and found by itself.
    static readonly ClipDescription[] Clips = [EffectClips.Button, EffectClips.Click];

    public void Dispose()
    {
        // The folder may never have been made, as when the build name is empty, and
        // Directory.Delete throws on a missing one.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    static void SameSound(AudioClip expected, AudioClip actual)
    {
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.SampleRate, actual.SampleRate);
        Assert.Equal(expected.Samples, actual.Samples);
    }

    /// <summary>
    /// Fails unless exactly one file is kept for the clip, so it also catches a leftover from
    /// another build.
    /// </summary>
    string FileOf(string clip) => Assert.Single(Directory.GetFiles(dir, clip + "-*.pcm"));

    /// <summary>
    /// XOR with a non-zero value changes the byte whatever it held, so no case can leave the file
    /// as it was. Cutting two bytes removes the size of one 16-bit sample.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "cut short", f => File.WriteAllBytes(f, File.ReadAllBytes(f)[..^2]) },
        { "not ours", f => { var b = File.ReadAllBytes(f); b[0] ^= 1; File.WriteAllBytes(f, b); } },
        { "another rate in the header", f => { var b = File.ReadAllBytes(f); b[17] ^= 1; File.WriteAllBytes(f, b); } },
        { "a longer count than the samples", f => { var b = File.ReadAllBytes(f); b[21] ^= 4; File.WriteAllBytes(f, b); } },
    };

    [Fact]
    public void Kept_clips_are_the_synthesised_ones_sample_for_sample_and_are_read_back()
    {
        var made = new SoundCache(dir, log, "build-1").LoadOrRender(Clips);
        var files = Clips.Select(c => FileOf(c.Name)).ToArray();
        // Taken before the second load, since a rewrite would move these times.
        var written = files.Select(File.GetLastWriteTimeUtc).ToArray();
        var again = new SoundCache(dir, log, "build-1").LoadOrRender(Clips);
        for (int i = 0; i < Clips.Length; i++)
        {
            SameSound(SynthRenderer.Render(Clips[i]), made[i]);
            SameSound(made[i], again[i]);
        }
        // Read, not written again.
        Assert.Equal(written, files.Select(File.GetLastWriteTimeUtc).ToArray());
    }

    [Fact]
    public void A_long_clip_stays_in_its_file_and_is_read_from_there_from_the_start_that_makes_it()
    {
        // A limit of zero seconds puts even these short clips above it, so neither is held in
        // memory.
        var made = new SoundCache(dir, log, "build-1", readAboveSeconds: 0).LoadOrRender(Clips);
        var again = new SoundCache(dir, log, "build-1", readAboveSeconds: 0).LoadOrRender(Clips);
        for (int i = 0; i < Clips.Length; i++)
        {
            Assert.False(made[i].IsHeld);
            Assert.False(again[i].IsHeld);
            SameSound(SynthRenderer.Render(Clips[i]), made[i]);
            SameSound(made[i], again[i]);
        }
        // Removed under it (another build's clean-up): the open file still plays.
        File.Delete(FileOf(Clips[0].Name));
        SameSound(made[1], again[1]);
        SameSound(SynthRenderer.Render(Clips[0]), again[0]);
        // The short clips of the game are held as they always were.
        Assert.All(new SoundCache(dir, log, "build-1").LoadOrRender(Clips), c => Assert.True(c.IsHeld));
    }

    [Fact]
    public void Another_synthesiser_build_synthesises_again_and_its_old_clips_go()
    {
        new SoundCache(dir, log, "build-1").LoadOrRender(Clips);
        var old = Clips.Select(c => FileOf(c.Name)).ToArray();
        var clips = new SoundCache(dir, log, "build-2").LoadOrRender(Clips);
        foreach (var f in old) Assert.False(File.Exists(f), f);
        for (int i = 0; i < Clips.Length; i++) SameSound(SynthRenderer.Render(Clips[i]), clips[i]);
        // One file per clip in the whole folder: the new build's were kept and none of the old
        // remain.
        Assert.Equal(Clips.Length, Directory.GetFiles(dir, "*.pcm").Length);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_clip_is_synthesised_again_and_kept_whole(string name, Action<string> damage)
    {
        new SoundCache(dir, log, "build-1").LoadOrRender(Clips);
        damage(FileOf(Clips[0].Name));
        var clips = new SoundCache(dir, log, "build-1").LoadOrRender(Clips);
        SameSound(SynthRenderer.Render(Clips[0]), clips[0]);
        var reread = new SoundCache(dir, log, "build-1").LoadOrRender(Clips);
        // Compared by hand rather than through SameSound so that a failure names the kind of
        // damage.
        Assert.True(reread[0].Samples.SequenceEqual(clips[0].Samples), name);
    }

    [Fact]
    public void Without_a_known_build_nothing_is_kept()
    {
        var clips = new SoundCache(dir, log, "").LoadOrRender(Clips);
        SameSound(SynthRenderer.Render(Clips[0]), clips[0]);
        // Existence is tested first because listing a missing folder throws; an empty folder
        // passes too.
        Assert.False(Directory.Exists(dir) && Directory.EnumerateFiles(dir).Any());
    }
}
