using System.Runtime.CompilerServices;

namespace Tapstead.Services.Sound.Synth;

/// <summary>
/// Four damped feedback combs in parallel, then two all-passes in series: the classic small
/// room. Works in place on a mix, a block at a time: every delay is at least a block long, so
/// a whole block's echoes are already waiting in the lines. On a loop it first listens to the
/// loop's end, so the start already carries the tail that playback arriving from the end brings.
/// </summary>
internal static class RoomReverb
{
    static readonly float[] CombMs = [25.3f, 26.9f, 29.0f, 30.7f];
    static readonly float[] AllPassMs = [12.6f, 10.0f];
    const float AllPassGain = 0.5f;
    const int MaxBlock = 256;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(Span<float> mix, Reverb reverb, int sampleRate, bool loop)
    {
        var combs = new DelayLine[CombMs.Length];
        var allPasses = new DelayLine[AllPassMs.Length];
        var feedback = new float[CombMs.Length];
        var lastEcho = new float[CombMs.Length];
        int block = MaxBlock;
        for (int i = 0; i < combs.Length; i++)
        {
            combs[i] = new DelayLine(Samples(CombMs[i], sampleRate));
            // Gain per trip round the comb that gives the requested 60 dB decay time.
            feedback[i] = (float)Math.Pow(10, -3.0 * combs[i].Length / (reverb.Decay * sampleRate));
            block = Math.Min(block, combs[i].Length);
        }
        for (int i = 0; i < allPasses.Length; i++)
        {
            allPasses[i] = new DelayLine(Samples(AllPassMs[i], sampleRate));
            block = Math.Min(block, allPasses[i].Length);
        }

        Span<float> wet = stackalloc float[block];
        Span<float> echo = stackalloc float[block];
        Span<float> fed = stackalloc float[block];
        if (loop)
        {
            // 1.5 decay times is a 90 dB fall: what is older than that cannot be heard.
            int warm = Math.Min(mix.Length, (int)(reverb.Decay * 1.5f * sampleRate));
            var tail = mix[^warm..];
            for (int at = 0; at < tail.Length; at += block)
            {
                var input = tail.Slice(at, Math.Min(block, tail.Length - at));
                Process(input, wet[..input.Length], echo[..input.Length], fed[..input.Length], combs, allPasses, feedback, lastEcho, reverb.Damping);
            }
        }

        float gain = reverb.Wet / CombMs.Length;
        for (int at = 0; at < mix.Length; at += block)
        {
            var input = mix.Slice(at, Math.Min(block, mix.Length - at));
            var w = wet[..input.Length];
            Process(input, w, echo[..input.Length], fed[..input.Length], combs, allPasses, feedback, lastEcho, reverb.Damping);
            Kernels.AddScaled(w, gain, input);
        }
    }

    /// <summary>The reverb's answer to one block of input, into <paramref name="wet"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Process(ReadOnlySpan<float> input, Span<float> wet, Span<float> echo, Span<float> fed,
        DelayLine[] combs, DelayLine[] allPasses, float[] feedback, float[] lastEcho, float damping)
    {
        wet.Clear();
        for (int c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            line.Read(echo);
            Kernels.Add(echo, wet);
            // Damping averages each echo with the one before: a gentle low-pass that, unlike a
            // recursive one, needs nothing from the sample just computed, so it vectorises.
            Kernels.CombFeedback(input, echo, lastEcho[c], feedback[c], damping, fed);
            lastEcho[c] = echo[^1];
            line.Write(fed);
        }
        foreach (var line in allPasses)
        {
            line.Read(echo);
            Kernels.AllPass(wet, echo, AllPassGain);
            line.Write(echo);
        }
    }

    static int Samples(float ms, int sampleRate) => Math.Max(1, (int)(ms * 0.001f * sampleRate));

    /// <summary>A ring of samples; reading a block gives what was written one length ago.</summary>
    sealed class DelayLine(int length)
    {
        // Its own: a ring is a few thousand samples, used once per clip.
        readonly float[] ring = new float[length];
        int pos;

        public int Length => length;

        public void Read(Span<float> block)
        {
            int first = Math.Min(block.Length, length - pos);
            ring.AsSpan(pos, first).CopyTo(block);
            ring.AsSpan(0, block.Length - first).CopyTo(block[first..]);
        }

        public void Write(ReadOnlySpan<float> block)
        {
            int first = Math.Min(block.Length, length - pos);
            block[..first].CopyTo(ring.AsSpan(pos, first));
            block[first..].CopyTo(ring.AsSpan(0, block.Length - first));
            pos = (pos + block.Length) % length;
        }
    }
}
