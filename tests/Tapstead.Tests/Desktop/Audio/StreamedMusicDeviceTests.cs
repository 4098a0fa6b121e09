using System.Diagnostics;
using System.Runtime.InteropServices;
using Tapstead.Desktop.Audio;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Audio;

/// <summary>
/// A streamed clip on the sound library's silent device, which mixes in real time as a real one
/// does: it is heard to its end through many refills of a queue far shorter than itself.
/// </summary>
public sealed class StreamedMusicDeviceTests
{
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [Fact]
    [Trait("Category", "Slow")]
    public void A_long_clip_plays_in_real_time_to_its_end_fed_by_the_refill_thread()
    {
        // The library reads these once, as it is first loaded in this process.
        SetEnv("ALSOFT_DRIVERS", "null", 1);
        SetEnv("ALSOFT_LOGLEVEL", "0", 1);
        if (AudioEnvironment.SettingsPath(AppContext.BaseDirectory) is string settings) SetEnv("ALSOFT_CONF", settings, 1);
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        using var audio = MonoGameAudio.Open(log);
        Assert.True(audio.IsOpen, string.Join('\n', log.Lines));
        const int rate = 8000;
        double seconds = MonoGameAudio.StreamedAboveSeconds + 0.5;
        var samples = new short[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(Math.Sin(i * 0.05) * 3000);
        var voice = audio.CreateVoice();
        voice.Clip = new AudioClip("Long", samples, rate);
        voice.Volume = 0.5f;
        var clock = Stopwatch.StartNew();
        voice.Play();
        Assert.True(voice.IsPlaying);
        while (voice.IsPlaying && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        // Never faster than the clip lasts: no block was skipped, nor the queue's length taken for the clip's.
        Assert.False(voice.IsPlaying, "never heard to its end: the queue was not refilled");
        Assert.InRange(clock.Elapsed.TotalSeconds, seconds - 0.3, 30);
        Assert.DoesNotContain(log.Lines, l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("held whole", StringComparison.Ordinal));

        // Looping, stopped and played again: still streamed, from its start.
        voice.Loop = true;
        voice.Play();
        Thread.Sleep(TimeSpan.FromSeconds(seconds + 1));
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.DoesNotContain(log.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
