using System.Diagnostics;

namespace Tapstead.Desktop.Host;

/// <summary>
/// Paces the loop by sleeping until the next frame is due and measures each frame's duration.
/// The framework's own fixed step busy-waits through the last two milliseconds of every frame on
/// this platform (about an eighth of a core at 60 frames a second); this one only sleeps. A frame may
/// start up to a millisecond early, but the schedule keeps the average rate.
/// </summary>
sealed class FramePacer
{
    readonly Func<long> now;
    readonly Action<TimeSpan> sleep;
    readonly double ticksPerSecond;
    long next, last;
    bool started;

    public FramePacer(Func<long>? now = null, Action<TimeSpan>? sleep = null, double ticksPerSecond = 0)
    {
        this.now = now ?? Stopwatch.GetTimestamp;
        this.sleep = sleep ?? Thread.Sleep;
        this.ticksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
    }

    /// <summary>Sleeps until the next frame of the given period is due; returns the time since the last frame began.</summary>
    public TimeSpan Wait(TimeSpan period)
    {
        long p = (long)(period.TotalSeconds * ticksPerSecond);
        long t = now();
        if (!started)
        {
            started = true;
            last = t;
            next = t + p;
            return period;
        }
        // A shorter period (focus came back) must not wait out the rest of a long idle one.
        if (next - t > p) next = t + p;
        long wait = next - t;
        double ms = wait * 1000.0 / ticksPerSecond;
        if (ms >= 1)
        {
            sleep(TimeSpan.FromMilliseconds(Math.Floor(ms)));
            t = now();
        }
        // Keep the schedule; after a stall start afresh rather than run a burst of frames.
        next += p;
        if (next <= t) next = t + p;
        var elapsed = TimeSpan.FromSeconds((t - last) / ticksPerSecond);
        last = t;
        return elapsed;
    }
}
