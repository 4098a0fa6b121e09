/*
 * Pins down how input reaches elements: which popup closes first, what a press or drag does, how
 * sliders hold their bounds and which key binding wins. The pointer tests drive a PointerRouter
 * over the tree in ListFixture, while the key and grid tests use a SceneRuntime. The last two
 * follow the order inside a frame, where grids are laid out, the steps run in the order they were
 * added, and grids are laid out again. Coordinates are in a 540 by 960 canvas with y growing
 * downwards.
 */
using System.Numerics;
using Tapstead.Platform;

namespace Tapstead.Tests.Platform;

public sealed class InputRulesTests
{
    static readonly RectF Canvas = new(0, 0, 540, 960);

    /// <summary>
    /// With anchor and pivot at zero, x and y are simply the offset from the parent's origin.
    /// Returns the element with its own type, so calls can be nested while building a tree.
    /// </summary>
    static T At<T>(Element parent, T e, float x, float y, float w, float h) where T : Element
    {
        e.Anchor = Vector2.Zero; e.Pivot = Vector2.Zero; e.Position = new(x, y); e.Size = new(w, h);
        return parent.Add(e);
    }

    [Fact]
    public void Closing_the_topmost_popup_skips_hidden_empty_faded_and_see_through_roots()
    {
        // Roots added later lie on top. Six roots follow Shop, and each has a different reason not
        // to count as an open popup.
        var overlay = new Element("Overlay");
        var settings = overlay.Add(new Element("Settings"));
        settings.Add(new ImageElement("Frame") { Sprite = "panel" });
        var shop = overlay.Add(new Element("Shop"));
        shop.Add(new TextElement("Title") { Value = "Shop" });
        var closed = overlay.Add(new Element("Closed"));
        closed.Add(new ImageElement("Frame") { Sprite = "panel" });
        closed.SetActive(false);
        // Active and with art inside, but fully transparent.
        var faded = overlay.Add(new Element("Faded") { Alpha = 0 });
        faded.Add(new ImageElement("Frame") { Sprite = "panel" });
        // Visible, yet it lets the pointer through, so it is treated as a message and not as
        // something to close.
        var toast = overlay.Add(new Element("Toast") { BlocksPointer = false });
        toast.Add(new TextElement("Text") { Value = "Unlocked" });
        var hitArea = overlay.Add(new Element("HitAreaOnly"));
        hitArea.Add(new ImageElement("Catcher")); // white without art draws nothing
        // Active but without children, so there is nothing on screen to close.
        var emptyTour = overlay.Add(new Element("Tour"));
        var hiddenInside = overlay.Add(new Element("AllChildrenHidden"));
        // Add returns the child, so this hides the image and leaves its root active.
        hiddenInside.Add(new ImageElement("Frame") { Sprite = "panel" }).SetActive(false);

        var popups = new Popups(overlay);
        Assert.Same(shop, popups.Topmost());
        Assert.True(popups.CloseTopmost());
        Assert.False(shop.ActiveSelf);
        Assert.True(popups.CloseTopmost());
        Assert.False(settings.ActiveSelf);
        // Just the skipped roots are left, so nothing is closed and the caller is told so.
        Assert.False(popups.CloseTopmost());
        // The skipped roots were left as they were.
        Assert.True(emptyTour.ActiveSelf && toast.ActiveSelf && faded.ActiveSelf && hitArea.ActiveSelf && hiddenInside.ActiveSelf);
    }

    [Fact]
    public void A_popup_with_its_own_close_runs_it_instead_of_just_hiding()
    {
        var overlay = new Element("Overlay");
        var ad = overlay.Add(new Element("Ad"));
        ad.Add(new TextElement("Title") { Value = "Watch?" });
        var popups = new Popups(overlay);
        int closes = 0;
        // A plain hide would also leave the ad inactive, so the handler counts its runs to show
        // that it was the one called.
        popups.OnClose(ad, () => { closes++; ad.SetActive(false); });
        Assert.True(popups.CloseTopmost());
        Assert.Equal(1, closes);
        Assert.False(ad.ActiveSelf);
    }

    /// <summary>
    /// Each row holds a factory, not an element, so a case starts with a new element whose switch
    /// is still on.
    /// </summary>
    public static TheoryData<string, Func<Element>, Action<Element>> Switches => new()
    {
        { "button", () => new ButtonElement(), e => ((ButtonElement)e).Interactable = false },
        { "slider", () => new SliderElement(), e => ((SliderElement)e).Interactable = false },
        { "toggle", () => new ToggleElement(), e => ((ToggleElement)e).Interactable = false },
        { "scroll area", () => new ScrollAreaElement(), e => ((ScrollAreaElement)e).ScrollEnabled = false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Every_accept_input_switch_marks_the_element_changed_once_per_real_change(string kind, Func<Element> make, Action<Element> switchOff)
    {
        var e = make();
        int v = e.Version;
        switchOff(e);
        Assert.True(e.Version > v, kind);
        int after = e.Version;
        // Assigning the value it already has must leave Version alone; otherwise an unchanged
        // element would look changed.
        switchOff(e);
        Assert.Equal(after, e.Version);
    }

    [Fact]
    public void Presses_by_a_player_do_nothing_on_a_hidden_or_refusing_element()
    {
        var root = new Element("Root");
        var group = root.Add(new Element("Group"));
        var toggle = group.Add(new ToggleElement());
        var slider = group.Add(new SliderElement { Min = 0, Max = 10 });
        var button = group.Add(new ButtonElement());
        int clicks = 0;
        button.AddListener(() => clicks++);

        // The toggle starts off, so one press turns it on; the slider takes 4 and the button
        // counts one click.
        Assert.True(toggle.Press() && slider.Slide(4) && button.Press());
        Assert.Equal((true, 4f, 1), (toggle.IsOn, slider.Value, clicks));

        group.SetActive(false);
        // With ||, the next call runs when the one before returned false, so a passing line has
        // tried all three.
        Assert.False(toggle.Press() || slider.Slide(6) || button.Press());
        group.SetActive(true);
        toggle.Interactable = slider.Interactable = button.Interactable = false;
        Assert.False(toggle.Press() || slider.Slide(6) || button.Press());
        // Same values as before the refused attempts: returning false is not enough, the state
        // must also be untouched.
        Assert.Equal((true, 4f, 1), (toggle.IsOn, slider.Value, clicks));
    }

    [Theory]
    // min, max, whole, asked, expected
    [InlineData(0f, 1f, false, 0.4f, 0.4f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(0f, 2.6f, true, 2.6f, 2f)]     // rounding up would leave the bounds
    [InlineData(0.4f, 3f, true, 0.4f, 1f)]     // rounding down would too
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0.2f, 0.8f, true, 0.7f, 0.2f)] // no whole number inside: the lower bound
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void A_slider_value_always_lands_inside_its_bounds(float min, float max, bool whole, float asked, float expected)
    {
        // Bounds and rounding are set before Value, so the assignment below is judged against all
        // of them. For 0.2 to 0.8, both 0 and 1 lie outside, which leaves the lower bound.
        var s = new SliderElement { Min = min, Max = max, WholeNumbers = whole };
        s.Value = asked;
        Assert.Equal(expected, s.Value, 5);
        // Equal compares to five decimals, while this check has no tolerance: 1.000001 would pass
        // there and fail here when the upper bound is 1.
        Assert.InRange(s.Value, min, max);
    }

    [Fact]
    public void Narrowing_a_sliders_bounds_moves_its_value_inside_and_tells_the_listeners()
    {
        var s = new SliderElement { Min = 0, Max = 100 };
        s.Value = 80;
        var heard = new List<float>();
        s.AddListener(heard.Add);
        // Takes the value from 80 to 50 and tells the listeners, though nobody assigned Value.
        s.Max = 50;
        Assert.Equal(50, s.Value);
        // Min 60 is above Max 50 until the next line. Once the bounds are in order again the value
        // must be 60, and heard a single time.
        s.Min = 60;
        s.Max = 70;
        Assert.Equal(60, s.Value);
        // 60 still lies inside 60 to 65.5 and is whole, so neither this line nor the next is
        // heard. Then 65.4 rounds to 65.
        s.Max = 65.5f;
        s.WholeNumbers = true;
        s.Value = 65.4f;
        Assert.Equal(65, s.Value);
        Assert.Equal(new[] { 50f, 60f, 65f }, heard);
        Assert.InRange(s.Normalized, 0, 1);
    }

    [Fact]
    public void Templates_copy_sliders_toggles_scroll_areas_and_grids_with_their_settings()
    {
        var root = new Element("Root");
        var t = root.Add(new Element("Template"));
        // Interactable stops a player's press or slide, not code, so the value can still be set to
        // 5 on a slider that refuses input.
        t.Add(new SliderElement("S") { Min = 2, Max = 9, WholeNumbers = true, Interactable = false }).Value = 5;
        t.Add(new ToggleElement("T") { Interactable = false }).SetIsOnWithoutNotify(true);
        t.Add(new ScrollAreaElement("A") { ScrollEnabled = false });
        t.Add(new GridLayoutElement("G") { Columns = 3, CellSize = new(10, 20) });
        // The copy is compared with literal values and not with the template, so a setting lost in
        // both would also show.
        var copy = t.Instantiate(root);
        var s = Assert.IsType<SliderElement>(copy.Child(0));
        Assert.Equal((2f, 9f, true, false, 5f), (s.Min, s.Max, s.WholeNumbers, s.Interactable, s.Value));
        var tg = Assert.IsType<ToggleElement>(copy.Child(1));
        Assert.Equal((false, true), (tg.Interactable, tg.IsOn));
        Assert.False(Assert.IsType<ScrollAreaElement>(copy.Child(2)).ScrollEnabled);
        var g = Assert.IsType<GridLayoutElement>(copy.Child(3));
        Assert.Equal((3, new Vector2(10, 20)), (g.Columns, g.CellSize));
    }

    /// <summary>
    /// A scrolling list with known geometry. The area covers y 100 to 500 and its content is 1000
    /// tall, so it can scroll by 1000 - 400 = 600. At offset 0 the row covers y 100 to 200. Clicks
    /// counts the presses the row accepted.
    /// </summary>
    sealed class ListFixture
    {
        /// <summary>
        /// Stretched over the canvas, so the positions given to At for the area are canvas
        /// coordinates.
        /// </summary>
        public readonly Element Root = new("Root") { Stretch = true };
        public readonly ScrollAreaElement Area;
        public readonly ButtonElement Row;
        public readonly PointerRouter Router;
        public int Clicks;

        public ListFixture()
        {
            Area = At(Root, new ScrollAreaElement("List"), 0, 100, 540, 400);
            var content = At(Area, new Element("Content"), 0, 0, 540, 1000);
            Row = At(content, new ButtonElement("Row"), 0, 0, 540, 100);
            Row.AddListener(() => Clicks++);
            Router = new PointerRouter(Root, Canvas, new PointerInput());
        }

        /// <summary>
        /// Presses at fromY, moves in equal steps along the middle of the canvas and releases at
        /// toY. From 150 to 50 in five steps, the moves go to 130, 110, 90, 70 and 50, so the last
        /// move already reaches the release point.
        /// </summary>
        public void Drag(float fromY, float toY, int steps = 5)
        {
            Router.Down(new(270, fromY));
            for (int i = 1; i <= steps; i++) Router.Move(new(270, fromY + (toY - fromY) * i / steps));
            Router.Up(new(270, toY));
        }
    }

    [Fact]
    public void A_drag_scrolls_by_the_distance_dragged_within_the_clamp_and_fires_nothing()
    {
        var f = new ListFixture();
        f.Drag(150, 50);
        // Moving up by 100 scrolls by the full 100; the distance needed to recognise the drag is
        // not lost.
        Assert.Equal(100, f.Area.ScrollOffset);
        Assert.Equal(0, f.Clicks);
        f.Drag(490, 100);
        // 100 + (490 - 100) = 490.
        Assert.Equal(490, f.Area.ScrollOffset);
        f.Drag(490, 100);
        Assert.Equal(600, f.Area.MaxScroll);
        // Another 390 would make 880, which is cut to the maximum.
        Assert.Equal(600, f.Area.ScrollOffset);
        f.Drag(110, 490);
        // Dragging down by 380 goes back from 600, not from the uncut 880: 600 - 380 = 220.
        Assert.Equal(220, f.Area.ScrollOffset);

        // Within the cancel distance it stays a press.
        f.Area.ScrollOffset = 0;
        // The release must also stay on the row, which ends at y 200, or the press would not
        // count.
        f.Drag(150, 150 + PointerRouter.DragThreshold - 1);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void A_scroll_area_switched_off_ignores_drags_and_the_wheel_but_its_rows_still_take_presses()
    {
        var f = new ListFixture();
        f.Area.ScrollEnabled = false;
        f.Drag(150, 50);
        f.Router.Wheel(new(270, 150), -3);
        Assert.Equal(0, f.Area.ScrollOffset);
        // With nothing to scroll the press never became a drag; released off the row, it fires nothing.
        Assert.Equal(0, f.Clicks);
        // Ends at y 180, still on the row, so this one is a press.
        f.Drag(150, 180);
        Assert.Equal(1, f.Clicks);

        // Switched off in the middle of a drag: the content stops where it is.
        f.Area.ScrollEnabled = true;
        f.Router.Down(new(270, 400));
        // Up by 100 while scrolling is on, which gives the offset of 100 that must survive the
        // second move.
        f.Router.Move(new(270, 300));
        f.Area.ScrollEnabled = false;
        f.Router.Move(new(270, 200));
        f.Router.Up(new(270, 200));
        Assert.Equal(100, f.Area.ScrollOffset);
    }

    [Fact]
    public void Keys_run_their_bound_operation_latest_binding_first_and_host_keys_go_back_to_the_host()
    {
        var rt = new SceneRuntime();
        var ran = new List<string>();
        rt.Operation("Close", () => ran.Add("close"));
        rt.Keys.Bind("Escape", "Close");
        rt.Keys.KeepForHost("F11");
        string? host = null;
        rt.Keys.HostKey += k => host = k;

        Assert.True(rt.Keys.Press("Escape"));
        bool sliderFocused = true;
        // A binding that returns false passes the key on to the one bound before it. So the second
        // Escape runs the slider, and the third falls through to Close.
        rt.Keys.Bind("Escape", () => { if (!sliderFocused) return false; ran.Add("slider"); return true; });
        rt.Keys.Press("Escape");
        sliderFocused = false;
        rt.Keys.Press("Escape");
        Assert.Equal(new[] { "close", "slider", "close" }, ran);

        // Counts as handled with no operation bound, because the key is passed to the HostKey
        // listeners.
        Assert.True(rt.Keys.Press("F11"));
        Assert.Equal("F11", host);
        // A key the window can deliver is known, bound or not (a player may bind it); a made-up name is not.
        Assert.False(rt.Keys.Press("Q"));
        Assert.True(rt.Keys.IsKnown("Q"));
        Assert.False(rt.Keys.IsKnown("Pause2"));
    }

    [Fact]
    public void The_frame_arranges_grids_before_the_steps_and_again_after_them()
    {
        var rt = new SceneRuntime();
        var root = new Element("Root") { Stretch = true };
        var grid = root.Add(new GridLayoutElement("Grid") { Columns = 2, CellSize = new(50, 50) });
        var a = grid.Add(new Element("A"));
        var b = grid.Add(new Element("B"));
        rt.AttachTree(root, Canvas);
        // The reader is added before the hider, so in the first frame it sees B while A still
        // holds the first cell.
        Vector2 seenByStep = default;
        rt.OnFrame("reader", _ => seenByStep = b.Position);
        rt.OnFrame("hider", _ => a.SetActive(false));
        rt.Boot();
        rt.Focus(true);
        // No frame has run yet: starting up has already put B in the second cell.
        Assert.Equal(new Vector2(50, 0), b.Position);

        rt.Frame(0.1f);
        Assert.Equal(new Vector2(50, 0), seenByStep);
        // A hides in a step; the frame's closing layout moves B into the first cell.
        Assert.Equal(Vector2.Zero, b.Position);
        // A child moved by hand is put back in its cell.
        b.Position = new(7, 7);
        rt.Frame(0.1f);
        // The step already sees B back at zero and not at 7, 7, so the layout before the steps has
        // run.
        Assert.Equal(Vector2.Zero, seenByStep);
        Assert.Equal(Vector2.Zero, b.Position);
    }

    [Fact]
    public void Grids_added_copied_or_moved_after_start_are_still_arranged_and_removed_ones_are_not_visited()
    {
        var rt = new SceneRuntime();
        var root = new Element("Root") { Stretch = true };
        var templates = root.Add(new Element("Templates"));
        var template = templates.Add(new Element("Row"));
        var inner = template.Add(new GridLayoutElement("Cells") { Columns = 2, CellSize = new(10, 10) });
        inner.Add(new Element("A"));
        inner.Add(new Element("B"));
        rt.AttachTree(root, Canvas);
        rt.Boot();
        rt.Focus(true);

        // Copied after the start, so this grid was not in the tree when AttachTree was called.
        var copy = template.Instantiate(root);
        var copiedGrid = (GridLayoutElement)copy.Child(0);
        rt.Frame(0.1f);
        Assert.Equal(new Vector2(10, 0), copiedGrid.Child(1).Position);

        // Moved under another parent, it keeps being arranged there.
        var holder = root.Add(new Element("Holder"));
        // Adding an element that already has a parent moves it.
        holder.Add(copiedGrid);
        // One column puts the second child below the first, at 0, 10. The old position was 10, 0,
        // so the check shows that a layout ran under the new parent.
        copiedGrid.Columns = 1;
        rt.Frame(0.1f);
        Assert.Equal(new Vector2(0, 10), copiedGrid.Child(1).Position);

        // Destroyed, it is out of the tree: nothing arranges it any more.
        copiedGrid.Destroy();
        // If the destroyed grid were still arranged, two columns would move its second child back
        // to 10, 0.
        copiedGrid.Columns = 2;
        rt.Frame(0.1f);
        Assert.Equal(new Vector2(0, 10), copiedGrid.Child(1).Position);
        // The one left is the grid inside the template; the copy and the holder no longer contain
        // any.
        Assert.Equal(1, root.LayoutsBelow);
    }
}
