/*
 * Prices and pays for upgrades, and works out how price and yield grow after one.
 * ConstructionCheckUpdate gets the four costs from CostResources, tests the stocks and the town
 * centre level, and takes the resources only when both tests pass. The level-up and cost-upgrade
 * methods work on their arguments alone and write nothing to Stats. The caller must therefore
 * store the new price, yield or cap and raise the level itself.
 */
namespace Tapstead.State;

// Every purchase: a check that pays, then a growth rule for price and effect.
public sealed partial class Stats
{
    /// <summary>
    /// Returns the food cost and hands the other three back as out values. Each case loads the
    /// thing's single price into m, then jumps to the label that splits it; a themed group charges
    /// its own resource in full and the others at 0.8 or 0.9. A farm with minFarm at 100 costs 100
    /// food, 90 gold, 80 stone and 80 wood.
    /// </summary>
    public double CostResources(ConstructionEnum resource, out double goldCost, out double stoneCost, out double woodCost)
    {
        double m;
        switch (resource)
        {
            case ConstructionEnum.FARM: m = minFarm; goto food;
            case ConstructionEnum.SCYTHE: m = minScythe; goto food;
            case ConstructionEnum.DEMETER: m = minDemeter; goto food;
            case ConstructionEnum.MEAT: m = minMeat; goto food;
            case ConstructionEnum.AXE: m = minAxe; goto wood;
            case ConstructionEnum.GAIA: m = minGaia; goto wood;
            case ConstructionEnum.TABUA: m = minTabua; goto wood;
            case ConstructionEnum.QUARRY: m = minQuarry; goto stone;
            case ConstructionEnum.HAMMER: m = minHammer; goto stone;
            case ConstructionEnum.SISIFO: m = minSisifo; goto stone;
            case ConstructionEnum.CRYSTAL: m = minCrystal; goto stone;
            case ConstructionEnum.MINE: m = minMine; goto gold;
            case ConstructionEnum.PICKAXE: m = minPickaxe; goto gold;
            case ConstructionEnum.MIDAS: m = minMidas; goto gold;
            case ConstructionEnum.DIAMOND: m = minDiamond; goto gold;
            case ConstructionEnum.TOWNCENTER: m = minTowncenter; goto flat;
            case ConstructionEnum.WAREHOUSE: m = minWarehouse; goto flat;
            case ConstructionEnum.TOOLSHOP: m = minToolshop; goto flat;
            case ConstructionEnum.TEMPLE: m = minTemple; goto flat;
            case ConstructionEnum.MARKET: m = minMarket; goto flat;
            case ConstructionEnum.UNIVERSITY: m = minUniversity; goto flat;
            default: m = minLumbermill; goto wood; // LUMBERMILL and anything out of range
        }
    food:
        goldCost = 0.9 * m; stoneCost = 0.8 * m; woodCost = 0.8 * m; return m;
    wood:
        goldCost = 0.8 * m; stoneCost = 0.9 * m; woodCost = m; return 0.8 * m;
    stone:
        goldCost = 0.8 * m; stoneCost = m; woodCost = 0.8 * m; return 0.9 * m;
    gold:
        goldCost = m; stoneCost = 0.8 * m; woodCost = 0.9 * m; return 0.8 * m;
    flat:
        goldCost = m; stoneCost = m; woodCost = m; return m;
    }

    /// <summary>
    /// True means the resources are already spent, so this must not be called merely to ask whether
    /// an upgrade is affordable. False leaves the stocks untouched.
    /// </summary>
    public bool ConstructionCheckUpdate(ConstructionEnum resource, int buildLevel)
    {
        double foodCost = CostResources(resource, out double goldCost, out double stoneCost, out double woodCost);
        // Written as "not (stock >= cost)" so a NaN on either side counts as a shortfall.
        if (!(totalWood >= woodCost) || !(totalFood >= foodCost) || !(totalGold >= goldCost) || !(totalStone >= stoneCost))
            return false;

        int t = towncenterUpgradeLevel;
        int l = buildLevel;
        // With buildLevel 3, a toolshop needs town level 5, a temple 6 and a market 7. For the
        // rest, integer division opens five levels per town level: 0 to 4 need town level 1, and 5
        // to 9 need 2.
        bool allowed = resource switch
        {
            ConstructionEnum.TOWNCENTER or ConstructionEnum.UNIVERSITY => true,
            ConstructionEnum.TOOLSHOP => l + 1 < t,
            ConstructionEnum.TEMPLE => l + 2 < t,
            ConstructionEnum.MARKET => l + 3 < t,
            _ => l / 5 < t,
        };
        if (!allowed) return false;

        // Deduction comes after both tests, so a refused purchase never takes part of its cost.
        totalWood -= woodCost;
        totalFood -= foodCost;
        totalStone -= stoneCost;
        totalGold -= goldCost;
        return true;
    }

    /// <summary>
    /// Returns the new yield and puts the new price in minResource. Level 3 with yield 4 and price
    /// 100 gives yield 8 and price 200.
    /// </summary>
    public double ConstructionLevelUp(int buildLevel, double auto_resource, double resourceCost, double constante_resource, out double minResource)
    {
        int l = buildLevel;
        double r = auto_resource, p = resourceCost;
        // The first level sets the yield instead of multiplying it, since a yield of 0 would stay
        // 0.
        if (l == 1) { minResource = 2 * p; return constante_resource; }
        if (l >= 2 && l <= 3) { minResource = 2 * p; return 2 * r; }
        if (l >= 4 && l <= 9) { minResource = 2 * p; return 1.1 * r; }
        if (l >= 10 && l <= 25) { minResource = 1.1 * p; return 1.1 * r; }
        if (l >= 26 && l <= 50) { minResource = 1.09 * p; return 1.09 * r; }
        if (l >= 51 && l <= 75) { minResource = 1.07 * p; return 1.05 * r; }
        if (l >= 76 && l <= 100) { minResource = 1.05 * p; return 1.03 * r; }
        if (l >= 101 && l <= 150) { minResource = 1.04 * p; return 1.03 * r; }
        if (l >= 151 && l <= 200) { minResource = 1.03 * p; return 1.02 * r; }
        // Must stay above the 201 to 500 band, which would otherwise catch level 250 first. A
        // yield of 34000 or more falls through to that band.
        if (l == 250 && r < 34000) { minResource = 1.03 * p; return 36148.16762; }
        if (l >= 201 && l <= 500) { minResource = 1.01 * p; return 1.01 * r; }
        if (l >= 501 && l <= 700) { minResource = 1.009 * p; return 1.009 * r; }
        if (l >= 701 && l <= 800) { minResource = 1.007 * p; return 1.008 * r; }
        if (l >= 801 && l <= 900) { minResource = 1.005 * p; return 1.007 * r; }
        if (l >= 901 && l <= 1000) { minResource = 1.003 * p; return 1.005 * r; }
        // Reached above level 1000, and also by level 0 or below.
        minResource = 1.001 * p;
        return 1.001 * r;
    }

    /// <summary>
    /// The return value is the price and newMax is the cap; both are double, so swapping them
    /// compiles. Level 7 with price 300 and cap 4000 returns 600 and sets newMax to 6000.
    /// </summary>
    public double WarehouseLevelUp(int buildLevel, double minWarehouse, double maxResource, out double newMax)
    {
        int l = buildLevel;
        (double cap, double price) = l switch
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
        newMax = cap * maxResource;
        return price * minWarehouse;
    }

    /// <summary>
    /// Level 3 turns a price of 1000 into 1610.51. Level 0 shares the smallest factor with levels
    /// above 38.
    /// </summary>
    public double TempleCostUpgrade(int buildLevel, double resourceCost)
    {
        double factor = buildLevel switch
        {
            >= 1 and <= 3 => 1.61051,
            >= 4 and <= 8 => 1.538624,
            >= 9 and <= 12 => 1.4025517,
            >= 13 and <= 18 => 1.2762816,
            >= 19 and <= 28 => 1.2166529,
            >= 29 and <= 38 => 1.1592741,
            _ => 1.0510101,
        };
        return factor * resourceCost;
    }

    /// <summary>
    /// A price of 1000 becomes 2000 at level 2 but 1100 at level 3. Level 0 takes the last factor,
    /// giving 1010.
    /// </summary>
    public double GodsCostUpgrade(int buildLevel, double resourceCost)
    {
        double factor = buildLevel switch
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
        return factor * resourceCost;
    }
}
