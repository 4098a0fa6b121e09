using System.Collections.Immutable;

namespace Tapstead.State;

// Fixed balance data, built once and never written: a table cannot be changed at run time.
public static class Constantes
{
    /// <summary>
    /// StatsSanitizer lifts the four storage caps to at least this, so raising it also raises the
    /// caps of smaller saved records when they are sanitized.
    /// </summary>
    public const int MIN_STORAGE = 1000;
    /// <summary>
    /// When a saved rate is negative or not finite, StatsSanitizer puts the matching one of these
    /// back if the producer's level is above 0, and 0 otherwise. They must stay above 0, because
    /// growth multiplies the rate.
    /// </summary>
    public const double GOLD_SEC = 1.0;
    public const double FOOD_SEC = 1.0;
    public const double WOOD_SEC = 1.0;
    public const double STONE_SEC = 1.0;

    // Top levels. The panels stop offering at them, the sanitizer holds a loaded record to them and
    // the achievements count them; the producers, town centre and warehouse have none.
    public const int ToolTop = 23, BlessingTop = 1000, ResearchTop = 100;
    public const int ToolshopTop = 6, MarketTop = 10, TempleTop = 200, UniversityTop = 20;
    /// <summary>A tool at its top level taps this much, whatever its table says.</summary>
    public const double TopToolYield = 10000000;

    // Gates: levels of a tool per toolshop tier, of a blessing per temple level, of research per
    // university level; the town-centre levels that make each special building available.
    public const int ToolLevelsPerTier = 4, BlessingLevelsPerTemple = 5, ResearchLevelsPerUniversity = 5;
    public const int TownForToolshop = 2, TownForTemple = 3, TownForMarket = 4, TownForUniversity = 5;
    /// <summary>The university's levels 10 and on wait for town-centre level 60, then for 50 above their own.</summary>
    public const int UniversityTownStepLevel = 10, UniversityTownStep = 60, UniversityTownLead = 50, UniversityTownLeadBelowStep = 5;

    // Growth past or beside the tables.
    public const int TowncenterTableBound = 39, ToolshopTableBound = 5, MarketTableBound = 9;
    public const double TowncenterGrowth = 1.05101;
    public const int UniversityStepLevel = 10;
    public const double UniversityStepPrice = 1541641508, UniversityGrowth = 1.05;
    public const int ResearchStepLevel = 50;
    public const double ResearchStepPrice = 281213367, ResearchGrowthBelowStep = 1.08, ResearchGrowthAboveStep = 1.01;

    /// <summary>A find is worth this many taps; the chance is the research level out of this many draws.</summary>
    public const double FindMultiplier = 5;
    public const int FindDraws = 100;

    /// <summary>
    /// CostResources does not read these per-resource amounts; it derives all four costs from one
    /// price held in Stats.
    /// </summary>
    public const int MIN_LUMBER_GOLD = 15, MIN_LUMBER_FOOD = 10, MIN_LUMBER_WOOD = 30, MIN_LUMBER_STONE = 20;
    public const int MIN_FARM_GOLD = 10, MIN_FARM_FOOD = 30, MIN_FARM_WOOD = 25, MIN_FARM_STONE = 10;
    public const int MIN_QUARRY_GOLD = 20, MIN_QUARRY_FOOD = 10, MIN_QUARRY_WOOD = 15, MIN_QUARRY_STONE = 30;
    public const int MIN_MINE_GOLD = 30, MIN_MINE_FOOD = 15, MIN_MINE_WOOD = 15, MIN_MINE_STONE = 15;
    public const int MIN_WARE_GOLD = 50, MIN_WARE_FOOD = 50, MIN_WARE_WOOD = 100, MIN_WARE_STONE = 100;
    public const int MIN_MIDAS_FOOD = 1500, MIN_MIDAS_GOLD = 2500, MIN_MIDAS_STONE = 2000, MIN_MIDAS_WOOD = 2000;
    public const int MIN_DEMETER_FOOD = 2500, MIN_DEMETER_GOLD = 2000, MIN_DEMETER_STONE = 2000, MIN_DEMETER_WOOD = 1500;
    public const int MIN_SISIFO_FOOD = 2000, MIN_SISIFO_GOLD = 1500, MIN_SISIFO_STONE = 2500, MIN_SISIFO_WOOD = 2000;
    public const int MIN_GAIA_FOOD = 2000, MIN_GAIA_GOLD = 2000, MIN_GAIA_STONE = 1500, MIN_GAIA_WOOD = 2500;

    /// <summary>
    /// Has 41 entries, so valid indexes run from 0 to 40, and the entries rise throughout.
    /// </summary>
    public static readonly ImmutableArray<long> MIN_TOWN =
    [
        10, 12800, 52220, 84000, 135000, 218500, 335000, 517000, 795500, 1220000, 1882000, 2640000, 3704000,
        5195000, 7286000, 10030000, 12790000, 16335000, 20840000, 26605000, 33950000, 41315000, 50265000,
        61159000, 74408000, 90529000, 110142000, 134005048, 163037000, 198360000, 241335000, 279774000,
        324334000, 375992000, 435878000, 505302000, 585784000, 679084000, 787245000, 912633000, 1057992000,
    ];

    /// <summary>
    /// Six entries, matching ToolshopTop. The last is close to the int limit of 2147483647, so a
    /// much larger seventh price would need a long table.
    /// </summary>
    public static readonly ImmutableArray<int> MIN_TOOL = [56000, 146000, 556000, 13789922, 260588000, 1874755782];

    /// <summary>
    /// Seven names against six prices, because index 0 is the state with no tool; level 6 reads
    /// "Diamond". The Portuguese list must keep the same order and length.
    /// </summary>
    public static readonly ImmutableArray<string> TOOLS_LIST = ["No", "Iron", "Bronze", "Silver", "Gold", "Platinum", "Diamond"];
    public static readonly ImmutableArray<string> TOOLS_LIST_PT = ["Nenhuma", "Ferro", "Bronze", "Prata", "Ouro", "Platina", "Diamante"];

    public static readonly ImmutableArray<int> MIN_TOWN_TOOL = [2, 4, 7, 20, 30, 50];

    public static readonly ImmutableArray<long> MIN_MARKET =
        [118000, 295000, 695000, 1643000, 3250000, 8775000, 29715000, 79212000, 211168000, 925745000];

    /// <summary>
    /// Runs parallel to MIN_MARKET, ten entries each, which is also MarketTop.
    /// </summary>
    public static readonly ImmutableArray<int> MIN_TOWN_MARKET = [4, 6, 8, 10, 12, 15, 20, 25, 30, 40];

    public static readonly ImmutableArray<int> MIN_TEMPLE_GOLD = [10, 1000, 1000, 1000, 1000, 1000];
    public static readonly ImmutableArray<int> MIN_TEMPLE_FOOD = [10, 1000, 1000, 1000, 1000, 1000];
    public static readonly ImmutableArray<int> MIN_TEMPLE_WOOD = [10, 1000, 1000, 1000, 1000, 1000];
    public static readonly ImmutableArray<int> MIN_TEMPLE_STONE = [10, 1000, 1000, 1000, 1000, 1000];

    /// <summary>
    /// Through At, an index above 3 keeps reading "3:1".
    /// </summary>
    public static readonly ImmutableArray<string> TEMPLE_LIST = ["No", "5:1", "4:1", "3:1"];

    /// <summary>
    /// Has 24 entries, so its last index is ToolTop, 23. This table holds double where the other
    /// three tools hold int, so At returns a different type for it.
    /// </summary>
    public static readonly ImmutableArray<double> MIN_AXE =
    [
        10, 150, 1000, 5000, 22000, 25000, 27000, 29500, 83500, 90000, 100000, 115000, 425000, 700000,
        1010000, 2420000, 40000000, 62665000, 70950000, 96000000, 281213367, 360637019, 500492452, 1250955982,
    ];
    public static readonly ImmutableArray<int> MIN_HAMMER =
    [
        10, 150, 1000, 5000, 22000, 25000, 27000, 29500, 83500, 90000, 100000, 115000, 425000, 700000,
        1010000, 2420000, 40000000, 62665000, 70950000, 96000000, 281213367, 360637019, 500492452, 1250955982,
    ];
    public static readonly ImmutableArray<int> MIN_PICKAXE =
    [
        10, 150, 1000, 5000, 22000, 25000, 27000, 29500, 83500, 90000, 100000, 115000, 425000, 700000,
        1010000, 2420000, 40000000, 62665000, 70950000, 96000000, 281213367, 360637019, 500492452, 1250955982,
    ];
    public static readonly ImmutableArray<int> MIN_SCYTHE =
    [
        10, 150, 1000, 5000, 22000, 25000, 27000, 29500, 83500, 90000, 100000, 115000, 425000, 700000,
        1010000, 2420000, 40000000, 62665000, 70950000, 96000000, 281213367, 360637019, 500492452, 1250955982,
    ];

    /// <summary>
    /// Runs parallel to the tool price tables: index 23 pairs a price of 1250955982 with a click
    /// value of 10000000.
    /// </summary>
    public static readonly ImmutableArray<double> AXE_CLICK =
    [
        1, 20, 50, 100, 169, 186, 273, 500, 646, 700, 1000, 2000, 10000, 15000, 25000, 40000, 100000,
        200000, 300000, 500000, 1000000, 2000000, 4000000, 10000000,
    ];
    public static readonly ImmutableArray<double> HAMMER_CLICK =
    [
        1, 20, 50, 100, 169, 186, 273, 500, 646, 700, 1000, 2000, 10000, 15000, 25000, 40000, 100000,
        200000, 300000, 500000, 1000000, 2000000, 4000000, 10000000,
    ];
    public static readonly ImmutableArray<double> PICKAXE_CLICK =
    [
        1, 20, 50, 100, 169, 186, 273, 500, 646, 700, 1000, 2000, 10000, 15000, 25000, 40000, 100000,
        200000, 300000, 500000, 1000000, 2000000, 4000000, 10000000,
    ];
    public static readonly ImmutableArray<double> SCYTHE_CLICK =
    [
        1, 20, 50, 100, 169, 186, 273, 500, 646, 700, 1000, 2000, 10000, 15000, 25000, 40000, 100000,
        200000, 300000, 500000, 1000000, 2000000, 4000000, 10000000,
    ];

    /// <summary>
    /// Entries 0 to 8 are (9 - i) / (10 - i) rounded to five decimals, so index 1 is 8/9, or
    /// 0.88889. The tenth returns to 0.9, and At repeats it for higher indexes.
    /// </summary>
    public static readonly ImmutableArray<double> Escalada = [0.9, 0.88889, 0.875, 0.85714, 0.83333, 0.8, 0.75, 0.66667, 0.5, 0.9];

    /// <summary>A table's entry for a level read from the record, held to the table's ends whatever the record holds.</summary>
    public static T At<T>(ImmutableArray<T> table, int index) => table[Math.Clamp(index, 0, table.Length - 1)];
}
