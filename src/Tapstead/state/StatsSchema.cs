/*
 * Describes the members of a Stats record as an ordered list of named, typed accessors, and uses
 * that list to look up, compare and copy records. The Bool, Int, Double and Text helpers build
 * each StatsField with the getter and setter that fit its Kind, and code walking the list switches
 * on Kind to choose which pair to call. Fields is the single source: the name index is built from
 * it once, and RecordsEqual and Clone loop over it. A Stats member with no entry there is neither
 * compared nor copied. StatsSanitizer does not use this list but names members itself, so a new
 * member with a limited range needs a line there too.
 */
namespace Tapstead.State;

/// <summary>
/// Tells which accessor pair of a StatsField may be called. GetBoxed, RecordsEqual and Clone treat
/// any kind they do not list as Text, so a new kind needs its own arm in all three; without one,
/// the missing text accessor is called and throws a NullReferenceException.
/// </summary>
public enum FieldKind { Bool, Int, Double, Text }

// One member of the record: typed accessors so the save file, the dumps and the script driver
// share one ordered list instead of reflecting over the class.
public sealed class StatsField
{
    /// <summary>
    /// Serves as the lookup key in Find, so it must be unique within Fields. It is a plain string
    /// that the compiler does not check against the member the accessors use.
    /// </summary>
    public string Name { get; }
    /// <summary>
    /// Must agree with the accessors that are set, because readers choose by this value and do not
    /// test the delegates for null.
    /// </summary>
    public FieldKind Kind { get; }
    /// <summary>
    /// Only the pair matching Kind is filled in by the schema helpers; the other six accessors stay
    /// null. Being init-only, they cannot be swapped after construction, so the shared list can be
    /// read without its entries changing.
    /// </summary>
    public Func<Stats, bool>? GetBool { get; init; }
    public Action<Stats, bool>? SetBool { get; init; }
    public Func<Stats, int>? GetInt { get; init; }
    public Action<Stats, int>? SetInt { get; init; }
    public Func<Stats, double>? GetDouble { get; init; }
    public Action<Stats, double>? SetDouble { get; init; }
    /// <summary>
    /// The value itself may be null as well as the delegate: a Stats text member can hold null, and
    /// that null is passed on as it is.
    /// </summary>
    public Func<Stats, string?>? GetText { get; init; }
    public Action<Stats, string?>? SetText { get; init; }

    /// <summary>
    /// Sets no accessors; they come from the object initializer after it. A StatsField built with
    /// this constructor alone compiles, but fails as soon as its value is read.
    /// </summary>
    public StatsField(string name, FieldKind kind) { Name = name; Kind = kind; }

    /// <summary>
    /// Gives one untyped view of a value for callers that do not want to switch on Kind. The box
    /// keeps the member's exact type, so languageSelected comes back as a boxed int and casting it
    /// straight to double throws. Null is returned only when a text member holds null.
    /// </summary>
    public object? GetBoxed(Stats s) => Kind switch
    {
        FieldKind.Bool => GetBool!(s),
        FieldKind.Int => GetInt!(s),
        FieldKind.Double => GetDouble!(s),
        _ => GetText!(s),
    };
}

/// <summary>
/// Adding a member to Stats means adding one entry to Fields at the matching position; lookup,
/// comparison and copying then pick it up with no further change here.
/// </summary>
public static class StatsSchema
{
    /// <summary>
    /// These four helpers tie a Kind to its own accessors so the two cannot disagree. The compiler
    /// checks the value type but not that getter and setter touch the same member: a woodTaps entry
    /// whose setter wrote foodTaps would compile, and Clone would then put the count in the wrong
    /// place.
    /// </summary>
    static StatsField Bool(string n, Func<Stats, bool> g, Action<Stats, bool> s) => new(n, FieldKind.Bool) { GetBool = g, SetBool = s };
    static StatsField Int(string n, Func<Stats, int> g, Action<Stats, int> s) => new(n, FieldKind.Int) { GetInt = g, SetInt = s };
    static StatsField Double(string n, Func<Stats, double> g, Action<Stats, double> s) => new(n, FieldKind.Double) { GetDouble = g, SetDouble = s };
    static StatsField Text(string n, Func<Stats, string?> g, Action<Stats, string?> s) => new(n, FieldKind.Text) { GetText = g, SetText = s };

    // In declaration order of Stats; the save file writes members in exactly this order.
    public static readonly IReadOnlyList<StatsField> Fields =
    [
        Bool("isFirstLogin", s => s.isFirstLogin, (s, v) => s.isFirstLogin = v),
        Text("firstLogin", s => s.firstLogin, (s, v) => s.firstLogin = v),
        Text("lastLogin", s => s.lastLogin, (s, v) => s.lastLogin = v),
        Bool("isTutorialComplete", s => s.isTutorialComplete, (s, v) => s.isTutorialComplete = v),
        Bool("isTutorial2Complete", s => s.isTutorial2Complete, (s, v) => s.isTutorial2Complete = v),
        Int("languageSelected", s => s.languageSelected, (s, v) => s.languageSelected = v),
        Double("totalWood", s => s.totalWood, (s, v) => s.totalWood = v),
        Double("totalFood", s => s.totalFood, (s, v) => s.totalFood = v),
        Double("totalStone", s => s.totalStone, (s, v) => s.totalStone = v),
        Double("totalGold", s => s.totalGold, (s, v) => s.totalGold = v),
        Double("autoWoodSec", s => s.autoWoodSec, (s, v) => s.autoWoodSec = v),
        Double("autoFoodSec", s => s.autoFoodSec, (s, v) => s.autoFoodSec = v),
        Double("autoStoneSec", s => s.autoStoneSec, (s, v) => s.autoStoneSec = v),
        Double("autoGoldSec", s => s.autoGoldSec, (s, v) => s.autoGoldSec = v),
        Double("foodClick", s => s.foodClick, (s, v) => s.foodClick = v),
        Double("woodClick", s => s.woodClick, (s, v) => s.woodClick = v),
        Double("stoneClick", s => s.stoneClick, (s, v) => s.stoneClick = v),
        Double("goldClick", s => s.goldClick, (s, v) => s.goldClick = v),
        Double("maxFood", s => s.maxFood, (s, v) => s.maxFood = v),
        Double("maxWood", s => s.maxWood, (s, v) => s.maxWood = v),
        Double("maxStone", s => s.maxStone, (s, v) => s.maxStone = v),
        Double("maxGold", s => s.maxGold, (s, v) => s.maxGold = v),
        Double("adBonusSec", s => s.adBonusSec, (s, v) => s.adBonusSec = v),
        Double("adBonusClick", s => s.adBonusClick, (s, v) => s.adBonusClick = v),
        Double("adBonusMax", s => s.adBonusMax, (s, v) => s.adBonusMax = v),
        Int("woodTaps", s => s.woodTaps, (s, v) => s.woodTaps = v),
        Int("foodTaps", s => s.foodTaps, (s, v) => s.foodTaps = v),
        Int("goldTaps", s => s.goldTaps, (s, v) => s.goldTaps = v),
        Int("stoneTaps", s => s.stoneTaps, (s, v) => s.stoneTaps = v),
        Int("lumbermillUpgradeLevel", s => s.lumbermillUpgradeLevel, (s, v) => s.lumbermillUpgradeLevel = v),
        Int("farmUpgradeLevel", s => s.farmUpgradeLevel, (s, v) => s.farmUpgradeLevel = v),
        Int("mineUpgradeLevel", s => s.mineUpgradeLevel, (s, v) => s.mineUpgradeLevel = v),
        Int("quarryUpgradeLevel", s => s.quarryUpgradeLevel, (s, v) => s.quarryUpgradeLevel = v),
        Int("towncenterUpgradeLevel", s => s.towncenterUpgradeLevel, (s, v) => s.towncenterUpgradeLevel = v),
        Int("adhouseUpgradeLevel", s => s.adhouseUpgradeLevel, (s, v) => s.adhouseUpgradeLevel = v),
        Int("marketUpgradeLevel", s => s.marketUpgradeLevel, (s, v) => s.marketUpgradeLevel = v),
        Int("toolshopUpgradeLevel", s => s.toolshopUpgradeLevel, (s, v) => s.toolshopUpgradeLevel = v),
        Int("warehouseUpgradeLevel", s => s.warehouseUpgradeLevel, (s, v) => s.warehouseUpgradeLevel = v),
        Int("templeUpgradeLevel", s => s.templeUpgradeLevel, (s, v) => s.templeUpgradeLevel = v),
        Int("universityUpgradeLevel", s => s.universityUpgradeLevel, (s, v) => s.universityUpgradeLevel = v),
        Bool("hasToolUpgrade", s => s.hasToolUpgrade, (s, v) => s.hasToolUpgrade = v),
        Bool("hasMarketUpgrade", s => s.hasMarketUpgrade, (s, v) => s.hasMarketUpgrade = v),
        Bool("hasTempleUpgrade", s => s.hasTempleUpgrade, (s, v) => s.hasTempleUpgrade = v),
        Bool("hasWarehouseUpgrade", s => s.hasWarehouseUpgrade, (s, v) => s.hasWarehouseUpgrade = v),
        Bool("hasAdhouseUpgrade", s => s.hasAdhouseUpgrade, (s, v) => s.hasAdhouseUpgrade = v),
        Bool("hasUniversityUpgrade", s => s.hasUniversityUpgrade, (s, v) => s.hasUniversityUpgrade = v),
        Int("axeUpgradeLevel", s => s.axeUpgradeLevel, (s, v) => s.axeUpgradeLevel = v),
        Int("hammerUpgradeLevel", s => s.hammerUpgradeLevel, (s, v) => s.hammerUpgradeLevel = v),
        Int("pickaxeUpgradeLevel", s => s.pickaxeUpgradeLevel, (s, v) => s.pickaxeUpgradeLevel = v),
        Int("scytheUpgradeLevel", s => s.scytheUpgradeLevel, (s, v) => s.scytheUpgradeLevel = v),
        Double("minAxe", s => s.minAxe, (s, v) => s.minAxe = v),
        Double("minScythe", s => s.minScythe, (s, v) => s.minScythe = v),
        Double("minPickaxe", s => s.minPickaxe, (s, v) => s.minPickaxe = v),
        Double("minHammer", s => s.minHammer, (s, v) => s.minHammer = v),
        Int("midasUpgradeLevel", s => s.midasUpgradeLevel, (s, v) => s.midasUpgradeLevel = v),
        Int("demeterUpgradeLevel", s => s.demeterUpgradeLevel, (s, v) => s.demeterUpgradeLevel = v),
        Int("sisifoUpgradeLevel", s => s.sisifoUpgradeLevel, (s, v) => s.sisifoUpgradeLevel = v),
        Int("gaiaUpgradeLevel", s => s.gaiaUpgradeLevel, (s, v) => s.gaiaUpgradeLevel = v),
        Double("minMidas", s => s.minMidas, (s, v) => s.minMidas = v),
        Double("minDemeter", s => s.minDemeter, (s, v) => s.minDemeter = v),
        Double("minSisifo", s => s.minSisifo, (s, v) => s.minSisifo = v),
        Double("minGaia", s => s.minGaia, (s, v) => s.minGaia = v),
        Double("goldMulti", s => s.goldMulti, (s, v) => s.goldMulti = v),
        Double("foodMulti", s => s.foodMulti, (s, v) => s.foodMulti = v),
        Double("stoneMulti", s => s.stoneMulti, (s, v) => s.stoneMulti = v),
        Double("woodMulti", s => s.woodMulti, (s, v) => s.woodMulti = v),
        Double("ratio", s => s.ratio, (s, v) => s.ratio = v),
        Double("minLumbermill", s => s.minLumbermill, (s, v) => s.minLumbermill = v),
        Double("minMine", s => s.minMine, (s, v) => s.minMine = v),
        Double("minQuarry", s => s.minQuarry, (s, v) => s.minQuarry = v),
        Double("minFarm", s => s.minFarm, (s, v) => s.minFarm = v),
        Double("minWarehouse", s => s.minWarehouse, (s, v) => s.minWarehouse = v),
        Double("minTowncenter", s => s.minTowncenter, (s, v) => s.minTowncenter = v),
        Double("minToolshop", s => s.minToolshop, (s, v) => s.minToolshop = v),
        Double("minMarket", s => s.minMarket, (s, v) => s.minMarket = v),
        Double("minTemple", s => s.minTemple, (s, v) => s.minTemple = v),
        Double("minUniversity", s => s.minUniversity, (s, v) => s.minUniversity = v),
        Int("diamondLevel", s => s.diamondLevel, (s, v) => s.diamondLevel = v),
        Int("crystalLevel", s => s.crystalLevel, (s, v) => s.crystalLevel = v),
        Int("meatLevel", s => s.meatLevel, (s, v) => s.meatLevel = v),
        Int("tabuaLevel", s => s.tabuaLevel, (s, v) => s.tabuaLevel = v),
        Double("minDiamond", s => s.minDiamond, (s, v) => s.minDiamond = v),
        Double("minCrystal", s => s.minCrystal, (s, v) => s.minCrystal = v),
        Double("minMeat", s => s.minMeat, (s, v) => s.minMeat = v),
        Double("minTabua", s => s.minTabua, (s, v) => s.minTabua = v),
        Int("totalPoints", s => s.totalPoints, (s, v) => s.totalPoints = v),
        Int("totalClicks", s => s.totalClicks, (s, v) => s.totalClicks = v),
        Bool("adhouseAchievAvai", s => s.adhouseAchievAvai, (s, v) => s.adhouseAchievAvai = v),
        Bool("adhouseAchievOk", s => s.adhouseAchievOk, (s, v) => s.adhouseAchievOk = v),
        Bool("velloraAchievDisponivel", s => s.velloraAchievDisponivel, (s, v) => s.velloraAchievDisponivel = v),
        Bool("velloraAchievOk", s => s.velloraAchievOk, (s, v) => s.velloraAchievOk = v),
        Bool("fingersAchievDisponivel", s => s.fingersAchievDisponivel, (s, v) => s.fingersAchievDisponivel = v),
        Bool("fingersAchievOk", s => s.fingersAchievOk, (s, v) => s.fingersAchievOk = v),
        Bool("toolAchievDisponivel", s => s.toolAchievDisponivel, (s, v) => s.toolAchievDisponivel = v),
        Bool("toolAchievOk", s => s.toolAchievOk, (s, v) => s.toolAchievOk = v),
        Bool("templeAchievDisponivel", s => s.templeAchievDisponivel, (s, v) => s.templeAchievDisponivel = v),
        Bool("templeAchievOk", s => s.templeAchievOk, (s, v) => s.templeAchievOk = v),
        Bool("marketAchievDisponivel", s => s.marketAchievDisponivel, (s, v) => s.marketAchievDisponivel = v),
        Bool("marketAchievOk", s => s.marketAchievOk, (s, v) => s.marketAchievOk = v),
        Bool("univerAchievDisponivel", s => s.univerAchievDisponivel, (s, v) => s.univerAchievDisponivel = v),
        Bool("univerAchievOk", s => s.univerAchievOk, (s, v) => s.univerAchievOk = v),
        Bool("town10AchievDisponivel", s => s.town10AchievDisponivel, (s, v) => s.town10AchievDisponivel = v),
        Bool("town10AchievOk", s => s.town10AchievOk, (s, v) => s.town10AchievOk = v),
        Bool("blacksmithAchievDisponivel", s => s.blacksmithAchievDisponivel, (s, v) => s.blacksmithAchievDisponivel = v),
        Bool("blacksmithAchievOk", s => s.blacksmithAchievOk, (s, v) => s.blacksmithAchievOk = v),
        Bool("faithAchievDisponivel", s => s.faithAchievDisponivel, (s, v) => s.faithAchievDisponivel = v),
        Bool("faithAchievOk", s => s.faithAchievOk, (s, v) => s.faithAchievOk = v),
        Bool("masterAchievDisponivel", s => s.masterAchievDisponivel, (s, v) => s.masterAchievDisponivel = v),
        Bool("masterAchievOk", s => s.masterAchievOk, (s, v) => s.masterAchievOk = v),
        Bool("everydayAchievDisponivel", s => s.everydayAchievDisponivel, (s, v) => s.everydayAchievDisponivel = v),
        Bool("everydayAchievOk", s => s.everydayAchievOk, (s, v) => s.everydayAchievOk = v),
        Bool("thanksAchievDisponivel", s => s.thanksAchievDisponivel, (s, v) => s.thanksAchievDisponivel = v),
        Bool("thanksAchievOk", s => s.thanksAchievOk, (s, v) => s.thanksAchievOk = v),
        Bool("overnineAchievDisponivel", s => s.overnineAchievDisponivel, (s, v) => s.overnineAchievDisponivel = v),
        Bool("overnineAchievOk", s => s.overnineAchievOk, (s, v) => s.overnineAchievOk = v),
    ];

    /// <summary>
    /// Has to stay below Fields, because static initializers run in textual order and Fields would
    /// still be null if this ran first. A name listed twice makes ToDictionary throw, which
    /// surfaces as a type initialization error on first use of the class instead of as a silently
    /// lost entry.
    /// </summary>
    static readonly Dictionary<string, StatsField> byName = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>
    /// Returns null for an unknown name, so callers must test the result. Matching is by exact
    /// case: "totalWood" is found, "totalwood" is not. A null name throws.
    /// </summary>
    public static StatsField? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>
    /// Compares the listed members by value, so two separate objects with the same contents are
    /// equal. Neither argument may be null, since the getters read straight from them.
    /// </summary>
    public static bool RecordsEqual(Stats a, Stats b)
    {
        foreach (var f in Fields)
        {
            // The null-forgiving marks only quiet the compiler; what makes these calls work is
            // that Kind and accessors were set together. Text compares by ordinal content, and
            // null equals only null.
            bool same = f.Kind switch
            {
                FieldKind.Bool => f.GetBool!(a) == f.GetBool!(b),
                FieldKind.Int => f.GetInt!(a) == f.GetInt!(b),
                // Bit equality: NaN equals NaN, 0.0 differs from -0.0.
                FieldKind.Double => BitConverter.DoubleToInt64Bits(f.GetDouble!(a)) == BitConverter.DoubleToInt64Bits(f.GetDouble!(b)),
                _ => f.GetText!(a) == f.GetText!(b),
            };
            // One difference settles the answer, so later fields are not read.
            if (!same) return false;
        }
        return true;
    }

    /// <summary>
    /// Copies by running each getter on the source and the matching setter on a new Stats. The
    /// listed values are numbers, flags and immutable strings, so later writes to the copy do not
    /// reach the source. The source must not be null.
    /// </summary>
    public static Stats Clone(Stats s)
    {
        // Starts from a freshly constructed record, so any member missing from Fields keeps its
        // starting value in the copy instead of the source's value.
        var c = new Stats();
        foreach (var f in Fields)
        {
            // Going through the typed pair avoids the boxing that GetBoxed would cause and needs
            // no casts.
            switch (f.Kind)
            {
                case FieldKind.Bool: f.SetBool!(c, f.GetBool!(s)); break;
                case FieldKind.Int: f.SetInt!(c, f.GetInt!(s)); break;
                // The double is passed on with no rounding or text conversion, which the bit-level
                // comparison in RecordsEqual depends on: a copy that went through shortened text
                // could differ in its last bits.
                case FieldKind.Double: f.SetDouble!(c, f.GetDouble!(s)); break;
                // Handles Text, and copies a null text as null.
                default: f.SetText!(c, f.GetText!(s)); break;
            }
        }
        return c;
    }
}
