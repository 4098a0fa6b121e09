/*
 * Drives the backups pop-up as a player would: it lists the copies, restores one, shows an
 * unreadable one and reports when there are none. The tests change Stats, run enough frames for a
 * save and its copy to be made, then open the pop-up and read its rows. A restore replaces both
 * the running village and the save file, after putting the replaced village into a file of its
 * own.
 */
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.State;
using Tapstead.Tests.Presentation.Tours;

namespace Tapstead.Tests.Presentation;

public class BackupsTests
{
    static Element Row(TestGame g, int i) => g.Scene.Backups.Row[i];
    /// <summary>
    /// In a row, child 1 holds the time of the copy and child 2 the summary of its village or the
    /// reason it cannot be read.
    /// </summary>
    static string Text(TestGame g, int i, int child) => ((TextElement)Row(g, i).Child(child)).Value;

    [Fact]
    public void The_pop_up_lists_each_copy_and_the_backup_and_a_restore_keeps_the_live_village_first()
    {
        using var g = new TestGame();
        g.Stats.towncenterUpgradeLevel = 4;
        g.Stats.totalFood = 777;
        g.Run("frames 31 1");
        g.Stats.towncenterUpgradeLevel = 7;
        g.Stats.totalFood = 5;
        // Moving the clock an hour gives the second copy a later date, which is why the first one
        // reads "1 h ago" below.
        g.Run("clock 3600", "frames 31 1");

        g.Run("call ShowBackups");
        var popup = g.Scene.Find(Tapstead.Scene.GameScene.BackupsPopupName)!;
        Assert.True(popup.ActiveInHierarchy);
        // Newest first: the copy just taken, the hour-old one, then the save before the last.
        Assert.True(Row(g, 0).ActiveSelf && Row(g, 1).ActiveSelf && Row(g, 2).ActiveSelf);
        Assert.False(Row(g, 3).ActiveSelf);
        Assert.Contains("(0 min ago)", Text(g, 0, 1));
        Assert.Contains("(1 h ago)", Text(g, 1, 1));
        Assert.Contains("(the previous save)", Text(g, 2, 1));
        // Row 1 is the first copy, so it shows level 4 and 777 food, not the 7 and 5 of the
        // running village.
        Assert.Equal($"Village Center 4 · Food 777 · Wood 0 · Stone 0 · Gold 0", Text(g, 1, 2));

        // Taken before the restore, to be compared byte for byte with the file that keeps the
        // replaced village.
        var before = StatsWriter.ToBytes(g.Stats);
        g.Run("press BackupsRestore1");
        Assert.Equal(4, g.Stats.towncenterUpgradeLevel);
        Assert.Equal(777, g.Stats.totalFood);
        // Read from disk, since a restore that changed memory alone would be lost on a restart
        // before the next save.
        Assert.Equal(4, StatsReader.Read(File.ReadAllBytes(g.Scene.SaveManager.FilePath)).towncenterUpgradeLevel);
        string kept = g.Scene.Backups.LastKept!;
        Assert.StartsWith(Backups.KeptPrefix, Path.GetFileName(kept));
        Assert.Equal(before, File.ReadAllBytes(kept));
        Assert.Contains(Path.GetFileName(kept), g.Scene.Backups.Message.Value);

        // Esc closes it, as every pop-up.
        g.Run("key Escape");
        Assert.False(popup.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_that_cannot_be_read_is_shown_so_and_cannot_be_restored_and_texts_follow_the_language()
    {
        using var g = new TestGame();
        g.Run("frames 31 1");
        var dir = Path.Combine(g.Platform.Paths.DataDir, RotatingBackups.FolderName);
        // The 2020 date sorts this copy last, and three bytes are too few to be a save.
        File.WriteAllBytes(Path.Combine(dir, "Player-20200101-000000.dat"), [1, 2, 3]);
        g.Stats.languageSelected = 1;
        g.Run("call ShowBackups");
        int last = Enumerable.Range(0, Backups.Rows).Last(i => Row(g, i).ActiveSelf);
        Assert.StartsWith("2020-01-01 00:00", Text(g, last, 1));
        Assert.StartsWith("Não pode ser lida", Text(g, last, 2));
        Assert.False(g.Scene.Backups.RowRestore[last].ActiveSelf);
        var live = StatsWriter.ToBytes(g.Stats);
        // Calls the action directly, as the button is hidden: the restore itself must refuse the
        // copy, not merely the row.
        g.Run($"call RestoreBackup{last}");
        Assert.Equal(live, StatsWriter.ToBytes(g.Stats));
        Assert.StartsWith("Centro do Vilarejo", Text(g, 0, 2));
    }

    [Fact]
    public void By_keys_alone_the_settings_open_the_pop_up_a_restore_is_pressed_and_Esc_closes_it()
    {
        using var g = new TestGame();
        g.Stats.towncenterUpgradeLevel = 3;
        g.Run("frames 31 1");
        // Level 9 is never saved, so getting 3 back proves that the value came from the copy.
        g.Stats.towncenterUpgradeLevel = 9;
        var keys = new Tapstead.Tests.Scene.KeysOnly(g);
        keys.Press("SettingsButton");
        keys.Press("BackupsButton");
        Assert.True(g.Scene.Backups.Popup.ActiveInHierarchy);
        keys.Press("BackupsRestore0");
        Assert.Equal(3, g.Stats.towncenterUpgradeLevel);
        keys.Key("Escape");
        Assert.False(g.Scene.Backups.Popup.ActiveInHierarchy);
    }

    [Fact]
    public void With_no_save_yet_the_pop_up_says_so()
    {
        // No frames run before the pop-up opens, so there is neither a save nor a copy to list.
        using var g = new TestGame();
        g.Run("call ShowBackups");
        Assert.All(g.Scene.Backups.Row, r => Assert.False(r.ActiveSelf));
        Assert.StartsWith("No backups yet", g.Scene.Backups.Message.Value);
        g.Run("call CloseBackups");
        Assert.False(g.Scene.Backups.Popup.ActiveSelf);
    }
}
