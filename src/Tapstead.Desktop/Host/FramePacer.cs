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
    readonly Func<TimeSpan, bool> waitForEvent;
    readonly double ticksPerSecond;
    readonly long minGap;
    long next, last;
    bool started;

    /// <param name="waitForEvent">sleeps at most the given time, returning early (true) when a window event arrives</param>
    /// <param name="minGap">the shortest time between two frames' starts, however many events come</param>
    public FramePacer(Func<long>? now = null, Action<TimeSpan>? sleep = null, double ticksPerSecond = 0, Func<TimeSpan, bool>? waitForEvent = null,
        TimeSpan minGap = default)
    {
        this.now = now ?? Stopwatch.GetTimestamp;
        this.sleep = sleep ?? Thread.Sleep;
        var s = this.sleep;
        this.waitForEvent = waitForEvent ?? (d => { s(d); return false; });
        this.ticksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
        this.minGap = (long)(minGap.TotalSeconds * this.ticksPerSecond);
    }

    /// <summary>Whether the last wait was ended early by a window event.</summary>
    public bool Woken { get; private set; }

    /// <summary>Sleeps until the next frame of the given period is due; returns the time since the last frame began.</summary>
    /// <param name="wakeOnEvent">a window event ends the wait early (an idle window answers input at once)</param>
    public TimeSpan Wait(TimeSpan period, bool wakeOnEvent = false)
    {
        Woken = false;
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
        if (wakeOnEvent)
        {
            // Events may come faster than frames should: the wait hears none before the gap is over.
            double gapMs = (last + minGap - t) * 1000.0 / ticksPerSecond;
            if (gapMs >= 1 && next - t > last + minGap - t)
            {
                sleep(TimeSpan.FromMilliseconds(Math.Floor(gapMs)));
                t = now();
            }
        }
        long wait = next - t;
        double ms = wait * 1000.0 / ticksPerSecond;
        if (ms >= 1)
        {
            var d = TimeSpan.FromMilliseconds(Math.Floor(ms));
            // At the full rate every mouse movement would end the wait: a slower one listens.
            if (wakeOnEvent) Woken = waitForEvent(d);
            else sleep(d);
            t = now();
        }
        // Keep the schedule; after a stall start afresh rather than run a burst of frames.
        // Woken early, the next frame is a whole period from now.
        next = Woken ? t + p : next + p;
        if (next <= t) next = t + p;
        var elapsed = TimeSpan.FromSeconds((t - last) / ticksPerSecond);
        last = t;
        return elapsed;
    }
}
