/*
 * Runs the game as separate processes on a virtual X display and checks what a second start on a
 * data folder already in use does. Window starts a game, Started waits for its first frame and
 * WindowOf finds its X window; SecondStartRaises then plays the second start, for a running game
 * that began cleanly and for one that followed a killed game. The other tests let a headless run
 * hold the folder or be the one turned away. The starts compete only for the data folder, since
 * config and state folders are named after each start.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tapstead.Persistence;

namespace Tapstead.Tests.Desktop.Host;

/// <summary>
/// Starting the window again, as a second click in the menu does: the running window comes forward
/// and the second start exits 0; only where nothing can be asked (a headless run holds the
/// folder) does it say so and exit 3.
/// </summary>
public sealed class SecondStartTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly Scratch scratch = new();

    /// <summary>
    /// Runs after the test method, whose using declarations have by then disposed the processes
    /// that work in these folders.
    /// </summary>
    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// HOME lies in the scratch folder, and OpenAL's null driver lets the game run without a sound
    /// device. A new dictionary comes from each call, so a test can change its copy.
    /// </summary>
    Dictionary<string, string?> Env() => new()
    {
        ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null,
        ["HOME"] = scratch["home"], ["ALSOFT_DRIVERS"] = "null",
    };

    /// <summary>A window on data folder <paramref name="data"/>, with folders of its own for the rest.</summary>
    GameProcess Window(string data, string name, params string[] more) =>
        GameProcess.Start(["--data-dir", scratch[data], "--config-dir", scratch[name + "-config"], "--state-dir", scratch[name + "-state"],
            "--size", "540x960", .. more], Env());

    /// <summary>The top-level windows from the front backwards, as X ids.</summary>
    List<long> FrontToBack() =>
        Regex.Matches(ExternalTools.RunOn(display.Name, "xwininfo", "-root", "-children"), @"^\s+0x([0-9a-f]+) ""Tapstead""", RegexOptions.Multiline)
            .Select(m => long.Parse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToList();

    /// <summary>
    /// Searches by process id because the windows share one title. With --sync xdotool waits until
    /// a match exists. It prints decimal ids, where xwininfo prints hexadecimal ones, hence the two
    /// ways of parsing.
    /// </summary>
    long WindowOf(GameProcess game)
    {
        string found = ExternalTools.RunOn(display.Name, "xdotool", "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
        return long.Parse(found.Split('\n')[0].Trim(), CultureInfo.InvariantCulture);
    }

    static void Started(GameProcess game) =>
        Assert.True(game.WaitForError("First frame on screen", TimeSpan.FromSeconds(60)), game.Errors);

    /// <summary>
    /// Needs both windows on screen already, with the covering one opened last; the first check
    /// holds the caller to that.
    /// </summary>
    void SecondStartRaises(GameProcess running, long runningWindow, long coveringWindow)
    {
        // The whole list is compared, so a third window titled Tapstead would fail this too.
        Assert.Equal([coveringWindow, runningWindow], FrontToBack());
        using var second = Window("village", "second");
        Assert.Equal(0, second.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("its window was brought forward", second.Errors);
        Assert.True(running.WaitForError("Another start asked for this window", TimeSpan.FromSeconds(10)), running.Errors);
        // The second start can exit before the X server has restacked the windows, so the order is
        // polled for up to ten seconds. Running out of time is reported by the comparison after
        // the loop.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (FrontToBack().FirstOrDefault() != runningWindow && DateTime.UtcNow < until) Thread.Sleep(100);
        Assert.Equal([runningWindow, coveringWindow], FrontToBack());
        // The second start left no game of its own behind: no log, no save.
        Assert.False(File.Exists(Path.Combine(scratch["second-state"], "tapstead.log")));
    }

    [Fact]
    public void A_second_start_brings_the_running_window_forward_and_exits_0()
    {
        using var running = Window("village", "first");
        Started(running);
        long first = WindowOf(running);
        // Another village's window opened since covers it.
        using var other = Window("other", "other");
        Started(other);
        SecondStartRaises(running, first, WindowOf(other));

        // SIGTERM lets the game close in order: it exits 0 and takes its socket with it.
        running.Signal(GameProcess.SigTerm);
        Assert.Equal(0, running.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.False(File.Exists(Path.Combine(scratch["village"], "tapstead.sock")), "the socket outlived its game");
    }

    [Fact]
    public void A_game_that_was_killed_leaves_a_socket_the_next_game_takes_over()
    {
        using (var killed = Window("village", "killed"))
        {
            Started(killed);
            // Signal 9 cannot be caught, so the game gets no chance to remove its socket.
            killed.Signal(9);
            // The next start must not meet a process that is still dying and holding the folder.
            killed.WaitForExit(TimeSpan.FromSeconds(10));
        }
        Assert.True(File.Exists(Path.Combine(scratch["village"], "tapstead.sock")));
        using var running = Window("village", "first");
        Started(running);
        long first = WindowOf(running);
        using var other = Window("other", "other");
        Started(other);
        SecondStartRaises(running, first, WindowOf(other));
    }

    [Fact]
    public void Beside_a_headless_run_a_window_says_the_folder_is_in_use_and_exits_3()
    {
        // The script comes from standard input, so the run keeps going, and holds the folder, for
        // as long as that stream stays open.
        using var headless = GameProcess.Start(["headless", "--data-dir", scratch["village"], "--config-dir", scratch["h-config"],
            "--state-dir", scratch["h-state"], "--script", "-"], Env());
        headless.Stdin.WriteLine("frame");
        headless.Stdin.Flush();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!File.Exists(Path.Combine(scratch["village"], DataFolderLock.FileName)) && DateTime.UtcNow < until) Thread.Sleep(50);
        // The lock's file being there does not prove that the run has finished taking the folder,
        // hence a little more time.
        Thread.Sleep(500);

        using var window = Window("village", "second");
        // The message waits in a box of its own; Return closes it.
        long box = 0;
        // No X window has the id 0, so 0 from FirstOrDefault means that nothing titled Tapstead is
        // up yet.
        until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while ((box = FrontToBack().FirstOrDefault()) == 0 && DateTime.UtcNow < until) Thread.Sleep(100);
        Assert.True(box != 0, "no message box: " + window.Errors);
        // A key sent while the box is still being mapped is lost: again until it closes.
        until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        // Each round sends one Return and gives the window a second to exit before the next. After
        // thirty seconds the loop gives up and the exit code check fails.
        while (!window.HasExited && DateTime.UtcNow < until)
        {
            ExternalTools.RunOn(display.Name, "xdotool", "key", "--window", box.ToString(CultureInfo.InvariantCulture), "Return");
            var pressed = DateTime.UtcNow;
            while (!window.HasExited && DateTime.UtcNow - pressed < TimeSpan.FromSeconds(1)) Thread.Sleep(50);
        }
        Assert.Equal(DataFolderLock.InUseExitCode, window.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("already running", window.Errors);
        Assert.Contains(scratch["village"], window.Errors);

        // The end of its input ends the headless run, which must still exit 0 after the window was
        // turned away.
        headless.Stdin.Close();
        Assert.Equal(0, headless.WaitForExit(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void Where_the_desktop_has_its_own_dialog_the_message_is_shown_by_it_as_plain_text()
    {
        // A stand-in for zenity that keeps its arguments, one a line, and is closed at once.
        string bin = scratch["fake-bin"], said = scratch["zenity-args"];
        Directory.CreateDirectory(bin);
        string zenity = Path.Combine(bin, "zenity");
        // Writes each argument on a line of its own, so a message with line breaks in it fills
        // several lines of the file.
        File.WriteAllText(zenity, $"#!/bin/sh\nfor a; do printf '%s\\n' \"$a\"; done > '{said}'\n");
        // The bits are rwxr-xr-x; without the execute bits the script could not be started as a
        // program.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(zenity, (UnixFileMode)0b111_101_101);

        using var headless = GameProcess.Start(["headless", "--data-dir", scratch["village"], "--config-dir", scratch["h-config"],
            "--state-dir", scratch["h-state"], "--script", "-"], Env());
        headless.Stdin.WriteLine("frame");
        headless.Stdin.Flush();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!File.Exists(Path.Combine(scratch["village"], DataFolderLock.FileName)) && DateTime.UtcNow < until) Thread.Sleep(50);
        Thread.Sleep(500);

        var env = Env();
        // The script's folder goes first, so it is found before any real zenity on the machine.
        // Only the window gets this path, not the headless run.
        env["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH");
        using var window = GameProcess.Start(["--data-dir", scratch["village"], "--config-dir", scratch["second-config"],
            "--state-dir", scratch["second-state"]], env);
        // No key is pressed here: the script returns at once, and the window must then exit by
        // itself.
        Assert.Equal(DataFolderLock.InUseExitCode, window.WaitForExit(TimeSpan.FromSeconds(30)));
        var args = File.ReadAllLines(said);
        Assert.Equal(["--error", "--no-markup", "--title", "Tapstead", "--text"], args[..5]);
        // All that follows the five fixed arguments is the message, joined again because its line
        // breaks split it in the file.
        Assert.Contains(scratch["village"], string.Join("\n", args[5..]));
        // The game must not put up a box of its own besides the dialog.
        Assert.Empty(FrontToBack());
        headless.Stdin.Close();
        Assert.Equal(0, headless.WaitForExit(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void Beside_a_window_a_second_headless_run_keeps_exit_3()
    {
        using var running = Window("village", "first");
        Started(running);
        using var headless = GameProcess.Start(["headless", "--data-dir", scratch["village"], "--config-dir", scratch["h-config"],
            "--state-dir", scratch["h-state"]], Env());
        // With no input to wait for, the run can end only by itself, here because the folder is
        // taken.
        headless.Stdin.Close();
        Assert.Equal(DataFolderLock.InUseExitCode, headless.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("already running", headless.Errors);
        // A headless start must not ask the window forward, as a second window would.
        Assert.DoesNotContain("Another start asked", running.Errors);
    }
}
