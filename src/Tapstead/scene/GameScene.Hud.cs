using System.Numerics;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// Background, the four resource counters with their production marks, and the pop-ups in drawing order.
public sealed partial class GameScene
{
    public const float HudHeight = 96, BottomBarHeight = 104;
    /// <summary>How far the chosen bar icon rises above the bar (<see cref="MenuDown.Raised"/>); pages stop above it.</summary>
    public const float BarIconRise = 50;
    /// <summary>Height of the area every page fills.</summary>
    public const float PagesHeight = CanvasHeight - HudHeight - BottomBarHeight - BarIconRise;

    void BuildBackground()
    {
        Fill(Root, Pic("Background", "bg_village")).CoversWindow = true;
    }

    void BuildHud()
    {
        var hud = Register(At(Root, new Element("Hud"), 0, 0, CanvasWidth, HudHeight));
        Fill(hud, Pic("HudBoard", "panel_wood", slice: 24));
        var m = Manager;
        // Order on screen: food, wood, stone, gold.
        (string res, string icon, Action<TextElement, Element, ProductionMarks> bind)[] slots =
        [
            ("Food", "icon_food", (t, c, v) => { m.FoodTotalText = t; m.FoodDisplayCont = c; m.FoodMarks = v; }),
            ("Wood", "icon_wood", (t, c, v) => { m.WoodTotalText = t; m.WoodDisplayCont = c; m.WoodMarks = v; }),
            ("Stone", "icon_stone", (t, c, v) => { m.StoneTotalText = t; m.StoneDisplayCont = c; m.StoneMarks = v; }),
            ("Gold", "icon_gold", (t, c, v) => { m.GoldTotalText = t; m.GoldDisplayCont = c; m.GoldMarks = v; }),
        ];
        float w = (CanvasWidth - 16) / 4f;
        for (int i = 0; i < slots.Length; i++)
        {
            var (res, icon, bind) = slots[i];
            var plate = At(hud, new ImageElement(res + "Counter") { Sprite = "counter_plate", SliceBorder = 20 }, 8 + i * w + 3, 14, w - 6, 68);
            At(plate, Pic(res + "Icon", icon), 4, 8, 52, 52);
            var text = Register(At(plate, Label(res + "TotalText", "0", 30, Palette.Parchment, TextAlign.Left, bold: true, autoSize: true, minSize: 14), 58, 6, w - 6 - 62, 56));
            var marks = Register(At(plate, new Element(res + "DisplayCont"), w - 6 - 26, -6, 28, 28));
            bind(text, marks, ProductionMarks.Build(marks));
        }
    }

    void BuildPopups()
    {
        // Tours and help first: every pop-up opens above them.
        BuildTutorials(Overlay);
        BuildHelp(Overlay);
        BuildAdPopup(Overlay);
        BuildSettingsPopup(Overlay);
        BuildGraphsPopup(Overlay);
        BuildWelcomePopup(Overlay);
        BuildGamesScreens(Overlay);
        BuildAdvertOverlay(Overlay);
        BuildUpdatePopup(Overlay);
        BuildShortcutsPopup(Overlay);
        BuildSaveNotice(Overlay);
        BuildEnding(Overlay);
    }
}
