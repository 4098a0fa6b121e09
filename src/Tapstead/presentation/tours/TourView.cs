using System.Numerics;
using Tapstead.Platform;

namespace Tapstead.Presentation.Tours;

/// <summary>
/// What a tour's steps point at, given by the scene: the holes of each backdrop, the target of each
/// marker, and whether Next may be pressed (a step that waits for the player keeps Next shut, since
/// moving past it would leave its backdrop behind).
/// </summary>
public sealed class TourPlan
{
    /// <summary>(backdrop variant, step) to the controls left lit.</summary>
    public required Func<int, int, IReadOnlyList<Element?>> Holes { get; init; }
    /// <summary>(marker alternative, step) to what it points at; null points at the Next button.</summary>
    public required Func<int, int, Element?> MarkerTarget { get; init; }
    public required Func<int, bool> NextReady { get; init; }
    /// <summary>The step at which Next reads "Done".</summary>
    public required int LastStep { get; init; }
}

/// <summary>
/// Lays a tour out every frame while it shows: dims around the lit controls, puts the step's card
/// where it covers none of them, keeps Next and Skip on the card (or, with no card, in the largest
/// free band), and points the markers' arrows at their targets.
/// </summary>
public sealed class TourView
{
    public const float ArrowSize = 64, Bob = 8, ControlsHeight = 64, CaptionHeight = 44;

    readonly Element root;
    readonly Element fundo;
    readonly Spotlight[] backdrops;
    readonly Element[] cards;
    readonly Element controls;
    readonly ButtonElement next;
    readonly Element nextLabel, doneLabel;
    readonly Element? caption;
    readonly Element[] markers;
    readonly Element? markerRoot;
    readonly TourPlan plan;
    readonly Func<int> step;
    readonly RectF canvas;

    /// <summary>The last step's text, and what it says instead once the player is on the step after it.</summary>
    public (Element Body, Element Final)? Farewell { get; init; }

    /// <summary>Reduced motion: the arrows hold still.</summary>
    public bool Still { get; set; }

    readonly RectF[] keep = new RectF[Spotlight.MaxHoles + 4];
    readonly RectF[] holes = new RectF[Spotlight.MaxHoles];
    float time;

    /// <param name="markers">the marker's alternatives (or the marker itself); each holds arrows pointing down, up and right</param>
    public TourView(Element root, Element fundo, Spotlight[] backdrops, Element[] cards, Element controls, ButtonElement next,
        Element nextLabel, Element doneLabel, Element? caption, Element? markerRoot, Element[] markers, TourPlan plan, Func<int> step, RectF canvas)
    {
        this.root = root; this.fundo = fundo; this.backdrops = backdrops; this.cards = cards; this.controls = controls;
        this.next = next; this.nextLabel = nextLabel; this.doneLabel = doneLabel; this.caption = caption;
        this.markerRoot = markerRoot; this.markers = markers; this.plan = plan; this.step = step; this.canvas = canvas;
    }

    public void Step(float dt)
    {
        if (!root.ActiveInHierarchy) return;
        // Reduced motion: the arrows point without bobbing.
        if (!Still) time += dt;
        int s = step();
        int k = 0;

        for (int v = 0; v < backdrops.Length; v++)
        {
            var b = backdrops[v];
            if (!fundo.ActiveSelf || !b.Root.ActiveSelf) continue;
            var targets = plan.Holes(v, s);
            int n = 0;
            for (int i = 0; i < targets.Count && n < holes.Length; i++)
                if (targets[i] is { ActiveInHierarchy: true } target) holes[n++] = ScreenRects.Visible(target, canvas);
            b.Layout(canvas, holes.AsSpan(0, n));
            for (int i = 0; i < b.HoleCount && k < keep.Length; i++) keep[k++] = b.Hole(i);
        }

        bool markersShown = markerRoot == null || markerRoot.ActiveInHierarchy;
        // Arrows at things other than Next come first: the card keeps clear of them too.
        for (int m = 0; m < markers.Length; m++)
        {
            if (!markersShown || !markers[m].ActiveInHierarchy) continue;
            var target = plan.MarkerTarget(m, s);
            if (target == null) continue;
            var arrow = PointAt(markers[m], target);
            if (!ScreenRects.IsEmpty(arrow) && k < keep.Length) keep[k++] = arrow;
        }

        Element? card = null;
        foreach (var c in cards)
            if (c.ActiveInHierarchy) { card = c; break; }
        var clear = keep.AsSpan(0, k);
        if (card != null)
        {
            float y = PlaceCard(clear, card.Size.Y);
            card.Anchor = card.Pivot = Vector2.Zero;
            card.Position = new(MathF.Round((canvas.W - card.Size.X) / 2), MathF.Round(y));
            caption?.SetActive(false);
            SetRect(controls, new RectF(card.Position.X + 16, card.Position.Y + card.Size.Y - ControlsHeight - 14, card.Size.X - 32, ControlsHeight));
        }
        else
        {
            var band = LargestGap(clear, canvas);
            float h = CaptionHeight + ControlsHeight;
            float y = Math.Clamp(band.Y + MathF.Max(0, (band.H - h) / 2), canvas.Y, canvas.Bottom - h);
            caption?.SetActive(true);
            SetRect(controls, new RectF(canvas.X + 20, MathF.Round(y + CaptionHeight), canvas.W - 40, ControlsHeight));
        }

        next.Interactable = plan.NextReady(s);
        bool last = s >= plan.LastStep;
        nextLabel.SetActive(!last);
        doneLabel.SetActive(last);
        if (Farewell is var (body, final))
        {
            body.SetActive(!last);
            final.SetActive(last);
        }

        for (int m = 0; m < markers.Length; m++)
        {
            if (!markersShown || !markers[m].ActiveInHierarchy || plan.MarkerTarget(m, s) != null) continue;
            PointAtNext(markers[m]);
        }
    }

    /// <summary>Where along the target an arrow may stand, best first: its middle, then towards its ends.</summary>
    static readonly float[] Along = [0.5f, 0.8f, 0.2f, 0.65f, 0.35f, 0.92f, 0.08f];

    // The place chosen for an arrow, kept while its target stays where it is.
    RectF chosenFor;
    Element? chosenTarget;
    (float X, bool Below) chosen;

    /// <summary>
    /// An arrow beside the target, pointing at it from the side with more room, placed along it
    /// where it hides the least of the screen: nothing if it can, else a picture or a control
    /// rather than a line of text, and a line rather than a title; returns where it is.
    /// </summary>
    RectF PointAt(Element marker, Element target)
    {
        if (!target.ActiveInHierarchy) { ShowArrow(marker, -1); return default; }
        var r = ScreenRects.Visible(target, canvas);
        if (ScreenRects.IsEmpty(r)) { ShowArrow(marker, -1); return default; }
        if (chosenTarget != target || !Same(chosenFor, r))
        {
            chosen = Choose(r, target);
            (chosenTarget, chosenFor) = (target, r);
        }
        var (x, below) = chosen;
        float bob = Bob * MathF.Sin(time * MathF.Tau * 1.2f);
        // Child 0 points down (sits above), child 1 points up (sits below).
        var arrow = ShowArrow(marker, below ? 1 : 0);
        float y = below ? r.Bottom + 6 + bob : r.Y - 6 - ArrowSize - bob;
        SetRect(arrow!, new RectF(x, y, ArrowSize, ArrowSize));
        return Reach(r, below, x);
    }

    static bool Same(in RectF a, in RectF b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.W - b.W) < 0.5f && MathF.Abs(a.H - b.H) < 0.5f;

    (float X, bool Below) Choose(in RectF r, Element target)
    {
        bool preferBelow = r.Center.Y < canvas.Y + canvas.H / 2;
        var best = (X: Math.Clamp(r.Center.X - ArrowSize / 2, canvas.X, canvas.Right - ArrowSize), Below: preferBelow);
        int bestCost = int.MaxValue;
        var top = Top(root);
        for (int side = 0; side < 2; side++)
        {
            bool b = side == 0 ? preferBelow : !preferBelow;
            var reach = Reach(r, b, 0);
            if (reach.Y < canvas.Y || reach.Bottom > canvas.Bottom) continue;
            foreach (float f in Along)
            {
                float cx = Math.Clamp(r.X + r.W * f - ArrowSize / 2, canvas.X, canvas.Right - ArrowSize);
                int cost = Hidden(top, top.LocalRect(canvas), Reach(r, b, cx), target);
                if (cost < bestCost) { (best, bestCost) = ((cx, b), cost); }
                if (cost == 0) return best;
            }
        }
        return best;
    }

    /// <summary>All an arrow at x covers while it bobs beside the target.</summary>
    static RectF Reach(in RectF target, bool below, float x) =>
        new(x, below ? target.Bottom + 6 - Bob : target.Y - 6 - ArrowSize - Bob, ArrowSize, ArrowSize + 2 * Bob);

    static Element Top(Element e)
    {
        while (e.Parent != null) e = e.Parent;
        return e;
    }

    /// <summary>Pictures under this size are things to see (icons); larger ones are backgrounds.</summary>
    const float PictureSide = 160;

    /// <summary>
    /// What the rectangle hides of the screen outside the target and the tours: a title counts
    /// most, any other text less, a picture or a control least.
    /// </summary>
    int Hidden(Element e, in RectF rect, RectF area, Element target)
    {
        // The tours' own pieces, what they point at and what lets presses through (floating feedback) do not count.
        if (!e.ActiveSelf || e == root || e == target || !e.BlocksPointer) return 0;
        int cost = 0;
        if (!ScreenRects.IsEmpty(ScreenRects.Intersect(rect, area)))
        {
            if (e is TextElement t && t.Value.Length > 0) cost += t.Bold || t.FontSize >= 26 ? 100 : 10;
            // A control is one thing to hide, its label with it; one shut while a tour shows costs little.
            else if (e is ButtonElement b) return b.Interactable ? 4 : 2;
            else if (e is ImageElement { SliceBorder: <= 0 } && rect.W < PictureSide && rect.H < PictureSide) cost += 3;
        }
        // Beyond a list's view nothing shows.
        if (e is ScrollAreaElement || e.ClipsChildren)
        {
            area = ScreenRects.Intersect(area, rect);
            if (ScreenRects.IsEmpty(area)) return cost;
        }
        for (int i = 0; i < e.ChildCount; i++)
        {
            var c = e.Child(i);
            if (c.ActiveSelf) cost += Hidden(c, TreeLayout.ChildRect(e, rect, c), area, target);
        }
        return cost;
    }

    void PointAtNext(Element marker)
    {
        var r = ScreenRects.Visible(next, canvas);
        float bob = Bob * MathF.Sin(time * MathF.Tau * 1.2f);
        var arrow = ShowArrow(marker, 2);
        SetRect(arrow!, new RectF(r.X - ArrowSize - 8 - bob, r.Center.Y - ArrowSize / 2, ArrowSize, ArrowSize));
    }

    static Element? ShowArrow(Element marker, int which)
    {
        Element? shown = null;
        for (int i = 0; i < marker.ChildCount; i++)
        {
            marker.Child(i).SetActive(i == which);
            if (i == which) shown = marker.Child(i);
        }
        return shown;
    }

    /// <summary>
    /// Where a card of this height covers the least of what must stay clear: in a free band when
    /// one is tall enough, else centred on the band where it overlaps least.
    /// </summary>
    float PlaceCard(ReadOnlySpan<RectF> clear, float height)
    {
        float bestY = canvas.Y, bestCover = float.MaxValue;
        float y = canvas.Y;
        while (NextBand(clear, canvas.Bottom, ref y, out float stop))
        {
            float at = Math.Clamp(y + (stop - y - height) / 2, canvas.Y, canvas.Bottom - height);
            float cover = Covered(clear, at, height);
            if (cover < bestCover) { bestCover = cover; bestY = at; }
            y = stop;
        }
        return bestY;
    }

    static float Covered(ReadOnlySpan<RectF> clear, float y, float height)
    {
        float sum = 0;
        foreach (var r in clear)
            sum += MathF.Max(0, MathF.Min(r.Bottom, y + height) - MathF.Max(r.Y, y)) * r.W;
        return sum;
    }

    /// <summary>The tallest horizontal band of the canvas that none of the rectangles reaches into.</summary>
    public static RectF LargestGap(ReadOnlySpan<RectF> clear, in RectF canvas)
    {
        float bestY = canvas.Y, bestH = -1;
        float y = canvas.Y;
        while (NextBand(clear, canvas.Bottom, ref y, out float stop))
        {
            if (stop - y > bestH) { bestH = stop - y; bestY = y; }
            y = stop;
        }
        return bestH < 0 ? canvas : new RectF(canvas.X, bestY, canvas.W, bestH);
    }

    /// <summary>Moves y to the top of the next free band and gives its bottom; false when none is left.</summary>
    static bool NextBand(ReadOnlySpan<RectF> clear, float bottom, ref float y, out float stop)
    {
        while (y < bottom)
        {
            stop = bottom;
            float resume = y;
            foreach (var r in clear)
            {
                if (ScreenRects.IsEmpty(r)) continue;
                if (r.Y <= y && r.Bottom > y) resume = MathF.Max(resume, r.Bottom);
                else if (r.Y > y) stop = MathF.Min(stop, r.Y);
            }
            if (resume <= y) return true;
            y = resume;
        }
        stop = y;
        return false;
    }

    static void SetRect(Element e, in RectF r)
    {
        e.Anchor = e.Pivot = Vector2.Zero;
        e.Stretch = false;
        e.Position = new(r.X, r.Y);
        e.Size = new(r.W, r.H);
    }
}
