using System.Runtime.CompilerServices;

namespace Tapstead.Services.Sound.Synth;

/// <summary>
/// Linear attack, then exponential decay towards <see cref="Sustain"/>, held until the note ends,
/// then an exponential release. Decay and release are the seconds to fall by 60 dB, the way
/// ringing things are usually described.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck or plucked sound: no sustain, rings out over <paramref name="decay"/>.</summary>
    public static Envelope Strike(float attack, float decay) => new(attack, decay, 0, decay);

    public static Envelope Held(float attack, float decay, float sustain, float release) =>
        new(attack, decay, sustain, release);
}

/// <summary>Runs an <see cref="Envelope"/> over successive blocks, with no per-sample transcendental maths.</summary>
internal struct EnvelopeRun
{
    // A layer stops once it has fallen 80 dB: about one 16-bit step even for a layer at full level.
    const float EndOverT60 = 4f / 3f;

    readonly int attackEnd, releaseStart;
    readonly float attackStep, decayCoef, sustain, releaseCoef;
    float level;
    int n;

    public readonly int Length;

    public EnvelopeRun(Envelope e, double holdSeconds, int sampleRate)
    {
        attackEnd = Math.Max(0, (int)(e.Attack * sampleRate));
        attackStep = attackEnd > 0 ? 1f / attackEnd : 0;
        level = attackEnd > 0 ? 0 : 1;
        decayCoef = T60Coefficient(e.Decay, sampleRate);
        sustain = e.Sustain;
        releaseCoef = T60Coefficient(e.Release, sampleRate);
        releaseStart = Math.Max(attackEnd, (int)(holdSeconds * sampleRate));

        long end = releaseStart + (long)(e.Release * EndOverT60 * sampleRate);
        if (e.Sustain <= 0)
            end = Math.Min(end, attackEnd + (long)(e.Decay * EndOverT60 * sampleRate));
        Length = (int)Math.Min(int.MaxValue, Math.Max(end, attackEnd + 1));
        n = 0;
    }

    /// <summary>Per-sample multiplier that takes a level down 60 dB in <paramref name="t60"/> seconds.</summary>
    public static float T60Coefficient(float t60, int sampleRate) =>
        t60 <= 0 ? 0 : (float)Math.Exp(Math.Log(1e-3) / (t60 * sampleRate));

    /// <summary>Multiplies the block by the envelope's next samples and by <paramref name="gain"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> block, float gain)
    {
        while (block.Length > 0)
        {
            // Run to the end of the current segment, or of the block.
            int run;
            if (n < attackEnd)
            {
                run = Math.Min(block.Length, attackEnd - n);
                Kernels.Ramp(block[..run], ref level, attackStep, gain);
            }
            else if (n < releaseStart)
            {
                run = Math.Min(block.Length, releaseStart - n);
                float distance = level - sustain;
                Kernels.Exponential(block[..run], ref distance, decayCoef, sustain, gain);
                level = sustain + distance;
            }
            else
            {
                run = block.Length;
                Kernels.Exponential(block, ref level, releaseCoef, 0, gain);
            }
            block = block[run..];
            n += run;
        }
    }
}
