/*
 * Starts games on a folder where Player.dat or its .bak is damaged, unreadable or written by two
 * games at once, then checks which bytes are left on disk. The bad file is normally laid at f.Dat
 * before the launch, because the launch is what reads it and decides where later saves go.
 * MakeUnreadable hands back its own check as a closure, so one test body serves each kind of bad
 * file. Results are read from the files themselves through StatsReader, and from the scene's
 * SaveNotice_popup through Texts.
 */
using System.Diagnostics;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.State;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Persistence;

public sealed class UnreadableSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case and disposes it afterwards, so
    /// no two cases share a folder.
    /// </summary>
    readonly Folder f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Needed because opening a pipe with no writer blocks and /dev/zero has no end: a start that
    /// tried to read either could hang the whole run.
    /// </summary>
    static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    /// <summary>A village worth keeping, as a save that play could have written.</summary>
    static Stats Village(double wood = 777)
    {
        // isFirstLogin is false so that a loaded village can be told from the fresh one a game
        // starts with when it could not read its save.
        var s = new Stats { isFirstLogin = false, lastLogin = Tapstead.Tests.Controller.Games.Stamp(TestGame.DefaultStart), totalWood = wood, towncenterUpgradeLevel = 3, maxWood = 5000, maxFood = 5000, maxStone = 5000, maxGold = 5000 };
        return s;
    }

    static void MakeFifo(string path)
    {
        // Pipes at a path are made by the Unix mkfifo program. Its exit code is checked so that a
        // failure shows here and not later as a puzzling result about saves.
        using var p = ExternalTools.Start("mkfifo", path);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Ways a Player.dat can exist and still not be readable; each returns a check that it is exactly as it was.</summary>
    public static TheoryData<string> Unreadable() => new() { "larger than the runtime reads", "over the size cap", "a pipe", "a link to a device", "a folder" };

    Func<bool> MakeUnreadable(string what)
    {
        var good = StatsWriter.ToBytes(Village());
        switch (what)
        {
            // Two sizes share this branch: one byte past SaveManager.MaxSaveBytes, and 3L << 30 =
            // 3,221,225,472 bytes, which is more than an int length (2,147,483,647) can count.
            case "larger than the runtime reads":
            case "over the size cap":
            {
                // A real save at its start, then a hole: sparse, so it costs no disk.
                long size = what == "over the size cap" ? SaveManager.MaxSaveBytes + 1 : 3L << 30;
                using (var fs = File.Create(f.Dat)) { fs.Write(good); fs.SetLength(size); }
                // Taken after the using block has closed the file, since writing and resizing move
                // the time.
                var stamp = File.GetLastWriteTimeUtc(f.Dat);
                // Length, time and the leading bytes stand for the whole content, which is too
                // large to load. The length is compared first, so ReadStart does not run on a file
                // that was cut short.
                return () => new FileInfo(f.Dat).Length == size && File.GetLastWriteTimeUtc(f.Dat) == stamp
                    && ReadStart(f.Dat, good.Length).SequenceEqual(good);
            }
            case "a pipe":
                MakeFifo(f.Dat);
                // Looks at the kind of file alone, because opening the pipe to inspect it would
                // block.
                return () => FileKind.Of(f.Dat, out _) == FileType.Other && !SafeFiles.IsLink(f.Dat);
            case "a link to a device":
                File.CreateSymbolicLink(f.Dat, "/dev/zero");
                // Reads the link itself and does not follow it to the device.
                return () => new FileInfo(f.Dat).LinkTarget == "/dev/zero";
            // Takes "a folder", and also any text added to Unreadable without a case of its own.
            default:
                Directory.CreateDirectory(f.Dat);
                return () => Directory.Exists(f.Dat);
        }
    }

    static byte[] ReadStart(string path, int n)
    {
        using var fs = File.OpenRead(path);
        var b = new byte[n];
        // ReadExactly throws when the file holds fewer than n bytes, where Read could return a
        // short count unnoticed.
        fs.ReadExactly(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_save_that_cannot_be_read_is_never_replaced_and_the_runs_progress_is_kept_beside_it(string what)
    {
        var untouched = MakeUnreadable(what);

        var g = f.LaunchWithin(StartLimit);
        Assert.True(g.Stats.isFirstLogin, "a fresh village starts");
        // Differs from the 777 in Village, so the value found in the progress file must come from
        // this run.
        g.Stats.totalWood = 123;
        g.PlayAndQuit();

        Assert.True(untouched(), $"{what}: Player.dat was changed");
        Assert.False(File.Exists(f.Dat + ".bak"), "Player.dat was moved to the backup");
        var progress = StatsReader.Read(File.ReadAllBytes(f.Dat + ".progress"));
        Assert.True(StatsSchema.RecordsEqual(g.Stats, progress), "the run's progress is not in Player.dat.progress");

        // One line says what could not be read and where play goes on.
        var line = Assert.Single(g.Errors(), l => l.Contains("Player.dat.progress", StringComparison.Ordinal));
        Assert.Contains("Player.dat", line);
        var notice = g.Scene.Find("SaveNotice_popup");
        Assert.True(notice is { ActiveSelf: true }, "no notice in the window");
        Assert.Contains(Texts(notice!), t => t.Contains("Player.dat.progress", StringComparison.Ordinal));

        // The next start, with Player.dat still unreadable, goes on from the kept progress.
        var next = f.LaunchWithin(StartLimit);
        Assert.Equal(progress.totalWood, next.Stats.totalWood);
        Assert.True(untouched());
    }

    [Fact]
    public void A_backup_that_cannot_be_read_is_not_rotated_away_either()
    {
        // Player.dat damaged, the backup too large to read: neither may be lost by this run.
        File.WriteAllBytes(f.Dat, "garbage"u8.ToArray());
        // The hole makes the file 3 GiB long without writing that much, and gives the launch a
        // backup it cannot load.
        using (var fs = File.Create(f.Dat + ".bak")) fs.SetLength(3L << 30);

        var g = f.LaunchWithin(StartLimit);
        g.PlayAndQuit();

        // The damaged file has been moved aside, which frees the name Player.dat. Play must still
        // save to .progress, because a save under the free name would set up the next rotation
        // over the backup.
        Assert.Equal("garbage"u8.ToArray(), File.ReadAllBytes(f.Dat + ".unreadable"));
        Assert.Equal(3L << 30, new FileInfo(f.Dat + ".bak").Length);
        Assert.False(File.Exists(f.Dat), "a save went to Player.dat, where the next one would rotate the backup away");
        Assert.True(File.Exists(f.Dat + ".progress"));
    }

    [Fact]
    public void The_notice_speaks_the_players_language()
    {
        File.WriteAllBytes(f.Dat, "garbage"u8.ToArray());
        // The damaged Player.dat cannot supply a language, so the choice has to come from the
        // backup; 1 must give the Portuguese words checked below.
        f.PutSave(Records.With(s => s.languageSelected = 1, () => Village()), f.Dat + ".bak");
        var g = f.Launch();
        var notice = g.Scene.Find("SaveNotice_popup")!;
        Assert.True(notice.ActiveSelf);
        var texts = Texts(notice);
        Assert.Contains(texts, t => t.Contains("Player.dat.unreadable", StringComparison.Ordinal) && t.Contains("danificado", StringComparison.Ordinal));
        Assert.Contains("Fechar", texts);
    }

    [Fact]
    public void A_readable_save_shows_no_notice()
    {
        f.PutSave(Village());
        var g = f.Launch();
        // The popup is in the scene on a clean start too, just inactive, so its absence would be a
        // failure here as well.
        Assert.False(g.Scene.Find("SaveNotice_popup")!.ActiveSelf);
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void A_second_unreadable_save_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllBytes(f.Dat, "first damaged save"u8.ToArray());
        // The launch alone moves the damaged file aside; no play or save is needed before the next
        // one is written.
        f.Launch();
        File.WriteAllBytes(f.Dat, "second damaged save"u8.ToArray());
        f.Launch();
        File.WriteAllBytes(f.Dat, "third"u8.ToArray());
        f.Launch();

        // GetFiles promises no order, so the contents are sorted; these three texts happen to sort
        // in the order they were written.
        var kept = Directory.GetFiles(f.DataDir, "Player.dat.unreadable*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(["first damaged save", "second damaged save", "third"], kept);
        // The oldest file keeps the plain name, and later ones get longer names that share its
        // prefix.
        Assert.Equal("first damaged save", File.ReadAllText(f.Dat + ".unreadable"));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_never_written_through_and_Player_dat_stays_a_file()
    {
        string outside = Path.Combine(f.Root, "outside.txt");
        File.WriteAllText(outside, "not yours");
        // The name earlier versions wrote to, and this process's own pattern.
        File.CreateSymbolicLink(f.Dat + ".tmp", outside);
        var g = f.Launch();
        File.CreateSymbolicLink($"{f.Dat}.{Environment.ProcessId}-00000000.tmp", outside);
        g.Stats.totalWood = 42;
        // Saved twice so that the second save is certain to find a Player.dat to replace.
        g.Manager.sm.Save();
        g.Manager.sm.Save();

        // Had a save followed either link, its bytes would be in this file.
        Assert.Equal("not yours", File.ReadAllText(outside));
        Assert.Null(new FileInfo(f.Dat).LinkTarget);
        Assert.Equal(42, StatsReader.Read(File.ReadAllBytes(f.Dat)).totalWood);
    }

    [Fact]
    public void Two_games_saving_into_one_folder_never_share_a_temporary_file_and_a_reader_never_sees_a_partial_save()
    {
        // In-process stand-ins for two processes without the folder lock: every save must still be whole.
        var a = f.Launch();
        var b = f.Launch();
        // 300 characters against one makes the two saves differ in length, so a mix of both, or a
        // short one written over a long one, would not parse.
        a.Stats.lastLogin = new string('a', 300);
        b.Stats.lastLogin = "b";
        // Puts a Player.dat in place before the reader starts, so a missing file seen later is a
        // real gap between saves.
        a.Manager.sm.Save();
        bool stop = false;
        var bad = new List<string>();
        // Problems are collected in a list, because an assertion thrown on this thread would end
        // the process instead of failing the test.
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                byte[] bytes;
                try { bytes = File.ReadAllBytes(f.Dat); }
                catch (FileNotFoundException) { lock (bad) bad.Add("Player.dat missing"); continue; }
                catch (IOException e) { lock (bad) bad.Add(e.Message); continue; }
                try { StatsReader.Read(bytes); }
                catch (SaveFormatException e) { lock (bad) bad.Add($"{bytes.Length} bytes: {e.Message}"); }
            }
        });
        reader.Start();
        var writers = new[] { a, b }.Select(g => new Thread(() => { for (int i = 0; i < 300; i++) g.Manager.sm.Save(); })).ToList();
        writers.ForEach(w => w.Start());
        writers.ForEach(w => w.Join());
        // Set after both writers have finished, so the reader covers the whole span of saving.
        Volatile.Write(ref stop, true);
        reader.Join();

        // The backup step may lose a race between the two (the folder lock keeps real games apart); the save itself never tears.
        Assert.Empty(bad);
        // Either game may have saved last, so both values are accepted.
        Assert.Contains(StatsReader.Read(File.ReadAllBytes(f.Dat)).lastLogin, new[] { a.Stats.lastLogin, b.Stats.lastLogin });
        Assert.Empty(Directory.GetFiles(f.DataDir, "*.tmp"));
    }

    [Fact]
    public void A_reset_while_the_save_is_unreadable_erases_only_what_this_run_wrote()
    {
        using (var fs = File.Create(f.Dat)) fs.SetLength(3L << 30);
        var g = f.Launch();
        // Leaves a .progress file behind, which gives the reset something of this run to erase.
        g.PlayAndQuit();
        Assert.True(File.Exists(f.Dat + ".progress"));
        g.Manager.sm.EraseData();
        Assert.False(File.Exists(f.Dat + ".progress"));
        Assert.Equal(3L << 30, new FileInfo(f.Dat).Length);
    }

    static List<string> Texts(Element e)
    {
        var all = new List<string>();
        // Walks depth first and does not look at ActiveSelf, so texts in hidden elements are
        // listed too.
        void Walk(Element x)
        {
            if (x is TextElement t) all.Add(t.Value);
            for (int i = 0; i < x.ChildCount; i++) Walk(x.Child(i));
        }
        Walk(e);
        return all;
    }
}
