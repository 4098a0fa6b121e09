using System.Numerics;
using Tapstead.Desktop.Input;
using Tapstead.Desktop.Rendering;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Desktop.Rendering;

public sealed class CanvasMappingTests
{
    [Theory]
    // window w, h → scale, canvas pixels and offsets
    [InlineData(540, 960, 1.0, 540, 960, 0, 0)]
    [InlineData(1080, 1920, 2.0, 1080, 1920, 0, 0)]
    [InlineData(2160, 3840, 4.0, 2160, 3840, 0, 0)]
    // wider than 9:16: bars left and right
    [InlineData(1280, 1024, 1024 / 960.0, 576, 1024, 352, 0)]
    [InlineData(1920, 1080, 1.125, 608, 1080, 656, 0)]
    // taller: bars top and bottom
    [InlineData(540, 1200, 1.0, 540, 960, 0, 120)]
    [InlineData(300, 1000, 300 / 540.0, 300, 533, 0, 233)]
    public void The_canvas_is_the_largest_whole_fit_centred_in_the_window(int w, int h, double scale, int pw, int ph, int ox, int oy)
    {
        var v = CanvasView.Fit(w, h);
        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal((pw, ph, ox, oy), (v.PixelWidth, v.PixelHeight, v.OffsetX, v.OffsetY));
        // Whole and inside the window, with bars of equal size (to the pixel) on both sides.
        Assert.InRange(v.OffsetX + v.PixelWidth, 0, w);
        Assert.InRange(v.OffsetY + v.PixelHeight, 0, h);
        Assert.InRange(w - v.PixelWidth - 2 * v.OffsetX, 0, 1);
        Assert.InRange(h - v.PixelHeight - 2 * v.OffsetY, 0, 1);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 100)]
    public void A_window_of_no_size_still_gives_a_usable_mapping(int w, int h)
    {
        var v = CanvasView.Fit(w, h);
        Assert.True(v.Scale > 0 && float.IsFinite(v.Scale));
        Assert.True(float.IsFinite(v.WindowToCanvas(Vector2.Zero).X));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(700, 2000)]
    [InlineData(3840, 2160)]
    public void Window_and_canvas_coordinates_map_back_and_forth(int w, int h)
    {
        var v = CanvasView.Fit(w, h);
        Assert.Equal(Vector2.Zero, v.WindowToCanvas(new Vector2(v.OffsetX, v.OffsetY)));
        var corner = v.WindowToCanvas(new Vector2(v.OffsetX + v.PixelWidth, v.OffsetY + v.PixelHeight));
        Assert.Equal(GameScene.CanvasWidth, corner.X, 0);
        Assert.Equal(GameScene.CanvasHeight, corner.Y, 0);
        foreach (var p in new[] { new Vector2(10, 20), new Vector2(270, 480), new Vector2(539, 959) })
        {
            var back = v.WindowToCanvas(v.CanvasToWindow(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    /// <summary>
    /// Draws a scene with small buttons, then clicks the window pixel at the middle of where each
    /// button was drawn: the click must press that button and no other, at any window size.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(400, 1100)]
    [InlineData(2160, 3840)]
    [InlineData(333, 777)]
    public void Clicks_land_on_what_was_drawn_there(int w, int h)
    {
        var root = new Element("Canvas") { Stretch = true };
        var panel = root.Add(new Element("Panel") { Anchor = new(0, 0), Pivot = new(0, 0), Position = new(40, 500), Size = new(460, 300), Scale = new(0.9f, 0.9f) });
        var pressed = new List<string>();
        var buttons = new List<ButtonElement>();
        for (int i = 0; i < 4; i++)
        {
            var b = panel.Add(new ButtonElement("B" + i) { Anchor = new(0, 0), Pivot = new(0, 0), Position = new(10 + i * 110, 10), Size = new(100, 60), Color = Rgba.Hex("#336699") });
            string name = b.Name;
            b.AddListener(() => pressed.Add(name));
            buttons.Add(b);
        }
        var view = CanvasView.Fit(w, h);
        using var r = new TestRenderer();
        var fills = r.Draw(root, view).Ops.Where(o => o.Kind == "fill").ToList();
        Assert.Equal(4, fills.Count);

        var router = new PointerRouter(root, GameScene.CanvasRect, new PointerInput());
        for (int i = 0; i < 4; i++)
        {
            var at = view.WindowToCanvas(fills[i].Dest.Center);
            router.Down(at);
            router.Up(at);
        }
        Assert.Equal(["B0", "B1", "B2", "B3"], pressed);

        // Just outside a drawn button, in the gap between two, nothing fires.
        var gap = view.WindowToCanvas(new Vector2((fills[0].Dest.Right + fills[1].Dest.X) / 2, fills[0].Dest.Center.Y));
        router.Down(gap);
        router.Up(gap);
        Assert.Equal(4, pressed.Count);
    }
}
