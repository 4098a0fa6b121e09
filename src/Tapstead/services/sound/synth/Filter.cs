using System.Runtime.CompilerServices;

namespace Tapstead.Services.Sound.Synth;

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>
/// A resonant filter whose cutoff glides exponentially from <see cref="From"/> to <see cref="To"/>
/// over <see cref="Glide"/> seconds (a <see cref="To"/> of 0 holds it at <see cref="From"/>). With
/// <see cref="KeyTracked"/> the cutoffs are multiples of the note's frequency, so a timbre stays the
/// same across the keyboard.
/// </summary>
public sealed record Filter(FilterKind Kind, float From, float To = 0, float Glide = 0, float Q = 0.707f, bool KeyTracked = false)
{
    public static Filter LowPass(float hz, float q = 0.707f) => new(FilterKind.LowPass, hz, hz, 0, q);
    public static Filter HighPass(float hz, float q = 0.707f) => new(FilterKind.HighPass, hz, hz, 0, q);
    public static Filter BandPass(float hz, float q) => new(FilterKind.BandPass, hz, hz, 0, q);

    public static Filter Sweep(FilterKind kind, float from, float to, float seconds, float q = 0.707f) =>
        new(kind, from, to, seconds, q);
}

/// <summary>Direct-form-I biquad with the usual audio-cookbook coefficients.</summary>
internal struct Biquad
{
    float b0, b1, b2, a1, a2;
    float x1, x2, y1, y2;

    public void Set(FilterKind kind, double hz, double q, int sampleRate)
    {
        // Keep the cutoff clear of Nyquist, where the coefficients stop being stable.
        hz = Math.Clamp(hz, 10, sampleRate * 0.45);
        double w = 2 * Math.PI * hz / sampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * Math.Max(q, 0.05));
        double n0, n1, n2;
        switch (kind)
        {
            case FilterKind.LowPass: n0 = (1 - cos) / 2; n1 = 1 - cos; n2 = n0; break;
            case FilterKind.HighPass: n0 = (1 + cos) / 2; n1 = -(1 + cos); n2 = n0; break;
            default: n0 = alpha; n1 = 0; n2 = -alpha; break; // band-pass, 0 dB at the centre
        }
        double a0 = 1 + alpha;
        b0 = (float)(n0 / a0); b1 = (float)(n1 / a0); b2 = (float)(n2 / a0);
        a1 = (float)(-2 * cos / a0); a2 = (float)((1 - alpha) / a0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> block)
    {
        // Locals let the JIT keep the whole filter in registers.
        float c0 = b0, c1 = b1, c2 = b2, d1 = a1, d2 = a2;
        float px1 = x1, px2 = x2, py1 = y1, py2 = y2;
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i];
            float y = c0 * x + c1 * px1 + c2 * px2 - d1 * py1 - d2 * py2;
            px2 = px1; px1 = x;
            py2 = py1; py1 = y;
            block[i] = y;
        }
        x1 = px1; x2 = px2; y1 = py1; y2 = py2;
    }
}

/// <summary>A <see cref="Biquad"/> following a <see cref="Filter"/>'s glide.</summary>
internal struct FilterRun
{
    // Coefficients need sin/cos; recomputing every few samples is inaudible and far cheaper.
    const int UpdateEvery = 32;

    Biquad biquad;
    readonly FilterKind kind;
    readonly float q;
    readonly int sampleRate, glideSamples;
    readonly double ratioPerUpdate;
    double cutoff;
    int n;

    public FilterRun(Filter f, float noteHz, int sampleRate)
    {
        double scale = f.KeyTracked ? noteHz : 1;
        kind = f.Kind;
        q = f.Q;
        this.sampleRate = sampleRate;
        double from = f.From * scale;
        double to = (f.To > 0 ? f.To : f.From) * scale;
        glideSamples = (int)(f.Glide * sampleRate);
        int updates = Math.Max(1, glideSamples / UpdateEvery);
        ratioPerUpdate = glideSamples > 0 ? Math.Pow(to / from, 1.0 / updates) : 1;
        cutoff = glideSamples > 0 ? from : to;
        biquad = default;
        biquad.Set(kind, cutoff, q, sampleRate);
        n = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> block)
    {
        while (block.Length > 0)
        {
            // Run up to the next coefficient update, then glide the cutoff one step.
            int chunk = n < glideSamples ? Math.Min(block.Length, UpdateEvery - n % UpdateEvery) : block.Length;
            biquad.Process(block[..chunk]);
            block = block[chunk..];
            n += chunk;
            if (n < glideSamples && n % UpdateEvery == 0)
            {
                cutoff *= ratioPerUpdate;
                biquad.Set(kind, cutoff, q, sampleRate);
            }
        }
    }
}

/// <summary>One-pole low-pass, used to darken feedback paths.</summary>
internal struct OnePole(float damping)
{
    float state;
    public float Process(float x) => state += (1 - damping) * (x - state);
}
