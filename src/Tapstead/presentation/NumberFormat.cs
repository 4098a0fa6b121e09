using System.Globalization;

namespace Tapstead.Presentation;

/// <summary>The one short form of every number shown: at most four significant digits and a suffix.</summary>
public static class NumberFormat
{
    static readonly string[] suffixes = ["K", "M", "B", "T", "Q"];

    public static string FormatNumber(double num)
    {
        var culture = CultureInfo.CurrentCulture;
        int steps = 0;
        while (steps < suffixes.Length && num >= 1000)
        {
            num /= 1000;
            steps++;
        }
        int n = Math.Truncate(num).ToString(culture).Length;
        if (n >= 5) throw new ArgumentException("...");
        double p = Math.Pow(10, 4 - n);
        double v = Math.Round(num * p, MidpointRounding.ToEven) / p;
        return steps > 0 ? v.ToString("0.###", culture) + suffixes[steps - 1] : v.ToString(culture);
    }
}
