/*
 * Feeds damaged or extreme saves to the game and checks that it loads them, repairs them, plays on
 * and saves something readable. Most tests build a Stats record from Played, change it, put it in
 * the Folder as a save, launch and let PlayEveryPage drive the pages. One test instead sets the
 * live record after launch, so the frames meet values that no repair has touched. CampaignSaves
 * holds the worst cases by name; WithExtraMember writes some of them byte by byte, because
 * StatsWriter writes only a plain Stats record.
 */
using System.Text;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.State;
using Tapstead.Tests.Controller;
using Xunit.Abstractions;

namespace Tapstead.Tests.Persistence;

/// <summary>Saves built by hand to break the game: values out of range, numbers that are not numbers, huge and nested records.</summary>
public sealed class HostileSaveTests(ITestOutputHelper output) : IDisposable
{
    readonly Folder f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// A record of a returning player, stamped with the time the test game starts at by default;
    /// the tests change it from here.
    /// </summary>
    static Stats Played() => new() { isFirstLogin = false, lastLogin = Tapstead.Tests.Controller.Games.Stamp(TestGame.DefaultStart) };

    static Stats With(Action<Stats> change)
    {
        var s = Played();
        change(s);
        return s;
    }

    static readonly string[] Pages = ["Other_Menu", "Construct_Menu", "Building_Menu", "Stats_Menu"];

    /// <summary>Every page for a while, with taps and every purchase pressed: the frames that read levels as table indices.</summary>
    static void PlayEveryPage(TestGame g, int framesPerPage, int seed = 1)
    {
        var rt = g.Session.Scene.Runtime;
        // The fixed seed, together with the ordinal sort of the names below, makes a failing run
        // press the same operations again.
        var rng = new Random(seed);
        // Everything a player can do, but the reset (it ends the game) and the cheat.
        var ops = rt.OperationNames.Where(n => n is not ("ResetData" or "GameShark")).Order(StringComparer.Ordinal).ToArray();
        foreach (var page in Pages)
        {
            Assert.True(rt.TryGetOperation(page, out var open), page);
            open();
            for (int i = 0; i < framesPerPage; i++)
            {
                // An operation is drawn with repeats on frames 0, 7, 14 and so on, which makes 43
                // presses for 300 frames.
                if (i % 7 == 0 && rt.TryGetOperation(ops[rng.Next(ops.Length)], out var op)) op();
                // Frames 0, 100, 200 and so on step by 3600 instead of 1/60, so large jumps are
                // mixed in with ordinary frames.
                g.Frame(i % 100 == 0 ? 3600 : 1.0 / 60);
                // The runtime keeps a failure in Fault, so it is checked after each frame to name
                // the page and frame where it first appeared.
                Assert.True(rt.Fault == null, $"{page}, frame {i}: {rt.Fault}");
            }
        }
    }

    /// <summary>
    /// Each row gives the field, the value saved and the value expected after launch. Levels go to
    /// the nearer bound, as 7 to 6 and -1 to 0, while a language of 7 goes to 0.
    /// </summary>
    public static TheoryData<string, int, int> OutOfRange() => new()
    {
        { "toolshopUpgradeLevel", 7, 6 },
        { "toolshopUpgradeLevel", -1, 0 },
        { "marketUpgradeLevel", -1, 0 },
        { "marketUpgradeLevel", 11, 10 },
        { "towncenterUpgradeLevel", -2, 0 },
        { "templeUpgradeLevel", int.MaxValue, 200 },
        { "universityUpgradeLevel", 50, 20 },
        { "axeUpgradeLevel", 99, 23 },
        { "gaiaUpgradeLevel", 5000, 1000 },
        { "diamondLevel", -7, 0 },
        { "languageSelected", 7, 0 },
        { "woodTaps", int.MinValue, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_level_out_of_range_is_brought_to_its_bounds_with_a_line_naming_it_and_every_page_plays(string field, int value, int expected)
    {
        // Fields are found by their schema name, and the accessors are null for other kinds, so
        // rows here must name integer fields.
        var fi = StatsSchema.Fields.Single(x => x.Name == field);
        f.PutSave(With(s => fi.SetInt!(s, value)));

        var g = f.Launch();
        Assert.Equal(expected, fi.GetInt!(g.Stats));
        // Exactly one error line must name the field: none would hide the repair, and two would
        // report it twice.
        Assert.Single(g.Errors(), l => l.Contains(field, StringComparison.Ordinal));
        PlayEveryPage(g, 300);
        g.PlayAndQuit();
        Assert.True(File.Exists(f.Dat), "the quit save was skipped");
    }

    public static TheoryData<string, double> NotANumber() => new()
    {
        { "totalWood", double.NaN },
        { "totalGold", double.PositiveInfinity },
        { "maxFood", double.NaN },
        { "maxStone", double.NegativeInfinity },
        { "autoFoodSec", double.NaN },
        { "woodClick", double.PositiveInfinity },
        { "minTowncenter", double.NaN },
        { "minFarm", -15 },
        { "adBonusSec", double.NaN },
        { "ratio", 0 },
    };

    /// <summary>
    /// The rows for minFarm and ratio hold finite numbers, -15 and 0. The finiteness check passes
    /// for them in any case, so the error line is what shows they were noticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotANumber))]
    public void A_number_that_is_not_finite_does_not_stay_so(string field, double value)
    {
        var fi = StatsSchema.Fields.Single(x => x.Name == field);
        f.PutSave(With(s => { s.farmUpgradeLevel = 3; fi.SetDouble!(s, value); }));

        var g = f.Launch();
        g.Frame();
        Assert.True(double.IsFinite(fi.GetDouble!(g.Stats)), $"{field} is still {fi.GetDouble!(g.Stats)}");
        Assert.Single(g.Errors(), l => l.Contains(field, StringComparison.Ordinal));
        // One bad number could spread to others through the frame's arithmetic, so the whole
        // record is checked and not just the field that was damaged.
        foreach (var x in StatsSchema.Fields.Where(x => x.Kind == FieldKind.Double))
            Assert.True(double.IsFinite(x.GetDouble!(g.Stats)), x.Name);
        // The four maxima must agree after the repair, even though a row damages just one of them.
        Assert.True(g.Stats.maxFood == g.Stats.maxWood && g.Stats.maxWood == g.Stats.maxStone && g.Stats.maxStone == g.Stats.maxGold);
    }

    [Fact]
    public void A_record_that_play_produced_is_loaded_unchanged()
    {
        var s = Persistence.Records.Playable();
        // Sanitize works on the record in place and returns its complaints, so the comparison
        // needs a copy taken beforehand.
        var before = StatsSchema.Clone(s);
        Assert.Empty(StatsSanitizer.Sanitize(s));
        Assert.True(StatsSchema.RecordsEqual(before, s));
    }

    /// <summary>
    /// These names are looked up in CampaignSaves, so each must match a key there exactly or the
    /// test fails on the lookup.
    /// </summary>
    public static TheoryData<string> Unsanitised() => new(["every integer at its minimum", "every integer at its maximum", "every integer -1", "levels out of range", "everything at once", "every number NaN"]);

    [Theory]
    [MemberData(nameof(Unsanitised))]
    public void No_page_or_operation_indexes_outside_a_table_whatever_the_live_record_holds(string name)
    {
        // Written straight into the live record, as a script's set lines can: no load step brings it into range.
        var g = f.Launch();
        g.Manager.myStats = StatsReader.Read(CampaignSaves[name]());
        // The name's length serves as the seed because it is the same in each run; .NET string
        // hash codes differ from process to process.
        PlayEveryPage(g, 400, seed: name.Length);
        Assert.True(g.Session.Scene.Runtime.Fault == null, $"{name}: {g.Session.Scene.Runtime.Fault}");
    }

    /// <summary>A Stats record with one member more, of type object, whose value is <paramref name="extra"/>.</summary>
    static byte[] WithExtraMember(Stats s, Action<BinaryWriter> extra)
    {
        // The layout is that of the binary formatter. The casts matter: a bare literal such as 1
        // is written as four bytes, a cast one as a single byte.
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, new UTF8Encoding(false));
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write("Tapstead");
        var fields = StatsSchema.Fields;
        // The count is one more than the schema's fields and must match the names written next,
        // the extra one coming last.
        w.Write((byte)5); w.Write(1); w.Write("Stats"); w.Write(fields.Count + 1);
        foreach (var x in fields) w.Write(x.Name);
        w.Write("extra");
        // The type bytes for all members come first, then a detail byte for each member that is
        // not text, then the values. The three loops must walk the fields in the same order, or
        // values would be read as the wrong type.
        foreach (var x in fields) w.Write((byte)(x.Kind == FieldKind.Text ? 1 : 0));
        w.Write((byte)2);
        foreach (var x in fields)
            if (x.Kind != FieldKind.Text) w.Write((byte)(x.Kind switch { FieldKind.Bool => 1, FieldKind.Int => 8, _ => 6 }));
        w.Write(2);
        // Ids 1 and 2 belong to the record and its library, so text values number from 3. The
        // extra members start at 100 to stay clear of them.
        int id = 3;
        foreach (var x in fields)
        {
            switch (x.Kind)
            {
                case FieldKind.Bool: w.Write(x.GetBool!(s)); break;
                case FieldKind.Int: w.Write(x.GetInt!(s)); break;
                case FieldKind.Double: w.Write(x.GetDouble!(s)); break;
                default:
                    // A null text is written as a lone byte 10 and uses up no id.
                    if (x.GetText!(s) is { } t) { w.Write((byte)6); w.Write(id++); w.Write(t); }
                    else w.Write((byte)10);
                    break;
            }
        }
        extra(w);
        w.Write((byte)11);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Writes one object inside another, each holding the next in its single member, with a null at
    /// the end. The first spells out the class under id 100 and the rest refer back to it, so depth
    /// 3 gives ids 100, 101 and 102. At nine bytes a level, 100,000 levels take about 900 KB, and a
    /// reader that recursed once per level could run out of stack.
    /// </summary>
    static void NestedChain(BinaryWriter w, int depth)
    {
        w.Write((byte)5); w.Write(100); w.Write("Node"); w.Write(1); w.Write("next"); w.Write((byte)2); w.Write(2);
        for (int i = 1; i < depth; i++) { w.Write((byte)1); w.Write(100 + i); w.Write(100); }
        w.Write((byte)10);
    }

    /// <summary>The campaign: each save is loaded and played on every page for thousands of frames without an exception.</summary>
    public static TheoryData<string> Campaign() => new(CampaignSaves.Keys);

    /// <summary>
    /// The values are functions, so a save is built only when its test asks for it. The two array
    /// cases declare far more than they contain: 100 million doubles would need 800 MB, yet one is
    /// written. A reader must not allocate by the declared count alone.
    /// </summary>
    static readonly Dictionary<string, Func<byte[]>> CampaignSaves = new()
    {
        ["every integer at its minimum"] = () => StatsWriter.ToBytes(AllInts(int.MinValue)),
        ["every integer at its maximum"] = () => StatsWriter.ToBytes(AllInts(int.MaxValue)),
        ["every integer -1"] = () => StatsWriter.ToBytes(AllInts(-1)),
        ["levels out of range"] = () => StatsWriter.ToBytes(With(s => { s.toolshopUpgradeLevel = 7; s.marketUpgradeLevel = -1; s.towncenterUpgradeLevel = -2; })),
        ["every number NaN"] = () => StatsWriter.ToBytes(AllDoubles(double.NaN)),
        ["every number infinite"] = () => StatsWriter.ToBytes(AllDoubles(double.PositiveInfinity)),
        ["every number minus infinity"] = () => StatsWriter.ToBytes(AllDoubles(double.NegativeInfinity)),
        ["every number the largest"] = () => StatsWriter.ToBytes(AllDoubles(double.MaxValue)),
        ["every number the most negative"] = () => StatsWriter.ToBytes(AllDoubles(-double.MaxValue)),
        ["every number the smallest"] = () => StatsWriter.ToBytes(AllDoubles(double.Epsilon)),
        ["everything at once"] = () => StatsWriter.ToBytes(Mixed()),
        ["stamps of control characters"] = () => StatsWriter.ToBytes(With(s => { s.firstLogin = "\u001b[2J\u0007\0"; s.lastLogin = "\r\n\u001b]0;x\u0007"; })),
        ["a stamp near the size cap"] = () => StatsWriter.ToBytes(With(s => s.lastLogin = new string('9', 900_000))),
        ["a stamp past the size cap"] = () => StatsWriter.ToBytes(With(s => s.lastLogin = new string('9', 2_000_000))),
        ["a record nested 100 000 deep"] = () => WithExtraMember(Played(), w => NestedChain(w, 100_000)),
        ["a declared array of 100 million numbers"] = () => WithExtraMember(Played(), w => { w.Write((byte)15); w.Write(100); w.Write(100_000_000); w.Write((byte)6); w.Write(1.0); }),
        ["a declared string array of 2^31 entries"] = () => WithExtraMember(Played(), w => { w.Write((byte)17); w.Write(100); w.Write(int.MaxValue); }),
    };

    /// <summary>
    /// Sets the integer fields alone; switches, doubles and stamps stay as Played leaves them.
    /// </summary>
    static Stats AllInts(int v)
    {
        var s = Played();
        foreach (var x in StatsSchema.Fields.Where(x => x.Kind == FieldKind.Int)) x.SetInt!(s, v);
        return s;
    }

    static Stats AllDoubles(double v)
    {
        var s = Played();
        foreach (var x in StatsSchema.Fields.Where(x => x.Kind == FieldKind.Double)) x.SetDouble!(s, v);
        return s;
    }

    /// <summary>
    /// Text fields have no case in the switch and keep their values. The fixed seed gives the same
    /// mixture on each call.
    /// </summary>
    static Stats Mixed()
    {
        var s = Played();
        var rng = new Random(18);
        // Several values sit at or just past bounds seen in OutOfRange: 7 is over the toolshop's
        // 6, 23 and 24 straddle the axe's top, 200 is the temple's and 1001 is over gaia's 1000.
        int[] ints = [int.MinValue, -1, 0, 1, 5, 7, 23, 24, 41, 200, 1001, int.MaxValue];
        // 1e19 is finite but more than a long can hold, which is about 9.22e18. double.Epsilon is
        // the smallest positive double, so dividing by it easily overflows to infinity.
        double[] doubles = [double.NaN, double.PositiveInfinity, double.NegativeInfinity, -1, 0, -0.0, double.Epsilon, 1e19, 1e308, -1e308];
        foreach (var x in StatsSchema.Fields)
        {
            switch (x.Kind)
            {
                case FieldKind.Bool: x.SetBool!(s, rng.Next(2) == 1); break;
                case FieldKind.Int: x.SetInt!(s, ints[rng.Next(ints.Length)]); break;
                case FieldKind.Double: x.SetDouble!(s, doubles[rng.Next(doubles.Length)]); break;
            }
        }
        return s;
    }

    [Theory]
    [MemberData(nameof(Campaign))]
    [Trait("Category", "Slow")]
    public void A_hostile_save_loads_and_plays_on_every_page_without_an_exception(string name)
    {
        File.WriteAllBytes(f.Dat, CampaignSaves[name]());
        // The time limit catches a load that hangs or crawls, which would otherwise show up as no
        // failure at all.
        var g = f.LaunchWithin(TimeSpan.FromSeconds(30));
        Assert.True(g.Session.Scene.Runtime.Fault == null, $"{name}: {g.Session.Scene.Runtime.Fault}");
        PlayEveryPage(g, 1000, seed: name.Length);
        g.PlayAndQuit();
        Assert.True(g.Session.Scene.Runtime.Fault == null, $"{name}: {g.Session.Scene.Runtime.Fault}");
        // Every save of the run went somewhere it can be loaded from.
        string saved = File.Exists(f.Dat) && new FileInfo(f.Dat).Length <= SaveManager.MaxSaveBytes ? f.Dat : f.Dat + ".progress";
        // The result is not needed: Read throws on a file it cannot parse, and that fails the
        // test.
        StatsReader.Read(File.ReadAllBytes(saved));
        // The 900,000-character stamp must not be copied whole into the log.
        Assert.All(g.Log(), l => Assert.True(l.Length < 4000, $"a log line of {l.Length} characters"));
        output.WriteLine($"{name}: {g.Errors().Count()} error lines, saved to {Path.GetFileName(saved)}");
    }
}
