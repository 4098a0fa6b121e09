/*
 * Checks how chart lines and bands become draw calls, how a changed line marks the part of the
 * window to redraw, and that a still chart draws without allocating. The first two tests put
 * elements in a fixed box at one pixel per canvas unit, so expected pixels can be worked out by
 * hand. The last runs a whole game on a written history file and measures frames through a sink
 * that stores nothing.
 */
using System.Numerics;
using Tapstead.Desktop.Rendering;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Scene;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Tapstead.Tests.Desktop.Rendering;

public sealed class PlotRenderingTests
{
    /// <summary>
    /// The window has the canvas's own size, so one canvas unit is one pixel and there is no
    /// letterbox.
    /// </summary>
    static readonly CanvasView Unit = CanvasView.Fit(540, 960);

    /// <summary>
    /// Pins the element to x 100 to 300 and y 200 to 300. A point (x, y) in 0 to 1 then lands at
    /// (100 + 200x, 200 + 100y), with y growing downwards: (0.5, 0) is drawn at (200, 200).
    /// </summary>
    static Element Box(Element e)
    {
        e.Stretch = false;
        e.Anchor = Vector2.Zero; e.Pivot = Vector2.Zero; e.Position = new(100, 200); e.Size = new(200, 100);
        return e;
    }

    [Fact]
    public void A_polyline_is_drawn_as_segments_between_its_points_and_bands_as_fills_across_its_height()
    {
        using var r = new TestRenderer();
        var root = new Element("Canvas") { Stretch = true };
        var line = (PolylineElement)root.Add(Box(new PolylineElement("Line", 8) { Color = Rgba.Black, Thickness = 2 }));
        line.Add(new Vector2(0, 1));
        line.Add(new Vector2(0.5f, 0));
        line.Add(new Vector2(1, 0.5f));
        var bands = (BandsElement)root.Add(Box(new BandsElement("Bands", 4) { Color = Rgba.Black }));
        bands.Add(0.25f, 0.5f);
        // Touching the first: one band.
        bands.Add(0.5f, 0.75f);
        // The start is cut to the box's left edge: 0 to 0.1 of 200 gives x 100 to 120, the 20 wide
        // fill below.
        bands.Add(-1, 0.1f);

        var ops = r.Draw(root, Unit).Ops;
        var lines = ops.Where(o => o.Kind == "line").Select(o => o.Dest).ToList();
        // For a line the recorder keeps the end point in the last two numbers of Dest, not a width
        // and height.
        Assert.Equal([new RectF(100, 300, 200, 200), new RectF(200, 200, 300, 250)], lines);
        var fills = ops.Where(o => o.Kind == "fill").Select(o => o.Dest).ToList();
        Assert.Equal(2, fills.Count);
        Assert.Contains(new RectF(150, 200, 100, 100), fills);
        Assert.Contains(new RectF(100, 200, 20, 100), fills);

        // One point draws nothing; nor does a faded element.
        line.Clear();
        line.Add(Vector2.One);
        Assert.DoesNotContain(r.Draw(root, Unit).Ops, o => o.Kind == "line");
    }

    [Fact]
    public void A_moved_point_makes_the_window_draw_the_part_of_the_picture_around_its_segments()
    {
        using var r = new TestRenderer();
        var root = new Element("Canvas") { Stretch = true };
        var line = (PolylineElement)root.Add(Box(new PolylineElement("Line", 8) { Color = Rgba.Black, Thickness = 4 }));
        line.Add(new Vector2(0, 0));
        line.Add(new Vector2(1, 0));
        var recorder = new FrameRecorder();
        r.Renderer.Draw(root, Unit, recorder);
        // Replaying makes this recording the frame that counts as shown, which later recordings
        // are compared with.
        recorder.Replay(new DrawRecorder());
        recorder.Clear();
        r.Renderer.Draw(root, Unit, recorder);
        Assert.True(recorder.SameAsShown());

        line.Clear();
        line.Add(new Vector2(0, 0));
        line.Add(new Vector2(1, 1));
        recorder.Clear();
        r.Renderer.Draw(root, Unit, recorder);
        // The old segment ends at (300, 200) and the new one at (300, 300). Half the thickness of
        // 4 adds 2 pixels on each side, hence 98, 198 and 302 below.
        var area = recorder.ChangedArea(new Rectangle(0, 0, 540, 960));
        // Both the old segment along the top and the new one down to the corner, with the line's width.
        Assert.True(area.Left <= 98 && area.Top <= 198 && area.Right >= 302 && area.Bottom >= 302, area.ToString());
    }

    [Fact]
    public void A_still_frame_of_the_open_chart_allocates_nothing()
    {
        // The session is started by hand further down, so that the history file is already there
        // when it starts.
        using var g = new TestGame(start: false);
        var rows = new System.Text.StringBuilder(HistoryFile.Header + "\n");
        // Writes 3001 rows, oldest first and a minute apart; the 7 whose m divides by 500 are Away
        // samples.
        for (int m = 3000; m >= 0; m--)
            HistoryFile.AppendRow(rows, new HistorySample(TestGame.DefaultStart.AddMinutes(-m), m % 500 == 0 ? SampleKind.Away : SampleKind.Play,
                m % 500 == 0 ? 3600 : 0, 1e3 + m, 5, 5, 5, 10 + m, 1, 1, 1, 100, m));
        Directory.CreateDirectory(g.Platform.Paths.DataDir);
        File.WriteAllText(Path.Combine(g.Platform.Paths.DataDir, HistoryFile.FileName), rows.ToString());
        g.Session.Start();
        g.Session.Call(nameof(GraphsView.ShowGraphs));
        g.Scene.Runtime.Keys.Press("Left");
        g.Frame();
        using var real = new TestRenderer();
        var view = CanvasView.Fit(1280, 1024);
        var graphs = g.Scene.Graphs;
        var sink = new DrawRecorder();
        // Warms up before measuring, so that what the first draws build once is not counted.
        for (int i = 0; i < 3; i++) { graphs.Step(0); real.Renderer.Draw(g.Scene.Root, view, sink); }
        Assert.True(graphs.PointCount > 100);
        var empty = new NoOps();
        // The lambda draws into the empty sink because DrawRecorder would allocate a record for
        // each call.
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            graphs.Step(1f / 60);
            real.Renderer.Draw(g.Scene.Root, view, empty);
        }));
        // Lines adds up over all measured frames; this bound shows that the zero was not measured
        // on a chart that drew no lines.
        Assert.True(empty.Lines >= 2 * (graphs.PointCount - 1));
    }

    sealed class NoOps : IDrawSink
    {
        public int Lines;
        public void Fill(in RectF dest, Color color) { }
        public void Image(SpriteTexture texture, in RectF dest, in Rectangle source, Color color) { }
        public void Text(FontStashSharp.SpriteFontBase font, FontStashSharp.StringSegment text, Vector2 position, Color color, float scale) { }
        public void Line(Vector2 from, Vector2 to, float width, Color color) => Lines++;
        public void PushClip(in Rectangle clip) { }
        public void PopClip() { }
    }
}
