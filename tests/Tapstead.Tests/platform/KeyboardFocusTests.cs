using System.Numerics;
using Tapstead.Platform;

namespace Tapstead.Tests.Platform;

public class KeyboardFocusTests
{
    static readonly RectF Canvas = new(0, 0, 540, 960);

    static T At<T>(Element parent, T e, float x, float y, float w, float h) where T : Element
    {
        e.Anchor = e.Pivot = Vector2.Zero;
        e.Position = new(x, y);
        e.Size = new(w, h);
        return parent.Add(e);
    }

    static string Round(KeyboardFocus f) => string.Join(" ", f.Stops().Select(e => e.Name));

    [Fact]
    public void Stops_read_in_rows_left_to_right_and_skip_what_no_click_could_reach()
    {
        var root = new Element("root") { Stretch = true };
        At(root, new ButtonElement("c"), 300, 100, 100, 40);
        // Slightly lower but in the same row: read after what is left of it.
        At(root, new ButtonElement("b"), 150, 110, 100, 40);
        At(root, new ButtonElement("a"), 10, 100, 100, 40);
        At(root, new ButtonElement("d"), 10, 200, 100, 40);
        At(root, new ButtonElement("refused") { Interactable = false }, 150, 200, 100, 40);
        At(root, new ButtonElement("faded") { Alpha = 0 }, 300, 200, 100, 40);
        At(root, new ButtonElement("hidden"), 300, 300, 100, 40).SetActive(false);
        At(root, new SliderElement("s"), 10, 300, 200, 30);
        // A picture over a button's whole face: a click lands on the picture, so the keys skip it too.
        At(root, new ButtonElement("covered"), 10, 400, 100, 40);
        At(root, new ImageElement("over"), 0, 390, 200, 60);
        var f = new KeyboardFocus(root, Canvas);
        Assert.Equal("a b c d s", Round(f));

        // A modal pop-up: its full-canvas shade is a backdrop, and only its own controls remain.
        var popup = root.Add(new Element("popup") { Stretch = true });
        popup.Add(new ButtonElement("shade") { Stretch = true, Color = new Rgba(0, 0, 0, 160) });
        At(popup, new ButtonElement("ok"), 200, 500, 100, 40);
        At(popup, new ButtonElement("close"), 400, 450, 40, 40);
        Assert.Equal("close ok", Round(f));
        Assert.True(f.Move(1));
        Assert.True(f.Move(1));
        Assert.Equal("ok", f.Focused!.Name);
        Assert.True(f.Move(1));
        Assert.Equal("close", f.Focused!.Name);
        Assert.True(f.Move(-1));
        Assert.Equal("ok", f.Focused!.Name);

        // Closing the pop-up drops a focus it no longer has a place for.
        popup.SetActive(false);
        Assert.False(f.StillThere());
        Assert.Null(f.Focused);
        Assert.True(f.Move(-1));
        Assert.Equal("s", f.Focused!.Name);
    }

    [Fact]
    public void A_list_reads_as_one_block_in_its_own_order_and_focusing_a_hidden_item_scrolls_it_in()
    {
        var root = new Element("root") { Stretch = true };
        At(root, new ButtonElement("above"), 10, 10, 100, 40);
        var list = At(root, new ScrollAreaElement("list"), 0, 100, 540, 300);
        var content = At(list, new Element("content"), 0, 0, 540, 1000);
        for (int i = 0; i < 10; i++) At(content, new ButtonElement("item" + i), 10, i * 100 + 10, 200, 60);
        At(root, new ButtonElement("below"), 10, 800, 100, 40);
        var f = new KeyboardFocus(root, Canvas);
        string round = "above list " + string.Join(" ", Enumerable.Range(0, 10).Select(i => "item" + i)) + " below";
        Assert.Equal(round, Round(f));

        f.Focus(content.Child(7));
        Assert.True(list.ScrollOffset > 0);
        var r = TreeLayout.CanvasRect(content.Child(7), Canvas);
        Assert.True(r.Y >= 100 && r.Bottom <= 400, $"item 7 at {r}");
        // Scrolling changes nothing in the round.
        Assert.Equal(round, Round(f));
        f.Focus(content.Child(1));
        r = TreeLayout.CanvasRect(content.Child(1), Canvas);
        Assert.True(r.Y >= 100 && r.Bottom <= 400, $"item 1 at {r}");

        // The arrows scroll a focused list, within its bounds.
        f.Focus(list);
        float at = list.ScrollOffset;
        Assert.True(f.Scroll(1));
        Assert.Equal(at + PointerRouter.WheelStep, list.ScrollOffset);
        for (int i = 0; i < 30; i++) f.Scroll(1);
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
    }
}
