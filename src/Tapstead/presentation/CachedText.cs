using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>
/// Remembers what a text was last built from, so a frame whose inputs did not change builds no
/// string. A write by anyone else to the element (a language switch, another panel) is noticed
/// because the element then no longer holds the string this cache put there.
/// </summary>
public struct CachedText
{
    string? shown;
    long a;
    int b;
    int notation;

    /// <summary>True when the element still shows what was built from (a, b) in the notation in use.</summary>
    public readonly bool Holds(TextElement t, long a, int b) =>
        shown != null && ReferenceEquals(t.Value, shown) && this.a == a && this.b == b && notation == NumberFormat.Generation;

    public void Show(TextElement t, string text, long a, int b)
    {
        t.Value = text;
        shown = t.Value;
        this.a = a;
        this.b = b;
        notation = NumberFormat.Generation;
    }

    /// <summary>A double as a key: its bits, so NaN matches NaN and 0 and -0 stay apart.</summary>
    public static long Key(double v) => BitConverter.DoubleToInt64Bits(v);
}

/// <summary>A composed string kept with the inputs it was built from.</summary>
public struct CachedString
{
    string? text;
    long a;
    int b;
    int notation;

    public readonly bool Holds(long a, int b) => text != null && this.a == a && this.b == b && notation == NumberFormat.Generation;

    public string Keep(string text, long a, int b)
    {
        this.text = text;
        this.a = a;
        this.b = b;
        notation = NumberFormat.Generation;
        return text;
    }

    public readonly string Text => text ?? "";
}
