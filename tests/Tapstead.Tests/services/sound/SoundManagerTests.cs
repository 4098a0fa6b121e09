/*
 * Checks the sound player from outside, through an audio double that records each voice's clip,
 * loop flag, volume, position and number of starts. A test gets a platform from the fixture, wires
 * a player with Player, calls Awake and then plays names or moves sliders. Voices are created in
 * the order of the entries, so the expected arrays are indexed by entry. Platforms made by one
 * fixture share stored preferences, so a second player on a new platform acts as the next start of
 * the game.
 */
using Tapstead.Platform;
using Tapstead.Services.Sound;
using SoundEntry = Tapstead.Services.Sound.Sound;

namespace Tapstead.Tests.Services.Sound;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the fixture lives for one
    /// case and is disposed with it.
    /// </summary>
    readonly SoundFixture fx = new();
    public void Dispose() => fx.Dispose();

    static SoundEntry Entry(string name, float volume, bool loop = false) => new() { name = name, volume = volume, loop = loop };

    // Music at 0.4, effects at their own volumes; "Axe" twice to show the first wins.
    static SoundEntry[] Entries() =>
    [
        Entry("Background", 0.4f, loop: true),
        Entry("Axe", 0.7f),
        Entry("Axe", 0.2f),
        Entry("Click", 0.6f),
        Entry("Levelup", 0.9f),
    ];

    /// <summary>A player wired as the scene wires it: each slider runs its change operation.</summary>
    static SoundManager Player(PlatformServices p, SoundEntry[]? entries = null, float bgmStart = 0.5f, float fxStart = 0.8f)
    {
        var som = new SoundManager(p) { sounds = entries ?? Entries() };
        som.bgmSlider = new SliderElement("bgm") { Min = 0, Max = 1 };
        som.fxSlider = new SliderElement("fx") { Min = 0, Max = 1 };
        // The start values go in without notification and before the listeners are attached, so
        // wiring alone runs no change operation and stores no preference. The first-start test
        // depends on that.
        som.bgmSlider.SetValueWithoutNotify(bgmStart);
        som.fxSlider.SetValueWithoutNotify(fxStart);
        som.bgmSlider.AddListener(_ => som.ChangeBGMVolume());
        som.fxSlider.AddListener(_ => som.ChangeFXVolume());
        return som;
    }

    [Theory]
    [InlineData("Axe", new[] { 0, 1, 0, 0, 0 })]
    [InlineData("Background", new[] { 1, 0, 0, 0, 0 })]
    [InlineData("axe", new[] { 0, 0, 0, 0, 0 })]
    [InlineData("Axe ", new[] { 0, 0, 0, 0, 0 })]
    [InlineData("Hammer", new[] { 0, 0, 0, 0, 0 })]
    [InlineData("", new[] { 0, 0, 0, 0, 0 })]
    public void Play_starts_only_the_first_entry_of_exactly_that_name(string name, int[] startsPerVoice)
    {
        // The rows cover near misses as well as hits: names are compared with case and trailing
        // spaces intact, so "axe" and "Axe " start nothing.
        var audio = new RecordingAudio();
        var p = fx.Platform(audio);
        var som = Player(p);
        som.Awake();
        // Set-up may log lines of its own, so they are counted first. The later comparison then
        // shows that playing logs nothing, even for an unknown name.
        int linesBefore = SoundFixture.LogLines(p).Count;

        som.Play(name);
        som.Play(name);

        // A row gives the starts for one ask and two asks were made, so "Axe" must yield 0, 2, 0,
        // 0, 0. The 0 at index 2 is the duplicate entry, which Play does not reach.
        Assert.Equal(startsPerVoice.Select(n => n * 2), audio.Voices.Select(v => v.Starts));
        Assert.Equal(linesBefore, SoundFixture.LogLines(p).Count);
    }

    [Fact]
    public void Each_entry_has_one_voice_and_a_second_ask_restarts_it_from_the_beginning()
    {
        var audio = new RecordingAudio();
        var som = Player(fx.Platform(audio));
        som.Awake();
        Assert.Equal(som.sounds.Length, audio.Voices.Count);
        // Compares element by element, which ties voice i to entry i. Other tests index
        // audio.Voices on the strength of this order.
        Assert.Equal(som.sounds.Select(s => s.source), audio.Voices);

        som.Play("Click");
        var click = audio.Voices[3];
        // Moves the voice off its beginning by hand, so the 0 checked below can only come from the
        // second Play rewinding it.
        click.Position = 0.25;
        som.Play("Click");

        Assert.Equal(som.sounds.Length, audio.Voices.Count);
        Assert.Equal(2, click.Starts);
        Assert.Equal(0, click.Position);
    }

    [Fact]
    public void Set_up_renders_the_clips_once_and_gives_each_voice_its_entrys_clip_loop_and_volume()
    {
        var audio = new RecordingAudio();
        var p = fx.Platform(audio);
        var som = Player(p, [.. Entries(), Entry("Nameless", 0.5f)]);
        int renders = 0;
        // Has to be set before Awake, which is the call that asks for the clips.
        som.ClipSource = () =>
        {
            renders++;
            // Clips are matched to entries by name: the single "Axe" clip serves both "Axe"
            // entries, and nothing is supplied for "Nameless".
            return [SoundFixture.Clip("Background"), SoundFixture.Clip("Axe"), SoundFixture.Clip("Click"), SoundFixture.Clip("Levelup")];
        };

        som.Awake();

        Assert.Equal(1, renders);
        for (int i = 0; i < som.sounds.Length; i++)
        {
            var (entry, voice) = (som.sounds[i], audio.Voices[i]);
            Assert.Same(entry.clip, voice.Clip);
            Assert.Equal(entry.loop, voice.Loop);
            Assert.Equal(entry.volume, voice.Volume);
        }
        // The loop above would also pass if entry and voice were both null, so the duplicate's
        // clip is checked by name and the unmatched last voice is checked to have none.
        Assert.Equal("Axe", audio.Voices[2].Clip?.Name);
        Assert.Null(audio.Voices[^1].Clip);
        Assert.Contains(SoundFixture.LogLines(p), l => l.StartsWith("[error]") && l.Contains("Nameless"));
    }

    [Fact]
    public void Clips_made_after_set_up_reach_their_voices_and_start_the_music_asked_for_meanwhile_once()
    {
        var audio = new RecordingAudio();
        var som = Player(fx.Platform(audio));
        AudioClip[]? made = null;
        int asks = 0;
        // The lambda reads the variable at each ask, so assigning the array further down is what
        // makes the clips arrive. Until then the answer is null, which the player takes as not
        // ready yet.
        som.ClipSource = () => { asks++; return made; };

        som.Awake();
        som.Play("Background");
        som.Play("Background");
        som.Play("Axe");
        som.Step();
        // With no clips yet, set-up, the asks to play and one Step must pass without an exception
        // and without starting a voice.
        Assert.All(audio.Voices, v => Assert.Null(v.Clip));
        Assert.All(audio.Voices, v => Assert.Equal(0, v.Starts));

        made = [SoundFixture.Clip("Background"), SoundFixture.Clip("Axe"), SoundFixture.Clip("Click"), SoundFixture.Clip("Levelup")];
        som.Step();
        som.Step();

        // Awake asks once, the first Step asks again and gets null, and the next Step gets the
        // clips. The last Step adds no ask, so the asking ends once clips have arrived.
        Assert.Equal(3, asks);
        Assert.Equal(["Background", "Axe", "Axe", "Click", "Levelup"], audio.Voices.Select(v => v.Clip?.Name));
        // The music starts once however often it was asked for; the effect asked for before its clip is not played late.
        Assert.Equal([1, 0, 0, 0, 0], audio.Voices.Select(v => v.Starts));
        // A new ask after the clips are in does play, so the earlier effect was dropped rather
        // than the voice being left unusable.
        som.Play("Axe");
        Assert.Equal(1, audio.Voices[1].Starts);
    }

    [Fact]
    public void With_no_sound_device_nothing_is_rendered_and_every_entry_still_gets_a_voice()
    {
        var audio = new RecordingAudio(available: false);
        var som = Player(fx.Platform(audio));
        int renders = 0;
        // The source would hand over a clip if asked, so a count of 0 means the player did not
        // ask, not that there was nothing to get.
        som.ClipSource = () => { renders++; return [SoundFixture.Clip("Axe")]; };

        som.Awake();
        som.Play("Axe");

        Assert.Equal(0, renders);
        Assert.Equal(som.sounds.Length, audio.Voices.Count);
        Assert.All(audio.Voices, v => Assert.Null(v.Clip));
    }

    [Fact]
    public void The_effects_slider_sets_every_entry_but_the_music_and_is_stored()
    {
        var audio = new RecordingAudio();
        var p = fx.Platform(audio);
        var som = Player(p);
        som.Awake();
        som.Play("Axe");

        // Setting Value, unlike SetValueWithoutNotify, runs the listener, so the whole path from
        // slider to voices and preferences is under test.
        som.fxSlider!.Value = 0.3f;

        // Entries never asked for (the duplicate, "Levelup") change too.
        Assert.Equal([0.4f, 0.3f, 0.3f, 0.3f, 0.3f], audio.Voices.Select(v => v.Volume));
        Assert.Equal(0.3f, p.Preferences.GetFloat(SoundManager.SfxKey));
        // The untouched slider's key must stay absent: a key that exists replaces the entries' own
        // volumes at the next start.
        Assert.False(p.Preferences.HasKey(SoundManager.BgmKey));
    }

    [Fact]
    public void The_music_slider_sets_only_the_first_music_entry_and_is_stored()
    {
        var audio = new RecordingAudio();
        var p = fx.Platform(audio);
        var som = Player(p, [.. Entries(), Entry("Background", 0.1f)]);
        som.Awake();

        som.bgmSlider!.Value = 0.25f;

        // Index 5 is the second "Background" and keeps its 0.1. Only index 0 follows the slider,
        // in line with Play's rule that the first entry of a name wins.
        Assert.Equal([0.25f, 0.7f, 0.2f, 0.6f, 0.9f, 0.1f], audio.Voices.Select(v => v.Volume));
        Assert.Equal(0.25f, p.Preferences.GetFloat(SoundManager.BgmKey));
        Assert.False(p.Preferences.HasKey(SoundManager.SfxKey));
    }

    [Fact]
    public void Without_a_music_entry_the_music_slider_changes_and_stores_nothing_while_effects_still_store()
    {
        var audio = new RecordingAudio();
        var p = fx.Platform(audio);
        // The trailing space makes the first name differ from "Background", so no entry counts as
        // music and its volume must stay at 0.4.
        var som = Player(p, [Entry("Background ", 0.4f), Entry("Axe", 0.7f)]);
        som.Awake();

        som.bgmSlider!.Value = 0.1f;
        Assert.Equal([0.4f, 0.7f], audio.Voices.Select(v => v.Volume));
        Assert.False(p.Preferences.HasKey(SoundManager.BgmKey));

        // With no effects at all, the effects value is still kept.
        var none = Player(p, []);
        none.Awake();
        none.fxSlider!.Value = 0.2f;
        Assert.Equal(0.2f, p.Preferences.GetFloat(SoundManager.SfxKey));
    }

    /// <summary>
    /// The keys are written out as literals, so changing the values of BgmKey or SfxKey fails these
    /// rows; such a change would also orphan volumes already stored. In the last row 3 becomes 1
    /// and -1 becomes 0, the ends of the sliders' range, for voices and sliders alike.
    /// </summary>
    public static TheoryData<string, Action<Preferences>, float[], float, float> Restarts => new()
    {
        // what was stored before this start, then the voices' volumes and the two sliders after set-up
        { "first start", _ => { }, [0.4f, 0.7f, 0.2f, 0.6f, 0.9f], 0.5f, 0.8f },
        { "music moved before", pr => pr.SetFloat("bgmVolume", 0.3f), [0.3f, 0.7f, 0.2f, 0.6f, 0.9f], 0.3f, 0.8f },
        { "effects moved before", pr => pr.SetFloat("sfxVolume", 0.1f), [0.4f, 0.1f, 0.1f, 0.1f, 0.1f], 0.5f, 0.1f },
        // The stored value equals the slider's scene value: still replaces the entry's own volume.
        { "stored equals scene value", pr => { pr.SetFloat("bgmVolume", 0.5f); pr.SetFloat("sfxVolume", 0.8f); }, [0.5f, 0.8f, 0.8f, 0.8f, 0.8f], 0.5f, 0.8f },
        { "stored out of range", pr => { pr.SetFloat("bgmVolume", 3f); pr.SetFloat("sfxVolume", -1f); }, [1f, 0f, 0f, 0f, 0f], 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void Set_up_restores_stored_volumes_and_otherwise_keeps_each_entrys_own(string _, Action<Preferences> before, float[] voices, float bgm, float sfx)
    {
        // Writes through one platform and reads through another from the same fixture, as a
        // previous run of the game would have left the values.
        before(fx.Platform(new RecordingAudio()).Preferences);

        var audio = new RecordingAudio();
        var p = fx.Platform(audio);
        // Read before Awake, because afterwards a key written by set-up could not be told from one
        // stored earlier.
        bool hadKeys = p.Preferences.HasKey(SoundManager.BgmKey) || p.Preferences.HasKey(SoundManager.SfxKey);
        var som = Player(p);
        som.Awake();

        Assert.Equal(voices, audio.Voices.Select(v => v.Volume));
        Assert.Equal(bgm, som.bgmSlider!.Value);
        Assert.Equal(sfx, som.fxSlider!.Value);
        // A first start stores nothing: the next start is a first start too.
        if (!hadKeys) Assert.False(p.Preferences.HasKey(SoundManager.BgmKey) || p.Preferences.HasKey(SoundManager.SfxKey));
    }

    [Fact]
    public void A_music_move_survives_every_later_start()
    {
        var first = Player(fx.Platform(new RecordingAudio()));
        first.Awake();
        first.bgmSlider!.Value = 0.15f;

        // Neither of these starts moves a slider, so the second pass also shows that restoring a
        // value leaves the stored one as it was.
        for (int start = 0; start < 2; start++)
        {
            var audio = new RecordingAudio();
            var som = Player(fx.Platform(audio));
            som.Awake();
            som.Play("Background");
            Assert.Equal(0.15f, audio.Voices[0].Volume);
            Assert.Equal(1, audio.Voices[0].Starts);
        }
    }
}
