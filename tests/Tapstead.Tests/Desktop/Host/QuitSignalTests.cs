using System.Runtime.InteropServices;
using Tapstead.Desktop.Host;
using Tapstead.Headless;
using Tapstead.Persistence;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Host;

/// <summary>Ctrl+C and SIGTERM quit the game the normal way, so the progress is saved.</summary>
public sealed class QuitSignalTests : IDisposable
{
    readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>A headless game on folders of the test's own, with no network time, reading its script from stdin.</summary>
    GameProcess StartHeadless()
    {
        Directory.CreateDirectory(scratch["config"]);
        File.WriteAllText(Path.Combine(scratch["config"], "settings.json"), """{ "timeApiUrl": "" }""");
        return GameProcess.Start(["headless", "--data-dir", scratch["data"], "--config-dir", scratch["config"], "--state-dir", scratch["state"],
            "--script", "-"]);
    }

    string Save => Path.Combine(scratch["data"], "Player.dat");

    /// <summary>
    /// Sends the lines, then waits for the save their focus loss makes: once it is on disk the game has
    /// run them. Returns that save.
    /// </summary>
    byte[] PlayUntilSaved(GameProcess game, params string[] lines)
    {
        foreach (var l in lines) game.Stdin.WriteLine(l);
        game.Stdin.Flush();
        Assert.True(game.WaitUntil(() => File.Exists(Save), Limit), "no save after the focus loss; " + game.Errors);
        return File.ReadAllBytes(Save);
    }

    /// <summary>The quit made a save of its own: the focus loss's save became the backup.</summary>
    void AssertQuitSaved(byte[] focusSave, double wood)
    {
        Assert.True(File.Exists(Save + ".bak"), "the quit did not save");
        Assert.Equal(focusSave, File.ReadAllBytes(Save + ".bak"));
        Assert.Equal(wood, StatsReader.Read(File.ReadAllBytes(Save)).totalWood);
    }

    [Theory]
    [InlineData(GameProcess.SigTerm)]
    [InlineData(GameProcess.SigInt)]
    [InlineData(GameProcess.SigHup)]   // the terminal it ran in was closed
    public void A_signal_to_a_headless_game_saves_its_play_and_exits_0(int signal)
    {
        using var game = StartHeadless();
        // A frame reports to the games service, whose profile the quit must write too. Then frames that
        // move no clock: after the focus loss's save no autosave comes, only the quit saves.
        var focusSave = PlayUntilSaved(game, "set maxWood 1000000", "set totalWood 4321", "frame 0", "focus false", "focus true",
            "frames 1000000000 0");
        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit(Limit));
        AssertQuitSaved(focusSave, 4321);
        Assert.True(File.Exists(Path.Combine(scratch["data"], "games_profile.json")), "the games profile was not written");
    }

    [Fact]
    public void A_signal_while_the_script_waits_for_its_next_line_still_quits()
    {
        using var game = StartHeadless();
        var focusSave = PlayUntilSaved(game, "set totalWood 77", "focus false", "focus true");
        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit(Limit));
        AssertQuitSaved(focusSave, 77);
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
        // A village that earns wood, saved by a headless run.
        string data = scratch["data"], save = Path.Combine(data, "Player.dat");
        var err = new StringWriter();
        Assert.Equal(0, HeadlessCommand.Run(["--data-dir", data, "--config-dir", scratch["config"], "--script", "-"],
            new StringReader("set maxWood 1000000\nset totalWood 0\nset autoWoodSec 100\nframe 0\n"), new StringWriter(), err));
        var before = File.ReadAllBytes(save);

        using var game = GameProcess.Start(Folders(), Env());
        Assert.True(game.WaitForError("First frame on screen", TimeSpan.FromSeconds(60)), game.Errors);
        // Whatever the start wrote is on disk by now; well before the 30 s autosave, only the quit saves again.
        var playing = DateTime.UtcNow;
        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));

        Assert.True(File.GetLastWriteTimeUtc(save) > playing, "the quit did not save");
        Assert.Equal(before, File.ReadAllBytes(save + ".bak"));
        double wood = StatsReader.Read(File.ReadAllBytes(save)).totalWood;
        Assert.True(wood > 0, $"the window's play was not saved: {wood} wood; {game.Errors}");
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

    [Theory]
    [InlineData(60)]
    [InlineData(600)]
    public void A_still_village_quits_after_N_frames_of_the_loop(int frames)
    {
        // The tour put away and nothing producing: after its first frames the window draws nothing.
        Assert.Equal(0, HeadlessCommand.Run(["--data-dir", scratch["data"], "--config-dir", scratch["config"], "--script", "-"],
            new StringReader("set isTutorialComplete true\nframe 0\n"), new StringWriter(), new StringWriter()));
        using var game = GameProcess.Start(Folders("--quit-after-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)), Env());
        // At the loop's full rate: 600 frames are ten seconds, however few of them are drawn.
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        var quit = game.ErrorLines.Single(l => l.Contains("Quitting after", StringComparison.Ordinal));
        var m = System.Text.RegularExpressions.Regex.Match(quit, @"after (\d+) frames of the loop \((\d+) drawn\)");
        Assert.True(m.Success, quit);
        Assert.Equal(frames, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.InRange(int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 1, frames);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_1()
    {
        var env = Env();
        env["DISPLAY"] = null;
        using var game = GameProcess.Start(Folders("--quit-after-frames", "5"), env);
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("no display", game.Errors);
        // The command that was run, under a virtual display: here the build's assembly through the host.
        Assert.Contains($"xvfb-run -a dotnet {GameProcess.Dll} --data-dir", game.Errors);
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
