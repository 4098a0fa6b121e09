/*
 * Checks ClipStream block by block, then ClipStreamer and its voices against a fake device that
 * records each sample it plays. Most streamer tests pass threaded: false and alternate
 * device.Play(n), which lets n samples of time pass, with RefillAll, which tops up the queue, so
 * the timing is exact. The slow test leaves refilling to the streamer's own thread and plays by
 * the clock. Comparing Heard with the expected samples exposes a lost, doubled or reordered block,
 * while the count in Plays shows how often playback had to be started.
 */
using Tapstead.Desktop.Audio;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Audio;

/// <summary>
/// The streamed sound is the clip itself: what the device is handed, block after block and loop
/// after loop, is the clip's samples in order, whatever the block length and however late the
/// refills come. A stand-in device plays the queued blocks as a real one would.
/// </summary>
public sealed class ClipStreamerTests
{
    /// <summary>
    /// Kept in memory so that the failed-read test can search its lines.
    /// </summary>
    readonly GameLog log = new(null, toConsole: false, keepInMemory: true);

    /// <summary>Samples that never repeat within a clip, so a block sent twice or skipped shows.</summary>
    static short[] Ramp(int length) => Enumerable.Range(0, length).Select(i => (short)(i * 7 % 30011 - 15000)).ToArray();

    /// <summary>A clip that is read in pieces from where it is kept, as the cache file's is.</summary>
    static AudioClip Kept(short[] samples, int rate) =>
        new("Kept", samples.Length, rate, (offset, into) => samples.AsSpan(offset, into.Length).CopyTo(into));

    /// <summary>
    /// The expected output of a loop: sample i is clip[i % length], so a clip of 3 and a count of 5
    /// give samples 0, 1, 2, 0, 1.
    /// </summary>
    static short[] Repeated(short[] clip, int count) => Enumerable.Range(0, count).Select(i => clip[i % clip.Length]).ToArray();

    /// <summary>
    /// Blocks just under, equal to and just over the clip put the wrap on either side of a block's
    /// edge. With 13 and 50, one block holds three whole clips and 11 samples more.
    /// </summary>
    public static TheoryData<int, int> Blocks => new()
    {
        // Length of the clip, length of each block.
        { 1000, 1 },
        { 1000, 7 },
        { 1000, 999 },
        { 1000, 1000 },
        { 1000, 1001 },
        // A block longer than the clip wraps more than once within itself.
        { 13, 50 },
        { 1, 3 },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_looping_stream_is_the_clip_over_and_over_whatever_the_block(int length, int block)
    {
        var samples = Ramp(length);
        // The same samples are tried held in an array and read through a delegate; both must
        // stream alike.
        foreach (var clip in new[] { new AudioClip("Held", samples, 22050), Kept(samples, 22050) })
        {
            var stream = new ClipStream(clip, loop: true);
            var sent = new List<short>();
            var buffer = new short[block];
            // Goes at least five samples past the third loop, so several wraps are compared even
            // when a block is nearly a whole clip.
            while (sent.Count < 3 * length + 5)
            {
                // A looping stream has no short block: it wraps inside the buffer until that is
                // full.
                Assert.Equal(block, stream.Fill(buffer));
                sent.AddRange(buffer);
                Assert.False(stream.Ended);
            }
            Assert.Equal(Repeated(samples, sent.Count), sent);
        }
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_stream_that_does_not_loop_is_the_clip_once_then_nothing(int length, int block)
    {
        var samples = Ramp(length);
        var stream = new ClipStream(Kept(samples, 22050), loop: false);
        var sent = new List<short>();
        var buffer = new short[block];
        for (int n; (n = stream.Fill(buffer)) > 0;)
        {
            sent.AddRange(buffer.AsSpan(0, n).ToArray());
            // Only the last block may be short. A clip of 1000 in blocks of 7 gives 142 full
            // blocks and then 6 samples, with Ended already set.
            Assert.True(n == block || stream.Ended, "a short block before the end");
        }
        Assert.True(stream.Ended);
        Assert.Equal(samples, sent);
        // Asking again after the end stays harmless and still yields 0.
        Assert.Equal(0, stream.Fill(buffer));
    }

    [Fact]
    public void An_empty_clip_sends_nothing_even_when_it_loops()
    {
        // Looping over no samples could never fill a block, so the stream must count as ended
        // before the first Fill.
        var stream = new ClipStream(new AudioClip("Empty", [], 22050), loop: true);
        Assert.True(stream.Ended);
        Assert.Equal(0, stream.Fill(new short[10]));
    }

    [Fact]
    public void A_clip_reads_only_within_itself()
    {
        var clip = Kept(Ramp(10), 22050);
        // Offset 8 plus 3 samples reaches 11, one past the clip's 10.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Read(8, new short[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Read(-1, new short[1]));
        // Samples reads the whole clip through the delegate, yet the clip still does not count as
        // held afterwards.
        Assert.Equal(Ramp(10), clip.Samples);
        Assert.False(clip.IsHeld);
    }

    // Odd rates give odd block lengths (half a second each), unrelated to the clip's length.
    public static TheoryData<int, int, int> Plays => new()
    {
        // Rate, clip length, samples the device plays between two refills.
        { 22050, 22050 * 3 + 17, 4000 },
        { 8001, 8001 * 5 / 2 + 3, 8001 / 2 },
        // Refills later than the device can wait for: it runs dry, and goes on where it stopped.
        { 22050, 22050 * 3 + 17, 22050 * 3 },
        { 8001, 9000, 40000 },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void The_device_hears_the_clip_in_order_across_loops_and_late_refills(int rate, int length, int between)
    {
        var samples = Ramp(length);
        var device = new StandInDevice();
        // Without the thread, refills happen only where the test calls RefillAll, and an error
        // handed to the callback is thrown instead of passing unnoticed.
        using var streamer = new ClipStreamer(device, log, e => throw e, threaded: false);
        var voice = streamer.CreateVoice();
        voice.Play(Kept(samples, rate), loop: true, volume: 0.5f);
        // The bound of 1000 rounds turns a stalled stream into a failed assertion rather than an
        // endless loop.
        for (int i = 0; i < 1000 && device.Heard.Count < 4 * length; i++)
        {
            device.Play(between);
            streamer.RefillAll();
            Assert.True(voice.IsPlaying);
        }
        Assert.True(device.Heard.Count >= 4 * length, "the device was left without blocks");
        Assert.Equal(Repeated(samples, device.Heard.Count), device.Heard);
        Assert.Equal(0.5f, device.Gain);
        // Each dry spell cost one restart, never a block.
        bool ranDry = between > (ClipStreamer.Blocks - 1) * (int)(rate * ClipStreamer.BlockSeconds);
        // After a refill the front block may be partly played, so only Blocks - 1 full ones are
        // sure to remain; a longer gap runs the device dry. A gap of 4000 at rate 22050 is less
        // than one half-second block of 11025, so a single start must do.
        Assert.Equal(ranDry, device.Plays > 1);
    }

    [Fact]
    public void A_clip_that_does_not_loop_is_heard_once_and_then_the_voice_is_done()
    {
        var samples = Ramp(22050 * 3 + 5);
        var device = new StandInDevice();
        using var streamer = new ClipStreamer(device, log, e => throw e, threaded: false);
        var voice = streamer.CreateVoice();
        voice.Play(Kept(samples, 22050), loop: false, volume: 1);
        for (int i = 0; i < 100 && voice.IsPlaying; i++)
        {
            device.Play(5000);
            streamer.RefillAll();
        }
        Assert.False(voice.IsPlaying);
        Assert.Equal(samples, device.Heard);
        // The short final block and the end of the clip must not cause another start.
        Assert.Equal(1, device.Plays);
    }

    [Fact]
    public void Play_starts_again_from_the_start_and_stop_silences()
    {
        var samples = Ramp(22050 * 4);
        var device = new StandInDevice();
        using var streamer = new ClipStreamer(device, log, e => throw e, threaded: false);
        var voice = streamer.CreateVoice();
        var clip = Kept(samples, 22050);
        voice.Play(clip, loop: true, volume: 1);
        device.Play(30000);
        streamer.RefillAll();
        // Forgets the first play, so that the comparison below covers only what follows the second
        // one.
        device.Heard.Clear();
        voice.Play(clip, loop: true, volume: 1);
        device.Play(30000);
        streamer.RefillAll();
        device.Play(20000);
        // 30000 and 20000 samples after the restart make 50000, still inside the clip of 88200, so
        // no loop is involved.
        Assert.Equal(samples[..50000], device.Heard);
        Assert.Equal(2, device.Plays);

        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, device.Queued(1));
        // A refill after Stop must not queue blocks for the silenced voice again.
        streamer.RefillAll();
        Assert.Equal(0, device.Queued(1));
    }

    [Fact]
    public void A_device_gone_while_dry_is_reported_and_a_failed_read_ends_only_that_play()
    {
        var device = new StandInDevice();
        using var streamer = new ClipStreamer(device, log, e => throw e, threaded: false);
        var voice = streamer.CreateVoice();
        voice.Play(Kept(Ramp(22050 * 10), 22050), loop: true, volume: 1);
        // Three seconds outlast the queue, so the source has stopped by the time the device
        // disappears.
        device.Play(22050 * 3);
        device.Connected = false;
        Assert.Throws<InvalidOperationException>(streamer.RefillAll);

        int reads = 0;
        // The first reads give silence and a later one throws, so the failure comes in the middle
        // of a play rather than at its start.
        var failing = new AudioClip("Cut", 22050 * 10, 22050, (offset, into) =>
        {
            if (++reads > ClipStreamer.Blocks) throw new EndOfStreamException("cut short");
            into.Clear();
        });
        device.Connected = true;
        voice.Play(failing, loop: true, volume: 1);
        for (int i = 0; i < 10; i++)
        {
            device.Play(22050);
            streamer.RefillAll();
        }
        Assert.False(voice.IsPlaying);
        // Exactly one line, although RefillAll goes on being called after the failure.
        Assert.Single(log.Lines, l => l.Contains("Cut cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    [Trait("Category", "Slow")]
    public async Task The_refill_thread_keeps_a_real_time_device_fed_and_rests_while_it_is_paused()
    {
        // A device that plays in real time at 8 kHz; the refill thread alone feeds it, past the 2 s it holds.
        var samples = Ramp(8000 * 3);
        var device = new StandInDevice();
        // Asynchronous continuations keep the rest of the test, the streamer's disposal included,
        // from running on the refill thread that reports the error.
        var failed = new TaskCompletionSource<Exception>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var streamer = new ClipStreamer(device, log, e => failed.TrySetResult(e));
        var voice = streamer.CreateVoice();
        voice.Play(Kept(samples, 8000), loop: true, volume: 1);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long played = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            Thread.Sleep(20);
            // Derived from the total elapsed time, not from the sleeps, so a late wake-up is made
            // good in the next step: at 0.5 s, 4000 samples are due in all.
            long due = (long)(clock.Elapsed.TotalSeconds * 8000);
            device.Play((int)(due - played));
            played = due;
        }
        Assert.Equal(1, device.Plays);
        Assert.Equal(Repeated(samples, device.Heard.Count), device.Heard);

        streamer.SetPaused(true);
        // Leaves time for a refill already under way to finish before the polls are counted.
        Thread.Sleep(100);
        int polls = device.Polls;
        Thread.Sleep(1200);
        Assert.Equal(polls, device.Polls);
        streamer.SetPaused(false);

        // The device goes away: the thread reports it rather than throwing where nobody catches.
        device.Connected = false;
        // Plays out whatever is queued, since the loop in Play ends once the source stops.
        device.Play(int.MaxValue);
        // The timeout makes a missing report fail the test instead of hanging it.
        var e = await failed.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("went away", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Plays its source's queue as a device does: the blocks in the order queued, each marked played
    /// once heard to its end, and the source stopped once every block is played.
    /// </summary>
    sealed class StandInDevice : ISourceQueue
    {
        /// <summary>
        /// Guards the queue and the three fields below it, because the slow test calls in from both
        /// its own thread and the refill thread.
        /// </summary>
        readonly Lock gate = new();
        readonly Queue<(uint Id, short[] Samples)> queue = new();
        /// <summary>
        /// Played blocks stay at the head of the queue until dequeued. processed counts them and so
        /// is also the index of the block being heard; intoFront is how much of that block has been
        /// heard.
        /// </summary>
        int processed, intoFront;
        bool playing;
        public List<short> Heard { get; } = new();
        public int Plays { get; private set; }
        public int Polls { get; private set; }
        public float Gain { get; private set; }
        public bool Connected { get; set; } = true;

        /// <summary>
        /// Lets time pass. With two blocks of 10, Play(15) finishes the first and leaves intoFront
        /// at 5 in the second; samples left over when the queue runs dry are dropped.
        /// </summary>
        public void Play(int samples)
        {
            lock (gate)
                while (samples > 0 && playing)
                {
                    var (_, block) = queue.ElementAt(processed);
                    int n = Math.Min(samples, block.Length - intoFront);
                    Heard.AddRange(block.AsSpan(intoFront, n).ToArray());
                    samples -= n;
                    intoFront += n;
                    if (intoFront < block.Length) continue;
                    intoFront = 0;
                    // Enqueue does not set playing again, so a dry source stays silent until
                    // Play(source) is called.
                    if (++processed == queue.Count) playing = false;
                }
        }

        public (uint Source, uint[] Buffers) Create(int count) => (1, Enumerable.Range(10, count).Select(i => (uint)i).ToArray());
        public void Delete(uint source, uint[] buffers) => Rewind(source);

        public void Rewind(uint source)
        {
            lock (gate)
            {
                queue.Clear();
                processed = intoFront = 0;
                playing = false;
            }
        }

        public void Enqueue(uint source, uint buffer, ReadOnlySpan<short> samples, int sampleRate)
        {
            lock (gate)
            {
                // A buffer has to be dequeued before it can be filled again.
                Assert.DoesNotContain(queue, b => b.Id == buffer);
                Assert.True(samples.Length > 0);
                // Copied, because the span is only valid during the call and the caller may reuse
                // its memory.
                queue.Enqueue((buffer, samples.ToArray()));
            }
        }

        public uint Dequeue(uint source)
        {
            lock (gate)
            {
                Assert.True(processed > 0, "a buffer taken before it was played");
                // Removing the head shifts the rest down, so the index moves with it: 2 played of
                // 4 becomes 1 of 3, and the same block goes on being heard.
                processed--;
                return queue.Dequeue().Id;
            }
        }

        public void Play(uint source)
        {
            lock (gate)
            {
                Plays++;
                // Blocks already played do not count: with nothing else queued the source stays
                // stopped.
                playing = processed < queue.Count;
            }
        }

        public void SetGain(uint source, float gain) => Gain = gain;

        public int Processed(uint source)
        {
            lock (gate)
            {
                // Counted so that the slow test can tell whether a paused streamer still asks.
                Polls++;
                return processed;
            }
        }

        public int Queued(uint source)
        {
            lock (gate) return queue.Count;
        }

        public bool IsPlaying(uint source)
        {
            lock (gate) return playing;
        }

        /// <summary>
        /// Explicit, because the settable property already takes the name Connected.
        /// </summary>
        bool ISourceQueue.Connected() => Connected;
    }
}
