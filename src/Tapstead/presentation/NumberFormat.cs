using System.Globalization;
using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>The one short form of every number shown: at most four significant digits and a suffix.</summary>
public static class NumberFormat
{
    static readonly string[] suffixes = ["K", "M", "B", "T", "Q"];
    static readonly double[] powers = [1, 10, 100, 1000];

    /// <summary>The short form; throws for values it cannot shorten (10^19 and above, -1000 and below).</summary>
    public static string FormatNumber(double num)
    {
        Span<char> buf = stackalloc char[64];
        if (!TryFormat(num, buf, out int n)) throw new ArgumentException("...");
        return new string(buf[..n]);
    }

    /// <summary>The short form into <paramref name="dest"/>; false where <see cref="FormatNumber"/> would throw.</summary>
    public static bool TryFormat(double num, Span<char> dest, out int written)
    {
        var culture = CultureInfo.CurrentCulture;
        int steps = 0;
        while (steps < suffixes.Length && num >= 1000)
        {
            num /= 1000;
            steps++;
        }
        // The integer part of -0.5 is zero, one character: adding +0 drops the sign of a negative zero.
        Span<char> intPart = stackalloc char[32];
        if (!(Math.Truncate(num) + 0.0).TryFormat(intPart, out int n, default, culture) || n >= 5)
        {
            written = 0;
            return false;
        }
        double p = powers[4 - n];
        double v = Math.Round(num * p, MidpointRounding.ToEven) / p + 0.0;
        if (steps == 0) return v.TryFormat(dest, out written, default, culture);
        if (!v.TryFormat(dest, out written, "0.###", culture)) return false;
        string suffix = suffixes[steps - 1];
        if (written + suffix.Length > dest.Length) return false;
        suffix.CopyTo(dest[written..]);
        written += suffix.Length;
        return true;
    }

    /// <summary>
    /// What the player sees: the short form, or for a value it refuses the scientific form
    /// ("1.23e19"), so a runaway number shows instead of stopping the frame.
    /// </summary>
    public static int FormatDisplay(double num, Span<char> dest)
    {
        if (TryFormat(num, dest, out int n)) return n;
        return num.TryFormat(dest, out n, "0.##e0", CultureInfo.CurrentCulture) ? n : 0;
    }

    /// <summary>The display form as a string, for callers off the frame path (floating gains).</summary>
    public static string Display(double num)
    {
        Span<char> buf = stackalloc char[64];
        return new string(buf[..FormatDisplay(num, buf)]);
    }

    /// <summary>Shows a number on a text, building a new string only when the shown text differs.</summary>
    public static void SetNumber(TextElement text, double num)
    {
        Span<char> buf = stackalloc char[64];
        SetText(text, buf[..FormatDisplay(num, buf)]);
    }

    /// <summary>Assigns composed characters to a text only when they differ from what it shows.</summary>
    public static void SetText(TextElement text, ReadOnlySpan<char> chars)
    {
        if (!text.Value.AsSpan().SequenceEqual(chars)) text.Value = new string(chars);
    }
}

/// <summary>Composes a line into a caller's buffer without allocating; text past the buffer's end is dropped.</summary>
public ref struct LineComposer(Span<char> buffer)
{
    readonly Span<char> buf = buffer;
    int len;

    public readonly ReadOnlySpan<char> Written => buf[..len];

    public void Append(scoped ReadOnlySpan<char> s)
    {
        int n = Math.Min(s.Length, buf.Length - len);
        s[..n].CopyTo(buf[len..]);
        len += n;
    }

    /// <summary>The number's display form (short, or scientific where the short form refuses it).</summary>
    public void AppendNumber(double v)
    {
        Span<char> tmp = stackalloc char[64];
        Append(tmp[..NumberFormat.FormatDisplay(v, tmp)]);
    }

    /// <summary>A plain number in the platform's general form (500 as 500).</summary>
    public void AppendPlain(double v)
    {
        if (v.TryFormat(buf[len..], out int n, default, CultureInfo.CurrentCulture)) len += n;
    }

    public void AppendWhole(long v)
    {
        if (v.TryFormat(buf[len..], out int n, default, CultureInfo.CurrentCulture)) len += n;
    }

    public readonly void AssignTo(TextElement text) => NumberFormat.SetText(text, Written);
}
