/*
 * Exercises the element tree without a window or a running scene: presses, rectangles, template
 * copies, sliders, text, grids and scroll areas. Each test builds a small tree by hand, changes it
 * and compares exact results, so the expected numbers document the layout rules. Nothing calls
 * layout here on its own; the grid test has to run Arrange itself.
 */
using System.Numerics;
using Tapstead.Platform;

namespace Tapstead.Tests.Platform;

public class ElementTreeTests
{
    [Fact]
    public void A_press_fires_only_when_the_button_and_every_ancestor_are_active_and_it_accepts_presses()
    {
        var root = new Element("root");
        var panel = root.Add(new Element("panel"));
        var button = panel.Add(new ButtonElement("b"));
        int fired = 0;
        button.AddListener(() => fired++);

        Assert.True(button.Press());
        panel.SetActive(false);
        Assert.False(button.Press());
        panel.SetActive(true);
        button.Interactable = false;
        Assert.False(button.Press());
        button.Interactable = true;
        button.SetActive(false);
        Assert.False(button.Press());
        // Four presses were made and just the first counted; the other three met a hidden parent,
        // a refusing button and a hidden button.
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Rectangles_follow_anchor_pivot_position_and_stretch()
    {
        var canvas = new RectF(0, 0, 540, 960);
        var root = new Element("root") { Stretch = true };
        var box = root.Add(new Element("box") { Anchor = new(1, 0), Pivot = new(1, 0), Position = new(-10, 20), Size = new(100, 50) });
        // x is the right edge 540, less 10 for the position, less the full width 100 for the
        // pivot: 430. y is 0 + 20, as anchor and pivot are 0 there.
        Assert.Equal(new RectF(430, 20, 100, 50), box.WorldRect(canvas));
        var inner = box.Add(new Element("inner") { Stretch = true, StretchInset = new Vector4(5, 5, 5, 5) });
        // Five off each side of the parent: the origin moves to 435, 25 and the size drops by 10
        // both ways.
        Assert.Equal(new RectF(435, 25, 90, 40), inner.WorldRect(canvas));
    }

    [Fact]
    public void A_template_copy_is_deep_and_keeps_handlers_but_not_identity()
    {
        var template = new ButtonElement("pf") { Sprite = "icon_gold", Interactable = false };
        template.Add(new TextElement("label") { Value = "+6", Color = Rgba.Hex("#112233") });
        int fired = 0;
        // Added before the copy is made, as the copy is expected to carry the handlers the
        // template has.
        template.AddListener(() => fired++);
        var parent = new Element("anchor");

        var copy = (ButtonElement)template.Instantiate(parent);
        Assert.Same(parent, copy.Parent);
        Assert.NotSame(template, copy);
        Assert.Equal("icon_gold", copy.Sprite);
        Assert.False(copy.Interactable);
        var label = Assert.IsType<TextElement>(copy.Child(0));
        Assert.NotSame(template.Child(0), label);
        Assert.Equal("+6", label.Value);
        label.Value = "+30";
        // The copied label was changed, so an unchanged template proves the two do not share it.
        Assert.Equal("+6", ((TextElement)template.Child(0)).Value);
        copy.Interactable = true;
        copy.Press();
        Assert.Equal(1, fired);
        copy.Destroy();
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Slider_keeps_its_bounds_and_notifies_only_on_change()
    {
        var s = new SliderElement("s") { Min = 0, Max = 1 };
        var seen = new List<float>();
        s.AddListener(seen.Add);
        s.Value = 0.25f;
        s.Value = 0.25f;
        s.Value = 7f;
        s.Value = -3f;
        s.Value = float.NaN;
        s.SetValueWithoutNotify(0.5f);
        // The repeated 0.25 is silent, 7 is cut to 1 and -3 to 0. NaN adds nothing, and neither
        // does the call without notify, though that one does change the value.
        Assert.Equal([0.25f, 1f, 0f], seen);
        Assert.Equal(0.5f, s.Value);
    }

    [Fact]
    public void Text_version_changes_only_when_the_value_changes()
    {
        var t = new TextElement("t") { Value = "12" };
        int v = t.Version;
        // Builds an equal string as a new object, so comparing references instead of text would be
        // caught.
        t.Value = new string(['1', '2']);
        Assert.Equal(v, t.Version);
        t.Value = "13";
        Assert.NotEqual(v, t.Version);
    }

    [Fact]
    public void Grid_places_active_children_in_rows()
    {
        var grid = new GridLayoutElement("g") { CellSize = new(100, 50), Spacing = new(10, 5), Columns = 2 };
        var a = grid.Add(new Element("a"));
        var hidden = grid.Add(new Element("h"));
        hidden.SetActive(false);
        var b = grid.Add(new Element("b"));
        var c = grid.Add(new Element("c"));
        grid.Arrange();
        Assert.Equal(new Vector2(0, 0), a.Position);
        // The hidden child takes no cell, so b is in the second column: 100 + 10 = 110. c wraps to
        // the next row at 50 + 5 = 55.
        Assert.Equal(new Vector2(110, 0), b.Position);
        Assert.Equal(new Vector2(0, 55), c.Position);
        // Two rows and the gap between them: 50 + 5 + 50.
        Assert.Equal(105, grid.ContentHeight);
    }

    [Fact]
    public void Scroll_area_clamps_to_its_content()
    {
        var area = new ScrollAreaElement("list") { Size = new(100, 200) };
        area.Add(new Element("content") { Size = new(100, 500) });
        area.ScrollBy(1000);
        // Content 500 less the visible 200 leaves 300 to scroll.
        Assert.Equal(300, area.ScrollOffset);
        area.ScrollBy(-5000);
        Assert.Equal(0, area.ScrollOffset);
    }
}
