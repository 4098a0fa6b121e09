/*
 * Draws one small tree with the same renderer before, during and after a high contrast style is
 * set on its root, and compares the recorded colours. The elements are built once and left alone
 * between the draws, so a difference can come only from the root's Style. The last draw, with the
 * style cleared, must give the first colours back.
 */
using System.Numerics;
using Tapstead.Desktop.Rendering;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Tests.Desktop.Rendering;

public sealed class HighContrastDrawTests
{
    static T At<T>(Element parent, T e, float x, float y, float w, float h) where T : Element
    {
        e.Anchor = e.Pivot = Vector2.Zero;
        e.Position = new(x, y);
        e.Size = new(w, h);
        return parent.Add(e);
    }

    [Fact]
    public void The_root_s_style_draws_the_same_tree_in_the_high_contrast_look()
    {
        using var r = new TestRenderer();
        var root = new Element("Canvas") { Stretch = true };
        var button = At(root, new ButtonElement("B") { Sprite = "button_green", SliceBorder = 24 }, 20, 20, 200, 60);
        At(button, new TextElement("L") { Value = "Buy", Color = Palette.Parchment }, 0, 0, 200, 60);
        At(root, new TextElement("Ink") { Value = "Ink", Color = Palette.Ink }, 20, 200, 200, 60);
        var view = CanvasView.Fit(540, 960);

        var plain = r.Draw(root, view);
        root.Style = Contrast.RootStyle;
        var high = r.Draw(root, view);
        // The button's art darkened, its light label white, the dark text black.
        Assert.True(high.Images.First().Color.G < plain.Images.First().Color.G);
        var labels = high.Texts.Where(t => t.Text == "Buy").ToList();
        Assert.Contains(labels, t => t.Color.R == 255 && t.Color.G == 255 && t.Color.B == 255);
        // Last takes the copy drawn on top, as a label may be recorded with darker copies under
        // its face.
        var ink = high.Texts.Last(t => t.Text == "Ink");
        Assert.Equal((0, 0, 0), (ink.Color.R, ink.Color.G, ink.Color.B));
        root.Style = null;
        // Colours are compared in call order, so an extra or missing call fails too.
        Assert.Equal(plain.Ops.Select(o => o.Color), r.Draw(root, view).Ops.Select(o => o.Color));
    }
}
