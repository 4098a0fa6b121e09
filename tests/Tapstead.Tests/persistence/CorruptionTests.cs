/*
 * Damages the bytes of a real save, loads them over a good backup and checks what the load leaves
 * in memory and on disk. RealSave plays a game to get the bytes and the matching record, and
 * Loader links a Manager and a SaveManager without a whole session. LoadDamaged prepares the
 * files, loads and judges the result. The two tests differ in the damage: every possible cut, or
 * random edits. They reuse one Loader for all rounds, so LoadDamaged has to reset the files and
 * the record each time.
 */
using Tapstead.Controller;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.State;
using Xunit.Abstractions;

namespace Tapstead.Tests.Persistence;

/// <summary>Damaged saves never crash the load and never lose the damaged bytes or the good backup.</summary>
public sealed class CorruptionTests(ITestOutputHelper output) : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "tapstead-corrupt-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never made or cannot be removed raises an IOException or a subclass of
        // it, and this must not fail a test that passed.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A save written by a game that has been played for a while.</summary>
    static (byte[] Bytes, Stats Record) RealSave()
    {
        using var g = new TestGame();
        var s = g.Stats;
        s.autoWoodSec = 120.5; s.autoFoodSec = 98.25; s.autoStoneSec = 75.1; s.autoGoldSec = 60.3;
        // The caps are raised far above what an hour of this production yields, so the stocks hold
        // varied numbers instead of sitting at a cap.
        s.maxWood = s.maxFood = s.maxStone = s.maxGold = 5.0e9;
        s.lumbermillUpgradeLevel = 30; s.towncenterUpgradeLevel = 12; s.hasToolUpgrade = true;
        g.Frame(3600);
        g.Session.Frames(10);
        g.Session.Scene.Runtime.Focus(false);
        // No frame runs after the focus is lost, so the file and the record describe the same
        // moment. The clone is independent of the game, which is disposed on return.
        return (File.ReadAllBytes(g.Manager.sm.FilePath), StatsSchema.Clone(g.Stats));
    }

    sealed class Loader
    {
        public readonly Manager Manager;
        public readonly SaveManager Sm;
        public string Dat => Sm.FilePath;

        public Loader(string root)
        {
            var platform = new TestPlatform { Root = root, Start = new DateTime(2026, 3, 14, 9, 0, 0), Seed = 1, Log = new GameLog(null, toConsole: false) }.Build();
            Manager = new Manager(platform, new SceneRuntime());
            Sm = new SaveManager(platform);
            Sm.Awake(Manager);
            Manager.sm = Sm;
        }
    }

    /// <summary>Loads a damaged Player.dat over a good backup, then saves; true when the damaged file still decoded.</summary>
    static bool LoadDamaged(Loader l, byte[] damaged, byte[] good, Stats goodRecord)
    {
        File.WriteAllBytes(l.Dat, damaged);
        File.WriteAllBytes(l.Dat + ".bak", good);
        // A file left from the round before could pass for this round's result. Delete does
        // nothing when the file is missing.
        File.Delete(l.Dat + ".unreadable");
        l.Manager.myStats = new Stats();

        l.Sm.Load();

        // The test decodes the bytes itself to know which outcome to expect. Only
        // SaveFormatException counts as unreadable; any other exception from the reader fails the
        // test.
        Stats? decoded = null;
        try { decoded = StatsReader.Read(damaged); } catch (SaveFormatException) { }
        if (decoded != null)
        {
            // A changed digit can still decode, so the loaded record is compared with the damaged
            // one after sanitizing, not with the good one.
            Assert.True(StatsSchema.RecordsEqual(Records.Sanitized(decoded), l.Manager.myStats));
            Assert.Equal(damaged, File.ReadAllBytes(l.Dat));
            return true;
        }
        Assert.True(StatsSchema.RecordsEqual(goodRecord, l.Manager.myStats));
        Assert.Equal(damaged, File.ReadAllBytes(l.Dat + ".unreadable"));

        // Saving after the fallback is the risky step: it must replace neither the bytes set aside
        // nor the good backup.
        l.Sm.Save();
        Assert.Equal(damaged, File.ReadAllBytes(l.Dat + ".unreadable"));
        Assert.Equal(good, File.ReadAllBytes(l.Dat + ".bak"));
        return false;
    }

    [Fact]
    public void A_save_cut_at_every_byte_offset_falls_back_and_keeps_the_cut_file()
    {
        var (good, record) = RealSave();
        var l = new Loader(root);
        // The cuts run from an empty file to one that lacks just its last byte.
        for (int n = 0; n < good.Length; n++)
            Assert.False(LoadDamaged(l, good[..n], good, record), $"cut at {n} still loaded");
        output.WriteLine($"{good.Length} cuts, none loaded, none lost");
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void Ten_thousand_random_corruptions_never_crash_or_overwrite()
    {
        var (good, record) = RealSave();
        var l = new Loader(root);
        // The fixed seed repeats the same sequence, so a failing round can be reproduced.
        var rng = new Random(20261223);
        int stillLoaded = 0;
        for (int i = 0; i < 10_000; i++)
        {
            var bytes = Corrupt(good, rng);
            if (LoadDamaged(l, bytes, good, record)) stillLoaded++;
        }
        output.WriteLine($"10000 corruptions: {stillLoaded} still decoded, {10_000 - stillLoaded} set aside; no crash, nothing lost");
    }

    static byte[] Corrupt(byte[] good, Random rng)
    {
        var b = new List<byte>(good);
        int edits = rng.Next(1, 5);
        // Next excludes its upper bound, so there are 1 to 4 edits. The loop stops early once the
        // bytes are used up, since there is no position left to edit.
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(6))
            {
                case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: b[at] = (byte)rng.Next(256); break;
                case 2: b.Insert(at, (byte)rng.Next(256)); break;
                // Removes 1 to 63 bytes, but no more than remain: at position 90 of 100, at most
                // 10.
                case 3: b.RemoveRange(at, Math.Min(rng.Next(1, 64), b.Count - at)); break;
                case 4: b.RemoveRange(at, b.Count - at); b.AddRange(Enumerable.Range(0, rng.Next(40)).Select(_ => (byte)rng.Next(256))); break;
                default:
                    // A plausible length or id in the wrong place.
                    var v = BitConverter.GetBytes(rng.Next(3) switch { 0 => int.MaxValue, 1 => -1, _ => rng.Next(0, 300) });
                    // The four bytes overwrite what is there and stop at the end of the data, so
                    // this edit never changes the length.
                    for (int k = 0; k < 4 && at + k < b.Count; k++) b[at + k] = v[k];
                    break;
            }
        }
        return b.ToArray();
    }
}
