/*
 * Checks the renderer's rules through recorded draw calls: order and alpha, greyed buttons,
 * nine-slicing, aspect, missing art, clipping, text layout and steady frames without allocation.
 * Most tests add elements to a root, draw it with art written to a temporary folder and compare
 * pixels; the text size and wrapping tests call TextLayout directly, and the allocation test draws
 * a real game. The second class checks the recorder that tells whether a new frame equals the one
 * shown.
 */
using System.Numerics;
using System.Text;
using Tapstead.Desktop.Rendering;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Desktop.Rendering;

public sealed class RendererTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance for each test, so the random name gives each test a folder of its
    /// own that Dispose can delete without disturbing another.
    /// </summary>
    readonly string artDir = Path.Combine(Path.GetTempPath(), "tapstead-render-" + Guid.NewGuid().ToString("N"));
    readonly Element root = new("Canvas") { Stretch = true };
    readonly TestRenderer r;

    /// <summary>
    /// The art has to be on disk before the renderer is made, because TestRenderer loads the folder
    /// in its constructor.
    /// </summary>
    public RendererTests()
    {
        Directory.CreateDirectory(artDir);
        // 100 × 50 art units: a frame to nine-slice, and a wide picture to keep in proportion.
        File.WriteAllText(Path.Combine(artDir, "frame.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50"><rect width="100" height="50" fill="#804020"/></svg>""");
        r = new TestRenderer(artDir);
    }

    public void Dispose()
    {
        r.Dispose();
        Directory.Delete(artDir, recursive: true);
    }

    /// <summary>
    /// Places an element by its top-left corner, measured from the parent's top-left corner in
    /// canvas units, and returns it with its own type so that children can be added to it.
    /// </summary>
    static T At<T>(Element parent, T e, float x, float y, float w, float h) where T : Element
    {
        e.Anchor = Vector2.Zero; e.Pivot = Vector2.Zero; e.Position = new(x, y); e.Size = new(w, h);
        return parent.Add(e);
    }

    /// <summary>
    /// One canvas unit is one pixel here, so the boxes given to At can be read directly as expected
    /// pixels.
    /// </summary>
    static readonly CanvasView Unit = CanvasView.Fit(540, 960);

    [Fact]
    public void The_tree_is_drawn_in_order_with_alpha_multiplied_down_from_every_ancestor()
    {
        var group = At(root, new Element("Group") { Alpha = 0.5f }, 0, 0, 540, 960);
        At(group, new ImageElement("Back") { Color = Rgba.Hex("#FF0000") }, 0, 0, 100, 100);
        var inner = At(group, new Element("Inner") { Alpha = 0.5f }, 0, 0, 540, 960);
        At(inner, new ImageElement("Front") { Color = Rgba.Hex("#00FF0080") }, 0, 0, 100, 100);
        At(root, new ImageElement("Hidden") { Color = Rgba.Hex("#0000FF") }, 0, 0, 10, 10).SetActive(false);
        At(root, new ImageElement("HitArea"), 0, 0, 10, 10); // white without art: invisible

        var fills = r.Draw(root, Unit).Ops.Where(o => o.Kind == "fill").ToList();
        // Only Back and Front remain: the inactive element and the white one without art submit no
        // fill.
        Assert.Equal(2, fills.Count);
        // Premultiplied: colour × alpha.
        Assert.InRange(fills[0].Color.A, 127, 128);
        Assert.Equal((fills[0].Color.A, 0, 0), (fills[0].Color.R, fills[0].Color.G, fills[0].Color.B));
        Assert.InRange(fills[1].Color.A, 31, 33);   // 128/255 × 0.5 × 0.5
        Assert.Equal(fills[1].Color.A, fills[1].Color.G);
    }

    [Fact]
    public void A_button_that_refuses_presses_greys_its_label_as_well()
    {
        var on = At(root, new ButtonElement("On") { Color = Rgba.Hex("#00FF00") }, 0, 0, 200, 60);
        At(on, new TextElement("Label") { Value = "Watch", Color = Rgba.Hex("#F3E2B8") }, 0, 0, 200, 60);
        var off = At(root, new ButtonElement("Off") { Color = Rgba.Hex("#00FF00"), Interactable = false }, 0, 100, 200, 60);
        At(off, new TextElement("Label") { Value = "Watch", Color = Rgba.Hex("#F3E2B8") }, 0, 0, 200, 60);

        var ops = r.Draw(root, Unit);
        // Drop shadows aside, the label is the brightest text drawn for each button.
        var labels = ops.Texts.GroupBy(t => t.Dest.Y < 80).ToDictionary(g => g.Key, g => g.Max(t => t.Color.R));
        Assert.True(labels[false] < labels[true] * 0.7, $"{labels[false]} vs {labels[true]}");
        var fills = ops.Ops.Where(o => o.Kind == "fill").ToList();
        // Fills come in tree order, so index 0 is the enabled button and index 1 the refusing one.
        Assert.True(fills[1].Color.G < fills[0].Color.G);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_nine_sliced_image_covers_its_box_exactly_with_corners_at_the_border_size(float scale)
    {
        At(root, new ImageElement("Panel") { Sprite = "frame", SliceBorder = 10 }, 20, 30, 300, 80);
        int w = (int)(540 * scale), h = (int)(960 * scale);
        var images = r.Draw(root, CanvasView.Fit(w, h)).Images.ToList();
        // Three columns by three rows: four corners, four edges and the middle.
        Assert.Equal(9, images.Count);
        Assert.Equal(20 * scale, images.Min(i => i.Dest.X), 0);
        Assert.Equal(320 * scale, images.Max(i => i.Dest.Right), 0);
        Assert.Equal(110 * scale, images.Max(i => i.Dest.Bottom), 0);
        // With the outer edges fixed above, an area equal to the box's shows that the pieces
        // neither leave gaps nor overlap: 24000 pixels at scale 1 and 150000 at 2.5.
        Assert.Equal(300 * 80 * scale * scale, images.Sum(i => i.Dest.W * i.Dest.H), 0);
        var corner = images[0];
        Assert.Equal(10 * scale, corner.Dest.W, 0);
        // The source grows with the window too: a border of 10 reads 25 pixels of art at scale
        // 2.5.
        Assert.Equal(corner.Dest.W, corner.Source.Width, 0);    // corners are never stretched
    }

    [Fact]
    public void A_box_smaller_than_two_borders_shrinks_the_borders_instead_of_overlapping()
    {
        // Two borders of 20 need 40 units in a box of 30; unshrunk, the middle piece would be 10
        // below zero in size.
        At(root, new ImageElement("Small") { Sprite = "frame", SliceBorder = 20 }, 0, 0, 30, 30);
        var images = r.Draw(root, Unit).Images.ToList();
        Assert.All(images, i => Assert.True(i.Dest.W >= 0 && i.Dest.H >= 0));
        Assert.Equal(30, images.Max(i => i.Dest.Right), 0);
        // 30 × 30 = 900, so the shrunken pieces still fill the box once.
        Assert.Equal(900, images.Sum(i => i.Dest.W * i.Dest.H), 0);
    }

    [Fact]
    public void Keeping_the_aspect_fits_the_art_inside_the_box_centred()
    {
        At(root, new ImageElement("Pic") { Sprite = "frame", PreserveAspect = true }, 0, 0, 100, 100);
        var img = Assert.Single(r.Draw(root, Unit).Images);
        // The art is 100 × 50, so the width sets the scale to 1 and the 50 pixels left over are
        // split into 25 above and 25 below.
        Assert.Equal(new RectF(0, 25, 100, 50), img.Dest);
    }

    [Fact]
    public void Missing_art_draws_nothing_and_is_logged_once()
    {
        At(root, new ImageElement("A") { Sprite = "no_such_piece" }, 0, 0, 50, 50);
        At(root, new ImageElement("B") { Sprite = "no_such_piece", SliceBorder = 8 }, 0, 60, 50, 50);
        // Two elements over three frames ask for the piece six times, one of them by way of
        // nine-slicing, and still only one line may be logged.
        for (int i = 0; i < 3; i++) Assert.Empty(r.Draw(root, Unit).Images);
        Assert.Single(r.Log.Lines, l => l.Contains("no_such_piece"));
    }

    [Fact]
    public void A_scroll_area_clips_what_it_holds_and_the_canvas_clips_everything()
    {
        var area = At(root, new ScrollAreaElement("Area") { Color = Rgba.Clear }, 10, 20, 200, 100);
        At(area, new ImageElement("Content") { Color = Rgba.Hex("#123456") }, 0, 0, 200, 400);
        var view = CanvasView.Fit(1280, 1024);
        var ops = r.Draw(root, view).Ops;
        var clips = ops.Where(o => o.Kind == "clip").Select(o => o.Clip).ToList();
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(view.OffsetX, 0, view.PixelWidth, view.PixelHeight), clips[0]);
        var p = view.CanvasToWindow(new Vector2(10, 20));
        // The scale is 1024 / 960, so the area spans x 362.67 to 576 and y 21.33 to 128. The clip
        // is widened to whole pixels: it starts at 362 and 21 and is 214 × 107, so no partly
        // covered pixel is cut off.
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle((int)p.X, (int)p.Y, 214, 107), clips[1]);
        // Each clip must be taken off again, or it would go on cutting what is drawn later.
        Assert.Equal(ops.Count(o => o.Kind == "clip"), ops.Count(o => o.Kind == "unclip"));
    }

    [Fact]
    public void Auto_sized_text_takes_the_largest_size_that_fits_and_never_goes_below_the_smallest()
    {
        TextElement Text(string value, float w, float h) =>
            new("T") { Value = value, AutoSize = true, MinSize = 12, MaxSize = 40, Size = new(w, h) };
        // One layout serves every build below; each Build replaces the results of the one before,
        // so they are read straight after it.
        var layout = new TextLayout();
        var sb = new StringBuilder();

        layout.Build(Text("1.25K", 200, 60), 200, 60, 1f, r.Fonts, sb);
        Assert.Equal(40, layout.Pixels);                       // short text: the largest size

        layout.Build(Text("Construções e melhorias", 120, 60), 120, 60, 1f, r.Fonts, sb);
        int fitted = layout.Pixels;
        Assert.InRange(fitted, 13, 39);
        Assert.True(layout.MaxWidth <= 120.5f);
        // Measuring one pixel size larger proves that the fitted size is the largest, not just one
        // that fits.
        var bigger = r.Fonts.Get(fitted + 1).MeasureString("Construções e melhorias").X;
        Assert.True(bigger > 120, "one pixel larger would still have fitted");

        layout.Build(Text("An impossibly long label for a tiny box", 20, 10), 20, 10, 1f, r.Fonts, sb);
        Assert.Equal(12, layout.Pixels);                       // nothing fits: the smallest, not below

        // At four times the scale (4K) glyphs are rasterised four times larger, not stretched.
        layout.Build(Text("1.25K", 200, 60), 200, 60, 4f, r.Fonts, sb);
        Assert.Equal(160, layout.Pixels);
    }

    [Fact]
    public void Wrapped_text_breaks_at_spaces_within_the_width_and_keeps_explicit_line_breaks()
    {
        var t = new TextElement("T") { Value = "Tap the tree to gather wood for your village\nThen build", FontSize = 20, Wrap = true };
        var layout = new TextLayout();
        layout.Build(t, 160, 400, 1f, r.Fonts, new StringBuilder());
        // The layout holds no strings of its own: each line is a start and a length within Value.
        var lines = Enumerable.Range(0, layout.LineCount).Select(i => t.Value.Substring(layout.Starts[i], layout.Lengths[i])).ToList();
        Assert.True(lines.Count >= 3, string.Join("|", lines));
        Assert.Equal("Then build", lines[^1]);
        Assert.All(Enumerable.Range(0, layout.LineCount), i => Assert.True(layout.Widths[i] <= 160.5f, lines[i]));
        // A break takes the place of exactly one space or line break, so joining the lines with
        // spaces must give the whole text back.
        Assert.Equal(t.Value.Replace("\n", " "), string.Join(" ", lines));   // no word lost or split

        t.Wrap = false;
        layout.Build(t, 160, 400, 1f, r.Fonts, new StringBuilder());
        // Without wrapping only the explicit line break splits the text, even where a line is
        // wider than the box.
        Assert.Equal(2, layout.LineCount);
    }

    [Fact]
    public void Text_is_aligned_in_its_box()
    {
        foreach (var (align, expectLeft) in new[] { (TextAlign.Left, true), (TextAlign.Right, false) })
        {
            // Takes out the text of the pass before, as Single below allows just one. On the first
            // pass there is no child, and root is not a child of itself.
            root.Remove(root.ChildCount > 0 ? root.Child(0) : root);
            At(root, new TextElement("T") { Value = "Hi", Align = align, VAlign = TextVAlign.Top, Color = Rgba.Black }, 100, 100, 300, 100);
            var text = Assert.Single(r.Draw(root, Unit).Texts);
            // The box spans x 100 to 400, so a short text starts near 100 when aligned left and
            // well past 200 when aligned right.
            Assert.Equal(expectLeft, text.Dest.X < 200);
            Assert.Equal(100, text.Dest.Y);
        }
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_allocates_nothing()
    {
        using var game = new TestGame();
        using var real = new TestRenderer();
        var sink = new CountingSink();
        var view = CanvasView.Fit(1280, 1024);
        // The construction page is the one with the most texts on it.
        ((ButtonElement)game.Scene.Find("Buildicon")!).Press();
        game.Frame();
        // Draws a few frames first, so that work done only once per text or picture is over before
        // the measurement.
        for (int i = 0; i < 3; i++) real.Renderer.Draw(game.Scene.Root, view, sink);
        Assert.Equal(0, SteadyAllocation.Of(() => real.Renderer.Draw(game.Scene.Root, view, sink)));
        // The count also rose during the warm-up and the measured frames, so it is reset to count
        // a single frame.
        sink.Texts = 0;
        real.Renderer.Draw(game.Scene.Root, view, sink);
        // Guards the result above: a page that drew hardly any text could allocate nothing without
        // proving much.
        Assert.True(sink.Texts > 100, $"{sink.Texts} texts drawn");
    }

    /// <summary>
    /// Stores no calls, so that any bytes measured come from drawing and not from the sink.
    /// </summary>
    sealed class CountingSink : IDrawSink
    {
        public int Texts;
        public void Fill(in RectF dest, Microsoft.Xna.Framework.Color color) { }
        public void Image(SpriteTexture texture, in RectF dest, in Microsoft.Xna.Framework.Rectangle source, Microsoft.Xna.Framework.Color color) { }
        public void Text(FontStashSharp.SpriteFontBase font, FontStashSharp.StringSegment text, Vector2 position, Microsoft.Xna.Framework.Color color, float scale) => Texts++;
        public void Line(Vector2 from, Vector2 to, float width, Microsoft.Xna.Framework.Color color) { }
        public void PushClip(in Microsoft.Xna.Framework.Rectangle clip) { }
        public void PopClip() { }
    }
}

/// <summary>
/// Follows the recorder through its cycle: clear, draw into it, compare with the shown frame, then
/// replay to a sink. Only Replay makes a recording the shown frame, so each change below is
/// followed by one before the next comparison.
/// </summary>
public sealed class FrameRecorderTests
{
    [Fact]
    public void A_frame_is_the_same_as_the_one_shown_only_if_every_call_matches()
    {
        var root = new Element("Canvas") { Stretch = true };
        var image = root.Add(new ImageElement("Box") { Color = Rgba.Hex("#336699"), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new(50, 50) });
        var text = root.Add(new TextElement("Count") { Value = "12", Size = new(100, 40) });
        using var r = new TestRenderer();
        var view = CanvasView.Fit(540, 960);
        var rec = new FrameRecorder();
        // Clearing first keeps the calls of the last recording out of this one. It does not forget
        // the shown frame, which SameAsShown still compares with.
        void Record()
        {
            rec.Clear();
            r.Renderer.Draw(root, view, rec);
        }

        Record();
        Assert.False(rec.SameAsShown());          // nothing shown yet
        var screen = new DrawRecorder();
        rec.Replay(screen);
        Assert.Equal(r.Draw(root, view).Ops, screen.Ops);   // the replay is the frame, call for call
        Record();
        Assert.True(rec.SameAsShown());

        text.Value = "13";
        Record();
        Assert.False(rec.SameAsShown());
        // Makes the frame with 13 the shown one, so that the next difference can come only from
        // the moved box.
        rec.Replay(new DrawRecorder());

        image.Position = new(1, 0);               // a tween moving it
        Record();
        Assert.False(rec.SameAsShown());
        rec.Replay(new DrawRecorder());
        Record();
        Assert.True(rec.SameAsShown());
        // The recording is unchanged and matched a moment ago; after Invalidate even an equal
        // frame counts as different.
        rec.Invalidate();
        Assert.False(rec.SameAsShown());
    }
}
