using System.Globalization;
using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>The one short form of every number shown: at most four significant digits and a suffix.</summary>
public static class NumberFormat
{
    static readonly string[] suffixes = ["K", "M", "B", "T", "Q"];
    static readonly double[] powers = [1, 10, 100, 1000];

    /// <summary>The player's notations: the short scale (the game's own), scientific, engineering.</summary>
    public const int ShortScale = 0, Scientific = 1, Engineering = 2;

    // The notation belongs to the game running on this thread (tests run several games at once);
    // the scene sets it before every frame.
    [ThreadStatic] static int notation;
    [ThreadStatic] static int generation;

    /// <summary>The notation numbers are shown in on this thread.</summary>
    public static int Notation => notation;

    /// <summary>Bumped whenever the notation changes, so texts cached against a value are built again.</summary>
    public static int Generation => generation;

    /// <summary>Chooses the notation for this thread's game; anything unknown is the short scale.</summary>
    public static void UseNotation(int value)
    {
        if (value is not (Scientific or Engineering)) value = ShortScale;
        if (value == notation) return;
        notation = value;
        generation++;
    }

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
        int n;
        if (notation != ShortScale && double.IsFinite(num) && TryFormatPowers(num, dest, notation == Engineering, out n)) return n;
        if (TryFormat(num, dest, out n)) return n;
        return num.TryFormat(dest, out n, "0.##e0", CultureInfo.CurrentCulture) ? n : 0;
    }

    /// <summary>
    /// Scientific ("1.235e4") or engineering ("12.35e3", the power a multiple of three) form, four
    /// significant digits like the short form; below 1000 in size a number reads as it does there.
    /// </summary>
    public static bool TryFormatPowers(double num, Span<char> dest, bool engineering, out int written)
    {
        written = 0;
        if (!double.IsFinite(num)) return false;
        double size = Math.Abs(num);
        if (size < 1000) return TryFormat(num, dest, out written) || num.TryFormat(dest, out written, "0.###", CultureInfo.CurrentCulture);
        int exp = (int)Math.Floor(Math.Log10(size));
        if (engineering) exp -= ((exp % 3) + 3) % 3;
        double mantissa = size / Math.Pow(10, exp);
        // Float error may leave the mantissa just outside its range.
        double top = engineering ? 1000 : 10;
        if (mantissa >= top) { mantissa /= engineering ? 1000 : 10; exp += engineering ? 3 : 1; }
        if (mantissa < 1) { mantissa *= engineering ? 1000 : 10; exp -= engineering ? 3 : 1; }
        int whole = mantissa >= 100 ? 3 : mantissa >= 10 ? 2 : 1;
        double p = powers[4 - whole];
        double rounded = Math.Round(mantissa * p, MidpointRounding.ToEven) / p;
        // 9.9996 rounds to 10: carry into the power.
        if (rounded >= top) { rounded /= engineering ? 1000 : 10; exp += engineering ? 3 : 1; }
        var culture = CultureInfo.CurrentCulture;
        int at = 0;
        if (num < 0)
        {
            if (dest.Length < 1) return false;
            dest[at++] = '-';
        }
        if (!rounded.TryFormat(dest[at..], out int m, "0.###", culture)) return false;
        at += m;
        if (at >= dest.Length) return false;
        dest[at++] = 'e';
        if (!exp.TryFormat(dest[at..], out int e, default, CultureInfo.InvariantCulture)) return false;
        written = at + e;
        return true;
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
