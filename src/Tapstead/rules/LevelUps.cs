using System.Collections.Immutable;
using Tapstead.State;

namespace Tapstead.Rules;

/// <summary>
/// The growth rules: from the new level and the current price (and effect), the next price and the
/// new effect. Levels outside the listed bands take the last row of their table.
/// </summary>
public static class LevelUps
{
    /// <summary>A producer's new rate for its new level; <paramref name="nextPrice"/> gets the price of the level after.</summary>
    public static double Producer(int level, double rate, double price, double firstRate, out double nextPrice)
    {
        int l = level;
        double r = rate, p = price;
        if (l == 1) { nextPrice = 2 * p; return firstRate; }
        if (l >= 2 && l <= 3) { nextPrice = 2 * p; return 2 * r; }
        if (l >= 4 && l <= 9) { nextPrice = 2 * p; return 1.1 * r; }
        if (l >= 10 && l <= 25) { nextPrice = 1.1 * p; return 1.1 * r; }
        if (l >= 26 && l <= 50) { nextPrice = 1.09 * p; return 1.09 * r; }
        if (l >= 51 && l <= 75) { nextPrice = 1.07 * p; return 1.05 * r; }
        if (l >= 76 && l <= 100) { nextPrice = 1.05 * p; return 1.03 * r; }
        if (l >= 101 && l <= 150) { nextPrice = 1.04 * p; return 1.03 * r; }
        if (l >= 151 && l <= 200) { nextPrice = 1.03 * p; return 1.02 * r; }
        if (l == 250 && r < 34000) { nextPrice = 1.03 * p; return 36148.16762; }
        if (l >= 201 && l <= 500) { nextPrice = 1.01 * p; return 1.01 * r; }
        if (l >= 501 && l <= 700) { nextPrice = 1.009 * p; return 1.009 * r; }
        if (l >= 701 && l <= 800) { nextPrice = 1.007 * p; return 1.008 * r; }
        if (l >= 801 && l <= 900) { nextPrice = 1.005 * p; return 1.007 * r; }
        if (l >= 901 && l <= 1000) { nextPrice = 1.003 * p; return 1.005 * r; }
        nextPrice = 1.001 * p;
        return 1.001 * r;
    }

    /// <summary>The warehouse's next price for its new level; <paramref name="newCap"/> gets the new cap of all four stores.</summary>
    public static double Warehouse(int level, double price, double cap, out double newCap)
    {
        (double capFactor, double priceFactor) = level switch
        {
            >= 1 and <= 5 => (2.0, 2.0),
            >= 6 and <= 8 => (1.5, 2.0),
            9 => (1.1, 2.0),
            >= 10 and <= 25 => (1.1, 1.1),
            >= 26 and <= 50 => (1.09, 1.09),
            >= 51 and <= 75 => (1.07, 1.07),
            >= 76 and <= 100 => (1.05, 1.05),
            >= 101 and <= 150 => (1.04, 1.04),
            >= 151 and <= 200 => (1.03, 1.03),
            >= 201 and <= 500 => (1.01, 1.01),
            >= 501 and <= 700 => (1.009, 1.009),
            >= 701 and <= 800 => (1.007, 1.007),
            >= 801 and <= 900 => (1.005, 1.005),
            >= 901 and <= 1000 => (1.003, 1.003),
            _ => (1.001, 1.001),
        };
        newCap = capFactor * cap;
        return priceFactor * price;
    }

    public static double Temple(int level, double price)
    {
        double factor = level switch
        {
            >= 1 and <= 3 => 1.61051,
            >= 4 and <= 8 => 1.538624,
            >= 9 and <= 12 => 1.4025517,
            >= 13 and <= 18 => 1.2762816,
            >= 19 and <= 28 => 1.2166529,
            >= 29 and <= 38 => 1.1592741,
            _ => 1.0510101,
        };
        return factor * price;
    }

    /// <summary>The four blessings' growth.</summary>
    public static double Blessing(int level, double price)
    {
        double factor = level switch
        {
            >= 1 and <= 2 => 2.0,
            >= 3 and <= 19 => 1.1,
            >= 20 and <= 35 => 1.09,
            >= 36 and <= 50 => 1.07,
            >= 51 and <= 100 => 1.05,
            >= 101 and <= 120 => 1.04,
            >= 121 and <= 250 => 1.02,
            _ => 1.01,
        };
        return factor * price;
    }

    /// <summary>Past its table the town centre's price grows by a fixed factor.</summary>
    public static double Towncenter(int level, double price) =>
        level > Constantes.TowncenterTableBound ? price * Constantes.TowncenterGrowth : Constantes.At(Constantes.MIN_TOWN, level);

    /// <summary>The toolshop's next price from its table; false past the table, where the price stays.</summary>
    public static bool Toolshop(int level, out double nextPrice)
    {
        nextPrice = level > Constantes.ToolshopTableBound ? 0 : Constantes.At(Constantes.MIN_TOOL, level);
        return level <= Constantes.ToolshopTableBound;
    }

    /// <summary>The market's next price from its table; false past the table, where the price stays.</summary>
    public static bool Market(int level, out double nextPrice)
    {
        nextPrice = level > Constantes.MarketTableBound ? 0 : Constantes.At(Constantes.MIN_MARKET, level);
        return level <= Constantes.MarketTableBound;
    }

    /// <summary>Every market level improves the exchange by one: from 11:1 down to 1:1 at the top.</summary>
    public static double MarketRatio(double ratio) => ratio - 1;

    /// <summary>At its step level the university's price is set outright.</summary>
    public static double University(int level, double price) =>
        level == Constantes.UniversityStepLevel ? Constantes.UniversityStepPrice : price * Constantes.UniversityGrowth;

    /// <summary>The four research lines' growth; at the step the price is set outright, whatever it had become.</summary>
    public static double Research(int level, double price) =>
        level < Constantes.ResearchStepLevel ? price * Constantes.ResearchGrowthBelowStep
        : level == Constantes.ResearchStepLevel ? Constantes.ResearchStepPrice
        : price * Constantes.ResearchGrowthAboveStep;

    /// <summary>A tool's tap yield and next price at a level: the tables hold the whole yield, replaced, not multiplied.</summary>
    public static (double Yield, double NextPrice) Tool(ConstructionEnum tool, int level) => tool switch
    {
        ConstructionEnum.AXE => (At(Constantes.AXE_CLICK, level), At(Constantes.MIN_AXE, level)),
        ConstructionEnum.HAMMER => (At(Constantes.HAMMER_CLICK, level), At(Constantes.MIN_HAMMER, level)),
        ConstructionEnum.PICKAXE => (At(Constantes.PICKAXE_CLICK, level), At(Constantes.MIN_PICKAXE, level)),
        ConstructionEnum.SCYTHE => (At(Constantes.SCYTHE_CLICK, level), At(Constantes.MIN_SCYTHE, level)),
        _ => throw new ArgumentOutOfRangeException(nameof(tool), tool, "not a tool"),
    };

    static double At(ImmutableArray<double> table, int level) => table[level];
    static double At(ImmutableArray<int> table, int level) => table[level];
}
