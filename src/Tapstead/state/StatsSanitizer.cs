using System.Globalization;

namespace Tapstead.State;

/// <summary>One value a loaded record held outside its range, and what it became.</summary>
public readonly record struct FieldFix(string Field, string Was, string Now);

/// <summary>
/// Brings a record read from outside (a save file) into the ranges play relies on: levels within 0
/// and their tops, a known language, finite numbers, caps that are equal and at least the fresh
/// one, stamps of a sane length. A record that play produced is never changed by it.
/// </summary>
public static class StatsSanitizer
{
    /// <summary>A stamp in any locale's date-and-time form is far shorter; a longer text is not one.</summary>
    public const int MaxStampLength = 1024;

    static readonly Stats Fresh = new();
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static IReadOnlyList<FieldFix> Sanitize(Stats s)
    {
        var fixes = new List<FieldFix>();

        void Level(string name, ref int v, int top = int.MaxValue)
        {
            int now = Math.Clamp(v, 0, top);
            if (now != v) fixes.Add(new FieldFix(name, v.ToString(Inv), now.ToString(Inv)));
            v = now;
        }
        // Prices, yields, rates and bonuses are never negative; a value that is not a number goes back to its fresh one.
        void Amount(string name, ref double v, double fallback)
        {
            if (double.IsFinite(v) && v >= 0) return;
            fixes.Add(new FieldFix(name, v.ToString("R", Inv), fallback.ToString("R", Inv)));
            v = fallback;
        }
        // Stocks may sit below 0 between ticks; only a non-finite one is wrong.
        void Stock(string name, ref double v)
        {
            if (double.IsFinite(v)) return;
            fixes.Add(new FieldFix(name, v.ToString("R", Inv), "0"));
            v = 0;
        }
        void Stamp(string name, ref string? v)
        {
            if (v == null || v.Length <= MaxStampLength) return;
            fixes.Add(new FieldFix(name, $"a text of {v.Length} characters", "empty"));
            v = "";
        }

        Stamp("firstLogin", ref s.firstLogin);
        Stamp("lastLogin", ref s.lastLogin);
        if (s.languageSelected is not (0 or 1))
        {
            fixes.Add(new FieldFix("languageSelected", s.languageSelected.ToString(Inv), "0"));
            s.languageSelected = 0;
        }

        Stock("totalWood", ref s.totalWood);
        Stock("totalFood", ref s.totalFood);
        Stock("totalStone", ref s.totalStone);
        Stock("totalGold", ref s.totalGold);

        Level("woodTaps", ref s.woodTaps);
        Level("foodTaps", ref s.foodTaps);
        Level("goldTaps", ref s.goldTaps);
        Level("stoneTaps", ref s.stoneTaps);
        Level("lumbermillUpgradeLevel", ref s.lumbermillUpgradeLevel);
        Level("farmUpgradeLevel", ref s.farmUpgradeLevel);
        Level("mineUpgradeLevel", ref s.mineUpgradeLevel);
        Level("quarryUpgradeLevel", ref s.quarryUpgradeLevel);
        Level("towncenterUpgradeLevel", ref s.towncenterUpgradeLevel);
        Level("adhouseUpgradeLevel", ref s.adhouseUpgradeLevel);
        Level("marketUpgradeLevel", ref s.marketUpgradeLevel, Constantes.MarketTop);
        Level("toolshopUpgradeLevel", ref s.toolshopUpgradeLevel, Constantes.ToolshopTop);
        Level("warehouseUpgradeLevel", ref s.warehouseUpgradeLevel);
        Level("templeUpgradeLevel", ref s.templeUpgradeLevel, Constantes.TempleTop);
        Level("universityUpgradeLevel", ref s.universityUpgradeLevel, Constantes.UniversityTop);
        Level("axeUpgradeLevel", ref s.axeUpgradeLevel, Constantes.ToolTop);
        Level("hammerUpgradeLevel", ref s.hammerUpgradeLevel, Constantes.ToolTop);
        Level("pickaxeUpgradeLevel", ref s.pickaxeUpgradeLevel, Constantes.ToolTop);
        Level("scytheUpgradeLevel", ref s.scytheUpgradeLevel, Constantes.ToolTop);
        Level("midasUpgradeLevel", ref s.midasUpgradeLevel, Constantes.BlessingTop);
        Level("demeterUpgradeLevel", ref s.demeterUpgradeLevel, Constantes.BlessingTop);
        Level("sisifoUpgradeLevel", ref s.sisifoUpgradeLevel, Constantes.BlessingTop);
        Level("gaiaUpgradeLevel", ref s.gaiaUpgradeLevel, Constantes.BlessingTop);
        Level("diamondLevel", ref s.diamondLevel, Constantes.ResearchTop);
        Level("crystalLevel", ref s.crystalLevel, Constantes.ResearchTop);
        Level("meatLevel", ref s.meatLevel, Constantes.ResearchTop);
        Level("tabuaLevel", ref s.tabuaLevel, Constantes.ResearchTop);
        Level("totalPoints", ref s.totalPoints);
        Level("totalClicks", ref s.totalClicks);

        // A built producer with no usable rate would stay at zero for good (growth multiplies it): give it the base rate.
        Amount("autoWoodSec", ref s.autoWoodSec, s.lumbermillUpgradeLevel > 0 ? Constantes.WOOD_SEC : 0);
        Amount("autoFoodSec", ref s.autoFoodSec, s.farmUpgradeLevel > 0 ? Constantes.FOOD_SEC : 0);
        Amount("autoStoneSec", ref s.autoStoneSec, s.quarryUpgradeLevel > 0 ? Constantes.STONE_SEC : 0);
        Amount("autoGoldSec", ref s.autoGoldSec, s.mineUpgradeLevel > 0 ? Constantes.GOLD_SEC : 0);
        Amount("foodClick", ref s.foodClick, Fresh.foodClick);
        Amount("woodClick", ref s.woodClick, Fresh.woodClick);
        Amount("stoneClick", ref s.stoneClick, Fresh.stoneClick);
        Amount("goldClick", ref s.goldClick, Fresh.goldClick);
        Amount("adBonusSec", ref s.adBonusSec, Fresh.adBonusSec);
        Amount("adBonusClick", ref s.adBonusClick, Fresh.adBonusClick);
        Amount("adBonusMax", ref s.adBonusMax, Fresh.adBonusMax);
        Amount("minAxe", ref s.minAxe, Fresh.minAxe);
        Amount("minScythe", ref s.minScythe, Fresh.minScythe);
        Amount("minPickaxe", ref s.minPickaxe, Fresh.minPickaxe);
        Amount("minHammer", ref s.minHammer, Fresh.minHammer);
        Amount("minMidas", ref s.minMidas, Fresh.minMidas);
        Amount("minDemeter", ref s.minDemeter, Fresh.minDemeter);
        Amount("minSisifo", ref s.minSisifo, Fresh.minSisifo);
        Amount("minGaia", ref s.minGaia, Fresh.minGaia);
        Amount("goldMulti", ref s.goldMulti, Fresh.goldMulti);
        Amount("foodMulti", ref s.foodMulti, Fresh.foodMulti);
        Amount("stoneMulti", ref s.stoneMulti, Fresh.stoneMulti);
        Amount("woodMulti", ref s.woodMulti, Fresh.woodMulti);
        Amount("minLumbermill", ref s.minLumbermill, Fresh.minLumbermill);
        Amount("minMine", ref s.minMine, Fresh.minMine);
        Amount("minQuarry", ref s.minQuarry, Fresh.minQuarry);
        Amount("minFarm", ref s.minFarm, Fresh.minFarm);
        Amount("minWarehouse", ref s.minWarehouse, Fresh.minWarehouse);
        Amount("minTowncenter", ref s.minTowncenter, Fresh.minTowncenter);
        Amount("minToolshop", ref s.minToolshop, Fresh.minToolshop);
        Amount("minMarket", ref s.minMarket, Fresh.minMarket);
        Amount("minTemple", ref s.minTemple, Fresh.minTemple);
        Amount("minUniversity", ref s.minUniversity, Fresh.minUniversity);
        Amount("minDiamond", ref s.minDiamond, Fresh.minDiamond);
        Amount("minCrystal", ref s.minCrystal, Fresh.minCrystal);
        Amount("minMeat", ref s.minMeat, Fresh.minMeat);
        Amount("minTabua", ref s.minTabua, Fresh.minTabua);

        // The market trades at ratio:1; below 1 a trade would create resources or divide by zero.
        if (!(double.IsFinite(s.ratio) && s.ratio >= 1))
        {
            double now = Math.Max(1, Fresh.ratio - s.marketUpgradeLevel);
            fixes.Add(new FieldFix("ratio", s.ratio.ToString("R", Inv), now.ToString("R", Inv)));
            s.ratio = now;
        }

        // The four caps are always equal and never below the fresh cap.
        double cap = Constantes.MIN_STORAGE;
        foreach (double c in (ReadOnlySpan<double>)[s.maxFood, s.maxWood, s.maxStone, s.maxGold])
            if (double.IsFinite(c) && c > cap) cap = c;
        void Cap(string name, ref double v)
        {
            if (v == cap) return;
            fixes.Add(new FieldFix(name, v.ToString("R", Inv), cap.ToString("R", Inv)));
            v = cap;
        }
        Cap("maxFood", ref s.maxFood);
        Cap("maxWood", ref s.maxWood);
        Cap("maxStone", ref s.maxStone);
        Cap("maxGold", ref s.maxGold);
        return fixes;
    }
}
