using System.Globalization;

namespace Tapstead.Platform;

/// <summary>
/// The save's time stamps. They are written in the one form that the general date-and-time parser
/// reads the same way under every culture and calendar, so a save moved between machines (or a
/// locale changed) keeps its time away. Older stamps were written in the locale of the day, which
/// may not be today's: they are read in the likeliest way.
/// </summary>
public static class Stamps
{
    /// <summary>ISO 8601 with the T: with a space instead, some cultures read the day as the month.</summary>
    public const string Format = "yyyy-MM-ddTHH:mm:ss";

    static readonly CultureInfo UnitedStates = CultureInfo.GetCultureInfo("en-US");

    public static string Write(DateTime t) => t.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The stamp as a time. The ISO form is exact; any other text is read under the current culture
    /// and under en-US, and of the readings the one that is not after <paramref name="now"/> and is
    /// closest to <paramref name="writtenNear"/> (the save's time on disk) is taken.
    /// </summary>
    public static bool TryRead(string? text, DateTime writtenNear, DateTime now, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)) return true;
        bool found = false;
        foreach (var culture in (ReadOnlySpan<CultureInfo>)[CultureInfo.CurrentCulture, UnitedStates])
        {
            if (!DateTime.TryParse(text, culture, DateTimeStyles.None, out var t)) continue;
            if (!found || Likelier(t, time, writtenNear, now)) time = t;
            found = true;
        }
        return found;
    }

    static bool Likelier(DateTime a, DateTime b, DateTime writtenNear, DateTime now)
    {
        bool aFuture = a > now, bFuture = b > now;
        if (aFuture != bFuture) return !aFuture;
        return Distance(a, writtenNear) < Distance(b, writtenNear);
    }

    static long Distance(DateTime a, DateTime b) => Math.Abs(a.Ticks - b.Ticks);
}
