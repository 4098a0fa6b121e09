/*
 * Tests how the game gets its time from a network service, and what it does when that fails. Fetch
 * starts a game against a local HTTP stub and waits until the request has ended; the tests then
 * read the time, the loaded flag and the log. An unreachable service is logged as plain
 * information and any other bad answer as an error, and in both cases the device clock is used.
 * The later tests cover parsing, time passing after the answer, the one fetcher per runtime and
 * the credit for time away.
 */
using Tapstead.Controller;
using Tapstead.Platform;

namespace Tapstead.Tests.Controller;

public class NetworkTimeTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The game is made unstarted because Start sends the request, and the timeout must be set
    /// before that. Settle then waits up to 10 s, longer than any timeout used here, so a false
    /// result means the request hung.
    /// </summary>
    static TestGame Fetch(string url, double timeoutSeconds = 5)
    {
        var g = Games.WithTimeService(url, start: false);
        g.Scene.TimeApi.Timeout = TimeSpan.FromSeconds(timeoutSeconds);
        g.Session.Start();
        Assert.True(g.Session.Settle(TimeSpan.FromSeconds(10)), "the fetch did not end");
        return g;
    }

    [Fact]
    public void A_good_answer_sets_the_network_time_to_the_second_without_its_zone()
    {
        using var server = HttpStub.Answering(200, Games.TimeAnswer("2026-07-01T22:15:09.412893-03:00"));
        using var g = Fetch(server.Url);
        var api = g.Scene.TimeApi;
        Assert.True(api.IsTimeLodaed);
        // The fraction of a second and the -03:00 are dropped without conversion, so the clock
        // time in the text is kept as it stands.
        Assert.Equal(new DateTime(2026, 7, 1, 22, 15, 9), api._currentDateTime);
        // Comparing the whole list also shows that exactly one request was sent.
        Assert.Equal(["GET /api/ip HTTP/1.1"], server.RequestLines);
        Assert.Equal(["[info] getting real datetime...", "[info] Success."], g.Log().Where(l => l.Contains("datetime...") || l.Contains("Success.") || l.Contains("Error: ")));
    }

    /// <summary>
    /// Each row holds a function and not a running server, so a stub opens only when its own test
    /// runs and is closed by that test. A timeout counts as being offline, so the endless answer
    /// has to fail for another reason before its 5 s are up.
    /// </summary>
    public static TheoryData<string, Func<HttpStub?>, double> Failures() => new()
    {
        { "server error", () => HttpStub.Answering(500, "{\"error\":\"down\"}"), 5 },
        { "garbage", () => HttpStub.Answering(200, "<html>not json</html>"), 5 },
        { "missing member", () => HttpStub.Answering(200, "{\"utc_datetime\":\"2026-07-01T22:15:09Z\"}"), 5 },
        { "datetime not a text", () => HttpStub.Answering(200, "{\"datetime\":20260701}"), 5 },
        { "not an object", () => HttpStub.Answering(200, "[\"2026-07-01T22:15:09\"]"), 5 },
        { "text after the object", () => HttpStub.Answering(200, Games.TimeAnswer("2026-07-01T22:15:09") + "}{"), 5 },
        { "unparsable date", () => HttpStub.Answering(200, Games.TimeAnswer("yesterday at noon")), 5 },
        { "impossible date", () => HttpStub.Answering(200, Games.TimeAnswer("2026-13-45T25:61:61")), 5 },
        { "huge, with its length", () => HttpStub.Answering(200, Games.TimeAnswer(new string('1', 200_000))), 5 },
        { "huge, without a length", () => HttpStub.Endless("{\"datetime\":\""), 5 },
    };

    /// <summary>
    /// The slow row has a timeout of 0.5 s, so the time limit ends the request. The null row starts
    /// no server, and the test falls back to an address where nothing listens.
    /// </summary>
    public static TheoryData<string, Func<HttpStub?>, double> Unreachable() => new()
    {
        { "slow", () => HttpStub.Slow("{\"datetime\":"), 0.5 },
        { "nobody listening", () => null, 5 },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void An_offline_start_logs_one_plain_line_and_uses_the_device_clock(string what, Func<HttpStub?> start, double timeout)
    {
        // A using declaration accepts null, so the row without a server needs no case of its own.
        using var server = start();
        using var g = Fetch(server?.Url ?? Games.NoTimeService, timeout);
        Assert.False(g.Scene.TimeApi.IsTimeLodaed, what);
        Assert.Equal(TestGame.DefaultStart, g.Scene.TimeApi._currentDateTime);
        // Assert.Single returns the line it matched, so one call checks that there is just one and
        // prints it to the test output.
        output.WriteLine(Assert.Single(g.Log(), l => l.StartsWith("[info] No network time (", StringComparison.Ordinal)));
        Assert.DoesNotContain(g.Log(), l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_address_turns_the_request_off_without_a_line()
    {
        using var g = Fetch("");
        Assert.False(g.Scene.TimeApi.IsTimeLodaed);
        // With no request in flight, Settle has nothing to wait for, and neither a success nor a
        // failure may be logged.
        Assert.Equal(0, g.Scene.Runtime.MainQueue.InFlight);
        Assert.DoesNotContain(g.Log(), l => l.Contains("datetime", StringComparison.Ordinal) || l.Contains("network time", StringComparison.Ordinal));
        Assert.DoesNotContain(g.Log(), l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Any_other_answer_is_a_logged_failure_and_the_device_clock_stays_in_use(string what, Func<HttpStub?> start, double timeout)
    {
        using var server = start();
        using var g = Fetch(server?.Url ?? Games.NoTimeService, timeout);
        var api = g.Scene.TimeApi;
        Assert.False(api.IsTimeLodaed, what);
        Assert.Equal(TestGame.DefaultStart, api._currentDateTime);
        output.WriteLine(Assert.Single(g.Log(), l => l.StartsWith("[error] Error: ", StringComparison.Ordinal)));
        Assert.DoesNotContain("[info] Success.", g.Log());
    }

    [Fact]
    public void An_address_that_is_not_http_is_refused_without_a_request()
    {
        // A file address is well formed but has the wrong scheme. It is logged as an error, not as
        // the plain offline line.
        using var g = Fetch("file:///etc");
        Assert.False(g.Scene.TimeApi.IsTimeLodaed);
        Assert.Contains(g.Log(), l => l.StartsWith("[error] Error: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The zone is cut off and not applied: midnight at +05:30 stays midnight on the same day. A
    /// space may stand in for the T. A date without a time, text before the date and days that
    /// don't exist, such as 30 February, all give null.
    /// </summary>
    [Theory]
    [InlineData("2026-07-01T22:15:09.412893-03:00", "2026-07-01 22:15:09")]
    [InlineData("2026-07-01T22:15:09Z", "2026-07-01 22:15:09")]
    [InlineData("2026-07-01 22:15:09", "2026-07-01 22:15:09")]
    [InlineData("2024-02-29T00:00:00+05:30", "2024-02-29 00:00:00")]
    [InlineData("2026-07-01", null)]
    [InlineData("22:15:09 2026-07-01", null)]
    [InlineData("x2026-07-01T22:15:09", null)]
    [InlineData("2026-02-30T10:00:00", null)]
    [InlineData("", null)]
    public void ParseDateTime_keeps_the_ISO_date_and_time_of_day(string text, string? expected)
    {
        var t = WorldTimeAPI.ParseDateTime(text);
        // A null result skips the formatting and stays null, so it can be compared with the null
        // in the row.
        Assert.Equal(expected, t?.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Current_time_counts_from_the_answer_not_from_the_start()
    {
        using var server = HttpStub.Answering(200, Games.TimeAnswer("2026-07-01T22:15:09"));
        using var g = Games.WithTimeService(server.Url, start: false);
        g.Session.Start();
        // The answer comes in 100 s after the application started.
        g.Session.Clock.Advance(100);
        Assert.True(g.Session.Settle(TimeSpan.FromSeconds(10)));
        g.Session.Clock.Advance(50);
        // Only the 50 s after the answer count: 22:15:09 becomes 22:15:59. Counting from the start
        // would add the first 100 s too and give 22:17:39.
        Assert.Equal(new DateTime(2026, 7, 1, 22, 15, 59), g.Scene.TimeApi.GetCurrentDateTime());
    }

    [Fact]
    public void One_fetcher_per_application_and_a_later_copy_stands_down()
    {
        using var g = Games.WithTimeService();
        var api = g.Scene.TimeApi;
        Assert.Same(api, WorldTimeAPI.Instance(g.Scene.Runtime));
        // A second fetcher on the same runtime. Awake finds the first one in place and marks the
        // copy destroyed, and after that Start must not log or send another fetch.
        var copy = new WorldTimeAPI(g.Platform, g.Scene.Runtime);
        copy.Awake();
        Assert.True(copy.IsDestroyed);
        int fetches = g.Log().Count(l => l == "[info] getting real datetime...");
        copy.Start();
        Assert.Equal(fetches, g.Log().Count(l => l == "[info] getting real datetime..."));
        Assert.Same(api, WorldTimeAPI.Instance(g.Scene.Runtime));

        // A second game has a runtime of its own and must get its own fetcher, so the single
        // instance belongs to the runtime and not to the whole process.
        using var other = Games.WithTimeService();
        Assert.NotSame(api, WorldTimeAPI.Instance(other.Scene.Runtime));
        Assert.False(other.Scene.TimeApi.IsDestroyed);
    }

    [Fact]
    public void With_the_network_time_in_hand_a_device_clock_change_credits_nothing_and_real_time_does()
    {
        using var server = HttpStub.Answering(200, Games.TimeAnswer("2026-07-01T22:15:09"));
        using var g = Games.WithTimeService(server.Url, start: false);
        g.Session.Start();
        Assert.True(g.Session.Settle(TimeSpan.FromSeconds(10)));
        g.Stats.autoWoodSec = 1;
        // High enough that the wood earned while away is never cut off at the cap.
        g.Stats.maxWood = 1e9;

        // Gaining focus stamps firstLogin and losing it stamps lastLogin, both from the network
        // time. The later return is credited from these.
        g.Focus(true);
        Assert.Equal(Games.Stamp(new DateTime(2026, 7, 1, 22, 15, 9)), g.Stats.firstLogin);
        g.Focus(false);
        Assert.Equal(Games.Stamp(new DateTime(2026, 7, 1, 22, 15, 9)), g.Stats.lastLogin);

        // Moves just the device clock, by two hours. Were it trusted, the return would credit 7200
        // × 6 = 43200 wood instead of 0.
        g.Session.Clock.SetDeviceOffset(7200);
        g.Focus(true);
        Assert.Equal(0, g.Stats.totalWood);

        g.Focus(false);
        g.Session.Clock.Advance(600);
        g.Focus(true);
        // Advance moves real time, so 600 s away at 1 wood a second and the bonus of 6 bring 3600
        // wood.
        Assert.Equal(600 * 6, g.Stats.totalWood);
    }
}
