using System.Numerics;

namespace Tapstead.Platform;

/// <summary>
/// The keyboard's place on the screen. Tab stops are the controls a pointer could press right now
/// (a press at the control would land on it), so an open pop-up or a tour's card and lit controls
/// hold the focus by themselves, as they hold the pointer. Stops go in reading order: rows top to
/// bottom, each left to right. Nothing has the focus until the player moves it.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>How far the ring stands out round the focused control, in canvas units.</summary>
    public const float RingPad = 5;
    const float MinAlpha = 0.02f;

    readonly Element root;
    readonly RectF canvas;
    readonly List<Element> stops = new();

    public KeyboardFocus(Element root, RectF canvas)
    {
        this.root = root;
        this.canvas = canvas;
    }

    /// <summary>The control with the keyboard, or null.</summary>
    public Element? Focused { get; private set; }

    /// <summary>The ring drawn round the focused control; a part of the tree like any other picture.</summary>
    public ImageElement? Ring { get; set; }

    /// <summary>The tab stops as they stand now, in reading order.</summary>
    public IReadOnlyList<Element> Stops()
    {
        stops.Clear();
        found.Clear();
        groupsUsed = 0;
        int top = NewGroup();
        Collect(root, top);
        Emit(top);
        return stops;
    }

    // A list is one block in the reading order of what holds it; its own controls are read in the
    // list's unscrolled order, so scrolling to the next one never reorders the round.
    readonly List<Entry> found = new();
    readonly List<List<int>> groups = new();
    int groupsUsed;

    readonly record struct Entry(Element E, RectF R, bool IsStop, int Group);

    int NewGroup()
    {
        if (groupsUsed == groups.Count) groups.Add(new List<int>());
        groups[groupsUsed].Clear();
        return groupsUsed++;
    }

    void Collect(Element e, int group)
    {
        if (!e.ActiveSelf || !e.BlocksPointer || e.Alpha < MinAlpha || e.Part != ElementPart.None) return;
        if (e is ScrollAreaElement { Vertical: true } list && e != root)
        {
            bool stop = IsStop(list) && Reachable(list, out _);
            int inner = NewGroup();
            for (int i = 0; i < e.ChildCount; i++) Collect(e.Child(i), inner);
            if (stop || groups[inner].Count > 0) Add(group, new Entry(list, Unscrolled(list), stop, inner));
            return;
        }
        if (IsStop(e) && Reachable(e, out _)) Add(group, new Entry(e, Unscrolled(e), true, -1));
        for (int i = 0; i < e.ChildCount; i++) Collect(e.Child(i), group);
    }

    void Add(int group, Entry entry)
    {
        groups[group].Add(found.Count);
        found.Add(entry);
    }

    /// <summary>Where the element sits with the list round it scrolled to its top.</summary>
    RectF Unscrolled(Element e)
    {
        var r = TreeLayout.CanvasRect(e, canvas);
        var list = ScrollParent(e);
        return list == null ? r : r with { Y = r.Y + list.ScrollOffset };
    }

    void Emit(int group)
    {
        var members = groups[group];
        members.Sort((a, b) => found[a].R.Y.CompareTo(found[b].R.Y));
        // Rows: whatever starts above the middle of a row's first control belongs to that row.
        int start = 0;
        while (start < members.Count)
        {
            var first = found[members[start]].R;
            float rowLine = first.Y + first.H / 2;
            int end = start + 1;
            while (end < members.Count && found[members[end]].R.Y < rowLine) end++;
            members.Sort(start, end - start, Comparer<int>.Create((a, b) => found[a].R.X.CompareTo(found[b].R.X)));
            for (int i = start; i < end; i++)
            {
                var entry = found[members[i]];
                if (entry.IsStop) stops.Add(entry.E);
                if (entry.Group >= 0) Emit(entry.Group);
            }
            start = end;
        }
    }

    /// <summary>A control that takes presses, moves or scrolls now; a full-screen shade is a backdrop, not a control.</summary>
    static bool IsStop(Element e) => e switch
    {
        ButtonElement b => b.Interactable,
        ToggleElement t => t.Interactable,
        SliderElement s => s.Interactable,
        ScrollAreaElement a => a.AcceptsScroll && a.MaxScroll > 0.5f,
        _ => false,
    };

    bool Reachable(Element e, out RectF rect)
    {
        rect = TreeLayout.CanvasRect(e, canvas);
        if (rect.W <= 0.5f || rect.H <= 0.5f) return false;
        if (rect.W >= canvas.W - 1 && rect.H >= canvas.H - 1) return false;
        if (EffectiveAlpha(e) < MinAlpha) return false;
        // Inside a list, a control scrolled out of sight counts as the list does: focusing it scrolls it in.
        var list = ScrollParent(e);
        var probe = e;
        var probeRect = rect;
        if (list != null)
        {
            var lr = TreeLayout.CanvasRect(list, canvas);
            if (rect.Y < lr.Y || rect.Bottom > lr.Bottom)
            {
                if (rect.Bottom <= lr.Y + 1 || rect.Y >= lr.Bottom - 1 || rect.H > lr.H) { probe = list; probeRect = lr; }
                else probeRect = Intersect(rect, lr);
            }
        }
        probeRect = Intersect(probeRect, canvas);
        if (probeRect.W <= 0 || probeRect.H <= 0) return false;
        return Lands(probe, probeRect, 0.5f, 0.5f) || Lands(probe, probeRect, 0.2f, 0.5f) || Lands(probe, probeRect, 0.8f, 0.5f)
            || Lands(probe, probeRect, 0.5f, 0.2f) || Lands(probe, probeRect, 0.5f, 0.8f);
    }

    bool Lands(Element target, in RectF r, float fx, float fy)
    {
        var hit = HitTest.Topmost(root, canvas, new Vector2(r.X + r.W * fx, r.Y + r.H * fy));
        if (target is ScrollAreaElement && HitTest.PressTarget(hit) == null)
            for (var h = hit; h != null; h = h.Parent)
                if (h == target) return true;
        return HitTest.PressTarget(hit) == target;
    }

    static float EffectiveAlpha(Element e)
    {
        float a = 1;
        for (var x = e; x != null; x = x.Parent) a *= x.Alpha;
        return a;
    }

    static ScrollAreaElement? ScrollParent(Element e)
    {
        for (var p = e.Parent; p != null; p = p.Parent)
            if (p is ScrollAreaElement { Vertical: true } s) return s;
        return null;
    }

    static RectF Intersect(in RectF a, in RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Tab (+1) or Shift+Tab (-1): the next stop, round from the last to the first; false when there is none.</summary>
    public bool Move(int direction)
    {
        var list = Stops();
        if (list.Count == 0) { Clear(); return false; }
        int at = Focused == null ? -1 : IndexOf(list, Focused);
        int next = at < 0 ? (direction > 0 ? 0 : list.Count - 1) : ((at + direction) % list.Count + list.Count) % list.Count;
        Focus(list[next]);
        return true;
    }

    static int IndexOf(IReadOnlyList<Element> list, Element e)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == e) return i;
        return -1;
    }

    /// <summary>Gives the control the focus and scrolls the lists round it until it is in sight.</summary>
    public void Focus(Element? e)
    {
        Focused = e;
        if (e != null) ScrollIntoView(e);
        Place();
    }

    public void Clear()
    {
        if (Focused == null) return;
        Focused = null;
        Place();
    }

    void ScrollIntoView(Element e)
    {
        for (var list = ScrollParent(e); list != null; list = ScrollParent(list))
        {
            var r = TreeLayout.CanvasRect(e, canvas);
            var lr = TreeLayout.CanvasRect(list, canvas);
            if (r.Y < lr.Y) list.ScrollBy(r.Y - lr.Y - RingPad);
            else if (r.Bottom > lr.Bottom) list.ScrollBy(MathF.Min(r.Bottom - lr.Bottom + RingPad, r.Y - lr.Y - RingPad));
        }
    }

    /// <summary>Enter or Space: what a click on the focused control does; false when nothing has the focus.</summary>
    public bool Activate()
    {
        if (!StillThere()) return false;
        return Focused switch
        {
            ButtonElement b => b.Press(),
            ToggleElement t => t.Press(),
            _ => false,
        };
    }

    /// <summary>An arrow on a focused list scrolls it by one wheel notch; sliders take the arrows through <see cref="SliderKeys"/>.</summary>
    public bool Scroll(int direction)
    {
        if (!StillThere() || Focused is not ScrollAreaElement list) return false;
        return list.Scroll(direction * PointerRouter.WheelStep);
    }

    /// <summary>The focused control is still on screen and taking presses; otherwise the focus is dropped.</summary>
    public bool StillThere()
    {
        if (Focused == null) return false;
        if (Focused.ActiveInHierarchy && IsStop(Focused)) return true;
        Clear();
        return false;
    }

    /// <summary>
    /// Once a frame: a control a pop-up has covered since, or one faded away, loses the focus; a
    /// control covered by a pop-up gets it back when the pop-up closes.
    /// </summary>
    public void Recheck()
    {
        if (Focused != null && StillThere())
        {
            if (Reachable(Focused, out _)) return;
            if (covered.Count == MaxCovered) covered.RemoveAt(0);
            covered.Add(Focused);
            Clear();
            return;
        }
        // Back to the control under the pop-up that just closed; those under one still open wait.
        for (int i = covered.Count - 1; i >= 0; i--)
        {
            var c = covered[i];
            if (!c.ActiveInHierarchy || !IsStop(c)) { covered.RemoveAt(i); continue; }
            if (!Reachable(c, out _)) continue;
            covered.RemoveRange(i, covered.Count - i);
            Focus(c);
            return;
        }
    }

    const int MaxCovered = 8;
    readonly List<Element> covered = new();

    /// <summary>The pointer took over: no focus, and none to give back.</summary>
    public void Release()
    {
        covered.Clear();
        Clear();
    }

    /// <summary>Moves the ring onto the focused control; run after every layout, so it follows scrolling and moves.</summary>
    public void Place()
    {
        var ring = Ring;
        if (ring == null) return;
        var f = Focused;
        // A slider wears its ring round its knob.
        bool show = f != null && f.ActiveInHierarchy && f is not SliderElement && IsStop(f);
        ring.SetActive(show);
        if (!show) return;
        var r = TreeLayout.CanvasRect(f!, canvas);
        // Scrolled out of its list by the wheel: no ring hanging outside the list.
        if (ScrollParent(f!) is { } list)
        {
            var lr = TreeLayout.CanvasRect(list, canvas);
            if (r.Bottom <= lr.Y || r.Y >= lr.Bottom) { ring.SetActive(false); return; }
        }
        var parent = ring.Parent == null ? canvas : TreeLayout.CanvasRect(ring.Parent, canvas);
        SliderElement.Place(ring, r.X - parent.X - RingPad, r.Y - parent.Y - RingPad, r.W + 2 * RingPad, r.H + 2 * RingPad);
    }
}
