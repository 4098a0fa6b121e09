/*
 * Drives the graphs popup and the statistics page through session calls, keys and pointer presses,
 * then reads back points, labels and readouts. MonthOld writes a history file before the session
 * starts, so the chart has data at once, while tests on a fresh village run frames until samples
 * exist. Open shows the popup and steps a frame before returning the view. Where a call changes
 * range, notation or language, a frame follows before the result is read.
 */
using System.Text;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Scene;

namespace Tapstead.Tests.Presentation;

public sealed class GraphsViewTests
{
    /// <summary>A game whose history holds a month of hourly samples up to its start, growing tenfold every three days, nights away.</summary>
    static TestGame MonthOld(int language = 0)
    {
        // The session is held back because the history file must be on disk before Start is called
        // below.
        var g = new TestGame(start: false);
        var start = TestGame.DefaultStart;
        var rows = new StringBuilder(HistoryFile.Header + "\n");
        // Counting down writes the oldest row first: 721 rows, the last one at the start time
        // itself.
        for (int h = 30 * 24; h >= 0; h--)
        {
            var t = start.AddHours(-h);
            // Runs from 0 at the oldest row to 720 / 72 = 10 at the newest, so food climbs from 1
            // to 1e10 and its rate from 1 to 1e5.
            double f = (30 * 24 - h) / 72.0;
            // The sample at hour 7 each day stands for an eight-hour absence, 28,800 s. The other
            // hours of the night still get play rows.
            var s = t.Hour == 7
                ? new HistorySample(t, SampleKind.Away, 8 * 3600, Math.Pow(10, f), 5, 5, 5, Math.Pow(10, f / 2), 1, 1, 1, 100 + h, 1000 - h)
                : new HistorySample(t, SampleKind.Play, 0, Math.Pow(10, f), 5, 5, 5, Math.Pow(10, f / 2), 1, 1, 1, 100 + h, 1000 - h);
            HistoryFile.AppendRow(rows, s);
        }
        Directory.CreateDirectory(g.Platform.Paths.DataDir);
        File.WriteAllText(Path.Combine(g.Platform.Paths.DataDir, HistoryFile.FileName), rows.ToString());
        g.Session.Start();
        g.Stats.languageSelected = language;
        g.Frame();
        return g;
    }

    static GraphsView Open(TestGame g)
    {
        // Session.Call finds its handler by name, and nameof makes a rename of the method carry
        // over to the test.
        g.Session.Call(nameof(GraphsView.ShowGraphs));
        g.Frame();
        return g.Scene.Graphs;
    }

    [Fact]
    public void ShowGraphs_opens_the_popup_and_a_fresh_village_says_when_its_chart_begins()
    {
        using var g = new TestGame();
        var view = Open(g);
        Assert.True(g.Scene.Find(GameScene.GraphsPopupName)!.ActiveInHierarchy);
        Assert.Equal(view.Graphs_popup, g.Scene.Popups.Topmost());
        Assert.True(view.Empty.ActiveInHierarchy);
        Assert.Equal("The chart begins after a minute of play.", view.Empty.Value);
        Assert.Equal(0, view.StockLine.Count);
        Assert.False(view.Cursor.ActiveSelf);
        // Press reports whether the key was taken; Escape must be, and must close the popup.
        Assert.True(g.Scene.Runtime.Keys.Press("Escape"));
        Assert.False(view.Graphs_popup.ActiveSelf);
    }

    [Fact]
    public void A_month_old_village_fills_the_chart_on_a_log_axis_with_its_nights_shaded()
    {
        using var g = MonthOld();
        var view = Open(g);
        Assert.Equal(3, view.Range);
        Assert.False(view.Empty.ActiveSelf);
        var pts = view.StockLine.Points.ToArray();
        // The history offers 721 samples, and MaxPoints caps how many of them the line may hold.
        Assert.InRange(pts.Length, 100, GraphsView.MaxPoints);
        // Points must run from left to right. OrderBy is stable, so points sharing an X do not
        // fail this.
        Assert.Equal(pts.OrderBy(p => p.X), pts);
        Assert.InRange(pts[0].X, 0f, 0.01f);
        Assert.InRange(pts[^1].X, 0.99f, 1f);
        Assert.All(pts, p => Assert.InRange(p.Y, 0f, 1f));
        // Food grew from 1 to 1e10: the top of the chart is near its newest point.
        Assert.InRange(pts[^1].Y, 0f, 0.05f);
        // A month of hourly rows has 30 or 31 at hour 7; the lower bound lets a few nights go
        // without a band of their own.
        Assert.InRange(view.AwayBands.Count, 25, 31);
        var labels = view.YLabelTexts.Where(t => t.ActiveSelf).Select(t => t.Value).ToList();
        // The labels begin with the lowest value, so the first is the food of the oldest sample.
        Assert.Equal("1", labels[0]);
        Assert.Contains("10B", labels);
        Assert.All(view.XLabelTexts.Where(t => t.ActiveSelf), t => Assert.Matches("^[A-Z][a-z]{2} \\d+$", t.Value));
    }

    [Fact]
    public void The_axis_follows_the_notation_the_player_chose()
    {
        using var g = MonthOld();
        var view = Open(g);
        var before = view.YLabelTexts.Where(t => t.ActiveSelf).Select(t => t.Value).ToList();
        // NumberFormat is static, so the chosen notation would outlive this game and reach other
        // tests. The finally block sets the short scale again even when an assertion fails.
        try
        {
            g.Session.Call("NotationScientific");
            g.Frame();
            var after = view.YLabelTexts.Where(t => t.ActiveSelf).Select(t => t.Value).ToList();
            Assert.NotEqual(before, after);
            // The label for 1e10 must keep its place on the axis and change only its wording.
            Assert.Equal(NumberFormat.Display(1e10), after[before.IndexOf("10B")]);
        }
        finally
        {
            g.Session.Call("NotationShortScale");
        }
    }

    /// <summary>
    /// The sample exactly at the far end of a range is left out: ages of 0 to 23 hours make the
    /// day's 24, and only the newest falls within the hour. The week may come out one short of 168.
    /// </summary>
    [Theory]
    [InlineData(nameof(GraphsView.GraphsHour), 1, 1)]
    [InlineData(nameof(GraphsView.GraphsDay), 24, 24)]
    [InlineData(nameof(GraphsView.GraphsWeek), 7 * 24 - 1, 7 * 24)]
    public void A_range_shows_only_the_samples_inside_it(string range, int least, int most)
    {
        using var g = MonthOld();
        var view = Open(g);
        g.Session.Call(range);
        g.Frame();
        Assert.InRange(view.PointCount, least, most);
        Assert.All(view.StockLine.Points.ToArray(), p => Assert.InRange(p.X, 0f, 1f));
    }

    [Fact]
    public void The_keyboard_walks_the_points_and_the_readout_reads_them_in_the_number_format()
    {
        using var g = MonthOld();
        var view = Open(g);
        var keys = g.Scene.Runtime.Keys;
        Assert.Equal("Point at the chart, or use ← and → to read a point.", view.Readout.Value);
        // With no point chosen yet, Left starts at the newest one; each further press goes one
        // older.
        Assert.True(keys.Press("Left"));
        Assert.Equal(view.PointCount - 1, view.CursorPoint);
        Assert.True(keys.Press("Left"));
        Assert.Equal(view.PointCount - 2, view.CursorPoint);
        Assert.True(keys.Press("Home"));
        Assert.Equal(0, view.CursorPoint);
        var s = view.CursorSample!.Value;
        Assert.Contains("Stock: " + NumberFormat.Display(s.Food), view.Readout.Value);
        Assert.Contains("Per second: " + NumberFormat.Display(s.FoodRate), view.Readout.Value);
        Assert.True(view.Cursor.ActiveSelf);
        // The dot marks the same point that the readout describes, so both must follow the cursor.
        Assert.Equal(view.StockLine.Points[0], view.StockDot.Anchor);

        // Down: the next tab, the village score with the taps.
        keys.Press("Down");
        keys.Press("Down");
        keys.Press("Down");
        keys.Press("Down");
        g.Frame();
        // Four presses lead from tab 0, where the popup opens, to tab 4.
        Assert.Equal(4, view.Tab);
        Assert.Equal("Village score", view.Heading.Value);
        Assert.Equal("Taps", view.RateLegend.Value);
        keys.Press("End");
        var last = view.CursorSample!.Value;
        Assert.Contains("Village score: " + NumberFormat.Display(last.Score), view.Readout.Value);
        // On this tab the second series holds the taps, where the resource tabs show a rate per
        // second.
        Assert.Contains("Taps: " + NumberFormat.Display(last.Taps), view.Readout.Value);
    }

    [Fact]
    public void An_away_point_says_how_long_the_absence_was_in_the_players_language()
    {
        using var g = MonthOld(language: 1);
        var view = Open(g);
        Assert.Equal("Comida", view.Heading.Value);
        Assert.Equal("Estoque", view.StockLegend.Value);
        g.Session.Call(nameof(GraphsView.GraphsDay));
        g.Frame();
        var keys = g.Scene.Runtime.Keys;
        // Home goes to the oldest point of the day, and the loop walks right until a sample is not
        // play. The day's 24 hourly samples include one at hour 7, and the loop relies on that to
        // end.
        keys.Press("Home");
        while (view.CursorSample is { Kind: SampleKind.Play }) keys.Press("Right");
        Assert.Contains("de volta após 8 horas", view.Readout.Value);
        Assert.Contains("Estoque: ", view.Readout.Value);
        g.Session.Call(nameof(GraphsView.GraphsWeek));
        g.Frame();
        // Dates as Portuguese writes them: the day before the month.
        Assert.All(view.XLabelTexts.Where(t => t.ActiveSelf), t => Assert.Matches("^\\d+ mar\\.?$", t.Value));
    }

    [Fact]
    public void A_press_on_the_chart_reads_the_point_beneath_it()
    {
        using var g = MonthOld();
        var view = Open(g);
        // The router takes canvas coordinates, so the plot's own rectangle is converted first.
        var plot = TreeLayout.CanvasRect(view.Plot, GameScene.CanvasRect);
        var router = g.Scene.Runtime.Router!;
        var at = new System.Numerics.Vector2(plot.X + plot.W * 0.5f, plot.Y + plot.H * 0.5f);
        router.Down(at);
        g.Frame();
        router.Up(at);
        g.Frame();
        // The cursor goes to a nearby sample, not the exact spot. With 100 points or more across
        // the chart, neighbours lie about 0.01 apart, well inside this margin.
        Assert.InRange(view.StockLine.Points[view.CursorPoint].X, 0.48f, 0.52f);
        Assert.True(view.Graphs_popup.ActiveSelf);
    }

    [Fact]
    public void A_new_sample_redraws_the_open_chart()
    {
        using var g = new TestGame();
        g.Stats.autoFoodSec = 1;
        var view = Open(g);
        for (int i = 0; i < 150; i++) g.Frame(1);
        // Play is sampled once a minute, so 150 s give two samples, and they must arrive while the
        // popup stays open.
        Assert.Equal(2, view.PointCount);
        Assert.False(view.Empty.ActiveSelf);
    }

    [Fact]
    public void Export_history_writes_the_csv_beside_the_saves_exports_and_never_over_a_file()
    {
        using var g = new TestGame();
        g.Stats.autoFoodSec = 1;
        // 61 seconds pass the first minute, so there is a sample to export.
        for (int i = 0; i < 61; i++) g.Frame(1);
        g.Session.Call(nameof(RecordsView.ExportHistory));
        string first = g.Scene.RecordsView.LastExport!;
        Assert.StartsWith(g.Platform.Paths.ExportDir, first);
        // The export is a byte-for-byte copy of the history file.
        Assert.Equal(File.ReadAllBytes(Path.Combine(g.Platform.Paths.DataDir, HistoryFile.FileName)), File.ReadAllBytes(first));
        g.Session.Call(nameof(RecordsView.ExportHistory));
        // A second export must take a new name, which leaves the first file as it was.
        Assert.NotEqual(first, g.Scene.RecordsView.LastExport);
        Assert.Contains(g.Scene.RecordsView.LastExport!, g.Scene.RecordsView.SettingsNote.Value);
    }

    [Fact]
    public void The_records_on_the_statistics_page_carry_their_dates()
    {
        using var g = new TestGame();
        g.Stats.autoGoldSec = 2;
        ((ButtonElement)g.Scene.Find("Statsicon")!).Press();
        g.Frame(1);
        var lines = g.Scene.RecordsView.Lines;
        Assert.Equal("Best gold per second: 12, Mar 14, 2026", lines[3].Value);
        Assert.Equal("Best food per second: none yet", lines[0].Value);
        Assert.Equal("Longest time away: none yet", lines[6].Value);
        g.Stats.languageSelected = 1;
        g.Frame(1);
        // Some culture data puts a dot after the short month name, so dots are stripped before
        // comparing.
        Assert.Equal("Mais ouro por segundo: 12, 14 mar 2026", lines[3].Value.Replace(".", ""));
        Assert.True(lines[3].ActiveInHierarchy);
    }

    [Fact]
    public void The_seconds_a_long_session_grows_by_compose_nothing_on_the_statistics_page()
    {
        using var g = new TestGame();
        ((ButtonElement)g.Scene.Find("Statsicon")!).Press();
        g.Frame(1);
        var session = g.Scene.RecordsView.Lines[5];
        string shown = session.Value;
        g.Frame(1);
        Assert.NotEqual(shown, session.Value);

        // Past two hours the session reads in hours and minutes: the record moves every second,
        // what it shows only every minute.
        g.Frame(7200);
        // This frame composes the new text before counting starts, so its allocation is not
        // measured.
        g.Frame(1);
        shown = session.Value;
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // The session stands at about 7,203 s and ends near 7,213 s, so these ten seconds cross no
        // minute and the text has no cause to change.
        g.Frames(10, 1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.StartsWith("Longest session: 2 hours,", shown);
        // Same asks for the very same string object; an equal text composed anew would fail.
        Assert.Same(shown, session.Value);
    }
}
