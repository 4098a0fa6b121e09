/*
 * Exercises the small stores the game keeps on disk: preferences, settings, text tables and the
 * log, along with the paths they live under. Every test instance has its own temporary folder,
 * made by the constructor and removed by Dispose. Persistence is shown by opening a second object
 * over the same path, and bad content has to lead to defaults instead of an exception.
 */
using Tapstead.Platform;

namespace Tapstead.Tests.Platform;

public sealed class StoresTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tapstead-stores-" + Guid.NewGuid().ToString("N"));
    readonly GameLog log = new(null, toConsole: false, keepInMemory: true);

    public StoresTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Preferences_survive_a_restart()
    {
        // The "cfg" folder does not exist yet, so the first write has to create it.
        string path = Path.Combine(dir, "cfg", "preferences.json");
        var p = new Preferences(path, log);
        Assert.False(p.HasKey("bgmVolume"));
        Assert.Equal(0.7f, p.GetFloat("bgmVolume", 0.7f));
        p.SetFloat("bgmVolume", 0.25f);
        p.SetInt("Notification", 0);
        // The first object is neither closed nor flushed, so each Set call must already have
        // reached the disk.
        var again = new Preferences(path, log);
        Assert.Equal(0.25f, again.GetFloat("bgmVolume"));
        // The fallback is 1, so this tells a stored 0 from a missing key.
        Assert.Equal(0, again.GetInt("Notification", 1));
        Assert.True(again.HasKey("Notification"));
    }

    /// <summary>
    /// Three ways to be wrong: broken syntax, valid JSON that is not an object, and the right key
    /// with a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"bgmVolume\": \"loud\"}")]
    public void Unreadable_preferences_fall_back_to_defaults(string content)
    {
        string path = Path.Combine(dir, "preferences.json");
        File.WriteAllText(path, content);
        var p = new Preferences(path, log);
        Assert.Equal(1f, p.GetFloat("bgmVolume", 1f));
        // A bad file must not block later writes; the new value replaces it and can be loaded
        // again.
        p.SetFloat("bgmVolume", 0.5f);
        Assert.Equal(0.5f, new Preferences(path, log).GetFloat("bgmVolume"));
    }

    [Fact]
    public void Settings_take_defaults_for_missing_keys_and_a_malformed_file()
    {
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, "{\"gamesServiceSignIn\": \"error\", \"reminderHours\": 3}");
        var s = Settings.Load(path, log);
        Assert.Equal("error", s.gamesServiceSignIn);
        Assert.Equal(3, s.reminderHours);
        // Compared with a fresh Settings object, so the test holds when the default address
        // changes.
        Assert.Equal(new Settings().timeApiUrl, s.timeApiUrl);
        File.WriteAllText(path, "{{{");
        Assert.Equal("success", Settings.Load(path, log).gamesServiceSignIn);
        Assert.Contains(log.Lines, l => l.StartsWith("[error]"));
    }

    [Fact]
    public void Localization_merges_tables_and_follows_the_selection()
    {
        Directory.CreateDirectory(Path.Combine(dir, "en"));
        Directory.CreateDirectory(Path.Combine(dir, "pt-BR"));
        File.WriteAllText(Path.Combine(dir, "en", "a.json"), "{\"hello\": \"Hello\", \"only.en\": \"Only\"}");
        File.WriteAllText(Path.Combine(dir, "en", "b.json"), "{\"bye\": \"Bye\"}");
        File.WriteAllText(Path.Combine(dir, "pt-BR", "a.json"), "{\"hello\": \"Olá\", \"bye\": \"Tchau\"}");
        // A broken table must not take the good one beside it down: "hello" and "bye" are still
        // found in pt-BR below.
        File.WriteAllText(Path.Combine(dir, "pt-BR", "broken.json"), "{");
        var loc = new Localization(dir, log);

        Assert.Equal(["en", "pt-BR"], Localization.Available.Select(l => l.Code));
        var root = new Element("root");
        var text = root.Add(new TextElement("t") { LocKey = "hello" });
        loc.Apply(root);
        Assert.Equal("Hello", text.Value);
        // Version tells a holder of texts that they are out of date. The test asks that it differs
        // after a selection, not by how much.
        int v = loc.Version;
        loc.Select("pt-BR");
        Assert.NotEqual(v, loc.Version);
        loc.Apply(root);
        Assert.Equal("Olá", text.Value);
        Assert.Equal("Tchau", loc.Get("bye"));
        // The lookup goes from the selected language to English, and then to the key itself when
        // neither has it.
        Assert.Equal("Only", loc.Get("only.en"));
        Assert.Equal("missing.key", loc.Get("missing.key"));
    }

    [Fact]
    public void Log_writes_information_and_error_lines_to_its_file()
    {
        string file = Path.Combine(dir, "state", "tapstead.log");
        // The block disposes the log, so its lines are in the file before it is read. The "state"
        // folder is created by the log.
        using (var l = new GameLog(file, toConsole: false))
        {
            l.Info("getting real datetime...");
            l.Error("Error: boom");
        }
        var lines = File.ReadAllLines(file);
        Assert.Contains(lines, x => x.EndsWith("[info] getting real datetime..."));
        Assert.Contains(lines, x => x.EndsWith("[error] Error: boom"));
    }

    /// <summary>The window parses its art on another thread while the main thread logs too.</summary>
    [Fact]
    public void Log_lines_from_several_threads_arrive_whole_and_a_late_line_does_not_throw()
    {
        string file = Path.Combine(dir, "state", "tapstead.log");
        const int threads = 8, each = 400;
        var l = new GameLog(file, toConsole: false, keepInMemory: true);
        // Up to 8 threads write 400 lines each, 3200 in all. The limit allows that many at once
        // but does not promise it.
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < each; i++) l.Info($"thread {t} line {i}");
        });
        l.Dispose();
        // After Dispose this line reaches memory but not the file, hence 3200 lines on disk and
        // 3201 in Lines.
        l.Error("after the window closed");

        var lines = File.ReadAllLines(file);
        Assert.Equal(threads * each, lines.Length);
        // Two lines run together would break the pattern, and a line written twice in place of
        // another would lower the distinct count.
        Assert.All(lines, x => Assert.Matches(@"^\S+ \S+ \[info\] thread \d line \d+$", x));
        Assert.Equal(threads * each, lines.Distinct().Count());
        Assert.Equal(threads * each + 1, l.Lines.Count);
    }

    [Fact]
    public void Paths_follow_xdg_and_overrides()
    {
        var p = GamePaths.FromEnvironment(dataDir: "/tmp/x");
        Assert.Equal("/tmp/x", p.DataDir);
        // The data override leaves the configuration folder to the environment, so just its ending
        // can be checked.
        Assert.EndsWith("tapstead", p.ConfigDir);
    }
}
