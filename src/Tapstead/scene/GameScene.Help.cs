using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The help overlays and their buttons.
//   VillageHelp/<n>  the eleven overlays, in the order of the table below; each one:
//                    0 Dim (lets presses through), 1 Card: 0 Icon, 1 Title, 2 Body, 3 "tap anywhere" line
// A help button ("Help") sits on the village page, on every construction panel (cover and body)
// and in the special-buildings title bar while that building's page is open. An overlay stops no press outside its card, so the press
// that closes it can reach another help button.
public sealed partial class GameScene
{
    public const string VillageHelpName = "VillageHelp";
    public VillageHelp VillageHelp { get; private set; } = null!;

    /// <summary>Overlay, its operation, picture and string-table stem, and the pages and panels whose help button opens it.</summary>
    static readonly (string Field, string Operation, string Icon, string[] Hosts)[] HelpTopics =
    [
        ("village", nameof(Presentation.VillageHelp.VillageHelpShow), Art.Towncenter, [VillagePageName, "GameCont_Towncenter"]),
        ("warehouse", nameof(Presentation.VillageHelp.WarehouseHelp), Art.Warehouse, ["GameCont_Warehouse"]),
        ("farm", nameof(Presentation.VillageHelp.FarmeHelp), Art.Farm, ["GameCont_Farm"]),
        ("lumber", nameof(Presentation.VillageHelp.LumberHelp), Art.Lumbermill, ["GameCont_Lumbermill"]),
        ("quary", nameof(Presentation.VillageHelp.quaryHelp), Art.Quarry, ["GameCont_Quarry"]),
        ("mine", nameof(Presentation.VillageHelp.MineHelp), Art.Mine, ["GameCont_Mine"]),
        ("adhouse", nameof(Presentation.VillageHelp.AdHelp), Art.Adhouse, ["GameCont_Adhouse", "Adhouse"]),
        ("toolshop", nameof(Presentation.VillageHelp.ToolHelp), Art.Toolshop, ["GameCont_Toolshop", "Toolshop"]),
        ("temple", nameof(Presentation.VillageHelp.TempleHelp), Art.Temple, ["GameCont_Temple", "Temple"]),
        ("market", nameof(Presentation.VillageHelp.MarketHelp), Art.Market, ["GameCont_Market", "Market"]),
        ("university", nameof(Presentation.VillageHelp.UniHelp), Art.University, ["GameCont_University", "University"]),
    ];

    const float HelpCardWidth = 480, HelpCardHeight = 480;

    partial void BuildHelp(Element overlay)
    {
        var holder = Register(Fill(overlay, new Element(VillageHelpName)));
        var overlays = new Element[HelpTopics.Length];
        for (int i = 0; i < HelpTopics.Length; i++)
        {
            var (field, _, icon, _) = HelpTopics[i];
            var panel = Fill(holder, new Element(field));
            panel.SetActive(false);
            // The page behind dims as under any pop-up, yet every press still reaches it.
            Fill(panel, new ImageElement("Dim") { Color = Palette.Shade, BlocksPointer = false });
            var card = At(panel, Pic("Card", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]),
                (CanvasWidth - HelpCardWidth) / 2, 220, HelpCardWidth, HelpCardHeight);
            At(card, Pic("Icon", icon), 24, 22, 84, 84);
            At(card, Fixed("Title", $"help.{field}.title", 30, Palette.WoodMid, TextAlign.Left, bold: true), 122, 40, HelpCardWidth - 146, 48);
            var body = At(card, Fixed("Body", $"help.{field}.body", 25, Palette.Ink, TextAlign.Left), 28, 120, HelpCardWidth - 56, HelpCardHeight - 120 - 70);
            body.Wrap = true;
            body.MinSize = 14;
            body.VAlign = TextVAlign.Top;
            At(card, Fixed("Close", "help.close", 18, Palette.WoodLight), 28, HelpCardHeight - 58, HelpCardWidth - 56, 30);
            overlays[i] = panel;
        }

        VillageHelp = new VillageHelp(Runtime.Pointer)
        {
            village = overlays[0], warehouse = overlays[1], farm = overlays[2], lumber = overlays[3], quary = overlays[4],
            mine = overlays[5], adhouse = overlays[6], toolshop = overlays[7], temple = overlays[8], market = overlays[9],
            university = overlays[10],
        };
        // Esc closes an open overlay the way a press does, so the next help press is not ignored.
        Popups.OnClose(holder, VillageHelp.CloseAll);
        AddHelpButtons();
    }

    /// <summary>Puts a help button on every page and panel that has been built, wherever its builder placed it.</summary>
    void AddHelpButtons()
    {
        foreach (var (_, op, _, hosts) in HelpTopics)
            foreach (var host in hosts)
            {
                var e = Find(host);
                if (e == null) continue;
                if (host == VillagePageName) Bind(Register(At(e, HelpButton(VillagePageName + "Help"), 8, 6, 48, 48)), op);
                else if (Manager.Views.TryOf<PricedPanel>(e, out var panel))
                {
                    // Beside the picture, on the locked cover as on the body: what unlocks it is part of the help.
                    Bind(At(panel.Cover, HelpButton(), 100, 6, 36, 36), op);
                    Bind(At(panel.Body, HelpButton(), 86, 4, 36, 36), op);
                }
                else if (Find(BuildingPageName) is { } specials)
                {
                    // A special building's page: in the title bar's free corner, shown with the page.
                    var b = At(specials, HelpButton(), CanvasWidth - 24 - 54, 22, 52, 52);
                    Bind(b, op);
                    b.SetActive(false);
                    pageHelp.Add((e, b));
                }
            }
    }

    readonly List<(Element Page, Element Button)> pageHelp = new();

    static ButtonElement HelpButton(string name = "Help") => Btn(name, Art.IconHelp, slice: 0);

    /// <summary>The help button a panel's face carries, if any.</summary>
    static Element? HelpButtonOf(Element face)
    {
        for (int i = 0; i < face.ChildCount; i++)
            if (face.Child(i) is ButtonElement { Name: "Help" } b) return b;
        return null;
    }

    partial void RegisterHelp(SceneRuntime rt)
    {
        var h = VillageHelp;
        rt.Operation(nameof(h.VillageHelpShow), h.VillageHelpShow);
        rt.Operation(nameof(h.WarehouseHelp), h.WarehouseHelp);
        rt.Operation(nameof(h.FarmeHelp), h.FarmeHelp);
        rt.Operation(nameof(h.LumberHelp), h.LumberHelp);
        rt.Operation(nameof(h.quaryHelp), h.quaryHelp);
        rt.Operation(nameof(h.MineHelp), h.MineHelp);
        rt.Operation(nameof(h.AdHelp), h.AdHelp);
        rt.Operation(nameof(h.ToolHelp), h.ToolHelp);
        rt.Operation(nameof(h.TempleHelp), h.TempleHelp);
        rt.Operation(nameof(h.MarketHelp), h.MarketHelp);
        rt.Operation(nameof(h.UniHelp), h.UniHelp);
        rt.OnFrame(VillageHelpName, _ =>
        {
            h.Update();
            foreach (var (page, button) in pageHelp) button.SetActive(page.ActiveSelf);
        });
    }
}
