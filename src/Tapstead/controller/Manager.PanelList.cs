using Tapstead.Platform;
using Tapstead.Scene;
using Tapstead.State;

namespace Tapstead.Controller;

/// <summary>
/// A panel of the construction page: its element's name, art and string-table stem, what it sells (the advert house
/// sells no level of the table) and the operation that buys it, whether it starts covered, where the refresh draws it, how the refresh
/// words its description (none for the advert house, drawn on its own), and the manager field that holds it.
/// </summary>
public sealed record ConstructionRow(string Name, string Icon, string Key, ConstructionEnum? Kind, string Operation, bool Covered,
    int Drawn, Func<Manager, bool, string>? Describe, Func<Manager, Element> Panel, Action<Manager, Element> Assign);

/// <summary>
/// A tool, blessing or research panel of the special-buildings page: its element's name, art and
/// string-table stem, what it sells and the operation that buys it, how the refresh words its
/// description, the manager field that holds it, and a tool's name in either language.
/// </summary>
public sealed record SpecialRow(string Name, string Icon, string Key, ConstructionEnum Kind, string Operation,
    Func<Manager, bool, string> Describe, Func<Manager, Element> Panel, Action<Manager, Element> Assign,
    string Title = "", string TitlePt = "");

public sealed partial class Manager
{
    /// <summary>The construction page's panels in the order the player meets them; the scene builds them, the refresh draws them.</summary>
    public static readonly ConstructionRow[] ConstructionPanels =
    [
        new("GameCont_Towncenter", Art.Towncenter, "towncenter", ConstructionEnum.TOWNCENTER, nameof(TowncenterUpgrade), false, 5,
            (m, pt) => m.TowncenterDescription(pt), m => m.GameCont_Towncenter, (m, e) => m.GameCont_Towncenter = e),
        new("GameCont_Lumbermill", Art.Lumbermill, "lumbermill", ConstructionEnum.LUMBERMILL, nameof(LumbermillUpgrade), false, 6,
            (m, pt) => RateText(ref m.lumbermillDesc, pt, m.myStats.autoWoodSec, " wood per second", " de madeira por segundo"),
            m => m.GameCont_Lumbermill, (m, e) => m.GameCont_Lumbermill = e),
        new("GameCont_Farm", Art.Farm, "farm", ConstructionEnum.FARM, nameof(FarmUpgrade), false, 9,
            (m, pt) => RateText(ref m.farmDesc, pt, m.myStats.autoFoodSec, " food per second", " de comida por segundo"),
            m => m.GameCont_Farm, (m, e) => m.GameCont_Farm = e),
        new("GameCont_Quarry", Art.Quarry, "quarry", ConstructionEnum.QUARRY, nameof(QuarryUpgrade), false, 8,
            (m, pt) => RateText(ref m.quarryDesc, pt, m.myStats.autoStoneSec, " stone per second", " de pedra por segundo"),
            m => m.GameCont_Quarry, (m, e) => m.GameCont_Quarry = e),
        new("GameCont_Mine", Art.Mine, "mine", ConstructionEnum.MINE, nameof(MineUpgrade), false, 7,
            (m, pt) => RateText(ref m.mineDesc, pt, m.myStats.autoGoldSec, " gold per second", " de ouro por segundo"),
            m => m.GameCont_Mine, (m, e) => m.GameCont_Mine = e),
        new("GameCont_Warehouse", Art.Warehouse, "warehouse", ConstructionEnum.WAREHOUSE, nameof(WarehouseUpgrade), false, 0,
            (m, pt) => m.WarehouseDescription(pt), m => m.GameCont_Warehouse, (m, e) => m.GameCont_Warehouse = e),
        new("GameCont_Adhouse", Art.Adhouse, "adhouse", null, nameof(AdhouseUpgrade), true, -1,
            null, m => m.GameCont_Adhouse, (m, e) => m.GameCont_Adhouse = e),
        new("GameCont_Toolshop", Art.Toolshop, "toolshop", ConstructionEnum.TOOLSHOP, nameof(ToolshopUpgrade), true, 1,
            (m, pt) => m.ToolshopDescription(pt), m => m.GameCont_Toolshop, (m, e) => m.GameCont_Toolshop = e),
        new("GameCont_Temple", Art.Temple, "temple", ConstructionEnum.TEMPLE, nameof(TempleUpgrade), true, 2,
            (m, pt) => m.TempleDescription(pt, m.myStats.templeUpgradeLevel), m => m.GameCont_Temple, (m, e) => m.GameCont_Temple = e),
        new("GameCont_Market", Art.Market, "market", ConstructionEnum.MARKET, nameof(MarketUpgrade), true, 3,
            (m, pt) => m.MarketDescription(pt), m => m.GameCont_Market, (m, e) => m.GameCont_Market = e),
        new("GameCont_University", Art.University, "university", ConstructionEnum.UNIVERSITY, nameof(UniversityUpgrade), true, 4,
            (m, pt) => m.UniversityDescription(pt), m => m.GameCont_University, (m, e) => m.GameCont_University = e),
    ];

    /// <summary>The refresh's order: the store first, then the special buildings, the town centre and the producers, the farm last.</summary>
    static readonly ConstructionRow[] ConstructionDrawOrder = [.. ConstructionPanels.Where(r => r.Kind != null).OrderBy(r => r.Drawn)];

    /// <summary>The toolshop's panels, built and drawn in this order.</summary>
    public static readonly SpecialRow[] ToolPanels =
    [
        new("GameCont_Axe", Art.Axe, "axe", ConstructionEnum.AXE, nameof(AxeUpgrade),
            (m, pt) => RateText(ref m.axeDesc, pt, m.myStats.woodClick, " wood per click", " de madeira por click"),
            m => m.GameCont_Axe, (m, e) => m.GameCont_Axe = e, "Axe", "Machado"),
        new("GameCont_Hammer", Art.Hammer, "hammer", ConstructionEnum.HAMMER, nameof(HammerUpgrade),
            (m, pt) => RateText(ref m.hammerDesc, pt, m.myStats.stoneClick, " stone per click", " de pedra por click"),
            m => m.GameCont_Hammer, (m, e) => m.GameCont_Hammer = e, "Hammer", "Marreta"),
        new("GameCont_Pickaxe", Art.Pickaxe, "pickaxe", ConstructionEnum.PICKAXE, nameof(PickaxeUpgrade),
            (m, pt) => RateText(ref m.pickaxeDesc, pt, m.myStats.goldClick, " gold per click", " de ouro por click"),
            m => m.GameCont_Pickaxe, (m, e) => m.GameCont_Pickaxe = e, "Pickaxe", "Picareta"),
        new("GameCont_Scythe", Art.Scythe, "scythe", ConstructionEnum.SCYTHE, nameof(ScytheUpgrade),
            (m, pt) => RateText(ref m.scytheDesc, pt, m.myStats.foodClick, " food per click", " de comida por click"),
            m => m.GameCont_Scythe, (m, e) => m.GameCont_Scythe = e, "Scythe", "Foice"),
    ];

    /// <summary>The temple's panels, built and drawn in this order.</summary>
    public static readonly SpecialRow[] BlessingPanels =
    [
        new("GameCont_Midas", Art.Midas, "midas", ConstructionEnum.MIDAS, nameof(MidasUpgrade),
            (m, pt) => RateText(ref m.midasDesc, pt, m.myStats.goldMulti, "% bonus gold per second", "% bônus de ouro por segundo"),
            m => m.GameCont_Midas, (m, e) => m.GameCont_Midas = e),
        new("GameCont_Gaia", Art.Gaia, "gaia", ConstructionEnum.GAIA, nameof(GaiaUpgrade),
            (m, pt) => RateText(ref m.gaiaDesc, pt, m.myStats.woodMulti, "% bonus wood per second", "% bônus de madeira por segundo"),
            m => m.GameCont_Gaia, (m, e) => m.GameCont_Gaia = e),
        new("GameCont_Demeter", Art.Demeter, "demeter", ConstructionEnum.DEMETER, nameof(DemeterUpgrade),
            (m, pt) => RateText(ref m.demeterDesc, pt, m.myStats.foodMulti, "% bonus food per second", "% bônus de comida por segundo"),
            m => m.GameCont_Demeter, (m, e) => m.GameCont_Demeter = e),
        new("GameCont_Sisifo", Art.Sisifo, "sisifo", ConstructionEnum.SISIFO, nameof(SisifoUpgrade),
            (m, pt) => RateText(ref m.sisifoDesc, pt, m.myStats.stoneMulti, "% bonus stone per second", "% bônus de pedra por segundo"),
            m => m.GameCont_Sisifo, (m, e) => m.GameCont_Sisifo = e),
    ];

    /// <summary>The university's panels, built and drawn in this order.</summary>
    public static readonly SpecialRow[] ResearchPanels =
    [
        new("GameCont_Meat", Art.Meat, "meat", ConstructionEnum.MEAT, nameof(MeatUpgrade),
            (m, pt) => ResearchDescription(ref m.meatDesc, pt, m.myStats.meatLevel,
                "+ {0}% chance of getting meat per click, thats worth 5 times the food value",
                "+ {0}% chance de encontrar carne por click, equivalente a 5x o valor da comida"),
            m => m.GameCont_Meat, (m, e) => m.GameCont_Meat = e),
        // The English text keeps its two blanks where the find's name is missing.
        new("GameCont_Tabua", Art.Timber, "tabua", ConstructionEnum.TABUA, nameof(TabuaUpgrade),
            (m, pt) => ResearchDescription(ref m.tabuaDesc, pt, m.myStats.tabuaLevel,
                "+ {0}% chance of getting  per click, thats worth 5 times the wood value",
                "+ {0}% chance de encontrar tabua por click, equivalente a 5x o valor do madeira"),
            m => m.GameCont_Tabua, (m, e) => m.GameCont_Tabua = e),
        new("GameCont_Diamond", Art.Diamond, "diamond", ConstructionEnum.DIAMOND, nameof(DiamondUpgrade),
            (m, pt) => ResearchDescription(ref m.diamondDesc, pt, m.myStats.diamondLevel,
                "+ {0}% chance of getting diamond per click, thats worth 5 times the gold value",
                "+ {0}% chance de encontrar um diamante por click, equivalente a 5x o valor do ouro"),
            m => m.GameCont_Diamond, (m, e) => m.GameCont_Diamond = e),
        new("GameCont_Crystal", Art.Crystal, "crystal", ConstructionEnum.CRYSTAL, nameof(CrystakUpgrade),
            (m, pt) => ResearchDescription(ref m.crystalDesc, pt, m.myStats.crystalLevel,
                "+ {0}% chance of getting crystal per click, thats worth 5 times the stone value",
                "+ {0}% chance de encontrar crystal por click, equivalente a 5x o valor da pedra"),
            m => m.GameCont_Crystal, (m, e) => m.GameCont_Crystal = e),
    ];
}
