using System.Numerics;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The village page: the four tap buttons, where their floating feedback starts, and its templates.
public sealed partial class GameScene
{
    public const string VillagePageName = "VillagePage";

    public MainScene MainScene { get; private set; } = null!;
    readonly List<pulseEffect> pulseEffects = new();

    // Grid cells in reading order, with the anchor of each cell's feedback in the grid's fractions.
    static readonly (string Res, string Label, string Button, string Icon, Vector2 Cell)[] TapCells =
    [
        ("Food", "village.food", Art.TapFood, Art.Food, new(0.25f, 0.25f)),
        ("Wood", "village.wood", Art.TapWood, Art.Wood, new(0.75f, 0.25f)),
        ("Stone", "village.stone", Art.TapStone, Art.Stone, new(0.25f, 0.75f)),
        ("Gold", "village.gold", Art.TapGold, Art.Gold, new(0.75f, 0.75f)),
    ];

    static readonly Vector4 TapGridInset = new(10, VillageStripTop + VillageStripHeight, 10, 14);

    partial void BuildVillagePage(Element pages)
    {
        var m = Manager;
        var page = Register(Fill(pages, new Element(VillagePageName)));
        BuildVillageView(page);

        // On a dark plate to read over the sky; clear of the settings gear in the top-right corner.
        var hint = Register(At(page, new Element("VillageHint"), 64, 8, CanvasWidth - 128, 44));
        Fill(hint, Pic("Plate", Art.Pill, slice: Art.Sliced[Art.Pill]));
        Fill(hint, Fixed("Text", "village.hint", 24, Palette.Parchment, bold: true), 10);
        pulseEffects.Add(new pulseEffect(hint, Runtime));

        var grid = Register(page.Add(new GridLayoutElement("TapGrid") { Stretch = true, StretchInset = TapGridInset, Columns = 2 }));
        MainScene = new MainScene(grid, CanvasRect);
        var icons = new Dictionary<string, Element>();
        foreach (var (res, label, art, iconArt, _) in TapCells)
        {
            var cell = grid.Add(new Element(res + "Cell"));
            var button = Register(Fill(cell, Btn(res + "Tap", art, Art.Sliced[art]), 8));
            Bind(button, res == "Stone" ? "IronClicks" : res + "Clicks");
            var icon = Register(button.Add(Pic(IconName(res), iconArt)));
            icon.Anchor = V(0.5f, 0.44f);
            icon.Size = V(120, 120);
            var text = button.Add(Fixed("Label", label, 34, Palette.Parchment, bold: true));
            text.Anchor = V(0.5f, 1);
            text.Pivot = V(0.5f, 1);
            text.Position = V(0, -14);
            text.Size = V(220, 48);
            icons[res] = icon;
        }
        m.iconFood = icons["Food"];
        m.iconWood = icons["Wood"];
        m.iconIron = icons["Stone"];
        m.iconGold = icons["Gold"];

        // Above the whole grid, so a number or icon flying out of one button passes over the others.
        // Flying numbers and icons must never swallow the next tap.
        // Drawn over the tours too, whose lit holes let taps through to the buttons.
        var feedback = page.Add(new Element("Feedback") { Stretch = true, StretchInset = TapGridInset, BlocksPointer = false, DrawsOnTop = true });
        var anchors = new Dictionary<string, Element>();
        foreach (var (res, _, _, _, at) in TapCells)
            anchors[res] = Register(feedback.Add(new Element("MyFatherObj" + (res == "Stone" ? "Iron" : res)) { Anchor = at }));
        m.MyFatherObjFood = anchors["Food"];
        m.MyFatherObjWood = anchors["Wood"];
        m.MyFatherObjIron = anchors["Stone"];
        m.MyFatherObjGold = anchors["Gold"];

        BuildFeedbackTemplates(page);
    }

    static string IconName(string res) => "icon" + (res == "Stone" ? "Iron" : res);

    /// <summary>Templates are kept under an inactive holder: never drawn, copied where a tap lands.</summary>
    void BuildFeedbackTemplates(Element page)
    {
        var m = Manager;
        var holder = Register(page.Add(new Element("Templates")));
        holder.SetActive(false);

        var click = Register(holder.Add(new Prefabs("pfClick") { Size = V(240, 80) }));
        FloatingFeedback.BuildNumber(click);
        m.pfClick = click;
        m.FeedbackBounds = CanvasRect;

        Element Icon(string name, string sprite)
        {
            var pf = Register(holder.Add(new Prefabs(name) { Size = V(96, 96) }));
            Fill(pf, Pic("Icon", sprite));
            return pf;
        }
        m.pfFood = Icon("pfFood", Art.Food);
        m.pfWood = Icon("pfWood", Art.Wood);
        m.pfIron = Icon("pfIron", Art.Stone);
        m.pfGold = Icon("pfGold", Art.Gold);
        m.pfMeat = Icon("pfMeat", Art.Meat);
        m.pfTimber = Icon("pfTimber", Art.Timber);
        m.pfCrystal = Icon("pfCrystal", Art.Crystal);
        m.pfDiamond = Icon("pfDiamond", Art.Diamond);
    }

    partial void RegisterVillage(SceneRuntime rt)
    {
        var m = Manager;
        rt.Operation(nameof(m.GoldClicks), m.GoldClicks);
        rt.Operation(nameof(m.IronClicks), m.IronClicks);
        rt.Operation(nameof(m.FoodClicks), m.FoodClicks);
        rt.Operation(nameof(m.WoodClicks), m.WoodClicks);
        rt.OnFrame("MainScene", MainScene.Step);
        rt.OnFrame("VillageView", VillageView.Step);
        foreach (var p in pulseEffects) rt.OnFrame("pulseEffect", p.Step);
        RegisterBottomBar(rt);
    }
}
