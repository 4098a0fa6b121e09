using System.Runtime.InteropServices;
using Tapstead.Desktop.Host;
using Tapstead.Headless;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Host;

/// <summary>Ctrl+C and SIGTERM quit the game the normal way, so the progress is saved.</summary>
public sealed class QuitSignalTests : IDisposable
{
    readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>The record in a data folder, read by a headless run of its own.</summary>
    static string SavedField(string dataDir, string field)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = HeadlessCommand.Run(["--data-dir", dataDir, "--dump-state", "-"], new StringReader(""), stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        using var doc = System.Text.Json.JsonDocument.Parse(stdout.ToString());
        return doc.RootElement.GetProperty(field).ToString();
    }

    [Theory]
    [InlineData(GameProcess.SigTerm)]
    [InlineData(GameProcess.SigInt)]
    [InlineData(GameProcess.SigHup)]   // the terminal it ran in was closed
    public void A_signal_to_a_headless_game_saves_its_play_and_exits_0(int signal)
    {
        string data = scratch["data"];
        using var game = GameProcess.Start(["headless", "--data-dir", data, "--script", "-"]);
        // Frames that move no clock: no autosave comes, only the quit handler can save the wood.
        game.Stdin.WriteLine("set maxWood 1000000");
        game.Stdin.WriteLine("set totalWood 4321");
        game.Stdin.WriteLine("frames 1000000000 0");
        game.Stdin.Flush();
        Thread.Sleep(3000);
        Assert.False(File.Exists(Path.Combine(data, "Player.dat")), "saved before the signal; the test cannot tell");
        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal("4321", SavedField(data, "totalWood"));
        Assert.True(File.Exists(Path.Combine(data, "games_profile.json")), "the games profile was not written");
    }

    [Fact]
    public void A_signal_while_the_script_waits_for_its_next_line_still_quits()
    {
        string data = scratch["data"];
        using var game = GameProcess.Start(["headless", "--data-dir", data, "--script", "-"]);
        game.Stdin.WriteLine("set totalWood 77");
        game.Stdin.Flush();
        Thread.Sleep(2000);
        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal("77", SavedField(data, "totalWood"));
    }

    [Fact]
    public void The_first_signal_is_taken_and_a_second_gets_its_default_action()
    {
        if (OperatingSystem.IsWindows()) return;
        using var signals = new QuitSignals();
        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        var second = new PosixSignalContext(PosixSignal.SIGINT);
        signals.Handle(first);
        Assert.True(first.Cancel);
        Assert.True(signals.Requested.IsCancellationRequested);
        signals.Handle(second);
        Assert.False(second.Cancel);
    }
}

/// <summary>The window under the test's own X server.</summary>
public sealed class WindowProcessTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    Dictionary<string, string?> Env() => new()
    {
        ["DISPLAY"] = display.Name,
        ["WAYLAND_DISPLAY"] = null,
        ["SDL_VIDEODRIVER"] = null,
        ["HOME"] = scratch["home"],
        // Whatever sound the machine has is probed for real: the terminal must stay quiet anyway.
        ["ALSOFT_DRIVERS"] = null,
        ["ALSOFT_LOGLEVEL"] = null,
    };

    string[] Folders(params string[] more) =>
        ["--data-dir", scratch["data"], "--config-dir", scratch["config"], "--state-dir", scratch["state"], .. more];

    [Fact]
    public void A_sigterm_to_the_window_after_some_play_saves_the_progress()
    {
        // A village that earns 100 wood a second, saved by a headless run.
        string data = scratch["data"];
        var err = new StringWriter();
        Assert.Equal(0, HeadlessCommand.Run(["--data-dir", data, "--config-dir", scratch["config"], "--script", "-"],
            new StringReader("set maxWood 1000000\nset totalWood 0\nset autoWoodSec 100\nframe 0\n"), new StringWriter(), err));

        using var game = GameProcess.Start(Folders(), Env());
        Assert.True(game.WaitForError("First frame on screen", TimeSpan.FromSeconds(60)), game.Errors);
        // Three seconds of play: less than the 30 s autosave, so only the quit handler saves it.
        Thread.Sleep(3000);
        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));

        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessCommand.Run(["--data-dir", data, "--dump-state", "-"], new StringReader(""), stdout, err));
        using var doc = System.Text.Json.JsonDocument.Parse(stdout.ToString());
        double wood = doc.RootElement.GetProperty("totalWood").GetDouble();
        Assert.True(wood >= 200, $"the window's play was not saved: {wood} wood; {game.Errors}");
    }

    [Fact]
    public void The_terminal_shows_only_the_games_own_lines()
    {
        using var game = GameProcess.Start(Folders("--quit-after-frames", "1"), Env());
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        var lines = game.ErrorLines;
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d \[(info|error)\] ", l));
        Assert.DoesNotContain(lines, l => l.Contains("[error]") && l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        Assert.True(lines.Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, game.Errors);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_1()
    {
        var env = Env();
        env["DISPLAY"] = null;
        using var game = GameProcess.Start(Folders("--quit-after-frames", "5"), env);
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("no display", game.Errors);
        Assert.Contains("xvfb-run", game.Errors);
        // Nothing but the message: no library's own warnings, no game started.
        Assert.StartsWith("tapstead: no display", game.ErrorLines[0]);
        Assert.False(Directory.Exists(scratch["data"]) && Directory.GetFiles(scratch["data"]).Length > 0);
    }

    public static TheoryData<string?, string?, string?, bool> Displays => new()
    {
        { null, null, null, true },
        { "", "", null, true },
        { ":9999", null, null, true },          // no server there
        { null, null, "offscreen", false },     // chosen by hand
        { null, "wayland-0", null, false },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void What_counts_as_a_display(string? x, string? wayland, string? driver, bool missing)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        Assert.Equal(missing, Display.Missing(k => env.GetValueOrDefault(k)) != null);
        var real = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        Assert.Null(Display.Missing(k => real.GetValueOrDefault(k)));
    }
}
