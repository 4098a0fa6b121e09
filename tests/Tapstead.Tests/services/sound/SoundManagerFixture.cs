using System.Reflection;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Services.Sound;

/// <summary>An output whose voices remember what was asked of them.</summary>
sealed class RecordingAudio(bool available = true) : IAudioOutput
{
    public List<RecordingVoice> Voices { get; } = new();
    public bool Available => available;
    /// <summary>Every pause (true) and resume (false) asked of the device, in order.</summary>
    public List<bool> Pauses { get; } = new();
    public void SetPaused(bool paused) => Pauses.Add(paused);
    public IVoice CreateVoice()
    {
        var v = new RecordingVoice();
        Voices.Add(v);
        return v;
    }
}

sealed class RecordingVoice : IVoice
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1;
    public int Starts { get; private set; }
    /// <summary>Seconds into the clip, moved by the test.</summary>
    public double Position { get; set; }
    public void Play() { Starts++; Position = 0; IsPlaying = true; }
    public void Stop() => IsPlaying = false;
    public bool IsPlaying { get; private set; }
}

/// <summary>A throwaway folder with a headless platform over it; a second platform on the same folder is a restart.</summary>
sealed class SoundFixture : IDisposable
{
    public string Root { get; } = TestPlatform.NewRoot("sound");

    public PlatformServices Platform(IAudioOutput audio)
    {
        return new TestPlatform { Root = Root, Start = new DateTime(2026, 3, 1, 9, 0, 0), Seed = 1, Audio = audio }.Build();
    }

    public static IReadOnlyList<string> LogLines(PlatformServices p) => ((GameLog)p.Log).Lines;

    public static AudioClip Clip(string name) => new(name, new short[8], 8000);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

static class SceneSections
{
    /// <summary>
    /// Builds one of the settings sections into a container under the overlay, as the settings pop-up
    /// does, before the session starts.
    /// </summary>
    public static Element Build(GameSession session, string section)
    {
        // Once the pop-up builds the section itself, use that one.
        string marker = section == "BuildSettingsSound" ? "MusicSlider" : "FlagUsa";
        if (session.Scene.Find(marker) is { Parent.Parent: { } built }) return built;
        var container = session.Scene.Overlay.Add(new Element(section + "Container") { Size = new(440, 160) });
        var method = typeof(GameScene).GetMethod(section, BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new MissingMethodException(nameof(GameScene), section);
        method.Invoke(session.Scene, [container]);
        return container;
    }

    /// <summary>Opens the settings pop-up with its gear, as a player does, where the scene has one.</summary>
    public static void OpenSettings(GameSession session)
    {
        if (session.Scene.Find("SettingsButton") is ButtonElement gear) Assert.True(gear.Press());
    }
}
