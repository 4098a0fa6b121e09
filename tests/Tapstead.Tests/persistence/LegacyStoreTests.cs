/*
 * Tests how LegacyStore keeps the legacy record in a JSON file: round trips, numbers out of range,
 * a missing file and damaged ones. Each call to Store makes a new LegacyStore on the same folder,
 * so a Load after a Save reads the disk and not something remembered. The stores share one
 * in-memory log, which the tests read to see whether a load complained.
 */
using Tapstead.Persistence;
using Tapstead.Platform;

namespace Tapstead.Tests.Persistence;

public sealed class LegacyStoreTests : IDisposable
{
    readonly string dir = TestPlatform.NewRoot("legacy");
    readonly GameLog log = new(null, toConsole: false, keepInMemory: true);
    static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0);

    public void Dispose() => TestPlatform.Delete(dir);

    LegacyStore Store() => new(dir, log);

    [Fact]
    public void A_legacy_reads_back_as_written_and_leaves_no_temporary_file()
    {
        var l = new LegacyRecord { VillagesCompleted = 2, FastestVillageSeconds = 123456.5 };
        // BonusVillages may not exceed VillagesCompleted, or the reader treats the file as
        // damaged; here both are 2.
        l.Village = new VillageStory
        {
            Founded = "2026-04-01T10:00:00", BonusVillages = 2, PlayedSeconds = 99.25, Food = 1e12, Gold = 2, Stone = 3, Wood = 4,
            EndingShown = true, EndedAfterSeconds = 5000,
        };
        Assert.True(Store().Save(l));
        var back = Store().Load(Now);
        Assert.Equal(LegacyStore.ToJson(l), LegacyStore.ToJson(back));
        // The exact list of names also shows that saving left nothing else in the folder.
        Assert.Equal([LegacyStore.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each row gives a number and what comes back: infinity becomes the largest double, while NaN
    /// and -1 become 0. JSON has no numeric form for infinity or NaN, so they cannot be written as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData(double.PositiveInfinity, double.MaxValue)]
    [InlineData(double.NaN, 0)]
    [InlineData(-1, 0)]
    public void A_sum_past_what_a_number_holds_is_written_as_one_the_reader_takes(double gathered, double kept)
    {
        // A village of the largest numbers: what a frame gathers adds up past the largest double.
        var l = new LegacyRecord { VillagesCompleted = 1, FastestVillageSeconds = double.PositiveInfinity };
        l.Village = new VillageStory { Food = gathered, Gold = gathered, Stone = 1, Wood = gathered, PlayedSeconds = gathered, EndedAfterSeconds = gathered };
        Assert.True(Store().Save(l));
        var back = Store().Load(Now);
        Assert.Equal((1, double.MaxValue), (back.VillagesCompleted, back.FastestVillageSeconds));
        // Stone is 1 in each row and must return unchanged, which shows that a bad neighbour does
        // not reset the whole village.
        Assert.Equal((kept, kept, 1.0, kept, kept, kept),
            (back.Village.Food, back.Village.Gold, back.Village.Stone, back.Village.Wood, back.Village.PlayedSeconds, back.Village.EndedAfterSeconds));
        // An empty log means the reader took the file as sound and set nothing aside.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void No_file_is_no_legacy_and_no_log()
    {
        var l = Store().Load(Now);
        Assert.Equal(0, l.VillagesCompleted);
        Assert.Null(l.FastestVillageSeconds);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row is a label for the failure message and the file's content. The bonus row is
    /// well-formed JSON that breaks a rule between two fields: 3 bonus villages from 1 completed.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not JSON", "{\"villagesCompleted\": 1" },
        { "not an object", "[1, 2]" },
        { "a count that is text", "{\"villagesCompleted\": \"two\"}" },
        { "a negative count", "{\"villagesCompleted\": -1}" },
        { "a bonus from villages not completed", "{\"villagesCompleted\": 1, \"village\": {\"bonusVillages\": 3}}" },
        { "a negative time", "{\"villagesCompleted\": 1, \"fastestVillageSeconds\": -5}" },
        { "bytes that are not text", "\u0000\u00ff\u0001" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_legacy_is_set_aside_under_a_name_of_its_own_logged_and_read_as_none(string why, string content)
    {
        string path = Path.Combine(dir, LegacyStore.FileName);
        Directory.CreateDirectory(dir);
        File.WriteAllText(path, content);
        // The instance is kept in a variable because SetAside is read from the store that did the
        // loading.
        var store = Store();
        var l = store.Load(Now);
        Assert.True(l.VillagesCompleted == 0, why);
        Assert.False(File.Exists(path), why);
        // The damaged content must survive unchanged under its new name, so a player's data is
        // moved and not lost.
        Assert.Equal(content, File.ReadAllText(store.SetAside!));
        Assert.Single(log.Lines, x => x.StartsWith("[error] Legacy ", StringComparison.Ordinal));
        // The next save writes a new file and leaves the one set aside.
        Assert.True(store.Save(new LegacyRecord { VillagesCompleted = 1 }));
        // Two files are the new legacy and the one set aside; a third would be a leftover.
        Assert.Equal(2, Directory.GetFiles(dir).Length);
    }

    [Fact]
    public void A_folder_in_the_legacys_place_is_set_aside_too()
    {
        Directory.CreateDirectory(Path.Combine(dir, LegacyStore.FileName));
        var store = Store();
        Assert.Equal(0, store.Load(Now).VillagesCompleted);
        // Directory.Exists returns false for null, so this also fails if nothing was recorded as
        // set aside.
        Assert.True(Directory.Exists(store.SetAside));
        // The save can succeed only once the folder no longer occupies the file's path.
        Assert.True(store.Save(new LegacyRecord()));
    }
}
