/*
 * Builds the construction page and registers the operations its buttons run. BuildConstructionPage
 * walks the Panels table, giving each entry a cover and a body, of which one is shown at a time at
 * the start, and hands the finished panel to the controller. A press on an upgrade button runs the
 * controller operation named in the table, then redraws the page. Children are reached by index,
 * so the order in which they are added to a panel, body or row matters as much as their names.
 */
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The construction page: a scrolling list of the eleven building panels.
public sealed partial class GameScene
{
    /// <summary>
    /// The bottom bar's table spells this name out as a literal, so change both together, or the
    /// bar will not find the page and its icon will only hide the others.
    /// </summary>
    public const string ConstructionPageName = "ConstructionPage";
    const float PanelWidth = 516, PanelHeight = 196, PanelGap = 12;

    /// <summary>A panel of the list: its scene name, art, string-table stem, and the cover it starts with.</summary>
    sealed record PanelSpec(string Name, string Icon, string Key, string Operation, Action<Manager, Element> Assign, bool Covered);

    // Listed in the order the player meets them; the refresh draws them in its own order.
    static readonly PanelSpec[] Panels =
    [
        new("GameCont_Towncenter", Art.Towncenter, "towncenter", nameof(Manager.TowncenterUpgrade), (m, e) => m.GameCont_Towncenter = e, false),
        new("GameCont_Lumbermill", Art.Lumbermill, "lumbermill", nameof(Manager.LumbermillUpgrade), (m, e) => m.GameCont_Lumbermill = e, false),
        new("GameCont_Farm", Art.Farm, "farm", nameof(Manager.FarmUpgrade), (m, e) => m.GameCont_Farm = e, false),
        new("GameCont_Quarry", Art.Quarry, "quarry", nameof(Manager.QuarryUpgrade), (m, e) => m.GameCont_Quarry = e, false),
        new("GameCont_Mine", Art.Mine, "mine", nameof(Manager.MineUpgrade), (m, e) => m.GameCont_Mine = e, false),
        new("GameCont_Warehouse", Art.Warehouse, "warehouse", nameof(Manager.WarehouseUpgrade), (m, e) => m.GameCont_Warehouse = e, false),
        new("GameCont_Adhouse", Art.Adhouse, "adhouse", nameof(Manager.AdhouseUpgrade), (m, e) => m.GameCont_Adhouse = e, true),
        new("GameCont_Toolshop", Art.Toolshop, "toolshop", nameof(Manager.ToolshopUpgrade), (m, e) => m.GameCont_Toolshop = e, true),
        new("GameCont_Temple", Art.Temple, "temple", nameof(Manager.TempleUpgrade), (m, e) => m.GameCont_Temple = e, true),
        new("GameCont_Market", Art.Market, "market", nameof(Manager.MarketUpgrade), (m, e) => m.GameCont_Market = e, true),
        new("GameCont_University", Art.University, "university", nameof(Manager.UniversityUpgrade), (m, e) => m.GameCont_University = e, true),
    ];

    /// <summary>
    /// The order fixes the body's child indexes: Food is 5, Gold 6, Stone 7 and Wood 8.
    /// </summary>
    static readonly (string Icon, string Name)[] PriceIcons =
        [(Art.Food, "Food"), (Art.Gold, "Gold"), (Art.Stone, "Stone"), (Art.Wood, "Wood")];

    partial void BuildConstructionPage(Element pages)
    {
        // Built active like every page; the bottom bar hides all but the village.
        var page = Register(Fill(pages, new Element(ConstructionPageName)));
        var scroll = Register(At(page, new ScrollAreaElement("ConstructionScroll") { Color = Rgba.Clear }, 0, 0, CanvasWidth, PagesHeight));
        // One gap above the first panel and one below each: with eleven panels, 12 + 11 * (196 +
        // 12) = 2300. The last panel starts at 2092 and ends at 2288, leaving the final gap of 12.
        var list = At(scroll, new Element("ConstructionList"), 0, 0, CanvasWidth, PanelGap + Panels.Length * (PanelHeight + PanelGap));
        float x = (CanvasWidth - PanelWidth) / 2;
        for (int i = 0; i < Panels.Length; i++)
        {
            var def = Panels[i];
            var panel = Register(At(list, new Element(def.Name), x, PanelGap + i * (PanelHeight + PanelGap), PanelWidth, PanelHeight));
            BuildPanelCover(panel, def);
            BuildPanelBody(panel, def);
            // Stores the panel in the controller's own field, the way the controller gets hold of
            // it.
            def.Assign(Manager, panel);
        }
    }

    /// <summary>
    /// Every panel gets a cover, even one that starts open, so the cover is always child 0 and the
    /// body child 1. Only panels that start covered get the unlock hint, so an open panel's cover
    /// has one child fewer.
    /// </summary>
    static void BuildPanelCover(Element panel, PanelSpec def)
    {
        var cover = Fill(panel, Pic("Cover", Art.Cover, slice: Art.Sliced[Art.Cover]));
        At(cover, Pic("Icon", def.Icon, Rgba.FromFloats(0.35f, 0.35f, 0.35f)), 16, 40, 116, 116);
        At(cover, Pic("Lock", Art.IconLock), 52, 76, 44, 44);
        At(cover, Fixed("Title", $"construction.{def.Key}.name", 28, Palette.ParchmentDark, TextAlign.Left, bold: true), 148, 36, 352, 40);
        if (def.Covered)
            At(cover, Fixed("Hint", $"construction.{def.Key}.unlock", 22, Palette.ParchmentDark, TextAlign.Left), 148, 84, 352, 76).Wrap = true;
        cover.SetActive(def.Covered);
    }

    void BuildPanelBody(Element panel, PanelSpec def)
    {
        // The advert house has fixed texts, a free price and a button that works from the start.
        // It is recognised by its scene name, so renaming it in Panels without changing this turns
        // it into an ordinary panel.
        bool advert = def.Name == "GameCont_Adhouse";
        var body = Fill(panel, Pic("Body", Art.Panel, slice: Art.Sliced[Art.Panel]));
        // 0 and 1 are the panel's own look; 2 to 10 are what the refresh draws.
        At(body, Pic("Icon", def.Icon), 14, 14, 104, 104);
        At(body, Fixed("Title", $"construction.{def.Key}.name", 28, Palette.Gold, TextAlign.Left, bold: true), 130, 10, 236, 38);
        // Fixed takes a string-table key, while Label starts empty and waits for the refresh to
        // fill it.
        var description = At(body, advert
            ? Fixed("Description", "construction.adhouse.description", 20, Palette.Parchment, TextAlign.Left)
            : Label("Description", "", 20, Palette.Parchment, TextAlign.Left, autoSize: true, minSize: 12), 130, 48, 372, 48);
        description.Wrap = true;
        At(body, advert
            ? Fixed("Level", "construction.adhouse.level", 24, Palette.Parchment, TextAlign.Right, bold: true)
            : Label("Level", "", 24, Palette.Parchment, TextAlign.Right, bold: true, autoSize: true, minSize: 12), 366, 10, 136, 38);
        BuildUpgradeRows(body, def.Operation, Manager.RedrawConstructionPage, advert);
        // The opposite of the cover's starting state, so exactly one of the two is visible.
        body.SetActive(!def.Covered);
    }

    /// <summary>Body children 4 to 10 of every upgrade panel: the part hidden at the maximum, the
    /// four price rows, the lock text and the upgrade button bound to its operation.</summary>
    void BuildUpgradeRows(Element body, string operation, Action redraw, bool advert = false)
    {
        At(body, Fixed("NextLevel", "construction.next", 18, Palette.ParchmentDark, TextAlign.Left), 14, 124, 104, 56).Wrap = true;
        for (int i = 0; i < PriceIcons.Length; i++)
        {
            var (icon, name) = PriceIcons[i];
            // Two columns, two rows: i % 2 picks the column and i / 2 the row. Wood, at i = 3,
            // lands at x = 130 + 118 = 248 and y = 102 + 44 = 146, ending at 186, inside the
            // panel's height of 196.
            var row = At(body, Pic(name + "Price", Art.CounterPlate, slice: Art.Sliced[Art.CounterPlate]), 130 + (i % 2) * 118, 102 + (i / 2) * 44, 112, 40);
            var price = advert
                ? Fixed("Price", "construction.free", 20, Palette.PriceAffordable, TextAlign.Left, bold: true)
                : Label("Price", "", 20, Palette.PriceAffordable, TextAlign.Left, bold: true, autoSize: true, minSize: 11);
            At(row, price, 40, 2, 68, 36);
            // Added after the price, so the price is the row's child 0 and the icon child 1.
            At(row, Pic("Icon", icon), 4, 4, 32, 32);
            // The advert house is free: one row says so.
            if (advert && i > 0) row.SetActive(false);
        }
        // Occupies the same area as the price rows, so it starts hidden to keep the two from
        // overlapping.
        var lockText = At(body, Label("Lock", "", 20, Palette.PriceShort, TextAlign.Left, bold: true, autoSize: true, minSize: 12), 130, 102, 236, 84);
        lockText.Wrap = true;
        lockText.SetActive(false);
        var button = At(body, Btn("Upgrade", advert ? ConstructionPanel.OfferSprite : ConstructionPanel.RefuseSprite), 376, 110, 126, 72);
        // Refuses presses until the page has drawn it once.
        button.Interactable = advert;
        Fill(button, Fixed("Label", advert ? "construction.build" : "construction.upgrade", 24, Palette.Parchment, bold: true), 6);
        // The operation is bound before the redraw listener is added, since the redraw has to see
        // the level the operation leaves behind.
        Bind(button, operation);
        // Redrawn at once, so a second press before the next frame meets the new level's gate.
        button.AddListener(redraw);
    }

    /// <summary>
    /// Names come from nameof here and in Panels, which ties each button to its operation. A new
    /// building needs an entry in both places. The delegates are bound to the controller instance
    /// held now.
    /// </summary>
    partial void RegisterConstruction(SceneRuntime rt)
    {
        var m = Manager;
        rt.Operation(nameof(m.LumbermillUpgrade), m.LumbermillUpgrade);
        rt.Operation(nameof(m.FarmUpgrade), m.FarmUpgrade);
        rt.Operation(nameof(m.QuarryUpgrade), m.QuarryUpgrade);
        rt.Operation(nameof(m.MineUpgrade), m.MineUpgrade);
        rt.Operation(nameof(m.TowncenterUpgrade), m.TowncenterUpgrade);
        rt.Operation(nameof(m.WarehouseUpgrade), m.WarehouseUpgrade);
        rt.Operation(nameof(m.AdhouseUpgrade), m.AdhouseUpgrade);
        rt.Operation(nameof(m.ToolshopUpgrade), m.ToolshopUpgrade);
        rt.Operation(nameof(m.MarketUpgrade), m.MarketUpgrade);
        rt.Operation(nameof(m.TempleUpgrade), m.TempleUpgrade);
        rt.Operation(nameof(m.UniversityUpgrade), m.UniversityUpgrade);
        // No panel in the table names this operation or the next; they are registered to be run by
        // name.
        rt.Operation(nameof(m.ResetData), m.ResetData);
        rt.Operation(nameof(m.GameShark), m.GameShark);
    }
}
