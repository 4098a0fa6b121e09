using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Tests;

/// <summary>One player's folders, launched as often as a test needs; removed at the end.</summary>
sealed class Folder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tapstead-hard-" + Guid.NewGuid().ToString("N"));
    readonly List<TestGame> games = new();

    public Folder() => Directory.CreateDirectory(DataDir);

    public string DataDir => Path.Combine(Root, "data");
    public string ConfigDir => Path.Combine(Root, "config");
    public string StateDir => Path.Combine(Root, "state");
    public string Dat => Path.Combine(DataDir, SaveManager.FileName);

    public void PutSave(Stats s, string? path = null) => File.WriteAllBytes(path ?? Dat, StatsWriter.ToBytes(s));

    /// <summary>A start of the game on this folder: creation, start and first focus gain.</summary>
    public TestGame Launch(bool start = true)
    {
        var g = new TestGame(start: start, root: Root);
        games.Add(g);
        return g;
    }

    /// <summary>Launches on another thread: a load that blocks (a pipe, a device) fails the test instead of hanging it.</summary>
    public TestGame LaunchWithin(TimeSpan limit)
    {
        var t = Task.Run(() => Launch());
        Assert.True(t.Wait(limit), $"the start did not finish within {limit.TotalSeconds} s");
        return t.Result;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

static class GameExtensions
{
    public static IReadOnlyList<string> Log(this TestGame g) => ((GameLog)g.Platform.Log).Lines;
    public static IEnumerable<string> Errors(this TestGame g) => g.Log().Where(l => l.StartsWith("[error]", StringComparison.Ordinal));

    /// <summary>Plays long enough for an autosave, loses focus, and quits: every save a run makes.</summary>
    public static void PlayAndQuit(this TestGame g, double seconds = 31)
    {
        for (double t = 0; t < seconds; t += 0.5) g.Frame(0.5);
        g.Session.Scene.Runtime.Focus(false);
        g.Session.Scene.Runtime.Focus(true);
        g.Frame();
        g.Session.Quit();
    }
}
