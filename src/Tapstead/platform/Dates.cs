namespace Tapstead.Platform;

/// <summary>Date arithmetic that stops at the ends of the calendar instead of throwing.</summary>
public static class Dates
{
    public static DateTime AddSeconds(DateTime t, double seconds)
    {
        if (double.IsNaN(seconds)) return t;
        // Compared in ticks of the room left either side, with a second to spare for rounding.
        double ticks = seconds * TimeSpan.TicksPerSecond;
        if (ticks >= DateTime.MaxValue.Ticks - t.Ticks - TimeSpan.TicksPerSecond) return Max(t.Kind);
        if (ticks <= DateTime.MinValue.Ticks - t.Ticks + TimeSpan.TicksPerSecond) return Min(t.Kind);
        return t.AddSeconds(seconds);
    }

    public static DateTime Add(DateTime t, TimeSpan span)
    {
        if (span.Ticks > 0 && span.Ticks > DateTime.MaxValue.Ticks - t.Ticks) return Max(t.Kind);
        if (span.Ticks < 0 && span.Ticks < DateTime.MinValue.Ticks - t.Ticks) return Min(t.Kind);
        return t.Add(span);
    }

    static DateTime Max(DateTimeKind kind) => new(DateTime.MaxValue.Ticks, kind);
    static DateTime Min(DateTimeKind kind) => new(DateTime.MinValue.Ticks, kind);
}
