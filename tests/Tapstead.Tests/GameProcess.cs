using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tapstead.Tests;

/// <summary>The built game as a child process, started as a player starts it.</summary>
sealed class GameProcess : IDisposable
{
    public const int SigHup = 1, SigInt = 2, SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);

    /// <summary>The game's own DLL, copied beside the tests by the project reference.</summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Tapstead.Desktop.dll");

    readonly Process process;
    readonly string? cache;
    readonly List<string> errors = new();
    readonly System.Text.StringBuilder output = new();
    readonly Lock gate = new();

    GameProcess(Process p, string? cache)
    {
        process = p;
        this.cache = cache;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) errors.Add(e.Data); };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (gate) output.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
    }

    /// <param name="env">variables to set; a null value removes the variable</param>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, string? workDir = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir ?? AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Never the machine's session bus (a window run would set a real reminder there): a bus
        // socket that does not exist, unless the test gives its own.
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(Path.GetTempPath(), "tapstead-no-bus-" + Guid.NewGuid().ToString("N"));
        // Nor the machine's cache folder: the art a window keeps goes to one of this process's own.
        string cache = Path.Combine(Path.GetTempPath(), "tapstead-cache-" + Guid.NewGuid().ToString("N"));
        psi.Environment["XDG_CACHE_HOME"] = cache;
        // Never the machine's own sound or session settings: only what the test gives.
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        return new GameProcess(Process.Start(psi)!, psi.Environment["XDG_CACHE_HOME"] == cache ? cache : null);
    }

    public StreamWriter Stdin => process.StandardInput;
    public int Id => process.Id;
    public bool HasExited => process.HasExited;

    public IReadOnlyList<string> ErrorLines
    {
        get { lock (gate) return errors.ToList(); }
    }

    public string Errors => string.Join("\n", ErrorLines);

    public string Output
    {
        get { lock (gate) return output.ToString(); }
    }

    public bool WaitForError(string text, TimeSpan limit) =>
        WaitUntil(() => ErrorLines.Any(l => l.Contains(text, StringComparison.Ordinal)), limit);

    /// <summary>Waits until what the game does makes <paramref name="done"/> true; false at its exit or the limit.</summary>
    public bool WaitUntil(Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (done()) return true;
            if (process.HasExited)
            {
                // The lines come on the thread pool, which a busy test run may hold up past the exit:
                // the exit is only seen once every line it wrote has been read.
                process.WaitForExit();
                return done();
            }
            Thread.Sleep(20);
        }
        return false;
    }

    public void Signal(int signal)
    {
        if (Kill(process.Id, signal) != 0) throw new InvalidOperationException($"kill failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>The exit code; fails the test when the process does not end in time.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {limit.TotalSeconds} s; its errors:\n{Errors}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.Dispose();
        try { if (cache != null && Directory.Exists(cache)) Directory.Delete(cache, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A throwaway folder tree, removed afterwards.</summary>
sealed class Scratch : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("tapstead-first-").FullName;

    public string this[string relative] => Path.Combine(Root, relative);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
