using Tapstead.Platform;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Controller;

// One level of a building per press: the rules buy it, the operation gives the feedback. The
// operations check only the price; the panels hold the upper levels and gates that the player meets.
public sealed partial class Manager
{
    /// <summary>Root of the second tour; shown when the advert house is built.</summary>
    public Element Tutorial2 = null!;

    public void LumbermillUpgrade() => Upgrade(ConstructionEnum.LUMBERMILL, GameCont_Lumbermill);
    public void FarmUpgrade() => Upgrade(ConstructionEnum.FARM, GameCont_Farm);
    public void QuarryUpgrade() => Upgrade(ConstructionEnum.QUARRY, GameCont_Quarry);
    public void MineUpgrade() => Upgrade(ConstructionEnum.MINE, GameCont_Mine);
    public void WarehouseUpgrade() => Upgrade(ConstructionEnum.WAREHOUSE, GameCont_Warehouse);

    /// <summary>One level by the rules; the feedback only when something was bought.</summary>
    void Upgrade(ConstructionEnum kind, Element panel)
    {
        if (BulkPress(kind, panel)) return;
        if (Upgrades.Buy(myStats, kind) == Bought.Refused) return;
        PulseAndSound(panel);
    }

    public void TowncenterUpgrade()
    {
        if (BulkPress(ConstructionEnum.TOWNCENTER, GameCont_Towncenter)) return;
        if (Upgrades.Buy(myStats, ConstructionEnum.TOWNCENTER) == Bought.Refused) return;
        ReportScore();
        PulseAndSound(GameCont_Towncenter);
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
        if (BulkPress(ConstructionEnum.TOOLSHOP, GameCont_Toolshop)) return;
        bool first = myStats.toolshopUpgradeLevel == 0;
        var bought = Upgrades.Buy(myStats, ConstructionEnum.TOOLSHOP);
        if (bought == Bought.Refused) return;
        if (first) gpm.ToolAchiev();
        // The last level has no table entry and no feedback.
        if (bought == Bought.PastTable) return;
        ReportScore();
        PulseAndSound(GameCont_Toolshop);
    }

    public void MarketUpgrade()
    {
        if (BulkPress(ConstructionEnum.MARKET, GameCont_Market)) return;
        if (Upgrades.Buy(myStats, ConstructionEnum.MARKET) != Bought.Level) return;
        ReportScore();
        PulseAndSound(GameCont_Market);
    }

    public void TempleUpgrade()
    {
        if (BulkPress(ConstructionEnum.TEMPLE, GameCont_Temple)) return;
        var s = myStats;
        if (Upgrades.Buy(s, ConstructionEnum.TEMPLE) == Bought.Refused) return;
        PulseAndSound(GameCont_Temple);
        ReportScore();
        // Redrawn at once so the panel never shows the old price for a frame.
        bool pt = s.languageSelected != 0;
        ConstructionTextUpdate(GameCont_Temple, ConstructionEnum.TEMPLE, TempleDescription(pt, s.templeUpgradeLevel), s.templeUpgradeLevel);
    }

    public void UniversityUpgrade()
    {
        if (BulkPress(ConstructionEnum.UNIVERSITY, GameCont_University)) return;
        if (Upgrades.Buy(myStats, ConstructionEnum.UNIVERSITY) == Bought.Refused) return;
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
