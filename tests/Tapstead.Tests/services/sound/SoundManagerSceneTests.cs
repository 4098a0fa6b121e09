/*
 * Runs the sound player inside a full game session and checks its entries, its start-up and its
 * link to the two settings sliders. Session builds a game over the shared fixture folder with the
 * sound settings section in place, and the tests then start it and read back what the recording
 * output was asked to do. Preferences live in that folder, so a second Session in one test acts as
 * a restart.
 */
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Services.Sound;
using Tapstead.Services.Sound.Synth;

namespace Tapstead.Tests.Services.Sound;

/// <summary>The sound player inside the real scene: entries, start-up order, the settings sliders.</summary>
public sealed class SoundManagerSceneTests : IDisposable
{
    readonly SoundFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The order matters: entries and voices are compared with it by position, and index 0 is taken
    /// for the music throughout.
    /// </summary>
    static readonly string[] Names = ["Background", "Button", "MenuDown", "Levelup", "Axe", "Hammer", "Scythe", "Pickaxe", "Click"];

    GameSession Session(IAudioOutput audio)
    {
        var session = new GameSession(fx.Platform(audio));
        // Done before the session starts, so that the sliders exist when the sound player starts
        // up.
        SceneSections.Build(session, "BuildSettingsSound");
        return session;
    }

    static void StartAndOpen(GameSession session)
    {
        session.Start();
        SceneSections.OpenSettings(session);
    }

    [Fact]
    public void The_scene_has_one_entry_per_name_and_the_controller_start_up_starts_the_looping_music_once()
    {
        var audio = new RecordingAudio();
        var session = Session(audio);
        session.Start();
        session.Frames(3);

        var som = session.Scene.Sound;
        Assert.Equal(Names, som.sounds.Select(s => s.name));
        Assert.All(som.sounds, s => Assert.InRange(s.volume, 0.05f, 1f));
        // Compares flag by flag, so Background must loop and every other entry must not.
        Assert.Equal(som.sounds.Select(s => s.name == "Background"), som.sounds.Select(s => s.loop));
        Assert.Equal(Names.Length, audio.Voices.Count);
        // Music is started once and no effect sounds by itself, even after three frames.
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0], audio.Voices.Select(v => v.Starts));
        // Each voice holds its own name's clip, made to loop only where the entry loops.
        Assert.Equal(Names, audio.Voices.Select(v => v.Clip?.Name));
        // The bank's clip and the scene's entry each carry a loop flag, and the two must agree.
        Assert.Equal(som.sounds.Select(s => s.loop), som.sounds.Select(s => SoundBank.Clips.Single(c => c.Name == s.name).Loop));
        Assert.True(audio.Voices[0].Clip!.Seconds >= 60);
    }

    [Fact]
    public void The_settings_sliders_are_labelled_and_moving_them_applies_and_keeps_the_value()
    {
        var audio = new RecordingAudio();
        var session = Session(audio);
        StartAndOpen(session);
        var scene = session.Scene;

        var music = (SliderElement)scene.Find("MusicSlider")!;
        var effects = (SliderElement)scene.Find("EffectsSlider")!;
        // The player must hold these very slider objects, or moving them would change nothing it
        // can hear of.
        Assert.Same(scene.Sound.bgmSlider, music);
        Assert.Same(scene.Sound.fxSlider, effects);
        Assert.Equal(["settings.music", "settings.effects"],
            new[] { music, effects }.Select(s => s.Parent!.Children.OfType<TextElement>().Single(t => t.Name == "Label").LocKey));
        // On a first start each slider shows what its entries play at.
        Assert.Equal(scene.Sound.sounds[0].volume, music.Value);
        Assert.Equal(scene.Sound.sounds[1].volume, effects.Value);
        // A frame runs before the percent texts are read, so that they can catch up with the
        // sliders.
        session.Frame();
        // Each shows its value beside it.
        Assert.Equal(["50%", "80%"], new[] { music, effects }.Select(s => s.Parent!.Children.OfType<TextElement>().Single(t => t.Name == "Percent").Value));

        var driver = new ScriptDriver(session);
        driver.Execute("slider MusicSlider 0.2", 1);
        driver.Execute("slider EffectsSlider 0.35", 2);

        // The music slider drives voice 0 and the effects slider the rest, so each must leave the
        // other's voices alone.
        Assert.Equal(0.2f, audio.Voices[0].Volume);
        Assert.All(audio.Voices.Skip(1), v => Assert.Equal(0.35f, v.Volume));
        var prefs = session.Platform.Preferences;
        Assert.Equal((0.2f, 0.35f), (prefs.GetFloat(SoundManager.BgmKey), prefs.GetFloat(SoundManager.SfxKey)));
    }

    [Fact]
    public void With_no_sound_device_the_sliders_move_and_are_kept_and_a_later_start_restores_them()
    {
        var session = Session(new SilentAudio());
        StartAndOpen(session);
        var driver = new ScriptDriver(session);
        driver.Execute("slider MusicSlider 0.6", 1);
        driver.Execute("slider EffectsSlider 0.1", 2);
        // Playing with no device must pass without an exception.
        session.Scene.Sound.Play("Axe");
        session.Frames(2);
        // The first session ends before another opens on the same folder.
        session.Quit();

        var audio = new RecordingAudio();
        var later = Session(audio);
        later.Start();
        Assert.Equal(0.6f, ((SliderElement)later.Scene.Find("MusicSlider")!).Value);
        Assert.Equal(0.1f, ((SliderElement)later.Scene.Find("EffectsSlider")!).Value);
        // The restored values must reach the voices as well as the sliders: 0.6 for the music,
        // then 0.1 for each of the eight effects.
        Assert.Equal([0.6f, .. Enumerable.Repeat(0.1f, Names.Length - 1)], audio.Voices.Select(v => v.Volume));
    }
}
