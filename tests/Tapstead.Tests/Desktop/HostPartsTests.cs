/*
 * Covers two parts of the desktop host that need no window: parsing of the command line, and audio
 * output when the device is missing or opened late. The audio tests pass a probe in place of the
 * real device opening; a probe that throws NoAudioHardwareException plays the machine without
 * sound, and an in-memory log shows what was reported.
 */
using Tapstead.Desktop;
using Tapstead.Desktop.Audio;
using Tapstead.Desktop.Host;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop;

public sealed class HostPartsTests
{
    [Theory]
    [InlineData(new string[0], null, 60, null)]
    [InlineData(new[] { "--screenshot", "a.png" }, "a.png", 60, null)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5", "--size", "800x600" }, "a.png", 5, "800x600")]
    [InlineData(new[] { "--quit-after-frames", "1" }, null, 60, null, 1)]
    public void Window_options_parse(string[] args, string? shot, int frames, string? size, int? quitAfter = null)
    {
        var o = DesktopOptions.Parse(args);
        Assert.Equal(shot, o.Screenshot);
        Assert.Equal(frames, o.Frames);
        // Rebuilds the size as text so that a missing size and a parsed one can both be compared
        // with the attribute's string.
        Assert.Equal(size, o.Size is { } s ? $"{s.Width}x{s.Height}" : null);
        Assert.Equal(quitAfter, o.QuitAfterFrames);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--quit-after-frames", "0")]
    [InlineData("--quit-after-frames")]
    [InlineData("--size", "800")]
    [InlineData("--size", "10x600")]
    [InlineData("--size", "800x99999")]
    [InlineData("--size", "-800x600")]
    [InlineData("--screenshot")]
    [InlineData("--bogus")]
    public void Bad_window_options_are_refused_with_a_message(params string[] args)
    {
        // Assert.Throws wants exactly ArgumentException, so a derived type such as
        // ArgumentOutOfRangeException would fail here.
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    public static TheoryData<bool, bool, string> LateOpens => new()
    {
        // whether the device opens, then what the output says of itself and the one line the log has
        { true, true, "[info] The sound device cannot be paused here" },
        { false, false, "[info] No sound device" },
    };

    [Theory]
    [MemberData(nameof(LateOpens))]
    public async Task A_device_opened_after_the_voices_plays_nothing_before_and_takes_the_pause_asked_for_meanwhile(bool opens, bool openAfter, string line)
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        using var audio = MonoGameAudio.Unopened(log);
        var voice = audio.CreateVoice();
        voice.Clip = new AudioClip("Music", new short[800], 8000);
        voice.Volume = 0.3f;
        // Asked for while no device exists, so the output has to remember it until the open; the
        // "cannot be paused" line in the log shows that it arrived.
        audio.SetPaused(true);
        voice.Play();
        // Before the open has been tried the output counts as available though not open; only a
        // failed open turns Available false.
        Assert.True(audio.Available);
        Assert.False(audio.IsOpen);
        Assert.False(voice.IsPlaying);
        Assert.Empty(log.Lines);

        // Set by the callback, which has to run whether the probe succeeds or throws, so that a
        // caller waiting on it is not left hanging.
        bool after = false;
        // The stand-in has no device to pause: the pause asked for before the open reaches it as a refusal.
        await audio.OpenInBackground(then: () => after = true, probe: opens ? () => { }
        : () => throw new Microsoft.Xna.Framework.Audio.NoAudioHardwareException("no device"))
            .WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(after);
        Assert.Equal(openAfter, audio.IsOpen);
        Assert.Equal(openAfter, audio.Available);
        Assert.Equal(0.3f, voice.Volume);
        // Later calls hand back one and the same task instead of opening again, which is also why
        // the log still has a single line below.
        Assert.Same(audio.OpenInBackground(), audio.OpenInBackground());
        Assert.Single(log.Lines);
        Assert.StartsWith(line, log.Lines[0]);
    }

    [Fact]
    public void Without_a_sound_device_voices_play_silently_and_the_log_says_so_once()
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        using var audio = MonoGameAudio.Open(log, () => throw new Microsoft.Xna.Framework.Audio.NoAudioHardwareException("no device"));
        Assert.False(audio.Available);
        var voice = audio.CreateVoice();
        voice.Clip = new AudioClip("Tap", new short[800], 8000);
        voice.Loop = true;
        voice.Volume = 7f;                  // out of range: kept within 0..1, never thrown
        // Playing twice and then stopping must neither throw nor add a second line to the log.
        voice.Play();
        voice.Play();
        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Equal(1f, voice.Volume);
        Assert.Single(log.Lines);
        Assert.StartsWith("[info] No sound device", log.Lines[0]);
    }
}
