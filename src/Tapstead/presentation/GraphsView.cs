using System.Globalization;
using System.Numerics;
using Tapstead.Controller;
using Tapstead.Persistence;
using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>
/// The graphs pop-up: one chart at a time, chosen by a resource tab and a time range, with the
/// stock and the rate a second as two lines on a logarithmic axis, absences shaded and a readout
/// of the point under the pointer or the keyboard's cursor. The chart is rebuilt only when the
/// history, the choice or the language changed; a still frame only looks at the pointer.
/// </summary>
public sealed class GraphsView
{
    public const int Tabs = 5, Ranges = 4, MaxPoints = 240, YLabels = 8, XLabels = 6, MaxBands = 64;
    /// <summary>The axis never goes below 1: every smaller value (nothing produced yet) sits on it.</summary>
    const double Floor = 1;

    static readonly string[] TabKeys = ["graphs.food", "graphs.wood", "graphs.stone", "graphs.gold", "graphs.score"];
    static readonly string[] RangeKeys = ["graphs.range.hour", "graphs.range.day", "graphs.range.week", "graphs.range.all"];
    static readonly TimeSpan[] RangeSpans = [TimeSpan.FromHours(1), TimeSpan.FromHours(24), TimeSpan.FromDays(7), TimeSpan.Zero];
    // Tick steps a time axis chooses from, the smallest that gives at most five ticks.
    static readonly TimeSpan[] TickSteps =
    [
        TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(5), TimeSpan.FromMinutes(15), TimeSpan.FromMinutes(30),
        TimeSpan.FromHours(1), TimeSpan.FromHours(3), TimeSpan.FromHours(6), TimeSpan.FromHours(12),
        TimeSpan.FromDays(1), TimeSpan.FromDays(2), TimeSpan.FromDays(7), TimeSpan.FromDays(14),
        TimeSpan.FromDays(30), TimeSpan.FromDays(91), TimeSpan.FromDays(365), TimeSpan.FromDays(3650),
    ];

    readonly VillageHistory history;
    readonly PlatformServices platform;
    readonly SceneRuntime runtime;
    readonly Manager manager;

    // Filled by the scene.
    public Element Graphs_popup = null!;
    public ButtonElement Plot = null!;
    public PolylineElement StockLine = null!, RateLine = null!;
    public BandsElement AwayBands = null!;
    public readonly ImageElement[] GridLines = new ImageElement[YLabels];
    public readonly TextElement[] YLabelTexts = new TextElement[YLabels];
    public readonly TextElement[] XLabelTexts = new TextElement[XLabels];
    public readonly ImageElement[] XTicks = new ImageElement[XLabels];
    public ImageElement Cursor = null!, StockDot = null!, RateDot = null!;
    public TextElement Heading = null!, Readout = null!, Empty = null!, StockLegend = null!, RateLegend = null!;
    public ImageElement StockSwatch = null!;
    public readonly ButtonElement[] TabButtons = new ButtonElement[Tabs];
    public readonly ButtonElement[] RangeButtons = new ButtonElement[Ranges];
    public string TabFrame = "", TabFrameChosen = "", RangeFrame = "", RangeFrameChosen = "";
    /// <summary>Stock line colours per tab.</summary>
    public readonly Rgba[] StockColors = new Rgba[Tabs];

    int drawnHistory = -1, drawnTab = -1, drawnRange = -1, drawnNotation = -1;
    bool drawnPt;
    // The samples each drawn point stands for, and where the chart's span lies.
    readonly int[] pointSample = new int[MaxPoints];
    int points;
    DateTime from, to;
    double logLow, logHigh;
    int cursor = -1, shownCursor = -2;
    Vector2 lastPointer = new(float.NaN);

    public GraphsView(VillageHistory history, Manager manager)
    {
        this.history = history;
        this.manager = manager;
        platform = manager.Platform;
        runtime = manager.Runtime;
    }

    /// <summary>The overlay's pop-ups, made after the pages: set when the pop-up is built.</summary>
    public Popups Popups = null!;

    // The player's language, as every text the game composes follows it.
    bool Pt => manager.myStats.languageSelected != 0;
    string T(string key) => platform.Localization.Table(Pt ? "pt-BR" : "en").TryGetValue(key, out var v) ? v : platform.Localization.Get(key);
    CultureInfo Culture => CultureInfo.GetCultureInfo(Pt ? "pt-BR" : "en");

    public int Tab { get; private set; }
    /// <summary>The whole village at first: a young one fills the chart, an old one shows its whole growth.</summary>
    public int Range { get; private set; } = 3;
    /// <summary>The point the readout shows, or -1.</summary>
    public int CursorPoint => cursor;
    public int PointCount => points;

    /// <summary>The sample the readout shows, if any.</summary>
    public HistorySample? CursorSample => cursor >= 0 && cursor < points ? history.Samples[pointSample[cursor]] : null;

    public void ShowGraphs()
    {
        Graphs_popup.SetActive(true);
        cursor = -1;
        drawnHistory = -1;
        lastPointer = runtime.Router?.Position ?? lastPointer;
        Step(0);
    }

    public void CloseGraphs() => Graphs_popup.SetActive(false);

    public void GraphsFood() => Choose(0);
    public void GraphsWood() => Choose(1);
    public void GraphsStone() => Choose(2);
    public void GraphsGold() => Choose(3);
    public void GraphsScore() => Choose(4);
    public void GraphsHour() => ChooseRange(0);
    public void GraphsDay() => ChooseRange(1);
    public void GraphsWeek() => ChooseRange(2);
    public void GraphsAll() => ChooseRange(3);

    void Choose(int tab) { Tab = tab; cursor = -1; }
    void ChooseRange(int range) { Range = range; cursor = -1; }

    /// <summary>A press on the chart puts the cursor where it landed (a touch has no hover).</summary>
    public void PlotPressed()
    {
        if (runtime.Router is { } r) PointAt(r.Position);
    }

    /// <summary>Keyboard: a step left or right along the points, or to either end.</summary>
    public bool Key(string key)
    {
        if (!Graphs_popup.ActiveSelf || Popups.Topmost() != Graphs_popup || points == 0) return false;
        switch (key)
        {
            case "Left": cursor = cursor < 0 ? points - 1 : Math.Max(0, cursor - 1); break;
            case "Right": cursor = cursor < 0 ? points - 1 : Math.Min(points - 1, cursor + 1); break;
            case "Home": cursor = 0; break;
            case "End": cursor = points - 1; break;
            case "Up": Choose((Tab + Tabs - 1) % Tabs); break;
            case "Down": Choose((Tab + 1) % Tabs); break;
            default: return false;
        }
        Step(0);
        return true;
    }

    /// <summary>Per frame while the pop-up is open.</summary>
    public void Step(float _)
    {
        if (!Graphs_popup.ActiveSelf) return;
        if (drawnHistory != history.Version || drawnPt != Pt || drawnTab != Tab || drawnRange != Range || drawnNotation != NumberFormat.Notation)
        {
            int keep = drawnTab == Tab && drawnRange == Range ? cursor : -1;
            Rebuild();
            cursor = keep < points ? keep : points - 1;
            shownCursor = -2;
        }
        // The pointer moved over the chart: the readout follows it.
        if (runtime.Router is { } router && router.Position != lastPointer)
        {
            lastPointer = router.Position;
            PointAt(lastPointer);
        }
        if (cursor != shownCursor) ShowCursor();
    }

    void PointAt(Vector2 canvasPoint)
    {
        if (points == 0) return;
        var r = TreeLayout.CanvasRect(Plot, Scene.GameScene.CanvasRect);
        if (!r.Contains(canvasPoint) || r.W <= 0) return;
        float fx = (canvasPoint.X - r.X) / r.W;
        int best = 0;
        float bestD = float.MaxValue;
        var pts = StockLine.Points;
        for (int i = 0; i < points; i++)
        {
            float d = MathF.Abs(pts[i].X - fx);
            if (d < bestD) { bestD = d; best = i; }
        }
        cursor = best;
    }

    void Rebuild()
    {
        drawnHistory = history.Version;
        drawnNotation = NumberFormat.Notation;
        drawnPt = Pt;
        drawnTab = Tab;
        drawnRange = Range;
        var culture = Culture;

        for (int i = 0; i < Tabs; i++) TabButtons[i].Sprite = i == Tab ? TabFrameChosen : TabFrame;
        for (int i = 0; i < Ranges; i++) RangeButtons[i].Sprite = i == Range ? RangeFrameChosen : RangeFrame;
        Heading.Value = T(TabKeys[Tab]);
        bool score = Tab == 4;
        StockLegend.Value = T(score ? "graphs.score" : "graphs.stock");
        RateLegend.Value = T(score ? "graphs.taps" : "graphs.rate");
        StockLine.Color = StockColors[Tab];
        StockDot.Color = StockColors[Tab];
        StockSwatch.Color = StockColors[Tab];

        var samples = history.Samples;
        var now = platform.Clock.Now;
        to = samples.Count > 0 && samples[^1].Time > now ? samples[^1].Time : now;
        from = RangeSpans[Range] == TimeSpan.Zero
            ? (samples.Count > 0 ? samples[0].Time : to)
            : Dates.Add(to, -RangeSpans[Range]);
        // The whole of a young village still spans a few minutes, so its first points spread out.
        if ((to - from).TotalMinutes < 5) from = Dates.Add(to, TimeSpan.FromMinutes(-5));
        int first = FirstAtOrAfter(samples, from);

        int stockSeries = score ? 8 : Tab, rateSeries = score ? 9 : Tab + 4;
        double lo = double.MaxValue, hi = 0;
        for (int i = first; i < samples.Count; i++)
        {
            double a = Math.Max(Floor, samples[i].Value(stockSeries)), b = Math.Max(Floor, samples[i].Value(rateSeries));
            lo = Math.Min(lo, Math.Min(a, b));
            hi = Math.Max(hi, Math.Max(a, b));
        }
        if (hi == 0) { lo = 1; hi = 10; }
        logLow = Math.Floor(Math.Log10(lo));
        logHigh = Math.Ceiling(Math.Log10(hi));
        if (logHigh <= logLow) logHigh = logLow + 1;

        // One point per column of the chart at most: the last sample in it.
        StockLine.Clear();
        RateLine.Clear();
        AwayBands.Clear();
        points = 0;
        double span = (to - from).Ticks;
        int lastColumn = -1;
        for (int i = first; i < samples.Count; i++)
        {
            var s = samples[i];
            float x = (float)((s.Time - from).Ticks / span);
            if (s.Kind == SampleKind.Away) AwayBands.Add((float)((s.AwayFrom - from).Ticks / span), x);
            int column = Math.Min(MaxPoints - 1, (int)(x * (MaxPoints - 1)));
            if (column == lastColumn && points > 0) points--;
            lastColumn = column;
            pointSample[points++] = i;
        }
        var pts = new Vector2(0, 0);
        for (int i = 0; i < points; i++)
        {
            var s = samples[pointSample[i]];
            float x = (float)((s.Time - from).Ticks / span);
            pts = new Vector2(x, Y(s.Value(stockSeries)));
            StockLine.Add(pts);
            RateLine.Add(new Vector2(x, Y(s.Value(rateSeries))));
        }
        Empty.SetActive(points < 2);
        Empty.Value = T("graphs.empty");

        YAxis();
        XAxis(culture);
    }

    float Y(double v) => (float)(1 - (Math.Log10(Math.Max(Floor, v)) - logLow) / (logHigh - logLow));

    static int FirstAtOrAfter(IReadOnlyList<HistorySample> samples, DateTime t)
    {
        int lo = 0, hi = samples.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (samples[mid].Time < t) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    void YAxis()
    {
        int decades = (int)(logHigh - logLow);
        int step = Math.Max(1, (decades + YLabels - 2) / (YLabels - 1));
        int n = 0;
        for (int k = (int)logLow; k <= (int)logHigh && n < YLabels; k += step, n++)
        {
            float y = (float)(1 - (k - logLow) / (logHigh - logLow));
            Place(GridLines[n], y);
            var label = YLabelTexts[n];
            label.SetActive(true);
            label.Value = NumberFormat.Display(Math.Pow(10, k));
            // The label's middle on the line: its anchor runs down the plot's height.
            label.Anchor = new Vector2(label.Anchor.X, y);
        }
        for (; n < YLabels; n++)
        {
            GridLines[n].SetActive(false);
            YLabelTexts[n].SetActive(false);
        }
    }

    static void Place(ImageElement line, float y)
    {
        line.SetActive(true);
        line.Anchor = new Vector2(0, y);
    }

    void XAxis(CultureInfo culture)
    {
        var span = to - from;
        var step = TickSteps[^1];
        foreach (var s in TickSteps)
            if (span.Ticks / s.Ticks <= XLabels - 1) { step = s; break; }
        string format = step < TimeSpan.FromDays(1) ? "HH:mm"
            : step == TimeSpan.FromDays(1) && span <= TimeSpan.FromDays(8) ? "ddd"
            : step < TimeSpan.FromDays(365) ? T("graphs.date")
            : "yyyy";
        long firstTick = (from.Ticks + step.Ticks - 1) / step.Ticks * step.Ticks;
        int n = 0;
        for (long t = firstTick; t <= to.Ticks && n < XLabels; t += step.Ticks, n++)
        {
            float x = (float)((t - from.Ticks) / (double)span.Ticks);
            var label = XLabelTexts[n];
            label.SetActive(true);
            label.Value = new DateTime(t).ToString(format, culture);
            label.Anchor = new Vector2(x, label.Anchor.Y);
            XTicks[n].SetActive(true);
            XTicks[n].Anchor = new Vector2(x, XTicks[n].Anchor.Y);
        }
        for (; n < XLabels; n++)
        {
            XLabelTexts[n].SetActive(false);
            XTicks[n].SetActive(false);
        }
    }

    void ShowCursor()
    {
        shownCursor = cursor;
        if (cursor < 0 || cursor >= points)
        {
            Cursor.SetActive(false);
            StockDot.SetActive(false);
            RateDot.SetActive(false);
            Readout.Value = points < 2 ? "" : T("graphs.hint");
            return;
        }
        var s = history.Samples[pointSample[cursor]];
        var p = StockLine.Points[cursor];
        var q = RateLine.Points[cursor];
        Cursor.SetActive(true);
        Cursor.Anchor = new Vector2(p.X, 0);
        StockDot.SetActive(true);
        StockDot.Anchor = p;
        RateDot.SetActive(true);
        RateDot.Anchor = q;

        var culture = Culture;
        bool score = Tab == 4;
        string when = s.Time.ToString(T("graphs.when"), culture);
        if (s.Kind == SampleKind.Away)
            when = string.Format(culture, T("graphs.readout.away"), when, Manager.AwayText(s.AwaySeconds, T));
        string values = string.Format(culture, T("graphs.readout"),
            T(score ? "graphs.score" : "graphs.stock"), NumberFormat.Display(s.Value(score ? 8 : Tab)),
            T(score ? "graphs.taps" : "graphs.rate"), NumberFormat.Display(s.Value(score ? 9 : Tab + 4)));
        Readout.Value = when + "\n" + values;
    }
}
