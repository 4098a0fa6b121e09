using System.Globalization;
using Microsoft.Xna.Framework.Audio;
using Tapstead.Platform;

namespace Tapstead.Desktop.Audio;

/// <summary>
/// Voices over MonoGame sound effects: one instance per voice. Without a sound device every voice
/// is silent; the game is told once in the log and never sees an exception. The device may open
/// after the voices are made: until then they keep their clips and volumes and play nothing.
/// A clip longer than <see cref="StreamedAboveSeconds"/> (the music) is streamed
/// (<see cref="ClipStreamer"/>): neither the device nor this output holds the whole of it.
/// </summary>
public sealed class MonoGameAudio : IAudioOutput, IDisposable
{
    /// <summary>
    /// Longer clips are streamed. The effects are a second or two and are heard the moment they
    /// are asked for: their whole copies in the device are small, and reading them in pieces as
    /// they play would only add work.
    /// </summary>
    public const double StreamedAboveSeconds = 5;

    readonly ILog log;
    readonly Dictionary<AudioClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> voices = new();
    // The device is opened on another thread than the one that plays; these are shared with it.
    readonly Lock gate = new();
    OpenAlDevice? device;
    volatile bool available = true, opened;
    bool paused, pauseRefused;
    Task? opening;
    ClipStreamer? streamer;
    bool streamerTried;
    int failed;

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
            // A pause asked for before the device was open; one it refuses is no pause.
            if (paused && !Rest(true)) paused = false;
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
            if (!Rest(value)) return;
            paused = value;
            // Only a device that really rests may leave its queues unfed.
            streamer?.SetPaused(value);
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
        gameThread = Environment.CurrentManagedThreadId;
        voices.Add(v);
        return v;
    }

    static bool Playable(AudioClip clip) => clip.Length > 0 && clip.SampleRate is >= 8000 and <= 48000;

    /// <summary>The streamer for a clip long enough to stream, made at the first; null for the other clips, or where streaming cannot be had.</summary>
    ClipStreamer? StreamerFor(AudioClip clip)
    {
        if (!IsOpen || !Playable(clip) || clip.Seconds <= StreamedAboveSeconds) return null;
        lock (gate)
        {
            if (streamerTried) return streamer;
            streamerTried = true;
            var queue = OpenAlQueue.TryLoad();
            string? why = queue == null ? "the sound library cannot queue buffers here" : null;
            if (queue != null)
            {
                // MonoGame takes sources up to the library's usual limit; the game's settings allow a
                // few more, a player's own may not.
                try
                {
                    var (source, buffers) = queue.Create(ClipStreamer.Blocks);
                    queue.Delete(source, buffers);
                }
                catch (InvalidOperationException e) { why = $"no source is left for it ({e.Message})"; }
            }
            if (why != null) log.Info($"The music is held whole in the sound device: {why}");
            else streamer = new ClipStreamer(queue!, log, Fail, paused);
            return streamer;
        }
    }

    SoundEffect? EffectFor(AudioClip clip)
    {
        if (!IsOpen) return null;
        if (effects.TryGetValue(clip, out var fx)) return fx;
        if (!Playable(clip)) return null;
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

    /// <summary>
    /// The device went away or refused: go silent for good, saying so once. From the refill thread
    /// only the streams are stopped at once; the other voices find out at their next call.
    /// </summary>
    void Fail(Exception e)
    {
        if (Interlocked.Exchange(ref failed, 1) != 0) return;
        available = false;
        log.Error($"Sound failed, playing silently from now on: {e.Message}");
        streamer?.Silence();
        if (Environment.CurrentManagedThreadId == gameThread)
            foreach (var v in voices) v.Drop();
    }

    // The thread the voices were made on: the one that plays them.
    int gameThread = -1;

    public void Dispose()
    {
        // An open still running would make effects after they are cleared.
        Task? o;
        lock (gate) o = opening;
        try { o?.Wait(); }
        catch (AggregateException) { }
        foreach (var v in voices) v.Drop();
        streamer?.Dispose();
        foreach (var fx in effects.Values) fx.Dispose();
        effects.Clear();
    }

    sealed class Voice(MonoGameAudio owner) : IVoice
    {
        AudioClip? clip;
        SoundEffectInstance? instance;
        ClipStreamer.StreamedVoice? streamed;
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
                try
                {
                    if (instance != null) instance.Volume = volume;
                    streamed?.SetVolume(volume);
                }
                catch (Exception e) { owner.Fail(e); }
            }
        }

        public bool IsPlaying
        {
            get
            {
                if (!owner.available) return false;
                if (streamed?.IsPlaying == true) return true;
                try { return instance is { IsDisposed: false, State: SoundState.Playing }; }
                catch (Exception e) { owner.Fail(e); return false; }
            }
        }

        public void Play()
        {
            if (clip == null) return;
            if (!owner.available)
            {
                Drop();
                return;
            }
            try
            {
                if (owner.StreamerFor(clip) is { } s)
                {
                    streamed ??= s.CreateVoice();
                    streamed.Play(clip, Loop, volume);
                    return;
                }
            }
            catch (Exception e)
            {
                owner.Fail(e);
                return;
            }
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
            try
            {
                instance?.Stop(true);
                streamed?.Stop();
            }
            catch (Exception e) { owner.Fail(e); }
        }

        internal void Drop()
        {
            try { streamed?.Stop(); }
            catch (Exception) { /* the device is already gone */ }
            var i = instance;
            instance = null;
            if (i == null) return;
            try { i.Stop(true); i.Dispose(); }
            catch (Exception) { /* the device is already gone */ }
        }
    }
}
