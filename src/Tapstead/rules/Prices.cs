using Tapstead.State;

namespace Tapstead.Rules;

/// <summary>What the next level of a thing costs, whether the record can pay it, and the payment.</summary>
public static class Prices
{
    /// <summary>The price field of a thing's next level; a value outside the enumeration is the lumbermill's.</summary>
    public static ref double Base(Stats s, ConstructionEnum kind)
    {
        switch (kind)
        {
            case ConstructionEnum.FARM: return ref s.minFarm;
            case ConstructionEnum.SCYTHE: return ref s.minScythe;
            case ConstructionEnum.DEMETER: return ref s.minDemeter;
            case ConstructionEnum.MEAT: return ref s.minMeat;
            case ConstructionEnum.AXE: return ref s.minAxe;
            case ConstructionEnum.GAIA: return ref s.minGaia;
            case ConstructionEnum.TABUA: return ref s.minTabua;
            case ConstructionEnum.QUARRY: return ref s.minQuarry;
            case ConstructionEnum.HAMMER: return ref s.minHammer;
            case ConstructionEnum.SISIFO: return ref s.minSisifo;
            case ConstructionEnum.CRYSTAL: return ref s.minCrystal;
            case ConstructionEnum.MINE: return ref s.minMine;
            case ConstructionEnum.PICKAXE: return ref s.minPickaxe;
            case ConstructionEnum.MIDAS: return ref s.minMidas;
            case ConstructionEnum.DIAMOND: return ref s.minDiamond;
            case ConstructionEnum.TOWNCENTER: return ref s.minTowncenter;
            case ConstructionEnum.WAREHOUSE: return ref s.minWarehouse;
            case ConstructionEnum.TOOLSHOP: return ref s.minToolshop;
            case ConstructionEnum.TEMPLE: return ref s.minTemple;
            case ConstructionEnum.MARKET: return ref s.minMarket;
            case ConstructionEnum.UNIVERSITY: return ref s.minUniversity;
            default: return ref s.minLumbermill;
        }
    }

    /// <summary>Which resource a thing produces or improves; the special buildings take all four alike.</summary>
    public enum Share { Food, Wood, Stone, Gold, Flat }

    public static Share ShareOf(ConstructionEnum kind) => kind switch
    {
        ConstructionEnum.FARM or ConstructionEnum.SCYTHE or ConstructionEnum.DEMETER or ConstructionEnum.MEAT => Share.Food,
        ConstructionEnum.QUARRY or ConstructionEnum.HAMMER or ConstructionEnum.SISIFO or ConstructionEnum.CRYSTAL => Share.Stone,
        ConstructionEnum.MINE or ConstructionEnum.PICKAXE or ConstructionEnum.MIDAS or ConstructionEnum.DIAMOND => Share.Gold,
        ConstructionEnum.TOWNCENTER or ConstructionEnum.WAREHOUSE or ConstructionEnum.TOOLSHOP or ConstructionEnum.TEMPLE
            or ConstructionEnum.MARKET or ConstructionEnum.UNIVERSITY => Share.Flat,
        _ => Share.Wood,
    };

    /// <summary>The four costs of a base price m shared as the thing's resource asks; the food cost is returned.</summary>
    public static double Split(Share share, double m, out double gold, out double stone, out double wood)
    {
        switch (share)
        {
            case Share.Food: gold = 0.9 * m; stone = 0.8 * m; wood = 0.8 * m; return m;
            case Share.Stone: gold = 0.8 * m; stone = m; wood = 0.8 * m; return 0.9 * m;
            case Share.Gold: gold = m; stone = 0.8 * m; wood = 0.9 * m; return 0.8 * m;
            case Share.Flat: gold = m; stone = m; wood = m; return m;
            default: gold = 0.8 * m; stone = 0.9 * m; wood = m; return 0.8 * m;
        }
    }

    /// <summary>The four costs of a thing's next level from the record; the food cost is returned.</summary>
    public static double Cost(Stats s, ConstructionEnum kind, out double gold, out double stone, out double wood) =>
        Split(ShareOf(kind), Base(s, kind), out gold, out stone, out wood);

    /// <summary>Whether the four stocks cover the four costs; each test is "stock >= cost", so a NaN on either side is a shortfall.</summary>
    public static bool Covers(Stats s, double food, double gold, double stone, double wood) =>
        s.totalWood >= wood && s.totalFood >= food && s.totalGold >= gold && s.totalStone >= stone;

    public static bool Affordable(Stats s, ConstructionEnum kind)
    {
        double food = Cost(s, kind, out double gold, out double stone, out double wood);
        return Covers(s, food, gold, stone, wood);
    }

    /// <summary>
    /// The one check every purchase goes through: the four stocks against the four costs, then the
    /// town-centre gate; only when both pass are the costs taken.
    /// </summary>
    public static bool CheckAndPay(Stats s, ConstructionEnum kind, int buildLevel)
    {
        double food = Cost(s, kind, out double gold, out double stone, out double wood);
        if (!Covers(s, food, gold, stone, wood)) return false;
        if (!Gates.Town(kind, buildLevel, s.towncenterUpgradeLevel)) return false;
        s.totalWood -= wood;
        s.totalFood -= food;
        s.totalStone -= stone;
        s.totalGold -= gold;
        return true;
    }
}
