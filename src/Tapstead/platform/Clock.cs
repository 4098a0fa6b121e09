namespace Tapstead.Platform;

public interface IClock
{
    /// <summary>The device's local date and time.</summary>
    DateTime Now { get; }
    /// <summary>Seconds since the application started.</summary>
    double SinceStart { get; }
}

public sealed class DeviceClock : IClock
{
    readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    public DateTime Now => DateTime.Now;
    public double SinceStart => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told: tests and the headless driver.</summary>
public sealed class VirtualClock : IClock
{
    DateTime now;
    double since;

    public VirtualClock(DateTime start) { now = start; }

    public DateTime Now => now;
    public double SinceStart => since;

    /// <summary>Moves both clocks, as time passing does.</summary>
    public void Advance(double seconds)
    {
        now = Dates.AddSeconds(now, seconds);
        since += seconds;
    }

    /// <summary>Moves only the device clock, as a player changing the date or time away does.</summary>
    public void SetDeviceOffset(double seconds) => now = Dates.AddSeconds(now, seconds);
}
