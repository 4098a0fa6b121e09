using System.Globalization;
using Tapstead.Platform;
using Tapstead.Rules;

namespace Tapstead.Presentation;

/// <summary>
/// The words of the guidance texts in one language, read once from the string tables, and the
/// composition of a time to afford. Nothing here allocates unless the text itself changed.
/// </summary>
public sealed class GuidanceTexts
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public string Ready { get; }
    public string Beyond { get; }
    readonly string warehouse, towncenter, rate;
    readonly string[] noProduction;

    public GuidanceTexts(IReadOnlyDictionary<string, string> table)
    {
        string T(string key) => table.TryGetValue(key, out var v) ? v : key;
        Ready = T("eta.ready");
        Beyond = T("eta.beyond");
        warehouse = T("eta.warehouse");
        towncenter = T("eta.towncenter");
        rate = T("eta.rate");
        noProduction = [T("eta.none.food"), T("eta.none.gold"), T("eta.none.stone"), T("eta.none.wood")];
    }

    public static GuidanceTexts[] Both(Localization l) => [new(l.Table("en")), new(l.Table("pt-BR"))];

    /// <summary>"6 per second with bonuses", the rate in the game's short number form.</summary>
    public string Rate(double perSecond) => string.Format(Inv, rate, NumberFormat.Display(perSecond));

    /// <summary>
    /// What a text shows, as two numbers: equal keys mean an equal text, so a redraw can skip the
    /// composition. A wait is keyed by the units it is shown in, so it changes at most once a second.
    /// </summary>
    public static (long A, int B) Key(Afford a)
    {
        switch (a.Kind)
        {
            case AffordKind.Wait:
                var (units, scale) = Duration.Units(a.Seconds);
                return (units, 16 + scale);
            case AffordKind.NoProduction: return (a.Resource, (int)a.Kind);
            case AffordKind.NeedsWarehouse or AffordKind.NeedsTowncenter: return (a.Level, (int)a.Kind);
            default: return (0, (int)a.Kind);
        }
    }

    public string Compose(Afford a) => a.Kind switch
    {
        AffordKind.Ready => Ready,
        AffordKind.Wait => Duration.Format(a.Seconds),
        AffordKind.NeedsWarehouse => string.Format(Inv, warehouse, a.Level),
        AffordKind.NeedsTowncenter => string.Format(Inv, towncenter, a.Level),
        AffordKind.NoProduction => noProduction[Math.Clamp(a.Resource, 0, 3)],
        _ => Beyond,
    };
}

/// <summary>
/// A span in the game's short form, two units at most: "45 s", "3 min 20 s", "2 h 5 min", "4 d 3 h".
/// Rounded up in the smallest unit shown, so a wait is never shown shorter than it is.
/// </summary>
public static class Duration
{
    const long Minute = 60, Hour = 3600, Day = 86400;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The span in its display units: seconds (scale 0) below a minute and below an hour (1), minutes (2) below a day, else hours (3).</summary>
    public static (long Units, int Scale) Units(double seconds)
    {
        if (!(seconds > 0)) return (0, 0);
        if (seconds >= 1e15) return (long.MaxValue, 4);
        double s = Math.Ceiling(seconds);
        if (s < Minute) return ((long)s, 0);
        if (s < Hour) return ((long)s, 1);
        double minutes = Math.Ceiling(seconds / Minute);
        if (minutes < Day / Minute) return ((long)minutes, 2);
        return ((long)Math.Ceiling(seconds / Hour), 3);
    }

    public static string Format(double seconds)
    {
        var (u, scale) = Units(seconds);
        switch (scale)
        {
            case 0: return u.ToString(Inv) + " s";
            case 1: return Two(u / Minute, "min", u % Minute, "s");
            case 2: return Two(u / 60, "h", u % 60, "min");
            case 3 when u / 24 < 100000: return Two(u / 24, "d", u % 24, "h");
            // Past a few centuries the days alone, shortened.
            default: return NumberFormat.Display(Math.Ceiling(seconds / Day)) + " d";
        }
    }

    static string Two(long big, string bigUnit, long small, string smallUnit) => small == 0
        ? big.ToString(Inv) + " " + bigUnit
        : big.ToString(Inv) + " " + bigUnit + " " + small.ToString(Inv) + " " + smallUnit;
}
