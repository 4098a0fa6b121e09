/*
 * Checks when the autosave fires, by stepping the virtual clock in whole-second frames and reading
 * the stamp back from the save file. The stamp comes from the file and not from the live record,
 * so a new value proves a write. The last test carries one save into a second game on the same
 * folder.
 */
using Tapstead.Persistence;

namespace Tapstead.Tests.Controller;

public class AutosaveTests
{
    static string? SavedStamp(TestGame g) =>
        File.Exists(g.Manager.sm.FilePath) ? StatsReader.Read(File.ReadAllBytes(g.Manager.sm.FilePath)).lastLogin : null;

    [Fact]
    public void Every_30_seconds_of_play_stamps_and_saves_without_touching_the_first_login_flag()
    {
        using var g = Games.WithTimeService();
        // Frames of one second make the count exact: 29 leave it a second short, and the next one
        // reaches 30.
        g.Session.Frames(29, 1);
        Assert.Null(SavedStamp(g));
        g.Frame(1);
        Assert.Equal(Games.Stamp(TestGame.DefaultStart.AddSeconds(30)), SavedStamp(g));
        Assert.True(g.Stats.isFirstLogin);
        g.Session.Frames(30, 1);
        Assert.Equal(Games.Stamp(TestGame.DefaultStart.AddSeconds(60)), SavedStamp(g));
    }

    [Fact]
    public void The_count_starts_again_at_each_focus_change_and_stops_while_unfocused()
    {
        using var g = Games.WithTimeService();
        g.Session.Frames(20, 1);
        g.Focus(false);
        string? atFocusLoss = SavedStamp(g);
        g.Session.Frames(100, 1);
        Assert.Equal(atFocusLoss, SavedStamp(g));
        g.Focus(true);
        g.Session.Frames(29, 1);
        Assert.Equal(atFocusLoss, SavedStamp(g));
        g.Frame(1);
        // 20 s focused, 100 s unfocused and 30 s focused again make 150: the clock runs on without
        // focus, the count does not.
        Assert.Equal(Games.Stamp(TestGame.DefaultStart.AddSeconds(150)), SavedStamp(g));
    }

    [Fact]
    public void No_autosave_during_a_reset()
    {
        using var g = Games.WithTimeService();
        g.Manager.isReset = true;
        g.Session.Frames(40, 1);
        Assert.False(File.Exists(g.Manager.sm.FilePath));
    }

    [Fact]
    public void After_a_crash_the_next_launch_credits_from_the_last_autosave_not_from_the_start_of_play()
    {
        string root = Path.Combine(Path.GetTempPath(), "tapstead-crash-" + Guid.NewGuid().ToString("N"));
        var g = Games.WithTimeService(root: root);
        // Losing focus once clears the first-login flag; with it still set, the next start would
        // stamp afresh and credit nothing.
        g.Focus(false);
        g.Focus(true);
        g.Stats.autoWoodSec = 1;
        g.Stats.maxWood = 1e9;
        // 95 s of play, autosaved at 30, 60 and 90; then the process dies without a focus loss.
        g.Session.Frames(95, 1);
        double woodAtCrash = g.Stats.totalWood;

        using var next = Games.WithTimeService(root: root, clock: TestGame.DefaultStart.AddSeconds(95 + 3600));
        // The launch is at 3695 s and the last autosave at 90 s, so 3605 s are credited.
        Assert.Equal(3605, next.Manager.LastCredit!.Value.Seconds);
        // One wood per second yields 6 with the base factor. The 5 s played after the last
        // autosave are missing from the file, so their 30 wood come off before the credit is
        // added.
        Assert.Equal(woodAtCrash - 5 * 6 + 3605 * 6, next.Stats.totalWood, 6);
    }
}
