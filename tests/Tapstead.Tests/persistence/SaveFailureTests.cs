/*
 * Puts real file-system obstacles in the way of a save and checks what reaches the disk, the log
 * and the player's notice. The tests place a village in the Folder, launch a game on it, change
 * totalWood around the obstacle, save, and read the file back with OnDisk; the differing amounts
 * of wood tell which save a file holds. FullDisk covers the lack of space with a tiny tmpfs
 * mounted over the data folder. The permission cases go through Unprivileged, because root is not
 * held back by mode bits.
 */
using System.Runtime.InteropServices;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Tests.Persistence;

/// <summary>A small file system of its own, filled to the last byte: a full disk.</summary>
sealed class FullDisk : IDisposable
{
    public string Mount { get; }
    readonly string filler;

    /// <summary>
    /// SetLastError keeps errno for the constructor's failure message.
    /// </summary>
    [DllImport("libc", EntryPoint = "mount", SetLastError = true)]
    static extern int MountFs(string source, string target, string type, ulong flags, string data);

    [DllImport("libc", EntryPoint = "umount2", SetLastError = true)]
    static extern int Unmount(string target, int flags);

    const int Detach = 2;

    /// <summary>
    /// The mount hides whatever the folder held before, so a test must create the disk first and
    /// put its save there afterwards.
    /// </summary>
    public FullDisk(string mount)
    {
        Mount = mount;
        Directory.CreateDirectory(mount);
        Assert.True(MountFs("tmpfs", mount, "tmpfs", 0, "size=256k") == 0,
            $"cannot mount a small tmpfs (errno {Marshal.GetLastPInvokeError()}): the full-disk test runs as root, as CI does");
        filler = Path.Combine(mount, "filler");
    }

    /// <summary>Takes every free byte.</summary>
    public void Fill()
    {
        using var fs = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        // The exception of a full disk is the loop's way out, not a failure.
        try { while (true) fs.Write(block); }
        catch (IOException) { }
        // The bytes the first write's buffer could not place.
        try { fs.Flush(); } catch (IOException) { }
    }

    public void Free() => File.Delete(filler);

    /// <summary>
    /// Detaching takes the mount out of the directory tree even while a file on it is still open.
    /// </summary>
    public void Dispose() => Unmount(Mount, Detach);
}

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveFailureTests : IDisposable
{
    readonly Folder f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The tests compare totalWood exactly, some after a minute of frames, so this village must not
    /// gain or lose wood by itself.
    /// </summary>
    static Stats Village(double wood) => new()
    {
        isFirstLogin = false, lastLogin = Stamps.Write(TestGame.DefaultStart), totalWood = wood, towncenterUpgradeLevel = 3,
        maxWood = 5000, maxFood = 5000, maxStone = 5000, maxGold = 5000,
    };

    static Stats OnDisk(string path) => StatsReader.Read(File.ReadAllBytes(path));

    [Fact]
    public void A_folder_at_the_backup_name_does_not_stop_the_save_which_is_written_without_it()
    {
        f.PutSave(Village(100));
        Directory.CreateDirectory(f.Dat + ".bak");
        var g = f.Launch();
        // Two saves, so that both meet the folder; the single log line asserted below shows the
        // second one does not repeat the complaint.
        g.Stats.totalWood = 200;
        g.Manager.sm.Save();
        g.Stats.totalWood = 300;
        g.Manager.sm.Save();

        Assert.Equal(300, OnDisk(f.Dat).totalWood);
        Assert.True(Directory.Exists(f.Dat + ".bak"));
        Assert.False(g.Manager.sm.Failing);
        Assert.Single(g.Errors(), l => l.Contains("Player.dat.bak cannot take the previous save", StringComparison.Ordinal));
        Assert.False(g.Scene.SaveNotice_popup.ActiveSelf);
    }

    [Fact]
    public void A_backup_that_cannot_be_read_is_kept_aside_before_any_save_replaces_it()
    {
        foreach (var dir in new[] { f.DataDir, f.ConfigDir, f.StateDir })
        {
            Directory.CreateDirectory(dir);
            Unprivileged.Open(dir);
        }
        f.PutSave(Village(100));
        f.PutSave(Village(50), f.Dat + ".bak");
        // Read before the lock, to compare with the copy kept aside at the end.
        var theirs = File.ReadAllBytes(f.Dat + ".bak");
        Unprivileged.Lock(f.Dat + ".bak");

        Unprivileged.Run(() =>
        {
            var g = f.Launch();
            Assert.Equal(100, g.Stats.totalWood);
            // Told as a file kept, not as a damaged save.
            Assert.True(g.Scene.SaveNotice_popup.ActiveSelf);
            string told = ((TextElement)g.Scene.SaveNotice_popup.Child(1).Child(1)).Value;
            Assert.Contains("may not read was kept as Player.dat.bak.unreadable", told);
            Assert.DoesNotContain("damaged", told);
            // The first save puts 200 in Player.dat and moves 100 to the backup; the second puts
            // 300 there and moves 200. The locked 50 must have left the backup name before that.
            g.Stats.totalWood = 200;
            g.Manager.sm.Save();
            g.Stats.totalWood = 300;
            g.Manager.sm.Save();
        });

        Assert.Equal(theirs, File.ReadAllBytes(f.Dat + ".bak.unreadable"));
        Assert.Equal(300, OnDisk(f.Dat).totalWood);
        Assert.Equal(200, OnDisk(f.Dat + ".bak").totalWood);
    }

    [Fact]
    public void A_read_only_folder_shows_the_save_notice_and_the_game_saves_again_once_it_can()
    {
        foreach (var dir in new[] { f.ConfigDir, f.StateDir })
        {
            Directory.CreateDirectory(dir);
            Unprivileged.Open(dir);
        }
        f.PutSave(Village(100));
        Unprivileged.Open(f.DataDir);
        // Launched while the folder is still writable, so that the saves are what fails, not the
        // start.
        var g = Unprivileged.Run(() => f.Launch());
        // Read and execute without write: the old save can still be opened, but no file can be
        // created or renamed in the folder.
        File.SetUnixFileMode(f.DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        Unprivileged.Run(() =>
        {
            g.Stats.totalWood = 200;
            // 130 frames of 0.5 s make 65 s, enough for the autosaves at 30 s and 60 s.
            for (int i = 0; i < 130; i++) g.Frame(0.5);
        });
        Assert.True(g.Manager.sm.Failing);
        Assert.True(g.Scene.SaveNotice_popup.ActiveSelf, "the player is not told");
        Assert.Contains("may not write in its data folder", ((TextElement)g.Scene.SaveNotice_popup.Child(1).Child(1)).Value);
        Assert.Equal(100, OnDisk(f.Dat).totalWood);
        // Two autosaves failed for one reason: one line.
        Assert.Single(g.Errors(), l => l.StartsWith("[error] " + SaveManager.ErrorLine, StringComparison.Ordinal));

        Unprivileged.Open(f.DataDir);
        // Another 30.5 s spans one more autosave. The wood is not set again: the 200 that could
        // not be written earlier must still be in memory.
        Unprivileged.Run(() => { for (int i = 0; i < 61; i++) g.Frame(0.5); });
        Assert.False(g.Manager.sm.Failing);
        Assert.Equal(200, OnDisk(f.Dat).totalWood);
    }

    [Fact]
    public void A_full_disk_leaves_no_temporary_file_and_the_old_save_whole_and_the_player_told()
    {
        // Mounted before PutSave, or the mount would hide the save; filled after the launch, so
        // the game starts with room.
        using var disk = new FullDisk(f.DataDir);
        f.PutSave(Village(100));
        var g = f.Launch();
        disk.Fill();
        g.Stats.totalWood = 200;
        // 35 s brings one autosave, and losing the focus brings a further attempt, so the disk
        // refuses more than one kind of save.
        for (int i = 0; i < 70; i++) g.Frame(0.5);
        g.Session.Scene.Runtime.Focus(false);
        g.Session.Scene.Runtime.Focus(true);
        // Every writer beside the save: preferences and the games profile live in other folders, so write one here too.
        Assert.ThrowsAny<IOException>(() => SafeFiles.WriteAtomically(Path.Combine(f.DataDir, "other.json"), new byte[8192]));

        Assert.True(g.Scene.SaveNotice_popup.ActiveSelf);
        Assert.Contains("The last save failed: the disk is full.", ((TextElement)g.Scene.SaveNotice_popup.Child(1).Child(1)).Value);
        Assert.Equal(100, OnDisk(f.Dat).totalWood);
        Assert.Empty(Directory.GetFiles(f.DataDir, "*.tmp"));

        // With room again, the save made on quitting must succeed and carry the 200 held since the
        // failures.
        disk.Free();
        g.Session.Quit();
        Assert.Equal(200, OnDisk(f.Dat).totalWood);
        Assert.Empty(Directory.GetFiles(f.DataDir, "*.tmp"));
    }
}
