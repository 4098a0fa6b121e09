/*
 * Builds the controls through which the village's history is seen and exported, and connects the
 * objects behind them to the scene runtime. EnsureHistory makes one VillageHistory and the two
 * views that read it; the three builders and RegisterHistory all call it first, so they may run in
 * any order. The builders create the elements and store those that change in fields and arrays of
 * GraphsView and RecordsView. Most buttons are bound by operation name, and RegisterHistory ties
 * those names to the view methods, along with loading, frame steps, focus, quit and the chart
 * keys.
 */
using System.Numerics;
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The village's history: the Graphs button and the records on the statistics page, the graphs
// pop-up, and the history's export in the settings pop-up.
public sealed partial class GameScene
{
    public const string GraphsPopupName = "Graphs_popup";
    /// <summary>
    /// Height taken from the list for the footer: a gap of 3, a rule of 2 and a button of 46 make
    /// 51, and the remaining 7 is split above and below the button.
    /// </summary>
    const float StatsFooter = 58;

    /// <summary>
    /// Null until EnsureHistory has run, as are the two views below; code that reads them earlier
    /// gets null in spite of the type.
    /// </summary>
    public VillageHistory History { get; private set; } = null!;
    public GraphsView Graphs { get; private set; } = null!;
    public RecordsView RecordsView { get; private set; } = null!;

    /// <summary>
    /// The position in this table is the tab's index in the view: BuildGraphsPopup stores button
    /// and line colour under the same i, so StockColors must keep the same order and length. Each
    /// operation also needs its arm in OperationOf.
    /// </summary>
    static readonly (string Name, string Icon, string Operation)[] GraphTabs =
    [
        ("GraphsFoodTab", Art.Food, nameof(GraphsView.GraphsFood)),
        ("GraphsWoodTab", Art.Wood, nameof(GraphsView.GraphsWood)),
        ("GraphsStoneTab", Art.Stone, nameof(GraphsView.GraphsStone)),
        ("GraphsGoldTab", Art.Gold, nameof(GraphsView.GraphsGold)),
        ("GraphsScoreTab", Art.Towncenter, nameof(GraphsView.GraphsScore)),
    ];

    /// <summary>
    /// Key is the string-table key of the button's label. The position here is the button's index
    /// in RangeButtons.
    /// </summary>
    static readonly (string Name, string Key, string Operation)[] GraphRanges =
    [
        ("GraphsHour", "graphs.range.hour", nameof(GraphsView.GraphsHour)),
        ("GraphsDay", "graphs.range.day", nameof(GraphsView.GraphsDay)),
        ("GraphsWeek", "graphs.range.week", nameof(GraphsView.GraphsWeek)),
        ("GraphsAll", "graphs.range.all", nameof(GraphsView.GraphsAll)),
    ];

    // Stock lines in each resource's own colour; the rate line is always the same blue.
    static readonly Rgba[] StockColors = [Rgba.Hex("#B8452E"), Rgba.Hex("#7A4A22"), Rgba.Hex("#5F6B78"), Rgba.Hex("#C99412"), Rgba.Hex("#3F7D3A")];
    static readonly Rgba FooterRuleColor = Rgba.Hex("#3B241666");
    static readonly Rgba RateColor = Rgba.Hex("#2E5E9E"), GridColor = Rgba.Hex("#2B1A0F26"), AwayColor = Rgba.Hex("#2B1A0F24");

    /// <summary>
    /// Testing History alone is enough, because the three objects are created together. History
    /// comes first since both views take it in their constructors.
    /// </summary>
    void EnsureHistory()
    {
        if (History != null) return;
        History = new VillageHistory(Manager);
        Graphs = new GraphsView(History, Manager);
        RecordsView = new RecordsView(History, Manager, Platform);
    }

    /// <summary>After the four blocks of the statistics page: the records.</summary>
    void BuildStatsRecords(Element sheet, Element content, float width, ref float y)
    {
        EnsureHistory();
        // A footer under the list, always in view: the list gives up the room it takes.
        var scroll = Find("StatsScroll")!;
        // Each call shortens the list by another StatsFooter, so this must run once for each list
        // built. listEnd below is read after the change and is the new, higher edge.
        scroll.Size = scroll.Size with { Y = scroll.Size.Y - StatsFooter };
        const float buttonW = 220, buttonH = 46, rule = 2, gap = 3;
        // A rule marks where the list ends, so a row cut by the list's edge reads as the list
        // going on under it rather than as hidden behind the button.
        float listEnd = scroll.Position.Y + scroll.Size.Y;
        Register(At(sheet, new ImageElement("StatsFooterRule") { Color = FooterRuleColor, Extension = true }, scroll.Position.X, listEnd + gap, scroll.Size.X, rule));
        // The button is centred in what the footer has left under the rule: its top is listEnd + 3
        // + 2 + (58 - 3 - 2 - 46) / 2, which is 8.5 below the list.
        var graphs = Register(At(sheet, Btn("GraphsButton", Art.ButtonBlue), (CanvasWidth - 20 - buttonW) / 2,
            listEnd + gap + rule + (StatsFooter - gap - rule - buttonH) / 2, buttonW, buttonH));
        graphs.Extension = true;
        Fill(graphs, Fixed("Label", "graphs.button", 22, Palette.Parchment, bold: true), 6);
        Bind(graphs, nameof(GraphsView.ShowGraphs));

        // The height allows for eight lines, while the loop below runs over RecordsView.Lines. If
        // the number of lines changes, the 8 here and the 8 in the final step of y have to change
        // with it.
        var block = Register(At(content, new Element("GameCont_Records") { Extension = true }, 0, y, width, StatsHeader + 8 * StatsLine));
        var head = At(block, new Element("Heading"), 0, 0, width, StatsHeader);
        At(head, Pic("Icon", Art.IconTrophy), 0, 2, 36, 36);
        At(head, Fixed("Title", "records.title", 26, Palette.WoodDark, TextAlign.Left, bold: true), 44, 0, width - 44, StatsHeader);
        for (int i = 0; i < RecordsView.Lines.Length; i++)
        {
            // Lines start blank and are handed to RecordsView through its array, which supplies
            // the text later. Element names count from 1, array places from 0.
            var t = At(block, Label("Line" + (i + 1), "", 21, Palette.Ink, TextAlign.Left, autoSize: true, minSize: 11), 0, StatsHeader + i * StatsLine, width, StatsLine);
            // The last line says what the longest absence brought: no value column of its own.
            t.ValueColumn = i < RecordsView.Lines.Length - 1;
            RecordsView.Lines[i] = t;
        }
        // Moves the caller's y past this block and its gap, so that whatever is added next starts
        // below the records.
        y += StatsHeader + 8 * StatsLine + StatsGap;
    }

    /// <summary>Beside the backups, under the save's export and import.</summary>
    void BuildSettingsHistoryExport(Element row, TextElement note)
    {
        EnsureHistory();
        var export = Register(At(row, Btn("ExportHistory", Art.ButtonBlue), 204, 0, 196, 56));
        export.Extension = true;
        Fill(export, Fixed("Label", "history.export", 21, Palette.Parchment, bold: true), 8);
        Bind(export, nameof(RecordsView.ExportHistory));
        // The view gets the settings row's note element, so it can write there without knowing the
        // pop-up's layout.
        RecordsView.SettingsNote = note;
    }

    /// <summary>
    /// Builds the pop-up hidden, with blank labels and the chart parts at zero; GraphsView fills
    /// and moves them through the fields set here. Child order matters, since later children are
    /// drawn over earlier ones.
    /// </summary>
    void BuildGraphsPopup(Element overlay)
    {
        EnsureHistory();
        var g = Graphs;
        // Copies the reference as it is now, so the scene's Popups must already be set when this
        // builder runs.
        g.Popups = Popups;
        var popup = g.Graphs_popup = Register(Fill(overlay, new Element(GraphsPopupName) { Extension = true }));
        popup.SetActive(false);
        // The shade fills the overlay beneath the frame, so a press beside the frame closes the
        // graphs.
        Fill(popup, new ButtonElement("Shade") { Color = Palette.Shade }).AddListener(g.CloseGraphs);
        const float w = 500, h = 760;
        var frame = At(popup, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), (CanvasWidth - w) / 2, 100, w, h);
        At(frame, Fixed("Title", "graphs.title", 30, Palette.Ink, bold: true), 30, 22, w - 110, 48);
        Bind(At(frame, Btn("Close", Art.IconClose, slice: 0), w - 66, 16, 48, 48), nameof(GraphsView.CloseGraphs));

        // Resource tabs, framed as the market's are.
        g.TabFrame = Art.TabSilver;
        g.TabFrameChosen = Art.TabGold;
        // The gap spreads five tabs between margins of 20: (500 - 40 - 5 * 72) / 4 = 25. The last
        // tab then starts at 20 + 4 * 97 = 408 and ends at 480.
        const float tab = 72, tabGap = (w - 40 - 5 * tab) / 4;
        for (int i = 0; i < GraphTabs.Length; i++)
        {
            var (name, icon, op) = GraphTabs[i];
            var t = Register(At(frame, Btn(name, Art.TabSilver, 0), 20 + i * (tab + tabGap), 78, tab, tab));
            t.PreserveAspect = true;
            Fill(t, Pic("Picture", icon), 14);
            Bind(t, op);
            g.TabButtons[i] = t;
            // The view gets the colour under the same index as the button, so a chosen tab leads
            // straight to its line colour.
            g.StockColors[i] = StockColors[i];
        }

        g.RangeFrame = Art.ButtonWood;
        g.RangeFrameChosen = Art.ButtonGreen;
        // Same sum as for the tabs: (500 - 40 - 4 * 104) / 3 is about 14.7, which again brings the
        // last button to 480.
        const float range = 104, rangeGap = (w - 40 - 4 * range) / 3;
        for (int i = 0; i < GraphRanges.Length; i++)
        {
            var (name, key, op) = GraphRanges[i];
            var b = Register(At(frame, Btn(name, Art.ButtonWood), 20 + i * (range + rangeGap), 160, range, 48));
            Fill(b, Fixed("Label", key, 19, Palette.Parchment, bold: true), 6);
            Bind(b, op);
            g.RangeButtons[i] = b;
        }

        // The heading names the chart; the legend says which line is which.
        g.Heading = At(frame, Label("Heading", "", 24, Palette.WoodDark, TextAlign.Left, bold: true, autoSize: true, minSize: 12), 26, 216, 150, 36);
        // This swatch is kept by the view because its colour depends on the tab, and it starts
        // with the first tab's. The rate swatch below needs no field, as its colour is the same on
        // every tab.
        g.StockSwatch = At(frame, new ImageElement("StockSwatch") { Color = StockColors[0] }, 180, 232, 22, 5);
        g.StockLegend = At(frame, Label("StockLegend", "", 17, Palette.Ink, TextAlign.Left, autoSize: true, minSize: 10), 206, 220, 92, 28);
        At(frame, new ImageElement("RateSwatch") { Color = RateColor }, 300, 233, 22, 3);
        g.RateLegend = At(frame, Label("RateLegend", "", 17, Palette.Ink, TextAlign.Left, autoSize: true, minSize: 10), 326, 220, 92, 28);
        At(frame, new ImageElement("AwaySwatch") { Color = Rgba.Hex("#2B1A0F40") }, 418, 226, 16, 16);
        At(frame, Fixed("AwayLegend", "graphs.away", 17, Palette.Ink, TextAlign.Left), 438, 220, 48, 28);

        var panel = At(frame, Pic("Chart", Art.PanelParchment, slice: Art.Sliced[Art.PanelParchment]), 16, 256, w - 32, 372);
        // The plot is what the panel leaves after 66 for the value labels and 20 at the right: 468
        // - 66 - 20 = 382 wide. Both axes below reuse these constants, so a change here moves them
        // along.
        const float plotX = 66, plotY = 18, plotW = w - 32 - plotX - 20, plotH = 300;
        // A button, so that a press on the chart reaches PlotPressed; the parts made by Plot let
        // the pointer through to it.
        var plot = g.Plot = Register(At(panel, new ButtonElement("GraphsPlot") { Color = Rgba.White }, plotX, plotY, plotW, plotH));
        plot.AddListener(g.PlotPressed);
        for (int i = 0; i < GraphsView.YLabels; i++)
        {
            var line = g.GridLines[i] = Plot(plot, new ImageElement("Grid" + i) { Color = GridColor }, 0, 0, plotW, 1.5f);
            // With the pivot at half its height, a line's position is the middle of its thickness
            // and not an edge. The ticks and the cursor do the same across their width.
            line.Pivot = V(0, 0.5f);
        }
        for (int i = 0; i < GraphsView.XLabels; i++)
        {
            var tick = g.XTicks[i] = Plot(plot, new ImageElement("Tick" + i) { Color = GridColor }, 0, 0, 1.5f, plotH);
            tick.Pivot = V(0.5f, 0);
        }
        // Added from back to front: the away bands lie under both lines, the stock line over the
        // rate line, and the cursor and dots over them all.
        g.AwayBands = Fill(plot, new BandsElement("Away", GraphsView.MaxBands) { Color = AwayColor });
        // MaxPoints and MaxBands size these elements when they are built, so the view has to keep
        // its data within them.
        g.RateLine = Fill(plot, new PolylineElement("RateLine", GraphsView.MaxPoints) { Color = RateColor, Thickness = 2f });
        g.StockLine = Fill(plot, new PolylineElement("StockLine", GraphsView.MaxPoints) { Color = StockColors[0], Thickness = 3f });
        g.Cursor = Plot(plot, new ImageElement("Cursor") { Color = Rgba.Hex("#2B1A0F80") }, 0, 0, 1.5f, plotH);
        g.Cursor.Pivot = V(0.5f, 0);
        g.RateDot = Plot(plot, Pic("RateDot", Art.Knob, RateColor), 0, 0, 14, 14);
        g.StockDot = Plot(plot, Pic("StockDot", Art.Knob, StockColors[0]), 0, 0, 14, 14);
        g.RateDot.Pivot = g.StockDot.Pivot = V(0.5f, 0.5f);
        g.Empty = Fill(plot, Label("Empty", "", 20, Palette.WoodMid, autoSize: true, minSize: 12), 24);
        g.Empty.Wrap = true;
        g.Empty.BlocksPointer = false;

        // Value labels left of the plot, each centred on its grid line; time labels under it.
        var yAxis = At(panel, new Element("YAxis"), 0, plotY, plotX - 6, plotH);
        for (int i = 0; i < GraphsView.YLabels; i++)
        {
            var t = g.YLabelTexts[i] = At(yAxis, Label("Y" + i, "", 16, Palette.WoodMid, TextAlign.Right, autoSize: true, minSize: 10), 0, 0, plotX - 8, 22);
            // Anchor and pivot are both at the right, so texts of different length end in one
            // column beside the plot. The axis has the plot's top and height, so one vertical
            // offset fits a label and its grid line.
            t.Anchor = V(1, 0);
            t.Pivot = V(1, 0.5f);
        }
        var xAxis = At(panel, new Element("XAxis"), plotX, plotY + plotH + 4, plotW, 26);
        for (int i = 0; i < GraphsView.XLabels; i++)
        {
            var t = g.XLabelTexts[i] = At(xAxis, Label("X" + i, "", 16, Palette.WoodMid, autoSize: true, minSize: 10), 0, 0, 70, 24);
            // Centres the label on its tick; the axis starts at plotX and is as wide as the plot,
            // so both take the same horizontal offset.
            t.Pivot = V(0.5f, 0);
        }

        g.Readout = At(frame, Label("Readout", "", 19, Palette.Ink, autoSize: true, minSize: 11), 26, 636, w - 52, 100);
        g.Readout.Wrap = true;

        // Everything on the chart hangs from an anchor that the view moves; none of it takes the pointer.
        static T Plot<T>(Element parent, T e, float x, float y, float ew, float eh) where T : Element
        {
            At(parent, e, x, y, ew, eh);
            // Clears the offset whatever x and y were passed, so of the arguments only the size
            // lasts. The part stays hidden until the view shows it.
            e.Position = Vector2.Zero;
            e.BlocksPointer = false;
            e.SetActive(false);
            return e;
        }
    }

    /// <summary>
    /// Registers under the names the buttons were bound with. A button whose operation is left out
    /// here has nothing to call.
    /// </summary>
    void RegisterHistory(SceneRuntime rt)
    {
        EnsureHistory();
        var h = History;
        var g = Graphs;
        rt.OnCreate(nameof(VillageHistory), h.Load);
        rt.OnFrame(nameof(VillageHistory), h.Step);
        rt.OnFrame(nameof(GraphsView), g.Step);
        rt.OnFrame(nameof(RecordsView), RecordsView.Step);
        rt.OnFocus(h.OnFocus);
        rt.OnQuit(h.OnQuit);
        rt.Operation(nameof(g.ShowGraphs), g.ShowGraphs);
        rt.Operation(nameof(g.CloseGraphs), g.CloseGraphs);
        foreach (var (_, _, op) in GraphTabs) rt.Operation(op, OperationOf(op));
        foreach (var (_, _, op) in GraphRanges) rt.Operation(op, OperationOf(op));
        rt.Operation(nameof(RecordsView.ExportHistory), RecordsView.ExportHistory);
        // Bound once every area has bound its keys, so the chart is asked first while it is on top.
        rt.OnStart(nameof(GraphsView), () =>
        {
            // These are names of keys, not action ids from KeyActions. Each turn of the loop has
            // its own key variable, so every handler passes on its own key.
            foreach (var key in new[] { "Left", "Right", "Home", "End", "Up", "Down" })
                rt.Keys.Bind(key, () => g.Key(key));
        });
    }

    /// <summary>
    /// Turns a table's operation name into the view's method. The last arm serves GraphsAll, but
    /// also catches any name without an arm, so a new tab or range missing here would show the
    /// whole history instead of failing.
    /// </summary>
    Action OperationOf(string op) => op switch
    {
        nameof(GraphsView.GraphsFood) => Graphs.GraphsFood,
        nameof(GraphsView.GraphsWood) => Graphs.GraphsWood,
        nameof(GraphsView.GraphsStone) => Graphs.GraphsStone,
        nameof(GraphsView.GraphsGold) => Graphs.GraphsGold,
        nameof(GraphsView.GraphsScore) => Graphs.GraphsScore,
        nameof(GraphsView.GraphsHour) => Graphs.GraphsHour,
        nameof(GraphsView.GraphsDay) => Graphs.GraphsDay,
        nameof(GraphsView.GraphsWeek) => Graphs.GraphsWeek,
        _ => Graphs.GraphsAll,
    };
}
