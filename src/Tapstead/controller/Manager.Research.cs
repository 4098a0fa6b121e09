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
        UniversityTextUpdate(GameCont_Meat, ConstructionEnum.MEAT, ResearchDescription(ref meatDesc, pt, s.meatLevel,
            "+ {0}% chance of getting meat per click, thats worth 5 times the food value",
            "+ {0}% chance de encontrar carne por click, equivalente a 5x o valor da comida"), s.meatLevel);
        // The English text keeps its two blanks where the find's name is missing.
        UniversityTextUpdate(GameCont_Tabua, ConstructionEnum.TABUA, ResearchDescription(ref tabuaDesc, pt, s.tabuaLevel,
            "+ {0}% chance of getting  per click, thats worth 5 times the wood value",
            "+ {0}% chance de encontrar tabua por click, equivalente a 5x o valor do madeira"), s.tabuaLevel);
        UniversityTextUpdate(GameCont_Diamond, ConstructionEnum.DIAMOND, ResearchDescription(ref diamondDesc, pt, s.diamondLevel,
            "+ {0}% chance of getting diamond per click, thats worth 5 times the gold value",
            "+ {0}% chance de encontrar um diamante por click, equivalente a 5x o valor do ouro"), s.diamondLevel);
        UniversityTextUpdate(GameCont_Crystal, ConstructionEnum.CRYSTAL, ResearchDescription(ref crystalDesc, pt, s.crystalLevel,
            "+ {0}% chance of getting crystal per click, thats worth 5 times the stone value",
            "+ {0}% chance de encontrar crystal por click, equivalente a 5x o valor da pedra"), s.crystalLevel);
    }

    static string ResearchDescription(ref CachedString cache, bool pt, int level, string en, string ptText)
    {
        if (cache.Holds(level, Lang(pt))) return cache.Text;
        return cache.Keep(SpecialTexts.Research(pt ? ptText : en, level), level, Lang(pt));
    }

    /// <summary>Draws one research panel: level, prices or the university lock, or the maximum.</summary>
    public void UniversityTextUpdate(Element GameCont, ConstructionEnum resource, string descriptionText, int buildLevel) =>
        DrawPanel(GameCont, resource, descriptionText, buildLevel, Gates.Research(buildLevel, myStats.universityUpgradeLevel), PanelTexts.Research);
}
