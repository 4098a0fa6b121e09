/*
 * Builds the page from the controller's table of construction panels, where each row gives a panel
 * its name, icon, key and upgrade operation. BuildConstructionPage stacks the panels in table
 * order and passes each to the controller through the row's Assign, while RegisterConstruction
 * maps operation names to controller methods. A press therefore goes from button to name to
 * method, and the page is redrawn after it.
 */
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The construction page: a scrolling list of the eleven building panels.
public sealed partial class GameScene
{
    public const string ConstructionPageName = "ConstructionPage";
    const float PanelWidth = PricedPanel.Width, PanelHeight = PricedPanel.Height, PanelGap = 12;

    static readonly ConstructionRow[] Panels = Manager.ConstructionPanels;

    partial void BuildConstructionPage(Element pages)
    {
        // Built active like every page; the bottom bar hides all but the village.
        var page = Register(Fill(pages, new Element(ConstructionPageName)));
        var scroll = Register(At(page, new ScrollAreaElement("ConstructionScroll") { Color = Rgba.Clear }, 0, 0, CanvasWidth, PagesHeight));
        // One gap more than there are panels: two would give 12 + 2 * (PanelHeight + 12), which is
        // two heights and 36 of gaps.
        var list = At(scroll, new Element("ConstructionList"), 0, 0, CanvasWidth, PanelGap + Panels.Length * (PanelHeight + PanelGap));
        float x = (CanvasWidth - PanelWidth) / 2;
        for (int i = 0; i < Panels.Length; i++)
        {
            var def = Panels[i];
            var panel = Register(At(list, new Element(def.Name), x, PanelGap + i * (PanelHeight + PanelGap), PanelWidth, PanelHeight));
            // Adding the view to Manager.Views lets later code get from the panel element back to
            // its PricedPanel, as the guidance lines do.
            var view = Manager.Views.Add(ConstructionPanel.Build(panel, def.Icon, def.Key, def.Covered, free: def.Name == "GameCont_Adhouse"));
            BindUpgrade(view, def.Operation, Manager.RedrawConstructionPage);
            def.Assign(Manager, panel);
        }
    }

    /// <summary>A panel's upgrade button: its operation, then the page redrawn at once, so a second
    /// press before the next frame meets the new level's gate.</summary>
    void BindUpgrade(PricedPanel view, string operation, Action redraw)
    {
        Bind(view.Button, operation);
        view.Button.AddListener(redraw);
    }

    partial void RegisterConstruction(SceneRuntime rt)
    {
        var m = Manager;
        // The name of each upgrade must equal the Operation of its table row, since the button
        // knows the method by that text alone.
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
        rt.Operation(nameof(m.ResetData), m.ResetData);
        rt.Operation(nameof(m.GameShark), m.GameShark);
    }
}
