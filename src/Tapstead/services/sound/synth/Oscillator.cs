using System.Runtime.CompilerServices;

namespace Tapstead.Services.Sound.Synth;

/// <summary>
/// One waveform at a gliding, optionally vibrating pitch. Phase runs 0..1 per cycle; pulse and saw
/// are band-limited with polyBLEP so high notes at 22 kHz do not fold back into harsh aliases.
/// </summary>
internal struct Oscillator
{
    const int ControlChunk = 32;

    readonly Wave wave;
    readonly float duty, vibratoDepth;
    readonly double glideRatio, lfoStep;
    double phase, step, lfoPhase;
    int glideLeft; // in control chunks
    uint noise;

    public Oscillator(Layer layer, float noteHz, int sampleRate, uint seed)
    {
        wave = layer.Wave;
        duty = Math.Clamp(layer.Duty, 0.05f, 0.95f);
        step = noteHz * layer.Ratio / sampleRate;
        glideLeft = (int)(layer.Glide * sampleRate) / ControlChunk;
        glideRatio = glideLeft > 0 ? Math.Pow(layer.GlideTo, 1.0 / glideLeft) : 1;
        lfoStep = layer.VibratoRate / sampleRate;
        vibratoDepth = layer.VibratoDepth;
        phase = layer.Phase - Math.Floor(layer.Phase);
        lfoPhase = 0;
        noise = seed == 0 ? 0x9E3779B9u : seed; // xorshift never leaves zero
    }

    /// <summary>Writes the next samples: phases first, then the wave shape, each in its own tight loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> output)
    {
        if (wave == Wave.Noise)
        {
            uint x = noise;
            for (int i = 0; i < output.Length; i++)
            {
                x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                output[i] = (int)x * (1f / int.MaxValue);
            }
            noise = x;
            return;
        }

        // Pitch moves too little within a block for the band-limiting width to need updating.
        float dt = (float)step;
        Phases(output);
        switch (wave)
        {
            case Wave.Sine: Kernels.Sine(output); break;
            case Wave.Triangle: Kernels.Triangle(output); break;
            case Wave.Saw:
                for (int i = 0; i < output.Length; i++) output[i] = 2 * output[i] - 1 - PolyBlep(output[i], dt);
                break;
            default:
                for (int i = 0; i < output.Length; i++) output[i] = Pulse(output[i], dt);
                break;
        }
    }

    /// <summary>
    /// The phase of each sample of the block. Glide and vibrato move the pitch once per short
    /// chunk, far faster than the ear follows; within a chunk every phase comes straight from the
    /// chunk's start, so no sample waits on the one before.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Phases(Span<float> output)
    {
        double p = phase;
        if (glideLeft == 0 && vibratoDepth == 0)
        {
            Kernels.Phases(output, (float)p, (float)step);
            p += output.Length * step;
            phase = p - Math.Floor(p);
            return;
        }
        for (int start = 0; start < output.Length; start += ControlChunk)
        {
            var chunk = output.Slice(start, Math.Min(ControlChunk, output.Length - start));
            double d = step;
            if (vibratoDepth != 0)
            {
                d *= 1 + vibratoDepth * MathF.Sin(2 * MathF.PI * (float)lfoPhase);
                lfoPhase += chunk.Length * lfoStep;
                lfoPhase -= Math.Floor(lfoPhase);
            }
            Kernels.Phases(chunk, (float)p, (float)d);
            p += chunk.Length * d;
            p -= Math.Floor(p);
            if (glideLeft > 0)
            {
                step *= glideRatio;
                glideLeft--;
            }
        }
        phase = p;
    }

    readonly float Pulse(float p, float dt)
    {
        float v = p < duty ? 1 : -1;
        float q = p - duty;
        if (q < 0) q += 1;
        // Subtract the mean so a narrow pulse carries no DC into the mix.
        return v + PolyBlep(p, dt) - PolyBlep(q, dt) - (2 * duty - 1);
    }

    /// <summary>Correction for a unit step at phase 0, spread over the neighbouring samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
