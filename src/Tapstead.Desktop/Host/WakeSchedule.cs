namespace Tapstead.Desktop.Host;

/// <summary>
/// How soon the loop runs its next frame. Under software GL every drawn frame costs processor time,
/// and even an unchanged one is laid out: so the window runs at the full rate only while the pointer
/// is held (a drag follows it), at half of it while tweens run or something animates by itself, and
/// falls back to a slow wait once nothing has changed for a moment. Every wait but the full rate's
/// ends at a window event, so a press or a move is answered at once.
/// </summary>
public sealed class WakeSchedule
{
    public static readonly TimeSpan Active = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    public static readonly TimeSpan Animation = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 30);
    /// <summary>
    /// The same slow wait as away from the window: input and focus end it at once, so only timed
    /// changes (a counter's next second, a toast's end) can be this late.
    /// </summary>
    public static readonly TimeSpan Idle = TimeSpan.FromSeconds(1);
    /// <summary>Away from the window nothing is played; focus coming back ends the wait at once.</summary>
    public static readonly TimeSpan Away = TimeSpan.FromSeconds(1);
    /// <summary>How long the animation rate holds after input: a press's answer may take a few frames to start.</summary>
    public static readonly TimeSpan InputHold = TimeSpan.FromSeconds(0.5);
    /// <summary>How long the animation rate holds after the last change on screen.</summary>
    public static readonly TimeSpan ChangeHold = TimeSpan.FromSeconds(0.25);

    TimeSpan sinceInput = TimeSpan.MaxValue, sinceChange = TimeSpan.MaxValue;

    /// <summary>Whether a window event should end the wait for a frame of this period.</summary>
    public static bool WokenByEvents(TimeSpan period) => period > Active;

    /// <summary>The period before the next frame, from what the frame just run saw.</summary>
    /// <param name="away">unfocused or minimised: nothing is played, nothing of it is seen</param>
    /// <param name="input">the frame received input (or the wait was ended by a window event)</param>
    /// <param name="holding">a mouse button or a key is held down</param>
    /// <param name="changed">the frame differs from the one before it on screen</param>
    /// <param name="tweening">a tween is running or waiting out its delay</param>
    public TimeSpan Next(bool away, bool input, bool holding, bool changed, bool tweening, TimeSpan frameTime)
    {
        if (away)
        {
            sinceInput = sinceChange = TimeSpan.MaxValue;
            return Away;
        }
        sinceInput = input ? TimeSpan.Zero : Add(sinceInput, frameTime);
        sinceChange = changed ? TimeSpan.Zero : Add(sinceChange, frameTime);
        if (holding) return Active;
        return tweening || sinceInput < InputHold || sinceChange < ChangeHold ? Animation : Idle;
    }

    static TimeSpan Add(TimeSpan a, TimeSpan b) => a == TimeSpan.MaxValue || b > TimeSpan.MaxValue - a ? TimeSpan.MaxValue : a + b;
}
