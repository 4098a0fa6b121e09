using System.Text;

namespace Tapstead.Platform;

/// <summary>Untrusted text (save files, network answers) as it may appear in a log line.</summary>
public static class LogText
{
    public const int DefaultLimit = 120;

    /// <summary>
    /// The text in single quotes with control characters escaped, cut to <paramref name="limit"/>
    /// characters with the length of the rest noted; "null" for an absent text.
    /// </summary>
    public static string Quote(string? text, int limit = DefaultLimit)
    {
        if (text == null) return "null";
        var sb = new StringBuilder(Math.Min(text.Length, limit) + 16);
        sb.Append('\'');
        int n = Math.Min(text.Length, limit);
        for (int i = 0; i < n; i++) AppendEscaped(sb, text[i], escapeQuote: true);
        sb.Append('\'');
        if (text.Length > limit) sb.Append("… (").Append(text.Length - limit).Append(" more characters)");
        return sb.ToString();
    }

    /// <summary>A whole log line with every control character but the line break and tab escaped.</summary>
    public static string Neutralise(string line)
    {
        int i = 0;
        while (i < line.Length && !IsUnsafe(line[i], keepLines: true)) i++;
        if (i == line.Length) return line;
        var sb = new StringBuilder(line.Length + 16).Append(line, 0, i);
        for (; i < line.Length; i++)
        {
            char c = line[i];
            if (IsUnsafe(c, keepLines: true)) AppendEscaped(sb, c, escapeQuote: false);
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static bool IsUnsafe(char c, bool keepLines) =>
        (c < 0x20 && !(keepLines && (c == '\n' || c == '\t'))) || (c >= 0x7F && c <= 0x9F) || c == '\u2028' || c == '\u2029';

    static void AppendEscaped(StringBuilder sb, char c, bool escapeQuote)
    {
        switch (c)
        {
            case '\n': sb.Append("\\n"); return;
            case '\r': sb.Append("\\r"); return;
            case '\t': sb.Append("\\t"); return;
            case '\\' when escapeQuote: sb.Append("\\\\"); return;
            case '\'' when escapeQuote: sb.Append("\\'"); return;
        }
        if (IsUnsafe(c, keepLines: false)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        else sb.Append(c);
    }
}
