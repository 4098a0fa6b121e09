using System.Numerics;

namespace Tapstead.Platform;

/// <summary>Finds what the pointer touches: the last-drawn element under it, children before their parent.</summary>
public static class HitTest
{
    /// <summary>The topmost element under the point (canvas units) that stops the pointer, or null.</summary>
    public static Element? Topmost(Element root, in RectF canvas, Vector2 p)
    {
        if (!root.ActiveSelf || !root.BlocksPointer || !canvas.Contains(p)) return null;
        var rect = root.LocalRect(canvas);
        return Visit(root, rect, TreeLayout.ChildXform(Xform.Identity, root, rect), p);
    }

    static Element? Visit(Element e, in RectF rect, in Xform x, Vector2 p)
    {
        if (!e.BlocksPointer) return null;
        var onCanvas = x.Map(rect);
        // A scroll area clips its children, so nothing outside it can be touched through it.
        if ((e is ScrollAreaElement || e.ClipsChildren) && !onCanvas.Contains(p)) return null;
        for (int i = e.ChildCount - 1; i >= 0; i--)
        {
            var c = e.Child(i);
            if (!c.ActiveSelf) continue;
            var cr = TreeLayout.ChildRect(e, rect, c);
            var hit = Visit(c, cr, TreeLayout.ChildXform(x, c, cr), p);
            if (hit != null) return hit;
        }
        return StopsPointer(e) && onCanvas.Contains(p) ? e : null;
    }

    /// <summary>Images (buttons, toggles and scroll areas among them) and sliders stop the pointer; texts and groups do not.</summary>
    public static bool StopsPointer(Element e) => e is ImageElement or SliderElement;

    /// <summary>The element itself or its nearest ancestor that reacts to a press.</summary>
    public static Element? PressTarget(Element? e)
    {
        for (; e != null; e = e.Parent)
            if (e is ButtonElement or ToggleElement or SliderElement) return e;
        return null;
    }

    /// <summary>The nearest scroll area around the element that a player may scroll now; one switched off passes the drag outwards.</summary>
    public static ScrollAreaElement? ScrollTarget(Element? e)
    {
        for (; e != null; e = e.Parent)
            if (e is ScrollAreaElement { AcceptsScroll: true } s) return s;
        return null;
    }
}
