using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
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
        foreach (var row in ToolPanels)
            ToolUpdate(row.Panel(this), row.Kind, Upgrades.Level(s, row.Kind), row.Describe(this, pt), pt ? row.TitlePt : row.Title);
        foreach (var row in BlessingPanels)
            TempleUpdate(row.Panel(this), row.Kind, row.Describe(this, pt), Upgrades.Level(s, row.Kind));
    }
}
