using System.Numerics;
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The special-buildings page: a title bar with the back button, and below it the sheet that lists
// the five special buildings and, in its place, the chosen building's own page.
//   Buildings_Menu_drop  the sheet; its child scrollview holds the entries GameCont_Build_*
//   Adhouse              the three advert offers
//   Toolshop, Temple, University  scrolling lists of the tool, blessing and research panels
//   Market               left empty here: the market fills it
// The title bar keeps its top-right corner free for a help button.
public sealed partial class GameScene
{
    public const string BuildingPageName = "BuildingPage";
    public Popup_script Popup { get; private set; } = null!;

    const float SheetInset = 8, TitleBarHeight = 80;
    const float SheetAreaWidth = CanvasWidth - 2 * SheetInset, SheetAreaHeight = PagesHeight - TitleBarHeight - SheetInset;
    const float EntryWidth = 500, EntryHeight = 108, EntryGap = 10, PanelScale = 496f / PanelWidth;

    /// <summary>An entry of the list: the building's scene stem, art, the sheet operation it opens and its manager field.</summary>
    sealed record EntrySpec(string Key, string Icon, string Operation, Action<Manager, Element> Assign);

    static readonly EntrySpec[] Entries =
    [
        new("adhouse", Art.Adhouse, nameof(Popup_script.Adhouse_down), (m, e) => m.GameCont_Build_Adhouse = e),
        new("toolshop", Art.Toolshop, nameof(Popup_script.Toolshop_down), (m, e) => m.GameCont_Build_Toolshop = e),
        new("market", Art.Market, nameof(Popup_script.Market_down), (m, e) => m.GameCont_Build_Market = e),
        new("temple", Art.Temple, nameof(Popup_script.Temple_down), (m, e) => m.GameCont_Build_Temple = e),
        new("university", Art.University, nameof(Popup_script.University_down), (m, e) => m.GameCont_Build_University = e),
    ];

    static readonly SpecialRow[] ToolSpecs = Manager.ToolPanels, BlessingSpecs = Manager.BlessingPanels, ResearchSpecs = Manager.ResearchPanels;

    partial void BuildBuildingPage(Element pages)
    {
        var m = Manager;
        var popup = Popup = new Popup_script(Runtime.Tweens, Sound, CanvasRect) { mg = m };
        m.Frame_List = Art.ToolFrames;

        var page = Register(Fill(pages, new Element(BuildingPageName)));
        Fill(page, Pic("Board", Art.PanelParchment, slice: Art.Sliced[Art.PanelParchment]), SheetInset);

        // The title bar: back button at the left, title in the middle, the right corner kept free.
        var back = popup.butao = Register(At(page, Btn("butao", Art.ButtonWood, Art.Sliced[Art.ButtonWood]), 24, 20, 68, 56));
        Fill(back, Pic("Icon", Art.IconBack), 10);
        back.SetActive(false);
        popup.Title = Register(At(page, Fixed("SheetTitle", "specials.title", 34, Palette.Ink, bold: true), 100, 20, CanvasWidth - 200, 56));

        // The sheet and the pages share the area under the title bar, which clips the sliding sheet.
        var area = At(page, new Element("SheetArea") { ClipsChildren = true }, SheetInset, TitleBarHeight, SheetAreaWidth, SheetAreaHeight);
        BuildSheet(area, popup);

        var adhouse = popup.Adhouse = Register(Fill(area, new Element("Adhouse")));
        float w = SheetAreaWidth - 24, h = 190;
        m.GameCont_AdBonus_Click = AdOfferAt(adhouse, "GameCont_AdBonus_Click", Art.IconHand, 12, w, h);
        m.GameCont_AdBonus_Sec = AdOfferAt(adhouse, "GameCont_AdBonus_Sec", Art.IconClock, 12 + h + 10, w, h);
        m.GameCont_AdBonus_Resource = AdOfferAt(adhouse, "GameCont_AdBonus_Resource", Art.IconStorage, 12 + 2 * (h + 10), w, h);
        // Nothing can be watched until an advert has loaded; the refill advert enables it.
        m.Views.Of<AdOffer>(m.GameCont_AdBonus_Resource).Watch.Interactable = false;

        popup.Toolshop = BuildPanelList(area, "Toolshop", ToolSpecs, static (panel, def) => ToolPanel.Build(panel, def.Icon, def.Key));
        // The market's own area fills this page.
        popup.Market = Register(Fill(area, new Element("Market")));
        BuildMarketPage(popup.Market);
        popup.Temple = BuildPanelList(area, "Temple", BlessingSpecs, static (panel, def) => ConstructionPanel.BuildSpecial(panel, def.Icon, def.Key));
        popup.University = BuildPanelList(area, "University", ResearchSpecs, static (panel, def) => ConstructionPanel.BuildSpecial(panel, def.Icon, def.Key));

        foreach (var p in new[] { popup.Adhouse, popup.Toolshop, popup.Market, popup.Temple, popup.University })
            p.SetActive(false);
    }

    void BuildSheet(Element area, Popup_script popup)
    {
        // Pivot on the sheet's bottom edge, anchored to the area's. Lowered, the list at the top of
        // the sheet fills the area and the empty tail hangs below the canvas; raised, all of it is
        // above the area.
        var sheet = popup.Buildings_Menu_drop = Register(area.Add(new Element("Buildings_Menu_drop")
        {
            Anchor = V(0.5f, 1), Pivot = V(0.5f, 1), Size = V(SheetAreaWidth, SheetAreaHeight - Popup_script.LoweredHeight),
            Position = Popup_script.AtHeight(Popup_script.LoweredHeight),
        }));
        var list = popup.scrollview = Register(At(sheet, new ScrollAreaElement("scrollview") { Color = Rgba.Clear }, 0, 0, SheetAreaWidth, SheetAreaHeight));
        var content = At(list, new Element("Entries"), 0, 0, SheetAreaWidth, EntryGap + Entries.Length * (EntryHeight + EntryGap));
        float x = (SheetAreaWidth - EntryWidth) / 2;
        for (int i = 0; i < Entries.Length; i++)
        {
            var def = Entries[i];
            var entry = Register(At(content, new Element("GameCont_Build_" + char.ToUpperInvariant(def.Key[0]) + def.Key[1..]),
                x, EntryGap + i * (EntryHeight + EntryGap), EntryWidth, EntryHeight));
            Manager.Views.Add(SheetEntry.Build(entry, def.Icon, def.Key, EntryWidth, EntryHeight));
            def.Assign(Manager, entry);
        }
    }

    /// <summary>A building page: a scrolling list of four panels, each bound to its operation.</summary>
    ScrollAreaElement BuildPanelList(Element area, string name, SpecialRow[] specs, Func<Element, SpecialRow, PricedPanel> build)
    {
        var page = Register(At(area, new ScrollAreaElement(name) { Color = Rgba.Clear }, 0, 0, SheetAreaWidth, SheetAreaHeight));
        // The construction panels' layout, a little smaller so the panels sit inside the sheet's border.
        float height = PanelGap + specs.Length * (PanelHeight + PanelGap);
        var list = At(page, new Element(name + "List") { Scale = V(PanelScale, PanelScale) },
            (SheetAreaWidth - PanelWidth * PanelScale) / 2, 0, PanelWidth, height * PanelScale);
        const float x = 0;
        for (int i = 0; i < specs.Length; i++)
        {
            var def = specs[i];
            var panel = Register(At(list, new Element(def.Name), x, PanelGap + i * (PanelHeight + PanelGap), PanelWidth, PanelHeight));
            BindUpgrade(Manager.Views.Add(build(panel, def)), def.Operation, Manager.RedrawBuildingPage);
            def.Assign(Manager, panel);
        }
        return page;
    }

    partial void RegisterSpecials(SceneRuntime rt)
    {
        var m = Manager;
        var popup = Popup;
        rt.Operation(nameof(popup.Adhouse_down), popup.Adhouse_down);
        rt.Operation(nameof(popup.Toolshop_down), popup.Toolshop_down);
        rt.Operation(nameof(popup.Market_down), popup.Market_down);
        rt.Operation(nameof(popup.Temple_down), popup.Temple_down);
        rt.Operation(nameof(popup.University_down), popup.University_down);
        rt.Operation(nameof(popup.Menu_down), popup.Menu_down);
        foreach (var def in Entries)
            Bind(Manager.Views.Of<SheetEntry>(FindEntry(def)).Open, def.Operation);
        Bind((ButtonElement)popup.butao, nameof(popup.Menu_down));

        rt.Operation(nameof(m.AxeUpgrade), m.AxeUpgrade);
        rt.Operation(nameof(m.HammerUpgrade), m.HammerUpgrade);
        rt.Operation(nameof(m.PickaxeUpgrade), m.PickaxeUpgrade);
        rt.Operation(nameof(m.ScytheUpgrade), m.ScytheUpgrade);
        rt.Operation(nameof(m.MidasUpgrade), m.MidasUpgrade);
        rt.Operation(nameof(m.DemeterUpgrade), m.DemeterUpgrade);
        rt.Operation(nameof(m.SisifoUpgrade), m.SisifoUpgrade);
        rt.Operation(nameof(m.GaiaUpgrade), m.GaiaUpgrade);
        rt.Operation(nameof(m.DiamondUpgrade), m.DiamondUpgrade);
        rt.Operation(nameof(m.MeatUpgrade), m.MeatUpgrade);
        rt.Operation(nameof(m.CrystakUpgrade), m.CrystakUpgrade);
        rt.Operation(nameof(m.TabuaUpgrade), m.TabuaUpgrade);

        rt.OnFrame(nameof(Popup_script), _ => popup.Update());
    }

    Element FindEntry(EntrySpec def) => Find("GameCont_Build_" + char.ToUpperInvariant(def.Key[0]) + def.Key[1..])!;

    Element AdOfferAt(Element parent, string name, string icon, float y, float w, float h)
    {
        var offer = Register(At(parent, new Element(name), 12, y, w, h));
        Manager.Views.Add(AdOffer.Build(offer, icon, w, h));
        return offer;
    }
}
