using System.Diagnostics;

namespace Tapstead.Desktop.Host;

/// <summary>
/// Where a window frame's time goes on the C# side, for the screenshot run's log line: the game's
/// frame with the tree laid out into the frame recorder, then the replay through the sprite batch
/// (submission and flushes). Warm-up frames are left out.
/// </summary>
sealed class FrameMeter(int warmup)
{
    long update, draw, allocated, mark, allocMark;
    int frames, seen;

    bool Counting => seen > warmup;

    public void BeginFrame()
    {
        seen++;
        allocMark = GC.GetAllocatedBytesForCurrentThread();
        mark = Stopwatch.GetTimestamp();
    }

    public void EndUpdate() => update += Lap();

    public void EndFrame()
    {
        draw += Lap();
        if (!Counting) { update = draw = 0; return; }
        allocated += GC.GetAllocatedBytesForCurrentThread() - allocMark;
        frames++;
    }

    long Lap()
    {
        long now = Stopwatch.GetTimestamp(), d = now - mark;
        mark = now;
        return d;
    }

    static double Ms(long ticks, int n) => n == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / n;

    public override string ToString() =>
        $"C# side of a frame over {frames} frames: update and layout {Ms(update, frames):0.000} ms, draw {Ms(draw, frames):0.000} ms, " +
        $"{(frames == 0 ? 0 : allocated / frames)} bytes allocated a frame";
}
