using FontStashSharp;
using Microsoft.Xna.Framework;
using Tapstead.Desktop.Rendering;
using Tapstead.Platform;
using Tapstead.Scene;
using Vector4 = System.Numerics.Vector4;

namespace Tapstead.Tests.Desktop.Rendering;

/// <summary>The window draws what the headless game laid out: the renderer only reads the tree.</summary>
public sealed class LayoutAgreementTests : IDisposable
{
    readonly TestRenderer renderer = new();
    public void Dispose() => renderer.Dispose();

    /// <summary>Records where the renderer placed each element.</summary>
    sealed class PlacementSink : IDrawSink
    {
        public Dictionary<Element, RectF> Placed { get; } = new(ReferenceEqualityComparer.Instance);
        public void Fill(in RectF dest, Color color) { }
        public void Image(SpriteTexture texture, in RectF dest, in Rectangle source, Color color) { }
        public void Text(SpriteFontBase font, StringSegment text, System.Numerics.Vector2 position, Color color, float scale) { }
        public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float width, Color color) { }
        public void PushClip(in Rectangle clip) { }
        public void PopClip() { }
        void IDrawSink.Placed(Element element, in RectF pixels) => Placed[element] = pixels;
    }

    static Dictionary<Element, RectF> HeadlessRects(GameScene scene)
    {
        var rects = new Dictionary<Element, RectF>(ReferenceEqualityComparer.Instance);
        foreach (var e in scene.Root.Descendants().Prepend(scene.Root)) rects[e] = TreeLayout.CanvasRect(e, GameScene.CanvasRect);
        return rects;
    }

    void AssertSameAsDrawn(GameScene scene, CanvasView view)
    {
        var before = HeadlessRects(scene);
        var sink = new PlacementSink();
        renderer.Renderer.Draw(scene.Root, view, sink);
        // Drawing moved nothing.
        var after = HeadlessRects(scene);
        foreach (var (e, r) in before) Assert.Equal(r, after[e]);
        // Every element drawn sits where the game (and so hit testing) has it, scaled onto the window.
        Assert.True(sink.Placed.Count > 30, $"only {sink.Placed.Count} drawn");
        foreach (var (e, px) in sink.Placed)
        {
            var r = before[e];
            var expected = view.ToPixels.Map(r);
            Assert.True(Near(expected, px), $"{scene.NamedOwner(e).Name} {e.Name}: game {expected}, drawn {px}");
        }
    }

    static bool Near(RectF a, RectF b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.W - b.W) < 0.01f && MathF.Abs(a.H - b.H) < 0.01f;

    [Fact]
    public void The_renderer_finds_every_element_where_the_headless_frames_put_it_also_after_a_resize()
    {
        using var g = new TestGame();
        g.Session.Frames(3);
        var scene = g.Scene;
        var grid = (GridLayoutElement)scene.Find("TapGrid")!;
        var tile = grid.Child(grid.ChildCount - 1);

        AssertSameAsDrawn(scene, CanvasView.Fit(540, 960));
        // A window of another shape and size: letterboxed, scaled, still the same rectangles.
        AssertSameAsDrawn(scene, CanvasView.Fit(1280, 1024));

        // The village grid's container changes size; the frame resizes the cells and places the tiles.
        var oldCell = grid.CellSize;
        grid.StretchInset += new Vector4(0, 60, 0, 0);
        g.Frame();
        Assert.NotEqual(oldCell, grid.CellSize);
        Assert.Equal(grid.CellSize, tile.Size);
        AssertSameAsDrawn(scene, CanvasView.Fit(300, 700));

        // A tile hidden between frames: the next frame closes the gap before anything is drawn.
        var first = grid.Child(0);
        first.SetActive(false);
        g.Frame();
        AssertSameAsDrawn(scene, CanvasView.Fit(540, 960));
        first.SetActive(true);
        g.Frame();
        AssertSameAsDrawn(scene, CanvasView.Fit(540, 960));
    }
}
