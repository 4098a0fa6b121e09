using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Controller;

// One level of a building per press. The operations check only the price; the panels hold the
// upper levels and the town-centre gates that the player meets.
public sealed partial class Manager
{
    /// <summary>Root of the second tour; shown when the advert house is built.</summary>
    public Element Tutorial2 = null!;

    public const int TowncenterTableBound = 39, ToolshopTableBound = 5, MarketTableBound = 9, UniversityStepLevel = 10;
    public const double TowncenterGrowth = 1.05101, UniversityStepPrice = 1541641508, UniversityGrowth = 1.05;

    public void LumbermillUpgrade()
    {
        var s = myStats;
        ProducerUpgrade(ConstructionEnum.LUMBERMILL, ref s.lumbermillUpgradeLevel, ref s.autoWoodSec, ref s.minLumbermill, Constantes.WOOD_SEC, GameCont_Lumbermill);
    }

    public void FarmUpgrade()
    {
        var s = myStats;
        ProducerUpgrade(ConstructionEnum.FARM, ref s.farmUpgradeLevel, ref s.autoFoodSec, ref s.minFarm, Constantes.FOOD_SEC, GameCont_Farm);
    }

    public void QuarryUpgrade()
    {
        var s = myStats;
        ProducerUpgrade(ConstructionEnum.QUARRY, ref s.quarryUpgradeLevel, ref s.autoStoneSec, ref s.minQuarry, Constantes.STONE_SEC, GameCont_Quarry);
    }

    public void MineUpgrade()
    {
        var s = myStats;
        ProducerUpgrade(ConstructionEnum.MINE, ref s.mineUpgradeLevel, ref s.autoGoldSec, ref s.minMine, Constantes.GOLD_SEC, GameCont_Mine);
    }

    /// <summary>The four producers level up alike: the price check, one level, the new yield and the next price.</summary>
    void ProducerUpgrade(ConstructionEnum building, ref int level, ref double perSecond, ref double price, double yieldStep, Element panel)
    {
        var s = myStats;
        if (!s.ConstructionCheckUpdate(building, level)) return;
        level++;
        perSecond = s.ConstructionLevelUp(level, perSecond, price, yieldStep, out double next);
        price = next;
        PulseAndSound(panel);
    }

    public void TowncenterUpgrade()
    {
        var s = myStats;
        if (!s.ConstructionCheckUpdate(ConstructionEnum.TOWNCENTER, s.towncenterUpgradeLevel)) return;
        int level = ++s.towncenterUpgradeLevel;
        // Past the table the price grows by a fixed factor.
        s.minTowncenter = level > TowncenterTableBound ? s.minTowncenter * TowncenterGrowth : Constantes.At(Constantes.MIN_TOWN, level);
        ReportScore();
        PulseAndSound(GameCont_Towncenter);
    }

    public void WarehouseUpgrade()
    {
        var s = myStats;
        if (!s.ConstructionCheckUpdate(ConstructionEnum.WAREHOUSE, s.warehouseUpgradeLevel)) return;
        s.warehouseUpgradeLevel++;
        // The four caps are always equal, so the food cap stands for all of them.
        s.minWarehouse = s.WarehouseLevelUp(s.warehouseUpgradeLevel, s.minWarehouse, s.maxFood, out double cap);
        s.maxStone = cap;
        s.maxGold = cap;
        s.maxFood = cap;
        s.maxWood = cap;
        PulseAndSound(GameCont_Warehouse);
    }

    /// <summary>Free, with no price rule: the panel offers it only once.</summary>
    public void AdhouseUpgrade()
    {
        var s = myStats;
        s.adhouseUpgradeLevel++;
        PulseAndSound(GameCont_Adhouse);
        if (!s.isTutorial2Complete) Tutorial2.SetActive(true);
    }

    public void ToolshopUpgrade()
    {
        var s = myStats;
        if (!s.ConstructionCheckUpdate(ConstructionEnum.TOOLSHOP, s.toolshopUpgradeLevel)) return;
        if (s.toolshopUpgradeLevel == 0) gpm.ToolAchiev();
        int level = ++s.toolshopUpgradeLevel;
        // The last level has no table entry and no feedback.
        if (level > ToolshopTableBound) return;
        s.minToolshop = Constantes.At(Constantes.MIN_TOOL, level);
        ReportScore();
        PulseAndSound(GameCont_Toolshop);
    }

    public void MarketUpgrade()
    {
        var s = myStats;
        if (!s.ConstructionCheckUpdate(ConstructionEnum.MARKET, s.marketUpgradeLevel)) return;
        int level = ++s.marketUpgradeLevel;
        s.ratio -= 1;
        if (level > MarketTableBound) return;
        s.minMarket = Constantes.At(Constantes.MIN_MARKET, level);
        ReportScore();
        PulseAndSound(GameCont_Market);
    }

    public void TempleUpgrade()
    {
        var s = myStats;
        if (!s.ConstructionCheckUpdate(ConstructionEnum.TEMPLE, s.templeUpgradeLevel)) return;
        int level = ++s.templeUpgradeLevel;
        s.minTemple = s.TempleCostUpgrade(level, s.minTemple);
        PulseAndSound(GameCont_Temple);
        ReportScore();
        // Redrawn at once so the panel never shows the old price for a frame.
        bool pt = s.languageSelected != 0;
        ConstructionTextUpdate(GameCont_Temple, ConstructionEnum.TEMPLE, TempleDescription(pt, level), level);
    }

    public void UniversityUpgrade()
    {
        var s = myStats;
        if (!s.ConstructionCheckUpdate(ConstructionEnum.UNIVERSITY, s.universityUpgradeLevel)) return;
        int level = ++s.universityUpgradeLevel;
        s.minUniversity = level == UniversityStepLevel ? UniversityStepPrice : s.minUniversity * UniversityGrowth;
        PulseAndSound(GameCont_University);
        ReportScore();
    }

    /// <summary>The score as the tick left it, so the level just bought is not yet counted.</summary>
    void ReportScore() => gpm.SetHighscore(myStats.totalPoints, myStats.totalClicks);

    void PulseAndSound(Element panel)
    {
        ButtonAnimation(panel);
        som.Play("Button");
    }

    /// <summary>Wipes the village: the save goes and the game quits without writing it back.</summary>
    public void ResetData()
    {
        isReset = true;
        sm.EraseData();
        runtime.RequestApplicationQuit();
    }

    /// <summary>Fills every store; a tester's tool, bound to no control.</summary>
    public void GameShark()
    {
        var s = myStats;
        const double full = 999_999_999_999;
        s.maxFood = full;
        s.maxWood = full;
        s.maxStone = full;
        s.maxGold = full;
        s.totalWood = full;
        s.totalFood = full;
        s.totalStone = full;
        s.totalGold = full;
    }
}
