using Tapstead.State;

namespace Tapstead.Rules;

/// <summary>What one purchase did to the record.</summary>
public enum Bought
{
    /// <summary>The check refused it: nothing changed.</summary>
    Refused,
    /// <summary>Paid, one level up, effect and next price applied.</summary>
    Level,
    /// <summary>Paid and one level up past the price table (the toolshop's and market's last level): nothing else moved.</summary>
    PastTable,
}

/// <summary>
/// One level of any of the 21 priced things, on the record alone: the purchase check, one level up,
/// then the growth rule with the new level. The operations add the feedback; the panels add the tops.
/// </summary>
public static class Upgrades
{
    /// <summary>The level field of a thing.</summary>
    public static ref int Level(Stats s, ConstructionEnum kind)
    {
        switch (kind)
        {
            case ConstructionEnum.FARM: return ref s.farmUpgradeLevel;
            case ConstructionEnum.LUMBERMILL: return ref s.lumbermillUpgradeLevel;
            case ConstructionEnum.QUARRY: return ref s.quarryUpgradeLevel;
            case ConstructionEnum.MINE: return ref s.mineUpgradeLevel;
            case ConstructionEnum.TOWNCENTER: return ref s.towncenterUpgradeLevel;
            case ConstructionEnum.WAREHOUSE: return ref s.warehouseUpgradeLevel;
            case ConstructionEnum.TOOLSHOP: return ref s.toolshopUpgradeLevel;
            case ConstructionEnum.TEMPLE: return ref s.templeUpgradeLevel;
            case ConstructionEnum.MARKET: return ref s.marketUpgradeLevel;
            case ConstructionEnum.AXE: return ref s.axeUpgradeLevel;
            case ConstructionEnum.HAMMER: return ref s.hammerUpgradeLevel;
            case ConstructionEnum.PICKAXE: return ref s.pickaxeUpgradeLevel;
            case ConstructionEnum.SCYTHE: return ref s.scytheUpgradeLevel;
            case ConstructionEnum.GAIA: return ref s.gaiaUpgradeLevel;
            case ConstructionEnum.MIDAS: return ref s.midasUpgradeLevel;
            case ConstructionEnum.DEMETER: return ref s.demeterUpgradeLevel;
            case ConstructionEnum.SISIFO: return ref s.sisifoUpgradeLevel;
            case ConstructionEnum.UNIVERSITY: return ref s.universityUpgradeLevel;
            case ConstructionEnum.DIAMOND: return ref s.diamondLevel;
            case ConstructionEnum.MEAT: return ref s.meatLevel;
            case ConstructionEnum.TABUA: return ref s.tabuaLevel;
            case ConstructionEnum.CRYSTAL: return ref s.crystalLevel;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    public static Bought Buy(Stats s, ConstructionEnum kind)
    {
        switch (kind)
        {
            case ConstructionEnum.LUMBERMILL: return Producer(s, kind, ref s.autoWoodSec, Constantes.WOOD_SEC);
            case ConstructionEnum.FARM: return Producer(s, kind, ref s.autoFoodSec, Constantes.FOOD_SEC);
            case ConstructionEnum.QUARRY: return Producer(s, kind, ref s.autoStoneSec, Constantes.STONE_SEC);
            case ConstructionEnum.MINE: return Producer(s, kind, ref s.autoGoldSec, Constantes.GOLD_SEC);
            case ConstructionEnum.AXE: return Tool(s, kind, ref s.woodClick);
            case ConstructionEnum.HAMMER: return Tool(s, kind, ref s.stoneClick);
            case ConstructionEnum.PICKAXE: return Tool(s, kind, ref s.goldClick);
            case ConstructionEnum.SCYTHE: return Tool(s, kind, ref s.foodClick);
            case ConstructionEnum.MIDAS: return Blessing(s, kind, ref s.goldMulti);
            case ConstructionEnum.DEMETER: return Blessing(s, kind, ref s.foodMulti);
            case ConstructionEnum.SISIFO: return Blessing(s, kind, ref s.stoneMulti);
            case ConstructionEnum.GAIA: return Blessing(s, kind, ref s.woodMulti);
        }

        ref int level = ref Level(s, kind);
        if (!Prices.CheckAndPay(s, kind, level)) return Bought.Refused;
        int l = ++level;
        ref double price = ref Prices.Base(s, kind);
        switch (kind)
        {
            case ConstructionEnum.TOWNCENTER:
                price = LevelUps.Towncenter(l, price);
                break;
            case ConstructionEnum.WAREHOUSE:
                // The four caps are always equal, so the food cap stands for all of them.
                price = LevelUps.Warehouse(l, price, s.maxFood, out double cap);
                s.maxStone = cap;
                s.maxGold = cap;
                s.maxFood = cap;
                s.maxWood = cap;
                break;
            case ConstructionEnum.TOOLSHOP:
                if (!LevelUps.Toolshop(l, out double tools)) return Bought.PastTable;
                price = tools;
                break;
            case ConstructionEnum.MARKET:
                s.ratio = LevelUps.MarketRatio(s.ratio);
                if (!LevelUps.Market(l, out double market)) return Bought.PastTable;
                price = market;
                break;
            case ConstructionEnum.TEMPLE:
                price = LevelUps.Temple(l, price);
                break;
            case ConstructionEnum.UNIVERSITY:
                price = LevelUps.University(l, price);
                break;
            default:
                price = LevelUps.Research(l, price);
                break;
        }
        return Bought.Level;
    }

    static Bought Producer(Stats s, ConstructionEnum kind, ref double perSecond, double firstRate)
    {
        ref int level = ref Level(s, kind);
        if (!Prices.CheckAndPay(s, kind, level)) return Bought.Refused;
        ref double price = ref Prices.Base(s, kind);
        perSecond = LevelUps.Producer(++level, perSecond, price, firstRate, out double next);
        price = next;
        return Bought.Level;
    }

    static Bought Tool(Stats s, ConstructionEnum kind, ref double yield)
    {
        ref int level = ref Level(s, kind);
        // The tables end at the top level, so whoever calls, nothing past them is read.
        if (level < 0 || level >= Constantes.ToolTop) return Bought.Refused;
        if (!Prices.CheckAndPay(s, kind, level)) return Bought.Refused;
        (yield, Prices.Base(s, kind)) = LevelUps.Tool(kind, ++level);
        return Bought.Level;
    }

    static Bought Blessing(Stats s, ConstructionEnum kind, ref double bonus)
    {
        ref int level = ref Level(s, kind);
        if (!Prices.CheckAndPay(s, kind, level)) return Bought.Refused;
        int l = ++level;
        bonus += 1;
        // The new level and the price just paid give the next price.
        ref double price = ref Prices.Base(s, kind);
        price = LevelUps.Blessing(l, price);
        return Bought.Level;
    }
}
