namespace Tapstead.Desktop.Host;

/// <summary>
/// Whether a laid-out frame is drawn. Under software GL a draw costs tens of milliseconds spread
/// over every core, so a frame like the one on screen is drawn again only when the window system
/// has lost the picture (shown, exposed, resized, restored). Where the window system cannot be
/// heard, the picture is refreshed once a second instead.
/// </summary>
public sealed class DrawSchedule
{
    public static readonly TimeSpan BlindRefresh = TimeSpan.FromSeconds(1);

    // Nothing is on screen yet. Written from SDL's event watch.
    int lost = 1;

    /// <summary>The last draw allowed was for a lost or stale picture, not for a change.</summary>
    public bool Refreshing { get; private set; }

    /// <summary>Whether <see cref="Invalidate"/> is called when the window system loses the picture.</summary>
    public bool HearsPictureLoss { get; set; }

    /// <summary>The picture on screen is gone or the wrong size; the next frame that may be seen draws.</summary>
    public void Invalidate() => Interlocked.Exchange(ref lost, 1);

    /// <param name="hidden">minimised or hidden: nothing drawn would be seen</param>
    /// <param name="changed">the frame differs from the one on screen</param>
    /// <param name="sinceDrawn">time since the last draw</param>
    public bool ShouldDraw(bool hidden, bool changed, TimeSpan sinceDrawn)
    {
        if (hidden)
        {
            // What shows on return was never drawn at this size or state.
            Invalidate();
            return false;
        }
        bool lostNow = Interlocked.Exchange(ref lost, 0) != 0;
        Refreshing = lostNow || (!HearsPictureLoss && sinceDrawn >= BlindRefresh);
        return changed || Refreshing;
    }
}
