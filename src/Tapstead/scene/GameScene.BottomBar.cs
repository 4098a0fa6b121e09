using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The bottom bar and page switching.
//
// Pages: each Build…Page creates its own container directly under "Pages", stretched to fill it,
// and registers it under its name:
//   VillagePage       BuildVillagePage       the taps; shown at start
//   ConstructionPage  BuildConstructionPage  construction panels
//   BuildingPage      BuildBuildingPage      special buildings (advert offers, later the sheet)
//   StatsPage         BuildStatsPage         statistics
// Pages are built active; when the bar binds (after every page exists) it finds them by name and
// hides all but VillagePage. An icon whose page was never built still hides the others.
//
// A press on a bar icon, in this order: the controller's page operation (flags + "MenuDown"
// sound), the bar's own press operation (bounce, raise), then the chosen page is shown and the
// others hidden. `call NAME` runs only the named operation, so a script that wants the page on
// screen presses the icon instead (`press Buildicon`).
//   Homeicon   Other_Menu      (all flags false)   OnClick_Home   VillagePage
//   Buildicon  Construct_Menu  isConstruct         OnClick_Build  ConstructionPage
//   Toolsicon  Building_Menu   isBuilding          OnClick_Tools  BuildingPage
//   Statsicon  Stats_Menu      isStats             OnClick_Stats  StatsPage
// Each icon is a button whose child 0 is its highlight and child 1 its picture.
public sealed partial class GameScene
{
    public MenuDown MenuDown { get; private set; } = null!;

    static readonly (string Icon, string Sprite, string Label, string PageOp, string BarOp, string Page)[] BarSlots =
    [
        ("Homeicon", Art.MenuHome, "menu.home", "Other_Menu", "OnClick_Home", VillagePageName),
        ("Buildicon", Art.MenuConstruct, "menu.construct", "Construct_Menu", "OnClick_Build", "ConstructionPage"),
        ("Toolsicon", Art.MenuBuilding, "menu.building", "Building_Menu", "OnClick_Tools", BuildingPageName),
        ("Statsicon", Art.MenuStats, "menu.stats", "Stats_Menu", "OnClick_Stats", StatsPageName),
    ];

    partial void BuildBottomBar()
    {
        var bar = Register(At(Root, new Element("MenuDown"), 0, CanvasHeight - BottomBarHeight, CanvasWidth, BottomBarHeight));
        Fill(bar, Pic("Board", Art.BarBottom, slice: Art.Sliced[Art.BarBottom]));
        MenuDown = new MenuDown(Runtime.Tweens);

        var pages = BarSlots.Select(s => Find(s.Page)).OfType<Element>().ToArray();
        foreach (var p in pages) p.SetActive(p.Name == VillagePageName);

        float w = CanvasWidth / BarSlots.Length;
        var icons = new ButtonElement[BarSlots.Length];
        for (int i = 0; i < BarSlots.Length; i++)
        {
            var (name, sprite, label, pageOp, barOp, pageName) = BarSlots[i];
            var slot = At(bar, new Element(name + "Slot"), i * w, 0, w, BottomBarHeight);
            // No art of its own: the picture and the highlight are its children.
            var icon = Register(slot.Add(new ButtonElement(name) { Size = V(w - 12, BottomBarHeight - 8), Color = Rgba.Clear }));
            Fill(icon, Pic("Highlight", Art.Glow)).SetActive(false);
            var pic = icon.Add(Pic("Picture", sprite));
            pic.Anchor = V(0.5f, 0);
            pic.Pivot = V(0.5f, 0);
            pic.Position = V(0, 6);
            pic.Size = V(64, 64);
            var text = icon.Add(Fixed("Label", label, 18, Palette.Parchment, bold: true));
            text.Anchor = V(0.5f, 1);
            text.Pivot = V(0.5f, 1);
            text.Position = V(0, -4);
            text.Size = V(w - 16, 24);

            Bind(icon, pageOp);
            Bind(icon, barOp);
            var chosen = Find(pageName);
            icon.AddListener(() =>
            {
                // A page opened anew shows its list from the top; pressing the open page's icon keeps it.
                if (chosen != null && !chosen.ActiveSelf) ScrollAreaElement.ScrollAllToTop(chosen);
                foreach (var p in pages) p.SetActive(p == chosen);
            });
            icons[i] = icon;
        }
        MenuDown.Homeicon = icons[0];
        MenuDown.Buildicon = icons[1];
        MenuDown.Toolsicon = icons[2];
        MenuDown.Statsicon = icons[3];
    }

    void RegisterBottomBar(SceneRuntime rt)
    {
        var m = Manager;
        rt.Operation(nameof(m.Other_Menu), m.Other_Menu);
        rt.Operation(nameof(m.Construct_Menu), m.Construct_Menu);
        rt.Operation(nameof(m.Building_Menu), m.Building_Menu);
        rt.Operation(nameof(m.Stats_Menu), m.Stats_Menu);
        var bar = MenuDown;
        rt.Operation(nameof(bar.OnClick_Home), bar.OnClick_Home);
        rt.Operation(nameof(bar.OnClick_Build), bar.OnClick_Build);
        rt.Operation(nameof(bar.OnClick_Tools), bar.OnClick_Tools);
        rt.Operation(nameof(bar.OnClick_Stats), bar.OnClick_Stats);
        rt.OnStart(nameof(MenuDown), bar.Start);
    }
}
