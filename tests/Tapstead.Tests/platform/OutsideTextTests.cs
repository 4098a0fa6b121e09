/*
 * Puts control characters, overlong text and malformed files before the game and checks that log
 * lines stay short and escaped and that loading falls back to defaults. Most tests prepare the
 * save or config directory of a temporary folder first, because the launch reads them, then run a
 * frame and inspect the errors. The network test uses a local stub server instead, and the quoting
 * tests call LogText directly.
 */
using Tapstead.Platform;
using Tapstead.State;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Platform;

/// <summary>Text from a save or the network reaches the log escaped and cut; settings faults are malformed files.</summary>
public sealed class OutsideTextTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own folder, removed by
    /// Dispose.
    /// </summary>
    readonly Folder f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// &amp;&amp; binds tighter than ||: a line fails on a control below 0x20 other than tab, or on
    /// anything from 0x7f to 0x9f. A line break fails too, so one entry cannot spread over several
    /// lines.
    /// </summary>
    static bool Clean(string line) => line.Length < 1000 && !line.Any(c => c < 0x20 && c != '\t' || c is >= '\u007f' and <= '\u009f');

    [Theory]
    [InlineData("\u001b[2J\u001b]0;pwned\u0007")]
    [InlineData("line one\nline two\r")]
    [InlineData("a stamp of ten thousand characters")]
    public void A_stamp_from_the_save_is_logged_escaped_and_cut(string stamp)
    {
        // The long text is built here, ten times over the 1000 characters Clean permits.
        if (stamp.StartsWith("a stamp of", StringComparison.Ordinal)) stamp = new string('7', 10_000);
        f.PutSave(new Stats { isFirstLogin = false, lastLogin = stamp, firstLogin = stamp });
        var g = f.Launch();
        g.Session.Scene.Runtime.TryGetOperation("Stats_Menu", out var stats);
        stats();
        g.Frame();
        // Assert.All passes on an empty list, so an error must be present first.
        Assert.NotEmpty(g.Errors());
        Assert.All(g.Log(), l => Assert.True(Clean(l), $"unescaped or long line: {l.Length} characters"));
    }

    [Fact]
    public void A_network_answer_is_logged_escaped_and_cut()
    {
        // The body carries the escape as JSON text; parsing turns it into a real control
        // character, which the log must then write out as visible text again.
        using var server = HttpStub.Answering(200, "{\"datetime\": \"\\u001b[31m" + new string('x', 50_000) + "\"}");
        using var g = Games.WithTimeService(server.Url, start: false);
        g.Session.Start();
        Assert.True(g.Session.Settle(TimeSpan.FromSeconds(10)));
        var line = Assert.Single(g.Errors());
        Assert.True(Clean(line), line[..Math.Min(200, line.Length)]);
        Assert.Contains("\\u001b[31m", line);
    }

    [Theory]
    [InlineData("'\u001b'", "'\\u001b'")]
    [InlineData("it's", "'it\\'s'")]
    [InlineData(null, "null")]
    public void Quoting_escapes_controls_and_quotes(string? text, string expected)
    {
        // The outer quotes in the first row are stripped, so Quote gets the bare control
        // character; "it's" starts with a letter and stays whole.
        if (text != null && text.StartsWith('\'')) text = text[1..^1];
        Assert.Equal(expected, LogText.Quote(text));
    }

    [Fact]
    public void Quoting_cuts_a_long_text_and_says_how_much_was_left_out()
    {
        string q = LogText.Quote(new string('a', 500), 10);
        // 500 characters less the 10 kept leaves 490, and the note stands outside the closing
        // quote.
        Assert.Equal("'aaaaaaaaaa'… (490 more characters)", q);
    }

    /// <summary>
    /// Each row gives the file, a label for the fault, and the content; the label does not affect
    /// the launch.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles() => new()
    {
        { "settings.json", "duplicate key", "{\"timeApiUrl\": \"\", \"timeApiUrl\": \"http://127.0.0.1:1\"}" },
        { "preferences.json", "duplicate key", "{\"bgmVolume\": 0.5, \"bgmVolume\": 0.7}" },
        { "settings.json", "not an object", "[1, 2, 3]" },
        { "preferences.json", "not an object", "\"text\"" },
        { "settings.json", "cut off", "{\"timeApiUrl\": " },
        { "preferences.json", "nested far too deep", new string('[', 5000) + new string(']', 5000) },
        { "settings.json", "empty", "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_faulty_settings_or_preferences_file_is_one_line_and_the_defaults(string file, string what, string content)
    {
        Directory.CreateDirectory(f.ConfigDir);
        File.WriteAllText(Path.Combine(f.ConfigDir, file), content);
        var g = f.Launch();
        g.Frame();
        Assert.Null(g.Scene.Runtime.Fault);
        Assert.Single(g.Errors(), l => l.Contains(file, StringComparison.Ordinal));
        // With a duplicate key neither value survives: bgmVolume is absent, not 0.5 or 0.7.
        if (file == "settings.json") Assert.Equal(new Settings().gamesServiceSignIn, g.Platform.Settings.gamesServiceSignIn);
        else Assert.False(g.Platform.Preferences.HasKey("bgmVolume"), what);
    }

    [Fact]
    public void A_key_of_the_wrong_type_takes_its_default_and_is_named_in_one_line()
    {
        Directory.CreateDirectory(f.ConfigDir);
        File.WriteAllText(Path.Combine(f.ConfigDir, "settings.json"), "{\"reminderHours\": \"seven\", \"adShowSeconds\": 3, \"adTestMode\": 1, \"timeApiUrl\": \"\"}");
        // "is var log" matches any value, so it only declares log inside the argument for use
        // below; the null branch is not taken.
        var s = Settings.Load(Path.Combine(f.ConfigDir, "settings.json"), new GameLog(null, toConsole: false, keepInMemory: true) is var log ? log : null!);
        Assert.Equal(new Settings().reminderHours, s.reminderHours);
        // The well-typed key keeps its value although its neighbours are rejected.
        Assert.Equal(3, s.adShowSeconds);
        Assert.Equal(new Settings().adTestMode, s.adTestMode);
        var line = Assert.Single(log.Lines);
        Assert.Contains("reminderHours", line);
        Assert.Contains("adTestMode", line);
    }

    [Fact]
    public void A_settings_file_in_place_of_a_pipe_does_not_block_the_start()
    {
        Directory.CreateDirectory(f.ConfigDir);
        // Opening a named pipe for reading normally waits for a writer, and none comes here. The
        // pipe must exist before the launch, hence WaitForExit, and the launch has a time limit so
        // that a hang fails the test.
        using (var p = ExternalTools.Start("mkfifo", Path.Combine(f.ConfigDir, "settings.json"))) p.WaitForExit();
        var g = f.LaunchWithin(TimeSpan.FromSeconds(30));
        Assert.Single(g.Errors(), l => l.Contains("settings.json", StringComparison.Ordinal));
    }
}
