/*
 * Adds an estimate line to the priced panels, a rate line to the producers, the ending pop-up and
 * the end lines of the statistics page. The changing texts are created empty here and handed to
 * two objects, Guidance and Ending, whose steps RegisterEnding puts into the per-frame work.
 * BuildEnding looks panels up by name, so they must be built before it, and it must run before
 * RegisterEnding, which uses Guidance. Buttons carry an operation name, which RegisterEnding ties
 * to the Ending method of that name.
 */
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Scene;

// Guidance on the priced panels (time to afford, real rates), the ending pop-up and the
// statistics page's end lines. Everything here is an extension: the UI dump leaves it out.
public sealed partial class GameScene
{
    /// <summary>
    /// Null until the property is first read, then the same instance for good, so the statistics
    /// page, the pop-up and the registration all fill and use one object.
    /// </summary>
    Ending? ending;
    /// <summary>Made when first needed: the statistics page is built before the pop-ups.</summary>
    public Ending Ending => ending ??= new Ending(Manager, Platform);
    public Guidance Guidance { get; private set; } = null!;
    public const string EndingFoundName = "EndingFoundButton";

    /// <summary>Along the bottom of every priced panel, under its price rows and its button.</summary>
    const float GuidanceX = 130, GuidanceY = 185, GuidanceWidth = 372, GuidanceHeight = 23;

    /// <summary>
    /// Kind is nullable for the ad house, which has none here; its panel is also the one
    /// BuildConstructionPage makes with free set.
    /// </summary>
    static readonly (string Panel, ConstructionEnum? Kind)[] ConstructionGuidance =
    [
        ("GameCont_Towncenter", ConstructionEnum.TOWNCENTER), ("GameCont_Lumbermill", ConstructionEnum.LUMBERMILL),
        ("GameCont_Farm", ConstructionEnum.FARM), ("GameCont_Quarry", ConstructionEnum.QUARRY),
        ("GameCont_Mine", ConstructionEnum.MINE), ("GameCont_Warehouse", ConstructionEnum.WAREHOUSE),
        ("GameCont_Adhouse", null), ("GameCont_Toolshop", ConstructionEnum.TOOLSHOP),
        ("GameCont_Temple", ConstructionEnum.TEMPLE), ("GameCont_Market", ConstructionEnum.MARKET),
        ("GameCont_University", ConstructionEnum.UNIVERSITY),
    ];

    static readonly (string Panel, ConstructionEnum Kind)[] SpecialGuidance =
    [
        ("GameCont_Axe", ConstructionEnum.AXE), ("GameCont_Hammer", ConstructionEnum.HAMMER),
        ("GameCont_Pickaxe", ConstructionEnum.PICKAXE), ("GameCont_Scythe", ConstructionEnum.SCYTHE),
        ("GameCont_Midas", ConstructionEnum.MIDAS), ("GameCont_Gaia", ConstructionEnum.GAIA),
        ("GameCont_Demeter", ConstructionEnum.DEMETER), ("GameCont_Sisifo", ConstructionEnum.SISIFO),
        ("GameCont_Meat", ConstructionEnum.MEAT), ("GameCont_Tabua", ConstructionEnum.TABUA),
        ("GameCont_Diamond", ConstructionEnum.DIAMOND), ("GameCont_Crystal", ConstructionEnum.CRYSTAL),
    ];

    /// <summary>The producers and the resource each makes, numbered as the price rows.</summary>
    static readonly (string Panel, int Resource)[] RateGuidance =
    [
        ("GameCont_Farm", TimeToAfford.Food), ("GameCont_Mine", TimeToAfford.Gold),
        ("GameCont_Quarry", TimeToAfford.Stone), ("GameCont_Lumbermill", TimeToAfford.Wood),
    ];

    /// <summary>
    /// Turns the three tables into lines on existing panels, gives them to Guidance together with
    /// the texts, then builds the pop-up.
    /// </summary>
    void BuildEnding(Element overlay)
    {
        var texts = GuidanceTexts.Both(Platform.Localization);
        Guidance = new Guidance(Manager, texts,
            [.. ConstructionGuidance.Select(p => EtaOn(p.Panel, p.Kind))],
            [.. SpecialGuidance.Select(p => EtaOn(p.Panel, p.Kind))],
            [.. RateGuidance.Select(p => RateOn(p.Panel, p.Resource))]);
        BuildEndingPopup(overlay);
    }

    /// <summary>
    /// Puts a hidden, empty label into the panel's body and returns it bundled with the body, the
    /// lock and the first price row, so Guidance holds direct references to what the line depends
    /// on.
    /// </summary>
    Guidance.Eta EtaOn(string panel, ConstructionEnum? kind)
    {
        // Find's result is taken as present: a table name that matches no built panel fails while
        // the scene is being built, not later in a frame.
        var view = Manager.Views.Of<PricedPanel>(Find(panel)!);
        var body = view.Body;
        var text = Register(At(body, Label(panel + "_Eta", "", 18, Palette.PriceAffordable, TextAlign.Left, bold: true, autoSize: true, minSize: 11),
            GuidanceX, GuidanceY, GuidanceWidth, GuidanceHeight));
        text.Extension = true;
        text.SetActive(false);
        return new Guidance.Eta
        {
            Kind = kind, Body = body, Text = text,
            PriceRow = view.PriceRows[0], Lock = view.Lock,
        };
    }

    /// <summary>
    /// Works like EtaOn, but ties the line to a resource number instead of a construction kind, and
    /// has to make room for it first.
    /// </summary>
    Guidance.RateLine RateOn(string panel, int resource)
    {
        var view = Manager.Views.Of<PricedPanel>(Find(panel)!);
        var body = view.Body;
        // A producer's stated rate is one line: the real one goes under it.
        var description = view.Description;
        // Only the height changes. The new label then takes y 74 to 98, in the same column as the
        // estimate line, which starts at 185.
        description.Size = V(description.Size.X, 26);
        var text = Register(At(body, Label(panel + "_Rate", "", 18, Palette.Available, TextAlign.Left, autoSize: true, minSize: 11), 130, 74, 372, 24));
        text.Extension = true;
        text.SetActive(false);
        return new Guidance.RateLine { Resource = resource, Body = body, Text = text };
    }

    void BuildEndingPopup(Element overlay)
    {
        // The same object the statistics page uses. The text fields set on it below are its only
        // link to these labels.
        var e = Ending;
        var popup = e.Ending_popup = Register(Fill(overlay, new Element(Ending.PopupName)));
        popup.Extension = true;
        popup.SetActive(false);
        Fill(popup, new ButtonElement("Shade") { Color = Palette.Shade });
        const float w = 480, h = 680;
        var frame = At(popup, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), (CanvasWidth - w) / 2, (CanvasHeight - h) / 2, w, h);
        At(frame, Pic("Trophy", Art.IconTrophy), (w - 84) / 2, 18, 84, 84);
        At(frame, Fixed("Title", "ending.title", 32, Palette.Ink, bold: true), 30, 106, w - 60, 46);
        e.Lead = At(frame, Label("Lead", "", 20, Palette.WoodMid, autoSize: true, minSize: 12), 30, 152, w - 60, 76);
        e.Lead.Wrap = true;
        // Running top of the next line, moved on by Line, so the order of the calls is the order
        // on screen. Founded, Played and Taps start at 236, 270 and 304, Gathered at 338, Levels
        // at 394, Achievements at 450 and Legacy at 484, ending at 548. The buttons start at 584,
        // so 36 units are left for more text.
        float y = 236;
        TextElement Line(string name, float height = 34)
        {
            var t = At(frame, Label(name, "", 20, Palette.Ink, TextAlign.Left, autoSize: true, minSize: 11), 40, y, w - 80, height);
            // Just the lines taller than the default 34 may wrap; the others have a single row and
            // rely on auto-sizing down to 11.
            t.Wrap = height > 34;
            y += height;
            return t;
        }
        e.Founded = Line("Founded");
        e.Played = Line("Played");
        e.TapsLine = Line("Taps");
        e.Gathered = Line("Gathered", 56);
        e.Levels = Line("Levels", 56);
        e.AchievementsLine = Line("Achievements");
        e.LegacyLine = Line("Legacy", 64);
        e.LegacyLine.Color = Palette.WoodMid;

        // The two buttons span 30 to 280 and 296 to 450, which leaves 30 at each side of the
        // 480-wide frame and 16 between them.
        var found = Register(At(frame, Btn(EndingFoundName, Art.ButtonGreen, Art.Sliced[Art.ButtonGreen]), 30, h - 96, 250, 72));
        Fill(found, Fixed("Label", "ending.found", 22, Palette.Parchment, bold: true), 8);
        Bind(found, nameof(Controller.Ending.FoundNewVillage));
        var stay = At(frame, Btn("Close", Art.ButtonWood, Art.Sliced[Art.ButtonWood]), 296, h - 96, 154, 72);
        Fill(stay, Fixed("Label", "ending.close", 22, Palette.Parchment, bold: true), 8);
        Bind(stay, nameof(Controller.Ending.CloseEnding));
        // A close that comes through Popups runs CloseEnding as well, the method the stay button
        // is bound to.
        Popups.OnClose(popup, e.CloseEnding);

        // Stars around the trophy, swelling while the pop-up opens.
        var stars = e.Celebration = At(frame, new Element("Celebration") { BlocksPointer = false }, 0, 0, w, 120);
        // Paired by index with ys: a star needs an entry in both arrays. The lowest stars end at
        // 64 + 36 = 100, inside the 120-high layer.
        float[] xs = [84, 140, 310, 360, 40, 410];
        float[] ys = [22, 58, 58, 22, 64, 64];
        for (int i = 0; i < xs.Length; i++) At(stars, Pic("Star", Art.IconStar), xs[i], ys[i], 36, 36);
    }

    /// <summary>Appended under the statistics page's blocks: the town centre against its last level, and, after the end, the ending again and a new village.</summary>
    float BuildStatsEnding(Element content, float y, float width)
    {
        var group = At(content, new Element("EndingStats") { Extension = true }, 0, y, width, 120);
        var line = Ending.StatsTownLine = Register(At(group, Label("GameCont_Town_Of", "", 21, Palette.Ink, TextAlign.Left, autoSize: true, minSize: 12), 0, 0, width, 30));
        line.ValueColumn = true;
        // Each button gives up 8 of its half, leaving 16 between them: at width 400 they run from
        // 0 to 192 and from 208 to 400.
        var again = Register(At(group, Btn("StatsEndingButton", Art.ButtonBlue, Art.Sliced[Art.ButtonBlue]), 0, 44, width / 2 - 8, 64));
        Fill(again, Fixed("Label", "stats.ending", 22, Palette.Parchment, bold: true), 8);
        Bind(again, nameof(Controller.Ending.ShowEnding));
        // Both buttons start hidden, and Ending receives them below so that it can show them.
        again.SetActive(false);
        var found = Register(At(group, Btn("StatsFoundButton", Art.ButtonGreen, Art.Sliced[Art.ButtonGreen]), width / 2 + 8, 44, width / 2 - 8, 64));
        Fill(found, Fixed("Label", "stats.found", 22, Palette.Parchment, bold: true), 8);
        Bind(found, nameof(Controller.Ending.FoundNewVillage));
        found.SetActive(false);
        (Ending.StatsEndingButton, Ending.StatsFoundButton) = (again, found);
        // The next free y for the caller. It must grow with the group's height of 120 if more is
        // added; the buttons now end at 108.
        return y + 120;
    }

    void RegisterEnding(SceneRuntime rt)
    {
        var e = Ending;
        // Set before Create is registered, so the callback is in place when Ending starts up.
        e.CoverSpecialBuildings = CoverSpecialBuildings;
        rt.OnCreate("Ending", e.Create);
        rt.OnFrame("Ending", e.Step);
        rt.OnFrame("EndingCelebration", e.StepCelebration);
        // Guidance is null until BuildEnding has run, so this registration cannot come earlier.
        rt.OnFrame("Guidance", Guidance.Step);
        rt.OnFocus(e.OnFocus);
        rt.OnQuit(e.Save);
        rt.Operation(nameof(e.FoundNewVillage), e.FoundNewVillage);
        rt.Operation(nameof(e.ShowEnding), e.ShowEnding);
        rt.Operation(nameof(e.CloseEnding), e.CloseEnding);
    }

    /// <summary>The special buildings' panels and sheet entries as a village without them shows them.</summary>
    void CoverSpecialBuildings()
    {
        var m = Manager;
        // Cover and body are switched as a pair, so a panel shows one or the other.
        foreach (var panel in new[] { m.GameCont_Toolshop, m.GameCont_Temple, m.GameCont_Market, m.GameCont_University })
        {
            var view = m.PanelView(panel);
            view.Cover.SetActive(true);
            view.Body.SetActive(false);
        }
        // The ad house has an entry to lock here, although its panel is not among those covered
        // above.
        foreach (var entry in new[] { m.GameCont_Build_Adhouse, m.GameCont_Build_Toolshop, m.GameCont_Build_Market, m.GameCont_Build_Temple, m.GameCont_Build_University })
        {
            var view = m.Views.Of<SheetEntry>(entry);
            view.Locked.SetActive(true);
            view.Open.SetActive(false);
        }
    }
}
