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
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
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
        voice.Play();
        voice.Play();
        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Equal(1f, voice.Volume);
        Assert.Single(log.Lines);
        Assert.StartsWith("[info] No sound device", log.Lines[0]);
    }
}
