using System.Globalization;
using Microsoft.Xna.Framework.Audio;
using Tapstead.Platform;

namespace Tapstead.Desktop.Audio;

/// <summary>
/// Voices over MonoGame sound effects: one instance per voice. Without a sound device every voice
/// is silent; the game is told once in the log and never sees an exception. The device may open
/// after the voices are made: until then they keep their clips and volumes and play nothing.
/// </summary>
public sealed class MonoGameAudio : IAudioOutput, IDisposable
{
    readonly ILog log;
    readonly Dictionary<AudioClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> voices = new();
    // The device is opened on another thread than the one that plays; these are shared with it.
    readonly Lock gate = new();
    OpenAlDevice? device;
    volatile bool available = true, opened;
    bool paused, pauseRefused;
    Task? opening;

    MonoGameAudio(ILog log) => this.log = log;

    /// <summary>A sound output whose device is not open yet (see <see cref="OpenInBackground"/>).</summary>
    public static MonoGameAudio Unopened(ILog log) => new(log);

    /// <summary>Opens the sound device; <paramref name="probe"/> stands in for it in tests, without a device to reach.</summary>
    public static MonoGameAudio Open(ILog log, Action? probe = null)
    {
        var audio = new MonoGameAudio(log);
        audio.OpenDevice(probe);
        return audio;
    }

    /// <summary>
    /// Opens the device on a worker thread, once, then runs <paramref name="then"/> there. Its
    /// library loads under the process's loader lock, so while the window starts it would hold up
    /// the window's own libraries: the window opens it once its first frame is up.
    /// <paramref name="probe"/> stands in for the device in tests.
    /// </summary>
    public Task OpenInBackground(Action? then = null, Action? probe = null)
    {
        lock (gate)
            return opening ??= Task.Run(() =>
            {
                OpenDevice(probe);
                then?.Invoke();
            });
    }

    /// <summary>Whether the device is open and plays: voices are heard only then.</summary>
    public bool IsOpen => opened && available;

    void OpenDevice(Action? probe)
    {
        try
        {
            (probe ?? SoundEffect.Initialize)();
        }
        catch (Exception e)
        {
            // Many machines have no sound device (servers, containers, virtual displays): not a fault.
            log.Info($"No sound device ({e.GetType().Name}); playing without sound");
            available = false;
            opened = true;
            return;
        }
        var found = probe == null ? FindDevice() : null;
        // How often the device mixes is most of what it costs, and sets how soon a sound is heard.
        if (found != null)
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound device at {found.Frequency} Hz, mixing {found.MixesPerSecond} times a second"));
        lock (gate)
        {
            device = found;
            opened = true;
            // A pause asked for before the device was open.
            if (paused) Rest(true);
        }
    }

    static OpenAlDevice? FindDevice()
    {
        try { return OpenAlDevice.TryOpen(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return null; }
    }

    /// <summary>False once the device failed to open or went away; true while it is still to open.</summary>
    public bool Available => available;

    public void SetPaused(bool value)
    {
        lock (gate)
        {
            if (!available || paused == value) return;
            if (!opened)
            {
                paused = value;
                return;
            }
            if (Rest(value)) paused = value;
        }
    }

    bool Rest(bool value)
    {
        if (device == null)
        {
            if (!pauseRefused) log.Info("The sound device cannot be paused here; it keeps running in the background");
            pauseRefused = true;
            return false;
        }
        if (value) device.Pause();
        else device.Resume();
        return true;
    }

    public IVoice CreateVoice()
    {
        var v = new Voice(this);
        voices.Add(v);
        return v;
    }

    SoundEffect? EffectFor(AudioClip clip)
    {
        if (!IsOpen) return null;
        if (effects.TryGetValue(clip, out var fx)) return fx;
        if (clip.Samples.Length == 0 || clip.SampleRate is < 8000 or > 48000) return null;
        try
        {
            var bytes = new byte[clip.Samples.Length * 2];
            Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
            fx = new SoundEffect(bytes, clip.SampleRate, AudioChannels.Mono);
            effects[clip] = fx;
            return fx;
        }
        catch (Exception e)
        {
            Fail(e);
            return null;
        }
    }

    /// <summary>The device went away or refused: go silent for good, saying so once.</summary>
    void Fail(Exception e)
    {
        if (!available) return;
        available = false;
        log.Error($"Sound failed, playing silently from now on: {e.Message}");
        foreach (var v in voices) v.Drop();
    }

    public void Dispose()
    {
        // An open still running would make effects after they are cleared.
        Task? o;
        lock (gate) o = opening;
        try { o?.Wait(); }
        catch (AggregateException) { }
        foreach (var v in voices) v.Drop();
        foreach (var fx in effects.Values) fx.Dispose();
        effects.Clear();
    }

    sealed class Voice(MonoGameAudio owner) : IVoice
    {
        AudioClip? clip;
        SoundEffectInstance? instance;
        float volume = 1f;

        public AudioClip? Clip
        {
            get => clip;
            set
            {
                if (ReferenceEquals(clip, value)) return;
                Drop();
                clip = value;
            }
        }

        public bool Loop { get; set; }

        public float Volume
        {
            get => volume;
            set
            {
                volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
                try { if (instance != null) instance.Volume = volume; }
                catch (Exception e) { owner.Fail(e); }
            }
        }

        public bool IsPlaying
        {
            get
            {
                try { return instance is { IsDisposed: false, State: SoundState.Playing }; }
                catch (Exception e) { owner.Fail(e); return false; }
            }
        }

        public void Play()
        {
            if (clip == null) return;
            var fx = owner.EffectFor(clip);
            if (fx == null) return;
            try
            {
                // Looping is fixed once an instance has played, so a change of loop flag needs a fresh one.
                if (instance != null && instance.IsLooped != Loop) Drop();
                instance ??= fx.CreateInstance();
                instance.IsLooped = Loop;
                instance.Volume = volume;
                instance.Stop(true);
                instance.Play();
            }
            catch (Exception e) { owner.Fail(e); }
        }

        public void Stop()
        {
            try { instance?.Stop(true); }
            catch (Exception e) { owner.Fail(e); }
        }

        internal void Drop()
        {
            var i = instance;
            instance = null;
            if (i == null) return;
            try { i.Stop(true); i.Dispose(); }
            catch (Exception) { /* the device is already gone */ }
        }
    }
}
