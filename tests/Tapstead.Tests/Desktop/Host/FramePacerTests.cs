using Tapstead.Desktop.Host;

namespace Tapstead.Tests.Desktop.Host;

public sealed class FramePacerTests
{
    // A clock in microseconds that moves only when the pacer sleeps or the test says so.
    long now;
    readonly List<double> slept = new();

    FramePacer Pacer() => new(() => now, d => { slept.Add(d.TotalMilliseconds); now += (long)(d.TotalMilliseconds * 1000); }, ticksPerSecond: 1_000_000);

    static readonly TimeSpan Frame = TimeSpan.FromMilliseconds(16);

    [Fact]
    public void Sleeps_the_rest_of_the_frame_and_reports_the_whole_frame()
    {
        var p = Pacer();
        Assert.Equal(Frame, p.Wait(Frame));
        now += 4000; // the frame's work took 4 ms
        var dt = p.Wait(Frame);
        Assert.Equal([12.0], slept);
        Assert.Equal(16, dt.TotalMilliseconds, 3);
    }

    [Fact]
    public void Never_spins_for_less_than_a_millisecond_and_keeps_the_average_rate()
    {
        var p = Pacer();
        p.Wait(Frame);
        double total = 0;
        for (int i = 0; i < 100; i++)
        {
            now += 5300; // 5.3 ms of work: 10.7 ms left, the pacer sleeps whole milliseconds only
            total += p.Wait(Frame).TotalMilliseconds;
        }
        Assert.All(slept, ms => Assert.Equal(Math.Floor(ms), ms));
        Assert.InRange(total / 100, 15.5, 16.5);
    }

    [Fact]
    public void A_stall_starts_a_fresh_schedule_instead_of_a_burst()
    {
        var p = Pacer();
        p.Wait(Frame);
        now += 500_000; // half a second frozen
        Assert.Equal(500, p.Wait(Frame).TotalMilliseconds, 3);
        Assert.Empty(slept);
        now += 1000;
        p.Wait(Frame);
        Assert.Equal([15.0], slept); // the next frame waits a whole frame again, no catching up
    }

    [Fact]
    public void Events_end_a_slow_wait_but_never_start_frames_closer_than_the_gap()
    {
        // A window event every 2 ms: a mouse moving over the window.
        var heard = new List<double>();
        var p = new FramePacer(() => now, d => { slept.Add(d.TotalMilliseconds); now += (long)(d.TotalMilliseconds * 1000); }, ticksPerSecond: 1_000_000,
            waitForEvent: d => { heard.Add(d.TotalMilliseconds); now += 2000; return true; }, minGap: Frame);
        var slow = TimeSpan.FromMilliseconds(250);
        p.Wait(slow, wakeOnEvent: true);
        var gaps = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            now += 3000; // the frame's work
            gaps.Add(p.Wait(slow, wakeOnEvent: true).TotalMilliseconds);
            Assert.True(p.Woken);
        }
        // Each frame: 3 ms of work, the rest of the 16 ms gap asleep, then the next event 2 ms later.
        Assert.All(gaps, g => Assert.Equal(18, g, 3));
        Assert.All(slept, ms => Assert.Equal(13, ms, 3));
    }

    [Fact]
    public void Coming_back_from_idle_does_not_wait_out_the_long_period()
    {
        var p = Pacer();
        p.Wait(TimeSpan.FromMilliseconds(250));
        p.Wait(TimeSpan.FromMilliseconds(250));
        slept.Clear();
        p.Wait(Frame);
        Assert.True(slept.Sum() <= 16, string.Join(", ", slept));
    }
}

public sealed class WakeScheduleTests
{
    static readonly TimeSpan A = WakeSchedule.Active, N = WakeSchedule.Animation, I = WakeSchedule.Idle, W = WakeSchedule.Away;

    // Each frame: i input, h a button held, c changed on screen, t a tween running, a away, '.' nothing.
    // Periods: A full rate, N animation, I idle, W away.
    [Theory]
    [InlineData("i...................", "NNNNNNNNNNNNNNNNIIII")] // half a second of animation rate after a press that changed nothing
    [InlineData("hhhhh.", "AAAAAN")]                        // a held button (a drag) runs at the full rate, only while held
    [InlineData("cccccc.........", "NNNNNNNNNNNNNII")]      // an animation by itself runs at half rate, then rests
    [InlineData("tttt...........", "NNNNNNNNNNNIIII")]      // tweens too; their last picture rests like any
    [InlineData(".....", "IIIII")]                          // nothing at all: idle from the start
    [InlineData("ccaah.", "NNWWAN")]                        // away waits long whatever came before; input brings it back at once
    public void Runs_fast_only_while_the_pointer_is_held(string frames, string periods)
    {
        var w = new WakeSchedule();
        var period = A;
        var got = new char[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            char f = frames[i];
            period = w.Next(away: f == 'a', input: f is 'i' or 'h', holding: f == 'h', changed: f is 'c' or 't', tweening: f == 't', period);
            got[i] = period == A ? 'A' : period == N ? 'N' : f == 'a' && period == W ? 'W' : period == I ? 'I' : '?';
        }
        Assert.Equal(periods, new string(got));
    }

    [Fact]
    public void Every_wait_but_the_full_rate_ends_at_a_window_event() =>
        Assert.Equal([false, true, true, true],
            new[] { A, N, I, W }.Select(WakeSchedule.WokenByEvents).ToArray());
}
