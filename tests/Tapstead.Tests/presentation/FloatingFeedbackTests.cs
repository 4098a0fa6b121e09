/*
 * Taps resource buttons through Session.Call and examines the "pfClick" elements that appear under
 * each button's anchor: where they start, what they read and when they go. Numbers returns them in
 * child order, which the tests take as tap order. Glyphs estimates the area a text covers and
 * Overlap measures what two such areas share. The sequence from FloatingFeedback.Slot is also
 * checked by itself, without a game.
 */
using System.Numerics;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Scene;

namespace Tapstead.Tests.Presentation;

public sealed class FloatingFeedbackTests
{
    static readonly RectF Canvas = GameScene.CanvasRect;

    /// <summary>
    /// The name filter keeps out the icons, which hang under the same anchor.
    /// </summary>
    static List<Element> Numbers(TestGame g, string anchor) =>
        g.Scene.Find(anchor)!.Children.Where(c => c.Name == "pfClick").ToList();

    static float Overlap(in RectF a, in RectF b)
    {
        float w = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X), h = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y);
        // Both sides are tested because rectangles apart on both axes give two negative numbers,
        // whose product would pass for a real overlap.
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>Where a number's glyphs are drawn: its text fitted to its box, centred.</summary>
    static RectF Glyphs(Element number)
    {
        var box = number.WorldRect(Canvas);
        var t = (TextElement)number.Child(0);
        // Each character counts as 0.6 of the text size: three characters at size 50 make 90, or
        // the box width if that is less.
        float w = MathF.Min(box.W, t.Value.Length * t.MaxSize * 0.6f), h = t.MaxSize;
        return new RectF(box.Center.X - w / 2, box.Center.Y - h / 2, w, h);
    }

    [Theory]
    [InlineData("WoodClicks", "MyFatherObjWood")]
    [InlineData("GoldClicks", "MyFatherObjGold")]
    public void Quick_taps_on_one_button_fan_out_instead_of_stacking_on_one_spot(string op, string anchor)
    {
        using var g = new TestGame();
        g.Stats.isTutorialComplete = true;
        // Eight taps within a blink: each still makes its own number and icon.
        for (int i = 0; i < 8; i++)
        {
            g.Session.Call(op);
            // The last frame ends 0.4 s after the first tap, and the count below needs all eight
            // numbers still alive then.
            g.Frame(0.05);
        }
        var numbers = Numbers(g, anchor);
        Assert.Equal(8, numbers.Count);
        Assert.Equal(8, g.Scene.Find(anchor)!.Children.Count(c => c.Name != "pfClick"));
        var glyphs = numbers.Select(Glyphs).ToList();
        for (int i = 1; i < glyphs.Count; i++)
        {
            // Neighbours in time read apart: at most a third of a number's glyphs under the last one's.
            float covered = Overlap(glyphs[i], glyphs[i - 1]) / (glyphs[i].W * glyphs[i].H);
            Assert.True(covered < 0.34f, $"number {i} lies {covered:P0} over number {i - 1}");
        }
        foreach (var n in numbers)
        {
            // A number is checked by its whole box, not just its glyphs, with a hundredth of a
            // unit allowed for float rounding.
            var r = n.WorldRect(Canvas);
            Assert.True(r.X >= -0.01f && r.Right <= Canvas.W + 0.01f && r.Y >= -0.01f && r.Bottom <= Canvas.H + 0.01f, $"{r} leaves the canvas");
        }
    }

    [Fact]
    public void A_tap_after_a_pause_sets_off_from_the_buttons_centre_again()
    {
        using var g = new TestGame();
        g.Session.Call("FoodClicks");
        g.Session.Call("FoodClicks");
        // No frame passes between the two taps, so the second belongs to the same run and must
        // start off centre.
        Assert.NotEqual(Vector2.Zero, Numbers(g, "MyFatherObjFood")[1].Position);
        g.Frame(FloatingFeedback.RepeatSeconds + 0.05);
        g.Session.Call("FoodClicks");
        // Index 2 is the third tap only while the first two numbers are still on the anchor, so
        // the pause must stay shorter than a number's life.
        Assert.Equal(Vector2.Zero, Numbers(g, "MyFatherObjFood")[2].Position);
    }

    [Fact]
    public void The_starts_of_a_run_stay_apart_and_within_reach_of_the_button()
    {
        // 24 starts go well past the eight taps tried above, so the limits must also hold late in
        // a long run.
        var slots = Enumerable.Range(0, 24).Select(FloatingFeedback.Slot).ToList();
        Assert.Equal(Vector2.Zero, slots[0]);
        for (int i = 1; i < slots.Count; i++)
        {
            Assert.InRange(MathF.Abs(slots[i].X), 0, FloatingFeedback.MaxSpreadX);
            Assert.InRange(MathF.Abs(slots[i].Y), 0, FloatingFeedback.MaxSpreadY);
            // One after the other never sets off from nearly the same spot.
            Assert.True(Vector2.Distance(slots[i], slots[i - 1]) > 40, $"slots {i - 1} and {i}: {slots[i - 1]} {slots[i]}");
        }
    }

    [Theory]
    [InlineData(0, "Rare find!")]
    [InlineData(1, "Achado raro!")]
    public void A_rare_find_reads_unlike_a_tap_in_colour_size_and_words(int language, string caption)
    {
        using var g = new TestGame();
        g.Stats.languageSelected = language;
        g.Stats.tabuaLevel = 0;
        g.Session.Call("WoodClicks");
        // The level decides the outcome: at 0 the tap above stays plain, at 100 this one is a rare
        // find. It must be set before the call.
        g.Stats.tabuaLevel = 100;
        g.Session.Call("WoodClicks");

        var (plain, find) = (Numbers(g, "MyFatherObjWood")[0], Numbers(g, "MyFatherObjWood")[^1]);
        var (plainText, findText) = ((TextElement)plain.Child(0), (TextElement)find.Child(0));
        // The number itself is the whole gain, as for any tap.
        Assert.Equal("+30", findText.Value);
        Assert.Equal(Rgba.White, plainText.Color);
        Assert.Equal(FloatingFeedback.FindColor, findText.Color);
        Assert.True(findText.MaxSize > plainText.MaxSize && findText.MinSize > plainText.MinSize);
        Assert.True(find.Size.X > plain.Size.X && find.Size.Y > plain.Size.Y);
        // Every number has the caption as its second child; on a plain tap it is only switched
        // off.
        Assert.False(plain.Child(1).ActiveSelf);
        Assert.True(find.Child(1).ActiveInHierarchy);
        Assert.Equal(caption, ((TextElement)find.Child(1)).Value);
        // The caption fades with the number and goes with it.
        g.Session.Frames(8, 0.1);
        // At 0.8 s the fade is under way but not over; by 1.1 s both numbers must have left the
        // anchor.
        Assert.InRange(((TextElement)find.Child(1)).Alpha, 0.01f, 0.9f);
        Assert.Equal(findText.Alpha, ((TextElement)find.Child(1)).Alpha, 0.001f);
        g.Session.Frames(3, 0.1);
        Assert.Empty(Numbers(g, "MyFatherObjWood"));
    }

    [Fact]
    public void The_store_full_notice_gets_no_find_dress()
    {
        using var g = new TestGame();
        g.Stats.tabuaLevel = 100;
        g.Stats.totalWood = g.Stats.maxWood;
        g.Session.Call("WoodClicks");
        // At level 100 a tap with room in the store is a rare find, so here the full store must
        // take precedence.
        var notice = Assert.Single(Numbers(g, "MyFatherObjWood"));
        Assert.Equal("Full", ((TextElement)notice.Child(0)).Value);
        Assert.Equal(Rgba.White, ((TextElement)notice.Child(0)).Color);
        Assert.False(notice.Child(1).ActiveSelf);
    }
}
