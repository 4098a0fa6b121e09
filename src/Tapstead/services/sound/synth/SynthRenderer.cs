using System.Numerics;
using System.Runtime.CompilerServices;
using Tapstead.Platform;

namespace Tapstead.Services.Sound.Synth;

/// <summary>Turns a <see cref="ClipDescription"/> into 16-bit PCM. The one interpreter of every clip.</summary>
public static class SynthRenderer
{
    const int BlockSize = 256;

    public static AudioClip Render(ClipDescription clip)
    {
        int length = SampleCount(clip);
        var buffer = MixScratch.Take(length);
        var mix = buffer.AsSpan(0, length);
        Mix(clip, mix);
        var samples = new short[length];
        Quantise(mix, clip.PeakDb, samples);
        MixScratch.Give(buffer);
        return new AudioClip(clip.Name, samples, clip.SampleRate);
    }

    /// <summary>
    /// One mixing buffer passed from render to render (the first is the music's, the largest), and
    /// let go once the bank is rendered: the shared pool would hold its 8 MB for the whole game.
    /// </summary>
    internal static class MixScratch
    {
        static readonly Lock Gate = new();
        static float[]? kept;

        public static float[] Take(int length)
        {
            lock (Gate)
            {
                var buffer = kept;
                kept = null;
                if (buffer != null && buffer.Length >= length) return buffer;
            }
            return new float[length];
        }

        public static void Give(float[] buffer)
        {
            lock (Gate)
                if (kept == null || kept.Length < buffer.Length) kept = buffer;
        }

        public static void Release()
        {
            lock (Gate) kept = null;
        }
    }

    internal static int SampleCount(ClipDescription clip) => (int)Math.Round(clip.Length * clip.SampleRate);

    /// <summary>Renders the clip at its natural level, before normalising, into <paramref name="mix"/>.</summary>
    internal static void Mix(ClipDescription clip, Span<float> mix) => Mix(clip, mix, stretched: mix.Length >= StretchedSamples);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Mix(ClipDescription clip, Span<float> mix, bool stretched)
    {
        if (clip.Loop && clip.Echo is not null)
            throw new NotSupportedException($"{clip.Name}: echo runs in place and cannot wrap a loop; use reverb");
        mix.Clear();
        if (stretched) MixInStretches(clip, mix);
        else
            for (int n = 0; n < clip.Notes.Count; n++)
            {
                var note = clip.Notes[n];
                var layers = note.Instrument.Layers;
                for (int l = 0; l < layers.Length; l++)
                    RenderLayer(mix, clip, note, layers[l], NoiseSeed(clip.Seed, n, l));
            }
        if (clip.Echo is { } echo) ApplyEcho(mix, echo, clip.SampleRate);
        if (clip.Reverb is { } reverb) RoomReverb.Apply(mix, reverb, clip.SampleRate, clip.Loop);
        if (!clip.Loop) FadeOut(mix, (int)(clip.FadeOut * clip.SampleRate));
    }

    // The music is a minute of hundreds of notes, most of a second's start when mixed on one thread.
    // A long clip is cut into a fixed number of stretches by where notes start; each stretch's notes
    // are mixed on a thread of their own into a buffer of their own, and the buffers are then added
    // in order: the same samples on every machine and every run.
    const int StretchedSamples = 1 << 18, Stretches = 8;

    static void MixInStretches(ClipDescription clip, Span<float> mix)
    {
        int length = mix.Length;
        var placed = new List<(int Note, int Layer, int Pos, int Count)>();
        for (int n = 0; n < clip.Notes.Count; n++)
        {
            var layers = clip.Notes[n].Instrument.Layers;
            for (int l = 0; l < layers.Length; l++)
                if (Place(clip, clip.Notes[n], layers[l], length, out int pos, out int count)) placed.Add((n, l, pos, count));
        }
        var starts = new int[Stretches];
        var buffers = new float[Stretches][];
        Parallel.For(0, Stretches, w =>
        {
            int from = (int)((long)length * w / Stretches), to = (int)((long)length * (w + 1) / Stretches);
            int end = from;
            foreach (var p in placed)
                if (p.Pos >= from && p.Pos < to) end = (int)Math.Max(end, Math.Min(int.MaxValue, (long)p.Pos + p.Count));
            var own = new float[end - from];
            foreach (var p in placed)
                if (p.Pos >= from && p.Pos < to)
                {
                    var note = clip.Notes[p.Note];
                    var layer = note.Instrument.Layers[p.Layer];
                    Play(own, p.Pos - from, p.Count, clip, note, layer, NoiseSeed(clip.Seed, p.Note, p.Layer));
                }
            starts[w] = from;
            buffers[w] = own;
        });
        for (int w = 0; w < Stretches; w++)
        {
            // A stretch's last notes may ring past its end, and a loop's past the clip's end onto its start.
            ReadOnlySpan<float> own = buffers[w];
            int at = starts[w];
            while (own.Length > 0)
            {
                int n = Math.Min(own.Length, length - at);
                Kernels.Add(own[..n], mix.Slice(at, n));
                own = own[n..];
                at = 0;
            }
        }
    }

    /// <summary>Where a layer of a note starts in the clip and for how many samples; false when it is not heard.</summary>
    static bool Place(ClipDescription clip, in Note note, Layer layer, int length, out int pos, out int count)
    {
        int rate = clip.SampleRate;
        pos = count = 0;
        // A partial above Nyquist would fold back as an unrelated low tone: leave it out.
        if (layer.Wave != Wave.Noise && note.Frequency * layer.Ratio * Math.Max(1, layer.GlideTo) >= rate * 0.45f) return false;
        long first = (long)Math.Round((note.Time + layer.Delay) * rate);
        count = new EnvelopeRun(layer.Envelope, note.Length - layer.Delay, rate).Length;
        if (clip.Loop)
        {
            // Anything past the end lands on the start: the loop is a circle.
            pos = (int)(((first % length) + length) % length);
            return true;
        }
        if (first < 0 || first >= length) return false;
        pos = (int)first;
        count = Math.Min(count, length - pos);
        return true;
    }

    static void RenderLayer(Span<float> mix, ClipDescription clip, in Note note, Layer layer, uint seed)
    {
        if (Place(clip, note, layer, mix.Length, out int pos, out int count)) Play(mix, pos, count, clip, note, layer, seed);
    }

    /// <summary>Adds the layer's <paramref name="count"/> samples into <paramref name="mix"/> from <paramref name="pos"/>, going on from its start past its end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Play(Span<float> mix, int pos, int count, ClipDescription clip, in Note note, Layer layer, uint seed)
    {
        int rate = clip.SampleRate, length = mix.Length;
        var envelope = new EnvelopeRun(layer.Envelope, note.Length - layer.Delay, rate);

        var osc = new Oscillator(layer, note.Frequency, rate, seed);
        var filter = layer.Filter is { } f ? new FilterRun(f, note.Frequency, rate) : default;
        bool filtered = layer.Filter is not null;
        float gain = layer.Gain * note.Velocity;
        Span<float> block = stackalloc float[BlockSize];
        int width = Vector<float>.Count;
        while (count > 0)
        {
            int n = Math.Min(count, BlockSize);
            // A layer's last block is rounded up to whole vectors; what it runs past is never mixed.
            var part = block[..Math.Min(BlockSize, (n + width - 1) / width * width)];
            osc.Fill(part);
            if (filtered) filter.Process(part);
            envelope.Apply(part, gain);

            // At the end of a loop the block carries on from the start.
            int toEnd = Math.Min(n, length - pos);
            Kernels.Add(part[..toEnd], mix.Slice(pos, toEnd));
            if (toEnd < n) Kernels.Add(part[toEnd..n], mix[..(n - toEnd)]);
            pos = (pos + n) % length;
            count -= n;
        }
    }

    static void ApplyEcho(Span<float> mix, Echo echo, int rate)
    {
        int delay = Math.Max(1, (int)(echo.Delay * rate));
        var damping = new OnePole(echo.Damping);
        // In place: a sample already carrying earlier repeats feeds the next one.
        for (int i = delay; i < mix.Length; i++)
            mix[i] += echo.Feedback * damping.Process(mix[i - delay]);
    }

    static void FadeOut(Span<float> mix, int samples)
    {
        samples = Math.Min(samples, mix.Length);
        var tail = mix[^samples..];
        for (int i = 0; i < samples; i++) tail[i] *= (float)(samples - 1 - i) / samples;
    }

    /// <summary>Scales the loudest sample to <paramref name="peakDb"/> and converts, clamping as a last guard.</summary>
    internal static void Quantise(ReadOnlySpan<float> mix, float peakDb, Span<short> output)
    {
        float peak = Kernels.Peak(mix);
        float gain = peak > 0 ? MathF.Pow(10, peakDb / 20) / peak * short.MaxValue : 0;
        Kernels.ToPcm(mix, gain, output);
    }

    static uint NoiseSeed(uint clipSeed, int note, int layer)
    {
        uint h = clipSeed * 0x9E3779B1u ^ (uint)note * 0x85EBCA6Bu ^ (uint)layer * 0xC2B2AE35u;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15;
        return h;
    }
}
