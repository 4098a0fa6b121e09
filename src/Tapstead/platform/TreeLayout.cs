using System.Numerics;

namespace Tapstead.Platform;

/// <summary>
/// The one place that turns the element tree into rectangles, shared by drawing and hit testing
/// so a click always lands on what was drawn there. Arranging runs in the scene runtime's frame;
/// everything else here only reads the tree.
/// </summary>
public static class TreeLayout
{
    /// <summary>Arranges every grid under <paramref name="root"/> whose cells or children changed.</summary>
    public static void Arrange(Element root)
    {
        // Parents first: a grid places its cells before a grid inside one of them lays out its own.
        if (root.LayoutsBelow == 0) return;
        // Parts are placed only where they are shown: a hidden pop-up's knobs wait until it opens.
        if (!root.ActiveSelf && root.GridsBelow == 0) return;
        if (root is GridLayoutElement grid) grid.ArrangeIfChanged();
        else if (root.HasParts && root.ActiveSelf) root.ArrangeParts();
        for (int i = 0; i < root.ChildCount; i++) Arrange(root.Child(i));
    }

    /// <summary>The child's rectangle in the parent's layout space; a scroll area's content moves by its offset.</summary>
    public static RectF ChildRect(Element parent, in RectF parentRect, Element child)
    {
        var r = child.LocalRect(parentRect);
        if (parent is ScrollAreaElement area && area.Vertical && area.ChildCount > 0 && area.Child(0) == child)
            r = r with { Y = r.Y - area.ScrollOffset };
        return r;
    }

    /// <summary>The transform under which the element and its children are drawn: its scale is about its pivot.</summary>
    public static Xform ChildXform(in Xform parent, Element child, in RectF rect)
    {
        var s = child.Scale;
        if (s.X == 1 && s.Y == 1) return parent;
        var pivot = new Vector2(rect.X + rect.W * child.Pivot.X, rect.Y + rect.H * child.Pivot.Y);
        return parent.ScaledAbout(pivot, s);
    }

    /// <summary>The element's rectangle on the canvas, with every ancestor's scale and scrolling applied.</summary>
    public static RectF CanvasRect(Element e, in RectF canvas)
    {
        Resolve(e, canvas, out var rect, out var x);
        return x.Map(rect);
    }

    static void Resolve(Element e, in RectF canvas, out RectF rect, out Xform x)
    {
        if (e.Parent == null)
        {
            rect = e.LocalRect(canvas);
            x = TreeLayout.ChildXform(Xform.Identity, e, rect);
            return;
        }
        Resolve(e.Parent, canvas, out var pr, out var px);
        rect = ChildRect(e.Parent, pr, e);
        x = ChildXform(px, e, rect);
    }
}
