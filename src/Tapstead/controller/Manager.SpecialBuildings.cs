using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.State;

namespace Tapstead.Controller;

// The special-buildings page's redraw: the sheet's entries, then the twelve upgrade panels and the
// advert offers, every frame while the page is open.
public sealed partial class Manager
{
    /// <summary>The sheet's entries, each with the locked look and the usable one.</summary>
    public Element GameCont_Build_Adhouse = null!, GameCont_Build_Toolshop = null!, GameCont_Build_Market = null!,
        GameCont_Build_Temple = null!, GameCont_Build_University = null!;

    partial void RefreshBuildingPage()
    {
        RefreshSpecialBuildingEntries();
        RefreshToolAndBlessingPanels();
        RefreshAdBonusTexts();
        UpdateUniversity();
    }

    /// <summary>The page's refresh outside the frame, after a purchase through one of its panels.</summary>
    public void RedrawBuildingPage()
    {
        if (isBuilding) RefreshBuildingPage();
    }

    /// <summary>An entry unlocks once the construction page has recorded its building as available; it never locks again.</summary>
    void RefreshSpecialBuildingEntries()
    {
        var s = myStats;
        if (s.hasAdhouseUpgrade) Unlock(GameCont_Build_Adhouse);
        if (s.hasToolUpgrade) Unlock(GameCont_Build_Toolshop);
        if (s.hasMarketUpgrade) Unlock(GameCont_Build_Market);
        if (s.hasTempleUpgrade) Unlock(GameCont_Build_Temple);
        if (s.hasUniversityUpgrade) Unlock(GameCont_Build_University);
    }

    void Unlock(Element entry) => Views.Of<SheetEntry>(entry).Unlock();

    void RefreshToolAndBlessingPanels()
    {
        var s = myStats;
        bool pt = s.languageSelected != 0;
        ToolUpdate(GameCont_Axe, ConstructionEnum.AXE, s.axeUpgradeLevel,
            RateText(ref axeDesc, pt, s.woodClick, " wood per click", " de madeira por click"), pt ? "Machado" : "Axe");
        ToolUpdate(GameCont_Hammer, ConstructionEnum.HAMMER, s.hammerUpgradeLevel,
            RateText(ref hammerDesc, pt, s.stoneClick, " stone per click", " de pedra por click"), pt ? "Marreta" : "Hammer");
        ToolUpdate(GameCont_Pickaxe, ConstructionEnum.PICKAXE, s.pickaxeUpgradeLevel,
            RateText(ref pickaxeDesc, pt, s.goldClick, " gold per click", " de ouro por click"), pt ? "Picareta" : "Pickaxe");
        ToolUpdate(GameCont_Scythe, ConstructionEnum.SCYTHE, s.scytheUpgradeLevel,
            RateText(ref scytheDesc, pt, s.foodClick, " food per click", " de comida por click"), pt ? "Foice" : "Scythe");

        TempleUpdate(GameCont_Midas, ConstructionEnum.MIDAS,
            RateText(ref midasDesc, pt, s.goldMulti, "% bonus gold per second", "% bônus de ouro por segundo"), s.midasUpgradeLevel);
        TempleUpdate(GameCont_Gaia, ConstructionEnum.GAIA,
            RateText(ref gaiaDesc, pt, s.woodMulti, "% bonus wood per second", "% bônus de madeira por segundo"), s.gaiaUpgradeLevel);
        TempleUpdate(GameCont_Demeter, ConstructionEnum.DEMETER,
            RateText(ref demeterDesc, pt, s.foodMulti, "% bonus food per second", "% bônus de comida por segundo"), s.demeterUpgradeLevel);
        TempleUpdate(GameCont_Sisifo, ConstructionEnum.SISIFO,
            RateText(ref sisifoDesc, pt, s.stoneMulti, "% bonus stone per second", "% bônus de pedra por segundo"), s.sisifoUpgradeLevel);
    }
}
