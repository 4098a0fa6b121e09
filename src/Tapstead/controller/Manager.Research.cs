using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Controller;

// The university's four research lines: the level is the chance in percent that a tap of its
// resource is a rare find worth five taps.
public sealed partial class Manager
{
    public Element GameCont_Meat = null!, GameCont_Tabua = null!, GameCont_Diamond = null!, GameCont_Crystal = null!;

    CachedString meatDesc, tabuaDesc, diamondDesc, crystalDesc;

    public void DiamondUpgrade() => Upgrade(ConstructionEnum.DIAMOND, GameCont_Diamond);
    public void MeatUpgrade() => Upgrade(ConstructionEnum.MEAT, GameCont_Meat);
    public void CrystakUpgrade() => Upgrade(ConstructionEnum.CRYSTAL, GameCont_Crystal);
    public void TabuaUpgrade() => Upgrade(ConstructionEnum.TABUA, GameCont_Tabua);

    /// <summary>Builds the four research descriptions and draws the four research panels.</summary>
    public void UpdateUniversity()
    {
        var s = myStats;
        bool pt = s.languageSelected != 0;
        foreach (var row in ResearchPanels)
            UniversityTextUpdate(row.Panel(this), row.Kind, row.Describe(this, pt), Upgrades.Level(s, row.Kind));
    }

    static string ResearchDescription(ref CachedString cache, bool pt, int level, string en, string ptText)
    {
        // The two texts are not part of the key, so each cache must stay with one research line;
        // the percentage shown is the level itself.
        if (cache.Holds(level, Lang(pt))) return cache.Text;
        return cache.Keep(SpecialTexts.Research(pt ? ptText : en, level), level, Lang(pt));
    }

    /// <summary>Draws one research panel: level, prices or the university lock, or the maximum.</summary>
    public void UniversityTextUpdate(Element GameCont, ConstructionEnum resource, string descriptionText, int buildLevel) =>
        DrawPanel(GameCont, resource, descriptionText, buildLevel, Gates.Research(buildLevel, myStats.universityUpgradeLevel), PanelTexts.Research);
}
