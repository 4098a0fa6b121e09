/*
 * Drives a PointerRouter with presses, moves, releases and wheel turns over a small element tree
 * and checks which element reacts. The root, the pointer state and the router are shared by the
 * helpers and made anew for each test. Button adds an element whose listener writes its name to
 * fired, so that list shows which clicks counted and in what order. Elements added later lie on
 * top, so the order of the setup calls matters as much as the coordinates.
 */
using System.Numerics;
using Tapstead.Desktop.Input;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Platform;

public sealed class PointerTests
{
    readonly Element root = new("Canvas") { Stretch = true };
    readonly PointerInput pointer = new();
    readonly List<string> fired = new();
    readonly PointerRouter router;

    /// <summary>
    /// Built in the constructor because a field initialiser cannot use other instance fields such
    /// as root and pointer.
    /// </summary>
    public PointerTests() => router = new PointerRouter(root, GameScene.CanvasRect, pointer);

    /// <summary>
    /// With anchor and pivot at zero, x and y place the element's top-left corner relative to its
    /// parent's, so positions in the tests can be added up directly.
    /// </summary>
    static T At<T>(Element parent, T e, float x, float y, float w, float h) where T : Element
    {
        e.Anchor = Vector2.Zero; e.Pivot = Vector2.Zero; e.Position = new(x, y); e.Size = new(w, h);
        return parent.Add(e);
    }

    ButtonElement Button(Element parent, string name, float x, float y, float w = 100, float h = 50)
    {
        var b = At(parent, new ButtonElement(name), x, y, w, h);
        b.AddListener(() => fired.Add(name));
        return b;
    }

    /// <summary>
    /// A press and release at one point with no move between, so it cannot turn into a drag.
    /// </summary>
    void Tap(float x, float y)
    {
        router.Down(new(x, y));
        router.Up(new(x, y));
    }

    [Fact]
    public void The_last_drawn_element_under_the_pointer_is_hit_children_before_their_parent()
    {
        var back = Button(root, "Back", 0, 0, 300, 300);
        var child = Button(back, "Child", 10, 10, 50, 50);
        var front = Button(root, "Front", 100, 100, 100, 100);
        var hidden = Button(root, "Hidden", 0, 0, 300, 300);
        // Hidden was added last and covers Back, Child and Front; were it active, it would win the
        // first three checks below.
        hidden.SetActive(false);

        Assert.Same(child, HitTest.Topmost(root, GameScene.CanvasRect, new(20, 20)));
        Assert.Same(front, HitTest.Topmost(root, GameScene.CanvasRect, new(150, 150)));
        Assert.Same(back, HitTest.Topmost(root, GameScene.CanvasRect, new(250, 50)));
        // The root spans the canvas, yet a plain element with nothing on it is no hit.
        Assert.Null(HitTest.Topmost(root, GameScene.CanvasRect, new(400, 400)));
        // Outside the canvas (a letterbox bar) nothing is touched.
        Assert.Null(HitTest.Topmost(root, GameScene.CanvasRect, new(-1, 20)));
    }

    [Fact]
    public void Labels_let_presses_through_to_their_button_images_on_top_stop_them()
    {
        var b = Button(root, "B", 0, 0, 200, 100);
        At(b, new TextElement("Label") { Value = "Go" }, 0, 0, 200, 100);
        At(b, new ImageElement("Icon") { Sprite = "icon_food" }, 0, 0, 50, 50);
        // A decoration above the button, not under it in the tree: it covers the button.
        At(root, new ImageElement("Cover") { Sprite = "cover_locked" }, 150, 0, 50, 100);

        Tap(100, 70);   // on the label
        Tap(20, 20);    // on the icon inside the button: the press goes up to the button
        Tap(170, 50);   // on the cover
        // Two entries for three taps: the label and the icon pass the press to their button, while
        // the cover, a sibling added later, keeps it.
        Assert.Equal(["B", "B"], fired);
    }

    [Fact]
    public void A_layer_that_does_not_block_lets_presses_reach_what_is_under_it()
    {
        Button(root, "Tap", 0, 0, 200, 200);
        // Added after the button and covering it. BlocksPointer set to false also has to exempt
        // the image inside, which lies right at the tapped point.
        var feedback = At(root, new Element("Feedback") { BlocksPointer = false }, 0, 0, 540, 960);
        At(feedback, new ImageElement("FlyingIcon") { Sprite = "icon_gold" }, 50, 50, 100, 100);
        Tap(100, 100);
        Assert.Equal(["Tap"], fired);
    }

    [Fact]
    public void Hit_areas_follow_scale_and_the_scroll_area_clips_its_content()
    {
        var scaled = Button(root, "Scaled", 100, 0, 100, 100);
        scaled.Scale = new(2, 2); // about its pivot, the top-left corner: covers 100..300 × 0..200
        // This point is outside the unscaled 100..200 × 0..100, so it hits only if scale is taken
        // into account.
        Tap(250, 150);
        var area = At(root, new ScrollAreaElement("Area"), 0, 300, 540, 200);
        var content = At(area, new Element("Content"), 0, 0, 540, 600);
        Button(content, "Row0", 0, 0, 540, 100);
        Button(content, "Row3", 0, 300, 540, 100);
        Tap(10, 350);   // Row0
        Tap(10, 650);   // where Row3 lies, but below the area: clipped, nothing
        // Row3 starts at 300 + 300 = 600 on the canvas; scrolling by 300 moves its top to 300, so
        // the tap at 350 falls inside it.
        area.ScrollBy(300);
        Tap(10, 350);   // Row3 scrolled into view
        Assert.Equal(["Scaled", "Row0", "Row3"], fired);
    }

    [Fact]
    public void A_button_fires_once_on_release_over_the_element_the_press_began_on()
    {
        var a = Button(root, "A", 0, 0);
        Button(root, "B", 200, 0);

        router.Down(new(10, 10));
        Assert.True(a.Pressed);
        Assert.Empty(fired);               // nothing on the way down
        router.Up(new(10, 10));
        Assert.False(a.Pressed);

        router.Down(new(10, 10));          // begins on A
        router.Up(new(210, 10));           // ends on B
        router.Down(new(210, 10));         // begins on B
        router.Up(new(10, 10));            // ends on A
        router.Down(new(10, 10));          // wanders off and comes back
        // Leaving the button does not end the press; what counts is where it began and where it is
        // released.
        router.Move(new(300, 300));
        router.Move(new(20, 20));
        router.Up(new(20, 20));
        // One entry from the plain click and one from the press that came back; the two releases
        // over the other button add nothing.
        Assert.Equal(["A", "A"], fired);
    }

    [Fact]
    public void Presses_are_refused_under_an_inactive_ancestor_or_a_button_that_does_not_accept_them()
    {
        var group = At(root, new Element("Group"), 0, 0, 540, 960);
        var b = Button(group, "B", 0, 0);
        var off = Button(root, "Off", 0, 100);
        off.Interactable = false;

        router.Down(new(10, 110));
        Assert.False(off.Pressed);         // no pressed look either
        router.Up(new(10, 110));

        router.Down(new(10, 10));
        // Whether the button can be reached is checked again on release, so a valid press on B is
        // lost when its ancestor goes inactive.
        group.SetActive(false);            // hidden while held
        router.Up(new(10, 10));
        group.SetActive(true);
        // A fresh tap works once the group is back, and it is the source of the single entry
        // expected below.
        Tap(10, 10);
        Assert.Equal(["B"], fired);
    }

    [Fact]
    public void Dragging_a_scroll_area_moves_its_content_and_fires_nothing()
    {
        var area = At(root, new ScrollAreaElement("Area"), 0, 0, 540, 400);
        var content = At(area, new Element("Content"), 0, 0, 540, 1000);
        Button(content, "Row", 0, 100, 540, 100);

        router.Down(new(100, 150));
        // A move of 5 is below the drag threshold, so the row still fires and the offset stays 0.
        router.Move(new(100, 145));        // a tremble stays a press
        router.Up(new(100, 145));
        Assert.Equal(["Row"], fired);
        Assert.Equal(0, area.ScrollOffset);

        router.Down(new(100, 150));
        router.Move(new(100, 120));
        router.Move(new(100, 30));         // finger up 120: content follows the finger
        router.Up(new(100, 30));
        Assert.Equal(["Row"], fired);
        // 150 - 30 = 120: the offset counts from the point of the press, including the distance
        // covered before the drag was recognised.
        Assert.Equal(120, area.ScrollOffset, 3);

        router.Down(new(100, 50));         // drag far past the end: kept within the content
        router.Move(new(100, -2000));
        router.Up(new(100, -2000));
        Assert.Equal(area.MaxScroll, area.ScrollOffset);
    }

    [Fact]
    public void The_wheel_scrolls_the_area_under_the_pointer_within_its_bounds()
    {
        var area = At(root, new ScrollAreaElement("Area"), 0, 0, 540, 400);
        // Content of 500 in an area of 400 leaves 100 to scroll, the upper bound checked below.
        At(area, new Element("Content"), 0, 0, 540, 500);
        router.Wheel(new(100, 500), -1);   // not over the area
        Assert.Equal(0, area.ScrollOffset);
        router.Wheel(new(100, 100), -1);   // towards the user: further down the list
        Assert.Equal(PointerRouter.WheelStep, area.ScrollOffset);
        // Five more steps would pass the end, so the offset stops at 100; the ten steps back stop
        // at 0 in the same way.
        router.Wheel(new(100, 100), -5);
        Assert.Equal(100, area.ScrollOffset);
        router.Wheel(new(100, 100), 10);
        Assert.Equal(0, area.ScrollOffset);
    }

    [Fact]
    public void The_frame_learns_when_the_primary_pointer_went_down_on_the_canvas()
    {
        router.Down(new(-10, 10));          // a letterbox bar
        Assert.False(pointer.DownThisFrame);
        router.Up(new(-10, 10));
        // No element lies here; the flag depends on the point being inside the canvas, not on a
        // hit.
        router.Down(new(100, 100));         // empty canvas counts too
        Assert.True(pointer.DownThisFrame);
        router.Move(new(120, 100));
        router.Up(new(120, 100));
    }

    [Fact]
    public void Hovering_marks_the_button_under_the_pointer_only()
    {
        var a = Button(root, "A", 0, 0);
        var b = Button(root, "B", 200, 0);
        router.Move(new(10, 10));
        Assert.True(a.Hovered);
        router.Move(new(210, 10));
        Assert.False(a.Hovered);
        Assert.True(b.Hovered);
        // Cancel clears the hover as well as any press, with no further move needed.
        router.Cancel();
        Assert.False(b.Hovered);
    }

    [Fact]
    public void Toggles_flip_and_sliders_follow_the_pointer_within_their_bounds()
    {
        var toggle = At(root, new ToggleElement("T"), 0, 0, 100, 50);
        var seen = new List<bool>();
        toggle.AddListener(seen.Add);
        Tap(10, 10);
        Tap(10, 10);
        toggle.Interactable = false;
        Tap(10, 10);
        // The listener receives the new value: on, then off. The third tap finds the toggle not
        // interactable and changes nothing.
        Assert.Equal([true, false], seen);

        var slider = At(root, new SliderElement("S") { Min = 0, Max = 1 }, 100, 200, 200, 40);
        // The value jumps on the press itself: the slider spans x 100..300, so 150 gives 50 / 200
        // = 0.25.
        router.Down(new(150, 210));
        Assert.Equal(0.25f, slider.Value, 3);
        router.Move(new(250, 400));         // off the slider vertically still drags
        Assert.Equal(0.75f, slider.Value, 3);
        // x 900 is far beyond the right end, so the value is held at Max.
        router.Move(new(900, 210));
        Assert.Equal(1f, slider.Value);
        router.Up(new(900, 210));
        router.Move(new(100, 210));         // released: no longer follows
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Cancelling_a_press_fires_nothing()
    {
        var a = Button(root, "A", 0, 0);
        router.Down(new(10, 10));
        router.Cancel();
        Assert.False(a.Pressed);
        // The release is over A, where the press began, but Cancel has already forgotten that
        // press.
        router.Up(new(10, 10));
        Assert.Empty(fired);
    }
}
