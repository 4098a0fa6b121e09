/*
 * Starts the real game as separate processes to check that one data folder serves one game at a
 * time. The first process is kept alive by an open script on its standard input, while a second is
 * started on the same folder and must be refused. Closing that input ends the first game, after
 * which a third must get the folder and load what the first one saved. HoldsLock looks at the
 * kernel's own list, so the lock is seen from outside the game, and Finish bounds each wait.
 */
using System.Diagnostics;
using Tapstead.Persistence;

namespace Tapstead.Tests.Persistence;

/// <summary>Real game processes on one data folder.</summary>
public sealed class TwoProcessesTests : IDisposable
{
    readonly Folder f = new();
    public void Dispose() => f.Dispose();

    Process Headless(bool scriptFromStdin, params string[] extra)
    {
        // Beside the tests: the game's own assembly, run by the same host.
        string game = Path.Combine(AppContext.BaseDirectory, "Tapstead.Desktop.dll");
        // The host running the tests is preferred when its path is known, otherwise dotnet is
        // looked up on the PATH. All three streams are redirected, which requires UseShellExecute
        // to be off.
        var psi = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet",
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", game, "headless", "--data-dir", f.DataDir, "--config-dir", f.ConfigDir, "--state-dir", f.StateDir })
            psi.ArgumentList.Add(a);
        // The dash makes the game take its script from standard input, so it runs until the test
        // closes that stream.
        if (scriptFromStdin) { psi.ArgumentList.Add("--script"); psi.ArgumentList.Add("-"); }
        foreach (var a in extra) psi.ArgumentList.Add(a);
        // No network: the time request is off.
        Directory.CreateDirectory(f.ConfigDir);
        File.WriteAllText(Path.Combine(f.ConfigDir, "settings.json"), "{\"timeApiUrl\": \"\", \"remoteConfigUrl\": \"\"}");
        return Process.Start(psi)!;
    }

    /// <summary>Whether process <paramref name="pid"/> holds an exclusive lock, as the kernel lists them.</summary>
    static bool HoldsLock(int pid) =>
        File.ReadLines("/proc/locks").Any(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [_, "FLOCK", _, "WRITE", var p, ..] && p == pid.ToString(System.Globalization.CultureInfo.InvariantCulture));

    static (int Code, string Err, string Out) Finish(Process p, TimeSpan limit)
    {
        // Both reads start before the wait: a process that fills one of the pipes would block, and
        // never exit, if nobody emptied it.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // Fail throws, so the process is killed first and does not outlive the test.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the process did not end");
        }
        return (p.ExitCode, err.Result, output.Result);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_exits_with_its_own_code_and_a_clear_message()
    {
        using var first = Headless(scriptFromStdin: true);
        try
        {
            SecondGameRefused(first);
        }
        finally
        {
            // A failed check must not leave the first game waiting for its script.
            if (!first.HasExited) first.Kill(entireProcessTree: true);
        }
    }

    void SecondGameRefused(Process first)
    {
        // The wood is changed in memory and one frame is run, too little for an autosave. That is
        // why a Player.dat found later can be blamed on the second game.
        first.StandardInput.WriteLine("set totalWood 600");
        first.StandardInput.WriteLine("frame");
        first.StandardInput.Flush();
        // Up and running: holding the lock, or surely started if it takes none.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!HoldsLock(first.Id) && !first.HasExited && DateTime.UtcNow < until) Thread.Sleep(20);
        // The wait also stops when the process dies, and its own error output then explains the
        // failure.
        if (first.HasExited) Assert.Fail("the first game ended early: " + first.StandardError.ReadToEnd());

        using (var second = Headless(scriptFromStdin: false))
        {
            // This game has no script to wait for; it should give up by itself, well within the
            // limit.
            second.StandardInput.Close();
            var (code, err, _) = Finish(second, TimeSpan.FromSeconds(60));
            Assert.Equal(DataFolderLock.InUseExitCode, code);
            Assert.Contains("already running", err);
            Assert.Contains(f.DataDir, err);
        }
        Assert.False(File.Exists(f.Dat), "the second game saved into the folder in use");
        // Checked after the refusal, so it also shows that the second game did not take or break
        // the lock.
        Assert.True(HoldsLock(first.Id), "the first game does not hold the folder's lock");

        // The end of input ends the script. The game then saves its 600 wood and exits, giving up
        // the lock.
        first.StandardInput.Close();
        var (firstCode, firstErr, _) = Finish(first, TimeSpan.FromSeconds(60));
        Assert.True(firstCode == 0, firstErr);
        Assert.False(HoldsLock(first.Id));

        // Free again: the next game starts and finds the first one's village.
        using var third = Headless(scriptFromStdin: false, "--dump-state", "-");
        third.StandardInput.Close();
        var (thirdCode, thirdErr, dump) = Finish(third, TimeSpan.FromSeconds(60));
        Assert.True(thirdCode == 0, thirdErr);
        // The character required after 600 keeps a value such as 6000 from matching.
        Assert.Matches("\"totalWood\": ?600[,}\\s]", dump);
    }
}
