/*
 * Tests the background writer of the games profile for ordering, for waiting and for recovery
 * after a failed write. Most cases swap a slowed writer into a real game or break its folder, then
 * compare what Flush returns with what is on disk. One case drives a writer alone, with events
 * that hold its first write at a known point. Where the wait itself is under test the file is read
 * directly, because ProfileText flushes and would hide a missing wait.
 */
using Tapstead.Platform;
using Tapstead.Services.Games;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Services.Games;

/// <summary>The games profile is written off the game thread: newest text wins, in order, and a flush or a quit waits for it.</summary>
public sealed class ProfileWriterTests : IDisposable
{
    readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>The real atomic write, held back first so the game thread is well ahead of the disk.</summary>
    static Action<string, byte[]> Slow(int ms) => (path, bytes) =>
    {
        // Sleeps inside the write callback, so the delay falls on whoever performs the write and
        // not on the code that posts the text.
        Thread.Sleep(ms);
        LocalGamesProfile.Writer.WriteFile(path, bytes);
    };

    /// <summary>
    /// Uses the game's own path and log, so failures of the replaced writer still appear in the log
    /// the cases read.
    /// </summary>
    static LocalGamesProfile.Writer SlowWriter(GamesGame g, int ms = 300) =>
        new(g.ProfilePath, g.Session.Platform.Log, Slow(ms));

    static long BestVillage(string json) => LocalGamesProfile.Parse(json).Boards[GPGSIds.leaderboard_best_village].Score;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(200)]
    public void A_flush_after_changes_returns_once_the_file_holds_the_newest(int changes)
    {
        using var g = new GamesGame();
        g.Frame();
        g.Local.Writer = SlowWriter(g);
        // Both scores rise with each step, so every call is a new best. Writing all 200 texts at
        // 300 ms each would take a minute; skipping to the newest avoids that.
        for (int i = 1; i <= changes; i++) g.Gpm.SetHighscore(i, i * 10);

        // Read straight from the disk: the flush alone has to have waited for the write.
        Assert.True(g.Local.Flush());
        string json = File.ReadAllText(g.ProfilePath);
        Assert.Equal(changes, BestVillage(json));
        Assert.Equal(changes * 10, LocalGamesProfile.Parse(json).Boards[GPGSIds.leaderboard_total_taps].Score);
    }

    [Fact]
    public void Texts_waiting_behind_a_write_give_way_to_the_newest_and_writes_never_overlap()
    {
        string path = Path.Combine(scratch["data"], LocalGamesService.ProfileFileName);
        // One event tells the test that a write has begun, the other keeps that write from
        // finishing until the test allows it.
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        var written = new List<string>();
        // Counts the writes now inside the callback and the highest count seen; a peak of 1 means
        // no two overlapped.
        int inside = 0, most = 0;
        var writer = new LocalGamesProfile.Writer(path, new GameLog(null, toConsole: false), (p, bytes) =>
        {
            int now = Interlocked.Increment(ref inside);
            lock (written) most = Math.Max(most, now);
            started.Set();
            gate.Wait();
            LocalGamesProfile.Writer.WriteFile(p, bytes);
            lock (written) written.Add(System.Text.Encoding.UTF8.GetString(bytes));
            Interlocked.Decrement(ref inside);
        });

        writer.Post("0");
        // The first text must already be in its write before more are posted, or a later one could
        // replace it. The time limit turns a hang into a failure.
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));
        for (int i = 1; i <= 50; i++) writer.Post(i.ToString());
        // The gate stays open once set, so the write of the newest text passes through it as well.
        gate.Set();

        Assert.True(writer.Flush());
        Assert.Equal(["0", "50"], written);
        Assert.Equal(1, most);
        Assert.Equal("50", File.ReadAllText(path));
    }

    static string Folder(string file) => Path.GetDirectoryName(file)!;

    /// <summary>
    /// Puts a folder where the file belongs, so the write cannot put a file there.
    /// </summary>
    static void FolderForFile(string file)
    {
        File.Delete(file);
        Directory.CreateDirectory(file);
    }

    /// <summary>
    /// Replaces the data folder with a plain file of the same name, so the profile's path has no
    /// folder to lie in.
    /// </summary>
    static void FileForFolder(string file)
    {
        Directory.Delete(Folder(file), recursive: true);
        File.WriteAllText(Folder(file), "");
    }

    static void FolderAgain(string file)
    {
        File.Delete(Folder(file));
        Directory.CreateDirectory(Folder(file));
    }

    public static TheoryData<string, Action<string>, Action<string>> Failures => new()
    {
        { "a folder where the profile should be", FolderForFile, Directory.Delete },
        { "a file where the data folder should be", FileForFolder, FolderAgain },
    };

    [Theory, MemberData(nameof(Failures))]
    public void A_failed_write_is_logged_and_the_next_change_writes_the_whole_profile(string what, Action<string> breakIt, Action<string> mend)
    {
        _ = what;
        using var g = new GamesGame();
        g.Frame();
        // Waits out the write of the advert-bonus unlock, which could otherwise land during or
        // after the damage.
        Assert.True(g.Local.Flush());
        breakIt(g.ProfilePath);

        g.Gpm.SetHighscore(5, 50);
        Assert.False(g.Local.Flush());
        Assert.Contains(g.Log, l => l.StartsWith("[error] Cannot write games profile", StringComparison.Ordinal));
        Assert.True(g.Local.TryGetBest(GPGSIds.leaderboard_best_village, out _));

        mend(g.ProfilePath);
        g.Gpm.SetHighscore(6, 60);
        var onDisk = LocalGamesProfile.Parse(g.ProfileText());
        Assert.Equal(6, onDisk.Boards[GPGSIds.leaderboard_best_village].Score);
        // The damage removed the old file, so this unlock can only have come back from memory: a
        // write holds the whole profile, not just the last change.
        Assert.Contains(GPGSIds.achievement_thank_you_friend, onDisk.Unlocked.Keys);
    }

    [Fact]
    public void A_flush_tries_a_failed_write_again_when_no_change_came_after_it()
    {
        using var g = new GamesGame();
        g.Frame();
        Assert.True(g.Local.Flush());
        FolderForFile(g.ProfilePath);
        g.Gpm.SetHighscore(5, 50);
        Assert.False(g.Local.Flush());

        Directory.Delete(g.ProfilePath);
        // Nothing new was posted, so the flush itself must have kept the failed text and tried it
        // again.
        Assert.True(g.Local.Flush());
        Assert.Equal(5, BestVillage(File.ReadAllText(g.ProfilePath)));
    }

    [Fact]
    public void A_write_on_its_way_when_the_data_folder_is_removed_does_not_make_it_again()
    {
        using var g = new GamesGame();
        g.Frame();
        Assert.True(g.Local.Flush());
        g.Local.Writer = SlowWriter(g);
        g.Gpm.SetHighscore(5, 50);
        // The slow writer is still sleeping, so the folder disappears between the change and its
        // write.
        Directory.Delete(Folder(g.ProfilePath), recursive: true);

        Assert.False(g.Local.Flush());
        Assert.False(Directory.Exists(Folder(g.ProfilePath)));
        Assert.Contains(g.Log, l => l.StartsWith("[error] Cannot write games profile", StringComparison.Ordinal));

        // The next change makes the folder and writes the whole profile.
        g.Gpm.SetHighscore(6, 60);
        Assert.Equal(6, BestVillage(g.ProfileText()));
    }

    [Fact]
    public void A_change_right_before_quitting_is_on_disk_when_the_quit_returns()
    {
        using var g = new GamesGame();
        // Set before the first frame, so the unlock's write is a slow one and is still under way
        // when the quit begins.
        g.Local.Writer = SlowWriter(g);
        // The first frame signs in and unlocks the advert-bonus achievement; the quit follows at once.
        g.Frame();
        Assert.True(g.Local.TryGetUnlock(GPGSIds.achievement_thank_you_friend, out _));
        g.Session.Quit();

        var onDisk = LocalGamesProfile.Parse(File.ReadAllText(g.ProfilePath));
        Assert.Contains(GPGSIds.achievement_thank_you_friend, onDisk.Unlocked.Keys);
    }
}
