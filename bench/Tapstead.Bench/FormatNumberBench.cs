using BenchmarkDotNet.Attributes;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Bench;

/// <summary>The number format: the string form, and the frame path that writes into a text only when it differs.</summary>
public class FormatNumberBench
{
    static readonly double[] values = [0, 6, 123.456, 999.96, 1234, 2.5e6, 3e9, 1e12, 999_999_999_999, 1e18];
    readonly TextElement text = new("t");

    [Benchmark(OperationsPerInvoke = 10)]
    public int FormatNumber()
    {
        int n = 0;
        foreach (var v in values) n += NumberFormat.FormatNumber(v).Length;
        return n;
    }

    /// <summary>A text that already shows the value: no string is built.</summary>
    [Benchmark(OperationsPerInvoke = 10)]
    public void SetNumberUnchanged()
    {
        foreach (var v in values)
        {
            NumberFormat.SetNumber(text, 1234);
            _ = v;
        }
    }

    [Benchmark(OperationsPerInvoke = 10)]
    public int TryFormatIntoBuffer()
    {
        Span<char> buf = stackalloc char[32];
        int n = 0;
        foreach (var v in values) { NumberFormat.TryFormat(v, buf, out int w); n += w; }
        return n;
    }
}
