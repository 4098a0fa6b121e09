using Tapstead.Platform;

namespace Tapstead.Presentation.Tours;

/// <summary>Where an element shows on the canvas, for pointing at it: scrolled lists move their content, and clip it.</summary>
public static class ScreenRects
{
    /// <summary>
    /// The part of the element that is on screen, with whatever of its own sticks out of it (a
    /// raised icon over its bar): moved by every enclosing list's offset and cut to its view.
    /// </summary>
    public static RectF Visible(Element e, in RectF canvas)
    {
        Resolve(e, canvas, out var rect, out var clip);
        var all = rect;
        if (e is not ScrollAreaElement) Extend(e, rect, ref all);
        return Intersect(all, clip);
    }

    static void Extend(Element e, in RectF rect, ref RectF all)
    {
        for (int i = 0; i < e.ChildCount; i++)
        {
            var c = e.Child(i);
            if (!c.ActiveSelf) continue;
            var r = c.LocalRect(rect);
            if (!IsEmpty(r)) all = Union(all, r);
            if (c is not ScrollAreaElement) Extend(c, r, ref all);
        }
    }

    public static RectF Union(in RectF a, in RectF b)
    {
        if (IsEmpty(a)) return b;
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Bottom, b.Bottom) - y0);
    }

    static void Resolve(Element e, in RectF canvas, out RectF rect, out RectF clip)
    {
        if (e.Parent == null)
        {
            rect = e.LocalRect(canvas);
            clip = canvas;
            return;
        }
        Resolve(e.Parent, canvas, out var pr, out clip);
        rect = e.LocalRect(pr);
        if (e.Parent is ScrollAreaElement area && area.Vertical && area.Content == e)
        {
            rect = rect with { Y = rect.Y - area.ScrollOffset };
            clip = Intersect(clip, pr);
        }
    }

    public static RectF Intersect(in RectF a, in RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }

    public static bool IsEmpty(in RectF r) => r.W <= 0 || r.H <= 0;

    public static RectF Inflate(in RectF r, float by) => new(r.X - by, r.Y - by, r.W + 2 * by, r.H + 2 * by);
}
