using System.Numerics;
using Tapstead.Desktop.Rendering;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Rendering;

public sealed class SliderFocusDrawTests
{
    [Fact]
    public void Only_the_focused_slider_wears_a_ring_round_its_knob()
    {
        using var r = new TestRenderer();
        var root = new Element("Canvas") { Stretch = true };
        SliderElement Slider(float y) => root.Add(new SliderElement
        {
            Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new(20, y), Size = new(400, 40), Max = 10, Value = 5,
        });
        Slider(100);
        var second = Slider(300);
        var view = CanvasView.Fit(540, 960);

        int plain = r.Draw(root, view).Images.Count();
        SliderElement? focused = second;
        r.Renderer.FocusedSlider = () => focused;
        var ops = r.Draw(root, view).Images.ToList();
        Assert.Equal(plain + 1, ops.Count);
        // The ring is the last thing drawn, centred on the second slider's knob and larger than it.
        var ring = ops[^1];
        var knob = ops[^2];
        Assert.True(ring.Dest.W > knob.Dest.W);
        Assert.Equal(knob.Dest.Center.X, ring.Dest.Center.X, 2);
        Assert.Equal(knob.Dest.Center.Y, ring.Dest.Center.Y, 2);
        Assert.True(ring.Dest.Y > 250);

        focused = null;
        Assert.Equal(plain, r.Draw(root, view).Images.Count());
    }
}
