/*
 * Follows the save file through whole launches of the game: saving, loading, falling back to the
 * backup, keeping damaged files aside and erasing. Each test has a folder of its own under root,
 * and a second TestGame on the same root plays the next launch. Files that a launch should find
 * must be Put there before Launch, since loading happens during the start. Checks read the folder
 * and the log directly, so they see what a player would be left with.
 */
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Tests.Persistence;

public sealed class SaveManagerTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "tapstead-save-" + Guid.NewGuid().ToString("N"));
    readonly List<TestGame> games = new();

    public void Dispose()
    {
        // A missing folder raises an IOException as well, so a test that created nothing still
        // ends quietly.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A game started on the shared folder: the same player's next launch.</summary>
    TestGame Launch()
    {
        var g = new TestGame(root: root);
        games.Add(g);
        return g;
    }

    string DataDir => Path.Combine(root, "data");
    string Dat => Path.Combine(DataDir, "Player.dat");
    static IReadOnlyList<string> Log(TestGame g) => ((GameLog)g.Platform.Log).Lines;
    /// <summary>
    /// Failed saves are logged with the same prefix, so this speaks of loading only while no save
    /// has failed.
    /// </summary>
    static bool LoggedLoadError(TestGame g) => Log(g).Any(l => l.StartsWith("[error] " + SaveManager.ErrorLine, StringComparison.Ordinal));

    /// <summary>
    /// Lists folders as well as files, so the folder of timed copies shows up here, unlike in a
    /// GetFiles call.
    /// </summary>
    IEnumerable<string?> SaveFiles() => Directory.GetFileSystemEntries(DataDir).Select(Path.GetFileName);

    void Put(string path, byte[] bytes)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void Without_a_file_the_record_stays_fresh_and_nothing_is_created()
    {
        var g = Launch();
        // firstLogin is taken from the running game because the launch sets it; the other fields
        // must equal a new record.
        Assert.True(StatsSchema.RecordsEqual(new Stats { firstLogin = g.Stats.firstLogin }, g.Stats));
        Assert.Empty(Directory.GetFileSystemEntries(DataDir));
        Assert.False(LoggedLoadError(g));
    }

    [Fact]
    public void A_save_is_exactly_the_record_and_the_next_launch_loads_it()
    {
        var g = Launch();
        // Loading sanitizes what it reads, so the record has to be within range already to come
        // back unchanged.
        var s = Records.Playable();
        g.Manager.myStats = s;
        g.Manager.sm.Save();
        Assert.Equal(StatsWriter.ToBytes(s), File.ReadAllBytes(Dat));
        Assert.Equal(["Player.dat"], Directory.GetFiles(DataDir).Select(Path.GetFileName));

        // Booted by hand, and compared right after the boot. NotSame shows that the record came
        // from the file and not from the object set above.
        var next = new TestGame(root: root, start: false);
        games.Add(next);
        next.Session.Scene.Runtime.Boot();
        Assert.True(StatsSchema.RecordsEqual(s, next.Stats));
        Assert.NotSame(s, next.Stats);
    }

    [Fact]
    public void A_shorter_save_leaves_no_old_bytes_and_the_previous_file_becomes_the_backup()
    {
        var g = Launch();
        // Makes the first file some 400 bytes longer than the second. Reading back would not
        // reveal leftovers, since the reader ignores bytes after the end record, so the files are
        // compared byte for byte.
        g.Stats.lastLogin = new string('x', 400);
        g.Manager.sm.Save();
        var first = File.ReadAllBytes(Dat);
        g.Stats.lastLogin = "short";
        g.Manager.sm.Save();
        Assert.Equal(StatsWriter.ToBytes(g.Stats), File.ReadAllBytes(Dat));
        Assert.Equal(first, File.ReadAllBytes(Dat + ".bak"));
        Assert.False(File.Exists(Dat + ".tmp"));
    }

    [Fact]
    public void An_unreadable_file_falls_back_to_the_backup_and_is_kept_aside()
    {
        var good = Records.Playable();
        var garbage = "not a save at all"u8.ToArray();
        Put(Dat, garbage);
        Put(Dat + ".bak", StatsWriter.ToBytes(good));

        var g = Launch();
        Assert.True(StatsSchema.RecordsEqual(good, g.Stats));
        Assert.True(LoggedLoadError(g));
        Assert.Equal(garbage, File.ReadAllBytes(Dat + ".unreadable"));

        // Two saves, because the second also moves a file to the backup name; the garbage set
        // aside at launch must survive both.
        g.Manager.sm.Save();
        g.Manager.sm.Save();
        Assert.Equal(garbage, File.ReadAllBytes(Dat + ".unreadable"));
        Assert.True(StatsSchema.RecordsEqual(g.Stats, StatsReader.Read(File.ReadAllBytes(Dat))));
    }

    [Fact]
    public void With_neither_file_readable_the_game_starts_fresh_and_keeps_both_aside()
    {
        // The cut at 1000 bytes leaves the stream without its end. The maxWood of 1000 checked
        // below is a new record's value and has nothing to do with it.
        var cut = StatsWriter.ToBytes(Records.MidGame())[..1000];
        Put(Dat, cut);
        Put(Dat + ".bak", []);

        var g = Launch();
        Assert.Equal(1000, g.Stats.maxWood);
        Assert.True(g.Stats.isFirstLogin);
        // One line for the save and one for its backup.
        Assert.Equal(2, Log(g).Count(l => l.StartsWith("[error] " + SaveManager.ErrorLine, StringComparison.Ordinal)));
        g.Frame();
        // Losing the focus saves, and the new game's file must not cost the player either of the
        // damaged ones.
        g.Session.Scene.Runtime.Focus(false);

        Assert.Equal(cut, File.ReadAllBytes(Dat + ".unreadable"));
        Assert.Empty(File.ReadAllBytes(Dat + ".bak.unreadable"));
        Assert.True(StatsSchema.RecordsEqual(g.Stats, StatsReader.Read(File.ReadAllBytes(Dat))));
    }

    [Fact]
    public void A_half_written_copy_from_a_killed_save_is_ignored_and_replaced()
    {
        var good = Records.Playable();
        Put(Dat, StatsWriter.ToBytes(good));
        // The first 300 bytes of a different record: had the launch taken them up, the comparison
        // with good would fail.
        Put(Dat + ".tmp", StatsWriter.ToBytes(new Stats())[..300]);

        var g = Launch();
        Assert.True(StatsSchema.RecordsEqual(good, g.Stats));
        g.Manager.sm.Save();
        Assert.False(File.Exists(Dat + ".tmp"));
        Assert.Equal(StatsWriter.ToBytes(good), File.ReadAllBytes(Dat + ".bak"));
    }

    [Fact]
    public void Erasing_removes_the_save_its_backup_and_any_half_copy_and_a_missing_file_is_no_error()
    {
        var g = Launch();
        // The second save is what creates the backup, so all three names exist when the erasing
        // starts.
        g.Manager.sm.Save();
        g.Manager.sm.Save();
        Put(Dat + ".tmp", [1, 2, 3]);
        g.Manager.sm.EraseData();
        Assert.Equal([RotatingBackups.FolderName], SaveFiles());
        g.Manager.sm.EraseData();
        Assert.DoesNotContain(Log(g), l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reset_followed_by_quit_leaves_no_file_and_the_next_launch_is_a_new_game()
    {
        var g = Launch();
        g.Stats.totalWood = 500;
        // Saves the 500 wood, so there is a file for the reset to remove.
        g.Session.Scene.Runtime.Focus(false);
        g.Session.Scene.Runtime.Focus(true);
        Assert.True(File.Exists(Dat));

        // Losing the focus and quitting both save as a rule. The flag must hold them back, or the
        // erased village would be on disk again.
        g.Manager.isReset = true;
        g.Manager.sm.EraseData();
        g.Session.Scene.Runtime.Focus(false);
        g.Session.Quit();
        // The timed copies stay: a reset the player regrets can still be restored.
        Assert.Equal([RotatingBackups.FolderName], SaveFiles());

        var next = Launch();
        Assert.Equal(0, next.Stats.totalWood);
        Assert.True(next.Stats.isFirstLogin);
    }
}
