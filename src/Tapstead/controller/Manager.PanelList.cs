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
}
