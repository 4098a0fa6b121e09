using Tapstead.Platform;

namespace Tapstead.Desktop.Audio;

/// <summary>A device source fed from a queue of buffers (<see cref="OpenAlQueue"/>; a stand-in in tests).</summary>
interface ISourceQueue
{
    (uint Source, uint[] Buffers) Create(int count);
    void Delete(uint source, uint[] buffers);
    void Rewind(uint source);
    void Enqueue(uint source, uint buffer, ReadOnlySpan<short> samples, int sampleRate);
    uint Dequeue(uint source);
    void Play(uint source);
    void SetGain(uint source, float gain);
    int Processed(uint source);
    int Queued(uint source);
    bool IsPlaying(uint source);
    bool Connected();
}

/// <summary>
/// Plays long clips without a copy of them in the device: each voice keeps <see cref="Blocks"/>
/// blocks of <see cref="BlockSeconds"/> queued and refills the played ones from where the clip is
/// kept. The refills run on a thread of this streamer's own, every <see cref="RefillEvery"/>, so
/// the window's loop may sleep as long as it likes; the thread sleeps for good while nothing
/// streams or the device is paused, so a still or hidden window pays nothing for it.
/// </summary>
sealed class ClipStreamer : IDisposable
{
    public const int Blocks = 4;
    public const double BlockSeconds = 0.5;
    /// <summary>A refill late by up to the queue less two blocks (1 s) is still not heard.</summary>
    public static readonly TimeSpan RefillEvery = TimeSpan.FromSeconds(0.5);

    readonly ISourceQueue queue;
    readonly ILog log;
    readonly Action<Exception> fail;
    readonly object sync = new();
    readonly List<StreamedVoice> voices = new();
    readonly bool threaded;
    Thread? thread;
    bool paused, disposed;

    /// <param name="fail">told of a device error on the refill thread; the device is then given up</param>
    /// <param name="threaded">false in tests, which call <see cref="RefillAll"/> themselves</param>
    public ClipStreamer(ISourceQueue queue, ILog log, Action<Exception> fail, bool paused = false, bool threaded = true)
    {
        this.queue = queue;
        this.log = log;
        this.fail = fail;
        this.paused = paused;
        this.threaded = threaded;
    }

    public StreamedVoice CreateVoice()
    {
        var v = new StreamedVoice(this);
        lock (sync) voices.Add(v);
        return v;
    }

    /// <summary>The device paused: nothing it holds is played, so nothing needs refilling.</summary>
    public void SetPaused(bool value)
    {
        lock (sync)
        {
            paused = value;
            Monitor.PulseAll(sync);
        }
    }

    void Wake()
    {
        if (!threaded) return;
        lock (sync)
        {
            if (disposed) return;
            thread ??= StartThread();
            Monitor.PulseAll(sync);
        }
    }

    Thread StartThread()
    {
        var t = new Thread(Run) { IsBackground = true, Name = "Music refill" };
        t.Start();
        return t;
    }

    bool AnyActive()
    {
        foreach (var v in voices)
            if (v.IsPlaying) return true;
        return false;
    }

    void Run()
    {
        var due = new List<StreamedVoice>();
        while (true)
        {
            lock (sync)
            {
                while (!disposed && (paused || !AnyActive())) Monitor.Wait(sync);
                if (disposed) return;
                Monitor.Wait(sync, RefillEvery);
                if (disposed) return;
                due.Clear();
                due.AddRange(voices);
            }
            try { RefillAll(due); }
            catch (Exception e)
            {
                fail(e);
                return;
            }
        }
    }

    /// <summary>Refills every voice's played blocks.</summary>
    internal void RefillAll()
    {
        List<StreamedVoice> all;
        lock (sync) all = new(voices);
        RefillAll(all);
    }

    static void RefillAll(List<StreamedVoice> voices)
    {
        foreach (var v in voices) v.Refill();
    }

    /// <summary>The device failed: every voice stops and is heard no more.</summary>
    public void Silence()
    {
        List<StreamedVoice> all;
        lock (sync) all = new(voices);
        foreach (var v in all) v.Silence();
    }

    public void Dispose()
    {
        Thread? t;
        lock (sync)
        {
            disposed = true;
            Monitor.PulseAll(sync);
            t = thread;
        }
        t?.Join();
        List<StreamedVoice> all;
        lock (sync) all = new(voices);
        foreach (var v in all) v.Release();
    }

    /// <summary>
    /// One streamed voice. Its calls come from the game's thread and from the refill thread: each
    /// holds the voice's lock for the length of a few device calls and a block's read.
    /// </summary>
    public sealed class StreamedVoice
    {
        readonly ClipStreamer owner;
        readonly object gate = new();
        uint source;
        uint[]? buffers;
        short[] block = [];
        ClipStream? stream;
        int sampleRate;
        float gain = 1f;
        volatile bool active;
        bool silenced;

        internal StreamedVoice(ClipStreamer owner) => this.owner = owner;

        /// <summary>From its play until it is stopped or a clip that does not loop has been heard to its end.</summary>
        public bool IsPlaying => active;

        /// <summary>Plays <paramref name="clip"/> from its start, cutting off what this voice played.</summary>
        public void Play(AudioClip clip, bool loop, float volume)
        {
            lock (gate)
            {
                if (silenced) return;
                if (buffers == null) (source, buffers) = owner.queue.Create(Blocks);
                else owner.queue.Rewind(source);
                active = false;
                stream = new ClipStream(clip, loop);
                sampleRate = clip.SampleRate;
                int length = Math.Max(1, (int)(clip.SampleRate * BlockSeconds));
                if (block.Length != length) block = new short[length];
                gain = volume;
                owner.queue.SetGain(source, gain);
                int queued = 0;
                foreach (var b in buffers)
                    if (Send(b)) queued++;
                if (queued == 0) return;
                owner.queue.Play(source);
                active = true;
            }
            owner.Wake();
        }

        public void Stop()
        {
            lock (gate)
            {
                active = false;
                stream = null;
                if (buffers != null && !silenced) owner.queue.Rewind(source);
            }
        }

        public void SetVolume(float volume)
        {
            lock (gate)
            {
                gain = volume;
                if (buffers != null && !silenced) owner.queue.SetGain(source, gain);
            }
        }

        /// <summary>Puts the next block in <paramref name="buffer"/> and queues it; false when nothing is left to send.</summary>
        bool Send(uint buffer)
        {
            if (stream == null || stream.Ended) return false;
            int n;
            try { n = stream.Fill(block); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Where the clip is kept went bad under us (a cache file cut short): this play ends.
                owner.log.Error($"Sound {stream.Clip.Name} cannot be read any more, it stops: {e.Message}");
                stream = null;
                return false;
            }
            if (n == 0) return false;
            owner.queue.Enqueue(source, buffer, block.AsSpan(0, n), sampleRate);
            return true;
        }

        /// <summary>Sends the next blocks in place of the played ones; restarts a source that ran dry.</summary>
        internal void Refill()
        {
            lock (gate)
            {
                if (!active || silenced || buffers == null) return;
                for (int played = owner.queue.Processed(source); played > 0; played--)
                    Send(owner.queue.Dequeue(source));
                if (owner.queue.Queued(source) == 0)
                {
                    // Heard to its end.
                    active = false;
                    return;
                }
                if (owner.queue.IsPlaying(source)) return;
                // Every block was played before this refill came: a gap, but the music goes on.
                if (!owner.queue.Connected()) throw new InvalidOperationException("the sound device went away");
                owner.queue.Play(source);
            }
        }

        internal void Silence()
        {
            lock (gate)
            {
                active = false;
                stream = null;
                silenced = true;
                if (buffers == null) return;
                try { owner.queue.Rewind(source); }
                catch (Exception) { /* the device is already gone */ }
            }
        }

        internal void Release()
        {
            lock (gate)
            {
                active = false;
                stream = null;
                if (buffers == null) return;
                try { owner.queue.Delete(source, buffers); }
                catch (Exception) { /* the device is already gone */ }
                buffers = null;
            }
        }
    }
}
