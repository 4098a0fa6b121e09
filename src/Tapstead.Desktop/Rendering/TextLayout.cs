using System.Text;
using FontStashSharp;
using Tapstead.Desktop.Text;
using Tapstead.Platform;

namespace Tapstead.Desktop.Rendering;

/// <summary>
/// A text element broken into lines at a pixel size: the auto-size choice (largest whole pixel size
/// in the bounds that fits, never below the smallest), wrapping at spaces, and each line's width for
/// alignment. Rebuilt only when the text, its box or the scale changes.
/// </summary>
public sealed class TextLayout
{
    string? value;
    float boxW, boxH, scale, fontSize, minSize, maxSize;
    bool autoSize, wrap, bold, valueColumn;

    public SpriteFontBase Font { get; private set; } = null!;
    public int Pixels { get; private set; }
    public float LineHeight { get; private set; }
    public int LineCount { get; private set; }
    public int[] Starts { get; private set; } = new int[2];
    public int[] Lengths { get; private set; } = new int[2];
    public float[] Widths { get; private set; } = new float[2];
    public float MaxWidth { get; private set; }
    /// <summary>Where the value of a one-line "lead: value" text starts, or -1; and its width.</summary>
    public int TailStart { get; private set; } = -1;
    public float TailWidth { get; private set; }
    public string Value => value ?? "";
    internal long LastUsed;

    public bool Matches(TextElement t, float w, float h, float s) =>
        ReferenceEquals(value, t.Value) && boxW == w && boxH == h && scale == s && fontSize == t.FontSize
        && minSize == t.MinSize && maxSize == t.MaxSize && autoSize == t.AutoSize && wrap == t.Wrap && bold == t.Bold
        && valueColumn == t.ValueColumn;

    /// <summary>Lays the text out for a box of w × h canvas units shown at s pixels per unit.</summary>
    public void Build(TextElement t, float w, float h, float s, GameFonts fonts, StringBuilder scratch)
    {
        value = t.Value; boxW = w; boxH = h; scale = s; fontSize = t.FontSize;
        minSize = t.MinSize; maxSize = t.MaxSize; autoSize = t.AutoSize; wrap = t.Wrap; bold = t.Bold;
        valueColumn = t.ValueColumn;

        float pw = w * s, ph = h * s;
        int px;
        if (!autoSize) px = Math.Max(1, (int)MathF.Round(fontSize * s));
        else
        {
            int lo = Math.Max(1, (int)MathF.Round(MathF.Min(minSize, maxSize) * s));
            int hi = Math.Max(lo, (int)MathF.Round(maxSize * s));
            px = lo;
            if (Fits(hi, pw, ph, fonts, scratch)) px = hi;
            else
            {
                // Fitting only gets easier as the size shrinks, so halve the range.
                int a = lo, b = hi - 1;
                while (a <= b)
                {
                    int m = (a + b) / 2;
                    if (Fits(m, pw, ph, fonts, scratch)) { px = m; a = m + 1; }
                    else b = m - 1;
                }
            }
        }
        Lay(px, pw, fonts, scratch);
        TailStart = -1;
        if (valueColumn && LineCount == 1)
        {
            int colon = Value.LastIndexOf(": ", StringComparison.Ordinal);
            if (colon >= 0)
            {
                TailStart = colon + 2;
                TailWidth = Measure(Value, TailStart, Value.Length - TailStart, scratch);
            }
        }
    }

    bool Fits(int px, float pw, float ph, GameFonts fonts, StringBuilder scratch)
    {
        Lay(px, pw, fonts, scratch);
        // Half a pixel of slack: a box sized to its text must not fail on rounding.
        return MaxWidth <= pw + 0.5f && LineCount * LineHeight <= ph + 0.5f;
    }

    void Lay(int px, float pw, GameFonts fonts, StringBuilder scratch)
    {
        Pixels = px;
        Font = fonts.Get(px, bold);
        LineHeight = Font.LineHeight;
        LineCount = 0;
        MaxWidth = 0;
        string text = value ?? "";
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            if (wrap) WrapParagraph(text, start, end, pw, scratch);
            else AddLine(text, start, end - start, scratch);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    void WrapParagraph(string text, int start, int end, float pw, StringBuilder scratch)
    {
        int lineStart = start, lineEnd = -1, i = start;
        while (true)
        {
            int j = text.IndexOf(' ', i, end - i);
            if (j < 0) j = end;
            if (lineEnd < 0 || Measure(text, lineStart, j - lineStart, scratch) <= pw) lineEnd = j;
            else
            {
                AddLine(text, lineStart, lineEnd - lineStart, scratch);
                // A word wider than the box gets a line of its own.
                lineStart = i;
                lineEnd = j;
            }
            if (j >= end) break;
            i = j + 1;
        }
        AddLine(text, lineStart, Math.Max(0, lineEnd) - lineStart, scratch);
    }

    void AddLine(string text, int start, int length, StringBuilder scratch)
    {
        if (length < 0) length = 0;
        if (LineCount == Starts.Length)
        {
            int n = LineCount * 2;
            Starts = Grow(Starts, n); Lengths = Grow(Lengths, n); Widths = Grow(Widths, n);
        }
        float width = Measure(text, start, length, scratch);
        Starts[LineCount] = start;
        Lengths[LineCount] = length;
        Widths[LineCount] = width;
        LineCount++;
        if (width > MaxWidth) MaxWidth = width;
    }

    static T[] Grow<T>(T[] a, int n)
    {
        Array.Resize(ref a, n);
        return a;
    }

    float Measure(string text, int start, int length, StringBuilder scratch)
    {
        if (length <= 0) return 0;
        if (start == 0 && length == text.Length) return Font.MeasureString(text).X;
        scratch.Clear();
        scratch.Append(text, start, length);
        return Font.MeasureString(scratch).X;
    }
}
