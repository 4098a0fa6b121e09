/*
 * Feeds the time service and the date helpers values at or past the ends of the calendar, and
 * checks that they are refused or held at the nearest end. The server tests go through Fetched,
 * which starts a session against a stub and waits for the answer; the others set the clock or call
 * Dates directly. A clean run shows as a null Runtime.Fault.
 */
using Tapstead.Platform;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Platform;

/// <summary>Answers no clock could give, and date arithmetic at the ends of the calendar.</summary>
public sealed class SaneTimeTests
{
    static TestGame Fetched(HttpStub server)
    {
        // Built unstarted and started by hand, so that Settle can wait up to 10 seconds for the
        // fetch to finish before a test looks at its outcome. The caller disposes the game and
        // keeps the server alive meanwhile.
        var g = Games.WithTimeService(server.Url, start: false);
        g.Session.Start();
        Assert.True(g.Session.Settle(TimeSpan.FromSeconds(10)));
        return g;
    }

    [Theory]
    [InlineData("9999-12-31T23:59:59")]
    [InlineData("9000-01-01T00:00:00")]
    [InlineData("2040-01-01T00:00:00")]
    [InlineData("1999-12-31T23:59:59")]
    [InlineData("0001-01-01T00:00:00")]
    public void An_answer_outside_a_sane_window_is_a_failed_fetch_and_play_saves_and_quits(string answer)
    {
        using var server = HttpStub.Answering(200, Games.TimeAnswer(answer));
        using var g = Fetched(server);
        Assert.False(g.Scene.TimeApi.IsTimeLodaed, answer);
        Assert.Single(g.Log(), l => l.StartsWith("[error] Error: ", StringComparison.Ordinal) && l.Contains("sane", StringComparison.Ordinal));

        // The first autosave, a focus loss and the quit all stamp the time.
        for (int i = 0; i < 70; i++) g.Frame(0.5);
        // The 70 frames of 0.5 s above amount to 35 s of play.
        g.Focus(false);
        g.Focus(true);
        g.Session.Quit();
        Assert.Null(g.Scene.Runtime.Fault);
        Assert.True(File.Exists(g.Manager.sm.FilePath));
        // The last stamp comes from the session's own clock, so the refused answer has left no
        // trace in the save data.
        Assert.Equal(Games.Stamp(g.Session.Clock.Now), g.Stats.lastLogin);
    }

    [Fact]
    public void A_sane_answer_a_year_ahead_of_a_wrong_device_clock_still_counts()
    {
        using var server = HttpStub.Answering(200, Games.TimeAnswer(TestGame.DefaultStart.AddYears(1).ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)));
        using var g = Fetched(server);
        Assert.True(g.Scene.TimeApi.IsTimeLodaed);
    }

    [Fact]
    public void The_network_time_at_the_end_of_the_calendar_stops_there_instead_of_throwing()
    {
        using var g = Games.WithTimeService();
        var api = g.Scene.TimeApi;
        // One second before the end, then a million seconds (over 11 days) forward: plain
        // DateTime.AddSeconds would throw ArgumentOutOfRangeException here.
        api._currentDateTime = DateTime.MaxValue.AddSeconds(-1);
        g.Session.Clock.Advance(1e6);
        Assert.Equal(DateTime.MaxValue.Ticks, api.GetCurrentDateTime().Ticks);
    }

    /// <summary>
    /// Ordinary sums come first, then overflow at both ends. Infinite or huge amounts go to the end
    /// their sign points at, and NaN, which has no direction, leaves the date as it was.
    /// </summary>
    public static TheoryData<DateTime, double, DateTime> Sums() => new()
    {
        { new DateTime(2026, 3, 14), 60, new DateTime(2026, 3, 14, 0, 1, 0) },
        { new DateTime(2026, 3, 14), -86400, new DateTime(2026, 3, 13) },
        { DateTime.MaxValue.AddSeconds(-1), 10, DateTime.MaxValue },
        { DateTime.MinValue.AddSeconds(1), -10, DateTime.MinValue },
        { new DateTime(2026, 3, 14), 1e300, DateTime.MaxValue },
        { new DateTime(2026, 3, 14), double.NegativeInfinity, DateTime.MinValue },
        { new DateTime(2026, 3, 14), double.NaN, new DateTime(2026, 3, 14) },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Adding_seconds_saturates_at_the_ends_of_the_calendar(DateTime t, double seconds, DateTime expected) =>
        Assert.Equal(expected, Dates.AddSeconds(t, seconds));

    [Fact]
    public void A_script_moving_the_device_clock_past_the_calendar_does_not_crash_the_run()
    {
        using var g = new TestGame();
        // 1e300 seconds cannot be held in a DateTime, so Now has to stop at MaxValue while the
        // focus changes and the frame run on it.
        g.Session.Clock.SetDeviceOffset(1e300);
        g.Focus(false);
        g.Focus(true);
        g.Frame();
        Assert.Null(g.Scene.Runtime.Fault);
        Assert.Equal(DateTime.MaxValue.Ticks, g.Session.Clock.Now.Ticks);
    }
}
