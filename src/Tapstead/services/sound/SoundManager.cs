using Tapstead.Platform;

namespace Tapstead.Services.Sound;

/// <summary>The sound player: one voice per entry, asked for sounds by name.</summary>
public sealed class SoundManager
{
    public const string MusicName = "Background";
    public const string BgmKey = "bgmVolume", SfxKey = "sfxVolume";
    /// <summary>The player's choice to keep the music going while another window has the focus; off unless set.</summary>
    public const string BackgroundKey = "musicInBackground";

    /// <summary>All entries, in scene order; the first of a name wins.</summary>
    public Sound[] sounds = [];
    public SliderElement? bgmSlider;
    public SliderElement? fxSlider;
    public ToggleElement? backgroundToggle;
    bool focused = true;
    bool? paused;

    /// <summary>
    /// Makes the clips of the entries at set-up, once for all entries; matched to entries by clip name.
    /// Entries that already hold a clip keep it. Null means the clips are still being made: the
    /// source is asked again each frame (<see cref="Step"/>) until it has them.
    /// </summary>
    public Func<IEnumerable<AudioClip>?>? ClipSource { get; set; }

    // Clips not made yet; the looping entries asked for meanwhile start once they are.
    bool clipsPending;
    readonly List<Sound> loopsWaiting = new();

    readonly PlatformServices platform;

    public SoundManager(PlatformServices platform) { this.platform = platform; }

    Preferences Prefs => platform.Preferences;

    /// <summary>Creation step: voices and stored volumes, before any component asks for a sound.</summary>
    public void Awake()
    {
        AttachClips();
        foreach (var s in sounds)
        {
            var voice = platform.Audio.CreateVoice();
            voice.Clip = s.clip;
            voice.Loop = s.loop;
            voice.Volume = s.volume;
            s.source = voice;
        }
        if (Prefs.HasKey(BgmKey)) Loadbgm();
        if (Prefs.HasKey(SfxKey)) Loadfx();
        backgroundToggle?.SetIsOnWithoutNotify(PlaysInBackground);
        ApplyPause();
    }

    public bool PlaysInBackground => Prefs.GetInt(BackgroundKey) != 0;

    /// <summary>The background switch's change operation.</summary>
    public void MusicInBackgroundOnOff()
    {
        if (backgroundToggle == null) return;
        Prefs.SetInt(BackgroundKey, backgroundToggle.IsOn ? 1 : 0);
        ApplyPause();
    }

    public void OnFocus(bool hasFocus)
    {
        focused = hasFocus;
        ApplyPause();
    }

    /// <summary>
    /// The device rests while nothing of it could be heard: in the background (unless the player
    /// keeps the music on) and with every volume at 0. Its mixing thread runs on otherwise.
    /// </summary>
    void ApplyPause()
    {
        bool silent = true;
        foreach (var s in sounds)
            if (s.source != null && s.source.Volume > 0) { silent = false; break; }
        bool p = silent || (!focused && !PlaysInBackground);
        if (paused == p) return;
        paused = p;
        platform.Audio.SetPaused(p);
    }

    void AttachClips()
    {
        clipsPending = false;
        // Without a device nothing would hear them; the output has already said why.
        if (ClipSource == null || !platform.Audio.Available) return;
        var made = ClipSource();
        clipsPending = made == null;
        if (made == null) return;
        var byName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var c in made) byName.TryAdd(c.Name, c);
        foreach (var s in sounds)
        {
            if (s.clip != null) continue;
            if (byName.TryGetValue(s.name, out var clip)) s.clip = clip;
            else platform.Log.Error($"Sound entry {s.name} has no clip; it stays silent");
        }
    }

    /// <summary>Frame step: hands clips made since set-up to their voices and starts the music asked for meanwhile.</summary>
    public void Step(float _ = 0)
    {
        if (!clipsPending) return;
        AttachClips();
        if (clipsPending) return;
        foreach (var s in sounds)
            if (s.source != null && s.clip != null) s.source.Clip = s.clip;
        // An effect asked for before its clip existed is not played late; the music goes on from its start.
        foreach (var s in loopsWaiting) s.source?.Play();
        loopsWaiting.Clear();
    }

    /// <summary>Plays the first entry of that name from its start; an unknown name plays nothing.</summary>
    public void Play(string name)
    {
        var s = First(name);
        if (s == null) return;
        if (clipsPending && s.clip == null)
        {
            if (s.loop && !loopsWaiting.Contains(s)) loopsWaiting.Add(s);
            return;
        }
        s.source?.Play();
    }

    Sound? First(string name)
    {
        foreach (var s in sounds)
            if (string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>The music slider's change operation.</summary>
    public void ChangeBGMVolume()
    {
        if (bgmSlider == null) return;
        var music = First(MusicName);
        if (music == null) return;
        if (music.source != null) music.source.Volume = bgmSlider.Value;
        Savebgm();
        ApplyPause();
    }

    /// <summary>The effects slider's change operation: every entry but the music takes the slider's value.</summary>
    public void ChangeFXVolume()
    {
        if (fxSlider == null) return;
        foreach (var s in sounds)
            if (!string.Equals(s.name, MusicName, StringComparison.Ordinal) && s.source != null)
                s.source.Volume = fxSlider.Value;
        Savefx();
        ApplyPause();
    }

    // A slider already showing the stored value raises no change, so the value is applied here
    // instead of through the slider: a stored volume must win over the entry's own on every start.
    public void Loadbgm()
    {
        if (bgmSlider == null) return;
        bgmSlider.SetValueWithoutNotify(Prefs.GetFloat(BgmKey));
        ChangeBGMVolume();
    }

    public void Loadfx()
    {
        if (fxSlider == null) return;
        fxSlider.SetValueWithoutNotify(Prefs.GetFloat(SfxKey));
        ChangeFXVolume();
    }

    public void Savebgm()
    {
        if (bgmSlider != null) Prefs.SetFloat(BgmKey, bgmSlider.Value);
    }

    public void Savefx()
    {
        if (fxSlider != null) Prefs.SetFloat(SfxKey, fxSlider.Value);
    }
}
