/*
 * Turns rendered samples into levels and a spectral share that sound tests can compare with
 * limits. The methods are independent and keep no state; 16-bit input is scaled so that 32768 is 0
 * dB, while the float version returns a plain linear value.
 */
namespace Tapstead.Tests.Services.Sound;

/// <summary>Measurements of rendered PCM, the way one would read them off a meter.</summary>
static class Pcm
{
    public static double PeakDb(ReadOnlySpan<short> s)
    {
        int peak = 0;
        // Widened to int first, because Math.Abs on the short -32768 throws. Silence gives
        // negative infinity.
        foreach (short x in s) peak = Math.Max(peak, Math.Abs((int)x));
        return 20 * Math.Log10(peak / 32768.0);
    }

    public static double RmsDb(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (short x in s) sum += (double)x * x;
        // The tiny addend keeps silence finite, at -300 dB.
        return 10 * Math.Log10(sum / s.Length / (32768.0 * 32768.0) + 1e-30);
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += (double)x * x;
        // An empty span gives 0 instead of dividing by zero.
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>Share of the energy below <paramref name="hz"/>, from a short-time spectrum of Hann-windowed frames.</summary>
    public static double ShareBelow(ReadOnlySpan<short> s, int sampleRate, double hz)
    {
        const int Frame = 1024;
        var window = new double[Frame];
        for (int i = 0; i < Frame; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Frame);
        double below = 0, total = 0;
        var x = new double[Frame];
        // Frames overlap by half, and a tail shorter than a frame is left out. Input under 1024
        // samples, or pure silence, gives NaN.
        for (int at = 0; at + Frame <= s.Length; at += Frame / 2)
        {
            for (int i = 0; i < Frame; i++) x[i] = s[at + i] * window[i];
            // Bin 0, the constant offset, is left out of both sums.
            for (int k = 1; k < Frame / 2; k++)
            {
                // Goertzel: one bin's power without a whole transform.
                double w = 2 * Math.PI * k / Frame, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
                foreach (double v in x)
                {
                    double s0 = v + c * s1 - s2;
                    s2 = s1; s1 = s0;
                }
                double power = s1 * s1 + s2 * s2 - c * s1 * s2;
                total += power;
                // Bin k is centred on k * sampleRate / 1024. At 44100 Hz and a limit of 440, bin
                // 10 (about 431 Hz) counts and bin 11 (about 474 Hz) does not.
                if (k * (double)sampleRate / Frame < hz) below += power;
            }
        }
        return below / total;
    }
}
