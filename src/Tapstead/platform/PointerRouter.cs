using System.Numerics;

namespace Tapstead.Platform;

/// <summary>
/// The pointer as a finger, in canvas units, for the window and the headless driver alike. A
/// button fires on release over the element the press began on; moving a scroll area's content
/// past a small distance turns the press into a drag, which fires nothing. What a press does to
/// each kind of element is the element's own rule (Press, Slide, Scroll).
/// </summary>
public sealed class PointerRouter
{
    /// <summary>How far (canvas units) a press may wander inside a scroll area before it becomes a drag.</summary>
    public const float DragThreshold = 10f;
    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public const float WheelStep = 60f;

    readonly Element root;
    readonly RectF canvas;
    readonly PointerInput pointer;

    Element? pressed;
    ScrollAreaElement? scroll;
    SliderElement? slider;
    ButtonElement? hovered;
    Vector2 downAt, last;
    bool isDown, dragging;

    public PointerRouter(Element root, RectF canvas, PointerInput pointer)
    {
        this.root = root;
        this.canvas = canvas;
        this.pointer = pointer;
    }

    public bool IsDown => isDown;
    public bool Dragging => dragging;
    public ButtonElement? Hovered => hovered;
    /// <summary>The slider pressed last, which the arrow keys move; a press on anything else takes it away.</summary>
    public SliderElement? FocusedSlider { get; private set; }
    /// <summary>Where the pointer was last seen, in canvas units.</summary>
    public Vector2 Position => last;

    public void Down(Vector2 p)
    {
        if (isDown) return;
        if (!canvas.Contains(p)) return;
        isDown = true;
        dragging = false;
        downAt = last = p;
        pointer.DownThisFrame = true;

        var hit = HitTest.Topmost(root, canvas, p);
        pressed = HitTest.PressTarget(hit);
        scroll = HitTest.ScrollTarget(hit);
        FocusedSlider = pressed as SliderElement;
        SetHovered(null);
        if (pressed is ButtonElement { Interactable: true } b) b.Pressed = true;
        if (pressed is SliderElement s && s.Interactable && s.ActiveInHierarchy)
        {
            slider = s;
            DragSlider(p);
        }
    }

    public void Move(Vector2 p)
    {
        if (!isDown)
        {
            last = p;
            SetHovered(HitTest.PressTarget(HitTest.Topmost(root, canvas, p)) as ButtonElement);
            return;
        }
        if (slider != null)
        {
            DragSlider(p);
            last = p;
            return;
        }
        // Switched off or hidden since the press began: the content stays where it is.
        if (scroll != null && !scroll.AcceptsScroll) scroll = null;
        if (!dragging && scroll != null && Vector2.Distance(p, downAt) > DragThreshold)
        {
            dragging = true;
            ReleasePressedLook();
            pressed = null;
            // The content follows the finger from where the press began, not from the threshold.
            last = downAt;
        }
        if (dragging && scroll != null) scroll.Scroll(last.Y - p.Y);
        last = p;
    }

    public void Up(Vector2 p)
    {
        if (!isDown) return;
        Move(p);
        var target = pressed;
        ReleasePressedLook();
        bool wasDrag = dragging;
        isDown = dragging = false;
        pressed = null;
        scroll = null;
        slider = null;
        if (target == null || wasDrag) return;
        if (HitTest.PressTarget(HitTest.Topmost(root, canvas, p)) != target) return;
        switch (target)
        {
            case ButtonElement b: b.Press(); break;
            case ToggleElement t: t.Press(); break;
        }
    }

    /// <summary>The window lost the pointer (focus lost, left the window): end the press without firing.</summary>
    public void Cancel()
    {
        ReleasePressedLook();
        SetHovered(null);
        isDown = dragging = false;
        pressed = null;
        scroll = null;
        slider = null;
    }

    /// <summary>Wheel notches, positive away from the user: the content moves down, showing what is above.</summary>
    public void Wheel(Vector2 p, float notches)
    {
        if (notches == 0 || !canvas.Contains(p)) return;
        HitTest.ScrollTarget(HitTest.Topmost(root, canvas, p))?.Scroll(-notches * WheelStep);
    }

    void DragSlider(Vector2 p)
    {
        var s = slider!;
        var r = TreeLayout.CanvasRect(s, canvas);
        if (r.W <= 0) return;
        s.SlideTo((p.X - r.X) / r.W);
    }

    void ReleasePressedLook()
    {
        if (pressed is ButtonElement b) b.Pressed = false;
    }

    void SetHovered(ButtonElement? b)
    {
        if (hovered == b) return;
        if (hovered != null) hovered.Hovered = false;
        hovered = b;
        if (b != null) b.Hovered = true;
    }
}
