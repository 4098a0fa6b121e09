/*
 * Checks finished looks through the recorded draw calls: the backdrop behind a letterboxed canvas,
 * text with its value in a right-hand column, and outlined text. Each test adds elements to the
 * shared root, draws it at a chosen window size and reads the order, place and colour of the
 * calls. xUnit makes a new instance for each test, so root starts empty every time.
 */
using System.Numerics;
using Tapstead.Desktop.Rendering;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Rendering;

public sealed class RenderedLookTests : IDisposable
{
    readonly TestRenderer r = new();
    readonly Element root = new("Canvas") { Stretch = true };

    public void Dispose() => r.Dispose();

    static T At<T>(Element parent, T e, float x, float y, float w, float h) where T : Element
    {
        e.Anchor = Vector2.Zero; e.Pivot = Vector2.Zero; e.Position = new(x, y); e.Size = new(w, h);
        return parent.Add(e);
    }

    [Fact]
    public void A_wide_window_shows_the_dimmed_backdrop_across_its_letterbox()
    {
        root.Add(new ImageElement("Background") { Sprite = "bg_village", Stretch = true, PreserveAspect = true, CoversWindow = true });
        // The height limits the scale to 600 / 960 = 0.625, so the canvas is about 338 pixels wide
        // and the rest of the 1280 is letterbox.
        var view = CanvasView.Fit(1280, 600);
        var ops = r.Draw(root, view).Ops;
        var first = ops[0];
        Assert.Equal("image", first.Kind);
        Assert.True(first.Dest.X <= 0 && first.Dest.Right >= 1280 && first.Dest.Y <= 0 && first.Dest.Bottom >= 600, $"{first.Dest}");
        Assert.True(first.Color.R < 200);
        // A window of the canvas's own shape has no letterbox to cover.
        Assert.Equal("clip", r.Draw(root, CanvasView.Fit(540, 960)).Ops[0].Kind);
    }

    [Fact]
    public void A_value_column_text_draws_its_value_flush_right()
    {
        var t = At(root, new TextElement("Line") { Value = "Food per click: 12", FontSize = 20, Color = Rgba.Black, ValueColumn = true }, 10, 10, 400, 30);
        var texts = r.Draw(root, CanvasView.Fit(540, 960)).Texts.ToList();
        Assert.Equal(["Food per click: ", "12"], texts.Select(x => x.Text));
        Assert.Equal(10, texts[0].Dest.X, 0.5);
        // The box ends at x 410, so a short value starts beyond 350 only if it is pushed to the
        // right edge.
        Assert.True(texts[1].Dest.X > 350, $"value at {texts[1].Dest.X}");
        t.ValueColumn = false;
        Assert.Equal(["Food per click: 12"], r.Draw(root, CanvasView.Fit(540, 960)).Texts.Select(x => x.Text));
    }

    [Fact]
    public void Outlined_text_draws_a_dark_ring_under_the_light_face()
    {
        At(root, new TextElement("Number") { Value = "+19.2K", FontSize = 40, Color = Rgba.White, Outline = true }, 0, 0, 240, 80);
        var texts = r.Draw(root, CanvasView.Fit(540, 960)).Texts.ToList();
        // Four dark copies make the ring and the fifth text is the face, drawn last so that it
        // lies on top.
        Assert.Equal(5, texts.Count);
        Assert.All(texts.Take(4), x => Assert.True(x.Color.R < 40 && x.Color.A > 200));
        Assert.Equal(255, texts[4].Color.R);
    }
}
