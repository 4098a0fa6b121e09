using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Services.Sound;

namespace Tapstead.Tests.Services.Sound;

/// <summary>The sound device rests while nothing of it could be heard.</summary>
public sealed class DevicePauseTests : IDisposable
{
    readonly SoundFixture fx = new();
    public void Dispose() => fx.Dispose();

    bool Paused(RecordingAudio audio) => audio.Pauses.Count > 0 && audio.Pauses[^1];

    GameSession Started(RecordingAudio audio)
    {
        var session = new GameSession(fx.Platform(audio));
        session.Start();
        session.Frames(2);
        SceneSections.OpenSettings(session);
        session.Frames(2);
        return session;
    }

    [Fact]
    public void Paused_in_the_background_unless_the_player_keeps_the_music_on()
    {
        var audio = new RecordingAudio();
        var session = Started(audio);
        var rt = session.Scene.Runtime;
        Assert.False(Paused(audio));
        rt.Focus(false);
        Assert.True(Paused(audio));
        rt.Focus(true);
        Assert.False(Paused(audio));

        // The switch of the settings pop-up, off by default, as a player presses it.
        var toggle = (ToggleElement)session.Scene.Find("BackgroundRow")!.Child(1);
        Assert.False(toggle.IsOn);
        Assert.True(toggle.Press());
        Assert.Equal(1, session.Platform.Preferences.GetInt(SoundManager.BackgroundKey));
        rt.Focus(false);
        Assert.False(Paused(audio));
        rt.Focus(true);

        // The choice holds on the next start.
        var again = new RecordingAudio();
        var restarted = Started(again);
        Assert.True(((ToggleElement)restarted.Scene.Find("BackgroundRow")!.Child(1)).IsOn);
        restarted.Scene.Runtime.Focus(false);
        Assert.False(Paused(again));
    }

    [Fact]
    public void Paused_while_both_volumes_are_zero()
    {
        var audio = new RecordingAudio();
        var session = Started(audio);
        var music = (SliderElement)session.Scene.Find("MusicSlider")!;
        var effects = (SliderElement)session.Scene.Find("EffectsSlider")!;
        music.Value = 0;
        Assert.False(Paused(audio));       // the effects can still be heard
        effects.Value = 0;
        Assert.True(Paused(audio));
        effects.Value = 0.3f;
        Assert.False(Paused(audio));
        // Focus coming back does not wake a device that nothing could be heard through.
        music.Value = 0;
        effects.Value = 0;
        session.Scene.Runtime.Focus(false);
        session.Scene.Runtime.Focus(true);
        Assert.True(Paused(audio));
    }
}
