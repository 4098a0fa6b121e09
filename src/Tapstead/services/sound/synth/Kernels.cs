using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tapstead.Services.Sound.Synth;

/// <summary>
/// The inner loops, written over SIMD vectors with a scalar tail. Every clip passes through
/// these tens of millions of times at start-up, so they are compiled fully optimised at once
/// rather than waiting for the runtime to notice they are hot.
/// </summary>
internal static class Kernels
{
    const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;
    const float TwoPi = 2 * MathF.PI;

    static readonly Vector<float> Lanes = BuildLanes();

    /// <summary>x[i] = frac(start + i·step), for a steady pitch over a short run.</summary>
    [MethodImpl(Hot)]
    public static void Phases(Span<float> x, float start, float step)
    {
        int i = 0;
        if (x.Length >= Vector<float>.Count)
        {
            var v = new Vector<float>(start) + Lanes * step;
            var advance = new Vector<float>(step * Vector<float>.Count);
            var lanes = MemoryMarshal.Cast<float, Vector<float>>(x);
            for (int k = 0; k < lanes.Length; k++)
            {
                lanes[k] = v - Vector.Floor(v);
                v += advance;
            }
            i = lanes.Length * Vector<float>.Count;
        }
        for (; i < x.Length; i++)
        {
            float p = start + i * step;
            x[i] = p - MathF.Floor(p);
        }
    }

    /// <summary>Phases in 0..1 become sin(2πp), by a polynomial accurate to about -110 dB.</summary>
    [MethodImpl(Hot)]
    public static void Sine(Span<float> x)
    {
        var lanes = MemoryMarshal.Cast<float, Vector<float>>(x);
        var half = new Vector<float>(0.5f);
        var quarter = new Vector<float>(0.25f);
        for (int k = 0; k < lanes.Length; k++)
        {
            // sin(2πp) = -sin(2πt) with t = p - ½ in [-½, ½); fold t into [-¼, ¼] where the series is short.
            var t = lanes[k] - half;
            t = Vector.ConditionalSelect(Vector.GreaterThan(t, quarter), half - t, t);
            t = Vector.ConditionalSelect(Vector.LessThan(t, -quarter), -half - t, t);
            lanes[k] = -Series(t * TwoPi);
        }
        for (int i = lanes.Length * Vector<float>.Count; i < x.Length; i++) x[i] = MathF.Sin(TwoPi * x[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector<float> Series(Vector<float> a)
    {
        var a2 = a * a;
        var s = new Vector<float>(1f / 362880);
        s = s * a2 - new Vector<float>(1f / 5040);
        s = s * a2 + new Vector<float>(1f / 120);
        s = s * a2 - new Vector<float>(1f / 6);
        s = s * a2 + Vector<float>.One;
        return s * a;
    }

    [MethodImpl(Hot)]
    public static void Triangle(Span<float> x)
    {
        var lanes = MemoryMarshal.Cast<float, Vector<float>>(x);
        var half = new Vector<float>(0.5f);
        var four = new Vector<float>(4f);
        for (int k = 0; k < lanes.Length; k++) lanes[k] = four * Vector.Abs(lanes[k] - half) - Vector<float>.One;
        for (int i = lanes.Length * Vector<float>.Count; i < x.Length; i++) x[i] = 4 * MathF.Abs(x[i] - 0.5f) - 1;
    }

    /// <summary>x[i] *= (level + step·(i+1))·gain: a linear ramp; level ends at the last value used.</summary>
    [MethodImpl(Hot)]
    public static void Ramp(Span<float> x, ref float level, float step, float gain)
    {
        int i = 0;
        float start = level;
        if (x.Length >= Vector<float>.Count)
        {
            var v = (new Vector<float>(start) + (Lanes + Vector<float>.One) * step) * gain;
            var advance = new Vector<float>(step * Vector<float>.Count * gain);
            var lanes = MemoryMarshal.Cast<float, Vector<float>>(x);
            for (int k = 0; k < lanes.Length; k++)
            {
                lanes[k] *= v;
                v += advance;
            }
            i = lanes.Length * Vector<float>.Count;
        }
        for (; i < x.Length; i++) x[i] *= (start + step * (i + 1)) * gain;
        level = start + step * x.Length;
    }

    /// <summary>
    /// x[i] *= (offset + r·cⁱ⁺¹)·gain: an exponential approach to <paramref name="offset"/>;
    /// r ends at the last distance used.
    /// </summary>
    [MethodImpl(Hot)]
    public static void Exponential(Span<float> x, ref float r, float c, float offset, float gain)
    {
        int i = 0;
        float next = r * c, last = r;
        if (x.Length >= Vector<float>.Count)
        {
            Span<float> powers = stackalloc float[Vector<float>.Count];
            float p = 1;
            for (int j = 0; j < Vector<float>.Count; j++) { powers[j] = p; p *= c; }
            var v = new Vector<float>(powers) * next;
            var used = v;
            var step = new Vector<float>(p);
            var off = new Vector<float>(offset);
            var lanes = MemoryMarshal.Cast<float, Vector<float>>(x);
            for (int k = 0; k < lanes.Length; k++)
            {
                lanes[k] *= (off + v) * gain;
                used = v;
                v *= step;
            }
            i = lanes.Length * Vector<float>.Count;
            next = v[0];
            last = used[Vector<float>.Count - 1];
        }
        for (; i < x.Length; i++)
        {
            x[i] *= (offset + next) * gain;
            last = next;
            next *= c;
        }
        // Flush what has decayed out of hearing before it becomes a slow denormal.
        r = MathF.Abs(last) < 1e-20f ? 0 : last;
    }

    /// <summary>destination[i] += source[i].</summary>
    [MethodImpl(Hot)]
    public static void Add(ReadOnlySpan<float> source, Span<float> destination)
    {
        int i = 0;
        if (source.Length >= Vector<float>.Count)
        {
            var from = MemoryMarshal.Cast<float, Vector<float>>(source);
            int count = from.Length;
            for (int k = 0; k < count; k++)
            {
                var at = destination.Slice(k * Vector<float>.Count, Vector<float>.Count);
                (new Vector<float>(at) + from[k]).CopyTo(at);
            }
            i = count * Vector<float>.Count;
        }
        for (; i < source.Length; i++) destination[i] += source[i];
    }

    /// <summary>destination[i] += source[i]·gain.</summary>
    [MethodImpl(Hot)]
    public static void AddScaled(ReadOnlySpan<float> source, float gain, Span<float> destination)
    {
        int i = 0, width = Vector<float>.Count;
        for (; i + width <= source.Length; i += width)
        {
            var at = destination.Slice(i, width);
            (new Vector<float>(at) + new Vector<float>(source.Slice(i, width)) * gain).CopyTo(at);
        }
        for (; i < source.Length; i++) destination[i] += source[i] * gain;
    }

    /// <summary>
    /// What a comb writes back: input + g·(echo damped by averaging it with the echo before),
    /// <paramref name="previous"/> being the echo that came just before this block.
    /// </summary>
    [MethodImpl(Hot)]
    public static void CombFeedback(ReadOnlySpan<float> input, ReadOnlySpan<float> echo, float previous, float g, float damping, Span<float> output)
    {
        float keep = 1 - damping;
        output[0] = input[0] + g * (keep * echo[0] + damping * previous);
        int i = 1, width = Vector<float>.Count;
        for (; i + width <= echo.Length; i += width)
        {
            var now = new Vector<float>(echo.Slice(i, width));
            var before = new Vector<float>(echo.Slice(i - 1, width));
            (new Vector<float>(input.Slice(i, width)) + (now * keep + before * damping) * g).CopyTo(output.Slice(i, width));
        }
        for (; i < echo.Length; i++) output[i] = input[i] + g * (keep * echo[i] + damping * echo[i - 1]);
    }

    /// <summary>
    /// Schroeder all-pass over a block whose delayed values are in <paramref name="line"/>:
    /// signal becomes the all-pass output, line what to write back.
    /// </summary>
    [MethodImpl(Hot)]
    public static void AllPass(Span<float> signal, Span<float> line, float g)
    {
        int i = 0, width = Vector<float>.Count;
        for (; i + width <= signal.Length; i += width)
        {
            var delayed = new Vector<float>(line.Slice(i, width));
            var v = new Vector<float>(signal.Slice(i, width)) + delayed * g;
            (delayed - v * g).CopyTo(signal.Slice(i, width));
            v.CopyTo(line.Slice(i, width));
        }
        for (; i < signal.Length; i++)
        {
            float v = signal[i] + g * line[i];
            signal[i] = line[i] - g * v;
            line[i] = v;
        }
    }

    /// <summary>The largest magnitude in the span.</summary>
    [MethodImpl(Hot)]
    public static float Peak(ReadOnlySpan<float> x)
    {
        var lanes = MemoryMarshal.Cast<float, Vector<float>>(x);
        var top = Vector<float>.Zero;
        foreach (var v in lanes) top = Vector.Max(top, Vector.Abs(v));
        float peak = 0;
        for (int j = 0; j < Vector<float>.Count; j++) peak = Math.Max(peak, top[j]);
        for (int i = lanes.Length * Vector<float>.Count; i < x.Length; i++) peak = Math.Max(peak, Math.Abs(x[i]));
        return peak;
    }

    /// <summary>Rounds x·gain to 16-bit, clamped to ±32767 so a stray sample saturates instead of wrapping.</summary>
    [MethodImpl(Hot)]
    public static void ToPcm(ReadOnlySpan<float> x, float gain, Span<short> output)
    {
        int i = 0, width = Vector<float>.Count;
        var g = new Vector<float>(gain);
        var high = new Vector<float>(short.MaxValue);
        for (; i + 2 * width <= x.Length; i += 2 * width)
        {
            var a = Vector.ConvertToInt32(Vector.Round(Vector.Clamp(new Vector<float>(x.Slice(i, width)) * g, -high, high)));
            var b = Vector.ConvertToInt32(Vector.Round(Vector.Clamp(new Vector<float>(x.Slice(i + width, width)) * g, -high, high)));
            Vector.Narrow(a, b).CopyTo(output.Slice(i, 2 * width));
        }
        for (; i < x.Length; i++) output[i] = (short)Math.Clamp(MathF.Round(x[i] * gain), -short.MaxValue, short.MaxValue);
    }

    static Vector<float> BuildLanes()
    {
        Span<float> lanes = stackalloc float[Vector<float>.Count];
        for (int i = 0; i < lanes.Length; i++) lanes[i] = i;
        return new Vector<float>(lanes);
    }
}
