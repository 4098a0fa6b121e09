using System.Numerics;

namespace Tapstead.Platform;

/// <summary>
/// A node of the retained UI tree. Layout: the element's anchor point is at
/// <see cref="Anchor"/> (0..1 of the parent's rectangle) plus <see cref="Position"/>;
/// <see cref="Pivot"/> (0..1 of its own size) sits on that point. Units are canvas units, y down.
/// </summary>
public class Element
{
    public string Name { get; set; }
    public Element? Parent { get; private set; }
    readonly List<Element> children = new();
    public IReadOnlyList<Element> Children => children;

    public bool ActiveSelf { get; private set; } = true;
    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Scale = Vector2.One;
    public float Alpha = 1f;
    /// <summary>Set when the element stretches to fill its parent (ignores Size, Anchor and Pivot).</summary>
    public bool Stretch;
    /// <summary>Margins inside the parent when stretched: left, top, right, bottom.</summary>
    public Vector4 StretchInset;
    /// <summary>Free-form tag for the host (e.g. a style name); the game never reads it.</summary>
    public string? Style;
    /// <summary>False: neither it nor anything under it stops the pointer, so taps reach what lies beneath (floating feedback).</summary>
    public bool BlocksPointer = true;
    /// <summary>Also drawn, dimmed, across the letterbox of a window wider or taller than the canvas.</summary>
    public bool CoversWindow;
    /// <summary>Nothing under it is drawn or touched outside its rectangle (scroll areas always clip).</summary>
    public bool ClipsChildren;
    /// <summary>Drawn after the rest of the tree, over tours and pop-ups: feedback that flies out from under them.</summary>
    public bool DrawsOnTop;
    /// <summary>
    /// Guidance and screens the game adds around the village's own (times to afford, the ending):
    /// the UI dump leaves them and everything under them out, so a script's dump shows the village's screens alone.
    /// </summary>
    public bool Extension;
    /// <summary>Bumped on any change the renderer may cache against.</summary>
    public int Version { get; protected set; }
    /// <summary>A piece of its parent's look (a knob, a ring): laid out by the parent, never touched, left out of dumps.</summary>
    public ElementPart Part;

    public Element(string name = "") { Name = name; }

    /// <summary>Writes a switch and marks the element changed only when it really changed.</summary>
    protected bool SetSwitch(ref bool field, bool value)
    {
        if (field == value) return false;
        field = value;
        Version++;
        return true;
    }

    /// <summary>Drawn at all: active, not faded out, and it or an active child shows something.</summary>
    public bool ShowsAnything()
    {
        if (!ActiveSelf || Alpha <= 0.002f) return false;
        if (DrawsItself) return true;
        for (int i = 0; i < ChildCount; i++)
            if (Child(i).ShowsAnything()) return true;
        return false;
    }

    /// <summary>Whether the element draws something of its own (a group draws nothing).</summary>
    protected virtual bool DrawsItself => false;

    public Element Child(int index) => children[index];
    public int ChildCount => children.Count;

    public T Add<T>(T child) where T : Element
    {
        child.Parent?.Remove(child);
        child.Parent = this;
        // Parts stay after the children the scene addresses, so those keep their indices.
        int at = children.Count;
        if (child.Part == ElementPart.None)
            while (at > 0 && children[at - 1].Part != ElementPart.None) at--;
        children.Insert(at, child);
        CountLayouts(child.layoutsBelow, child.gridsBelow);
        return child;
    }

    public void Remove(Element child)
    {
        if (!children.Remove(child)) return;
        child.Parent = null;
        CountLayouts(-child.layoutsBelow, -child.gridsBelow);
    }

    /// <summary>Elements that arrange their children, in this subtree (itself included): the frame's layout walks only where there are some.</summary>
    internal int LayoutsBelow => layoutsBelow;
    int layoutsBelow;
    /// <summary>Grids in this subtree: they are arranged even while hidden; parts only while shown.</summary>
    internal int GridsBelow => gridsBelow;
    int gridsBelow;

    private protected void MarkArranging(bool grid = false) => CountLayouts(1, grid ? 1 : 0);

    void CountLayouts(int delta, int grids)
    {
        if (delta == 0 && grids == 0) return;
        for (var e = this; e != null; e = e.Parent) { e.layoutsBelow += delta; e.gridsBelow += grids; }
    }

    public void Destroy() => Parent?.Remove(this);

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        ActiveSelf = value;
        Version++;
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.Parent)
                if (!e.ActiveSelf) return false;
            return true;
        }
    }

    public int IndexInParent => Parent?.children.IndexOf(this) ?? -1;

    /// <summary>A part of this element's look, added last so the children the scene addresses keep their indices.</summary>
    public T AddPart<T>(T part, ElementPart kind, bool arranged = true) where T : Element
    {
        part.Part = kind;
        part.BlocksPointer = false;
        part.Anchor = Vector2.Zero;
        part.Pivot = Vector2.Zero;
        if (arranged && !HasParts) { HasParts = true; MarkArranging(); }
        return Add(part);
    }

    /// <summary>The first part of the kind, or null.</summary>
    public Element? FindPart(ElementPart kind)
    {
        // Parts are the last children.
        for (int i = children.Count - 1; i >= 0 && children[i].Part != ElementPart.None; i--)
            if (children[i].Part == kind) return children[i];
        return null;
    }

    /// <summary>Whether parts were added: the frame's layout then places them.</summary>
    public bool HasParts { get; private set; }

    /// <summary>Places the parts from the element's own state; only elements with parts are asked.</summary>
    public virtual void ArrangeParts() { }

    /// <summary>Path from the nearest named scene object: "Name/1/10".</summary>
    public string PathFrom(Element top)
    {
        var parts = new List<string>();
        for (var e = this; e != null && e != top; e = e.Parent) parts.Add(e.IndexInParent.ToString(System.Globalization.CultureInfo.InvariantCulture));
        parts.Reverse();
        return parts.Count == 0 ? top.Name : top.Name + "/" + string.Join('/', parts);
    }

    /// <summary>A deep copy, used for object templates. Handlers are shared, not copied.</summary>
    public virtual Element CloneShallow() => CopyBase(new Element(Name));

    protected T CopyBase<T>(T e) where T : Element
    {
        e.ActiveSelf = ActiveSelf;
        e.Anchor = Anchor; e.Pivot = Pivot; e.Position = Position; e.Size = Size;
        e.Scale = Scale; e.Alpha = Alpha; e.Stretch = Stretch; e.StretchInset = StretchInset; e.Style = Style;
        e.BlocksPointer = BlocksPointer;
        e.ClipsChildren = ClipsChildren;
        e.Part = Part;
        if (HasParts) { e.HasParts = true; e.MarkArranging(); }
        e.DrawsOnTop = DrawsOnTop;
        return e;
    }

    public Element Instantiate(Element parent)
    {
        var copy = DeepCopy();
        parent.Add(copy);
        return copy;
    }

    Element DeepCopy()
    {
        var c = CloneShallow();
        foreach (var ch in children) c.Add(ch.DeepCopy());
        return c;
    }

    /// <summary>Rectangle in canvas units, computed from the parent chain.</summary>
    public RectF WorldRect(RectF canvas)
    {
        var parentRect = Parent == null ? canvas : Parent.WorldRect(canvas);
        return LocalRect(parentRect);
    }

    public RectF LocalRect(RectF parentRect)
    {
        if (Stretch)
            return new RectF(parentRect.X + StretchInset.X, parentRect.Y + StretchInset.Y,
                parentRect.W - StretchInset.X - StretchInset.Z, parentRect.H - StretchInset.Y - StretchInset.W);
        float ax = parentRect.X + parentRect.W * Anchor.X + Position.X;
        float ay = parentRect.Y + parentRect.H * Anchor.Y + Position.Y;
        return new RectF(ax - Size.X * Pivot.X, ay - Size.Y * Pivot.Y, Size.X, Size.Y);
    }

    public IEnumerable<Element> Descendants()
    {
        foreach (var c in children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }
}

public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
}

public enum TextAlign { Left, Center, Right }

/// <summary>What a part stands for in its parent's look.</summary>
public enum ElementPart { None, Track, Fill, Knob, Ring, FocusRing, ShortMark, Lock }
public enum TextVAlign { Top, Middle, Bottom }

public class TextElement : Element
{
    string value = "";
    Rgba color = Rgba.White;

    public TextElement(string name = "") : base(name) { }

    public string Value
    {
        get => value;
        set { if (!ReferenceEquals(this.value, value) && this.value != value) { this.value = value ?? ""; Version++; } }
    }

    public Rgba Color
    {
        get => color;
        set { if (color != value) { color = value; Version++; } }
    }

    public float FontSize = 28f;
    /// <summary>Auto-size: largest size in [MinSize, MaxSize] that fits the rectangle.</summary>
    public bool AutoSize;
    public float MinSize = 10f;
    public float MaxSize = 40f;
    public TextAlign Align = TextAlign.Center;
    public TextVAlign VAlign = TextVAlign.Middle;
    public bool Bold;
    public bool Wrap;
    /// <summary>A dark outline all round, for text that flies over art of any colour.</summary>
    public bool Outline;
    /// <summary>A one-line "lead: value" text drawn with its value flush right, so values line up in a column.</summary>
    public bool ValueColumn;
    /// <summary>Key of a fixed text in the string tables; the text then follows the selected locale.</summary>
    public string? LocKey;

    protected override bool DrawsItself => value.Length > 0 && color.A > 0;

    public override Element CloneShallow() => CopyText(CopyBase(new TextElement(Name)));

    TextElement CopyText(TextElement t)
    {
        t.value = value; t.color = color; t.FontSize = FontSize; t.AutoSize = AutoSize; t.MinSize = MinSize;
        t.MaxSize = MaxSize; t.Align = Align; t.VAlign = VAlign; t.Bold = Bold; t.Wrap = Wrap; t.Outline = Outline; t.ValueColumn = ValueColumn; t.LocKey = LocKey;
        return t;
    }
}

public class ImageElement : Element
{
    string? sprite;
    Rgba color = Rgba.White;

    public ImageElement(string name = "") : base(name) { }

    /// <summary>Name of an art file under assets/art, without extension.</summary>
    public string? Sprite
    {
        get => sprite;
        set { if (sprite != value) { sprite = value; Version++; } }
    }

    public Rgba Color
    {
        get => color;
        set { if (color != value) { color = value; Version++; } }
    }

    /// <summary>Nine-slice border in art units; 0 draws the art stretched whole.</summary>
    public float SliceBorder;
    public bool PreserveAspect;
    /// <summary>Off for pieces that glide (a knob): drawn where they are, not moved onto whole pixels.</summary>
    public bool SnapToPixels = true;
    /// <summary>
    /// Other art this image shows in turn at its size (an advert's cards): a window that keeps what
    /// it rasterises may make them ahead, once it has to make one.
    /// </summary>
    public IReadOnlyList<string>? ShownInTurn;

    // Without art and left white an image is an invisible hit area.
    protected override bool DrawsItself => color.A > 0 && (sprite != null || color != Rgba.White);

    public override Element CloneShallow() => CopyImage(CopyBase(new ImageElement(Name)));

    protected T CopyImage<T>(T i) where T : ImageElement
    {
        i.sprite = sprite; i.color = color; i.SliceBorder = SliceBorder; i.PreserveAspect = PreserveAspect; i.SnapToPixels = SnapToPixels;
        i.ShownInTurn = ShownInTurn;
        return i;
    }
}

/// <summary>A pressable image. A press fires on release over the same element.</summary>
public class ButtonElement : ImageElement
{
    bool interactable = true;
    readonly List<Action> onClick = new();

    public ButtonElement(string name = "") : base(name) { }

    /// <summary>The accept-presses switch; a lock part shows while it is off, so the refusal is not told by colour alone.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (SetSwitch(ref interactable, value)) FindPart(ElementPart.Lock)?.SetActive(!value);
        }
    }

    public IReadOnlyList<Action> OnClick => onClick;
    public void AddListener(Action a) => onClick.Add(a);
    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>Host-side look: pointer over it / held down on it.</summary>
    public bool Hovered, Pressed;

    /// <summary>What a player's press does: nothing unless it and its ancestors are active and it accepts presses.</summary>
    public bool Press()
    {
        if (!ActiveInHierarchy || !interactable) return false;
        // Copy: a handler may add or remove listeners.
        foreach (var a in onClick.ToArray()) a();
        return true;
    }

    public override Element CloneShallow()
    {
        var b = CopyImage(CopyBase(new ButtonElement(Name)));
        b.interactable = interactable;
        b.onClick.AddRange(onClick);
        return b;
    }
}

public class SliderElement : Element
{
    float value, min, max = 1f;
    bool wholeNumbers, interactable = true;
    readonly List<Action<float>> onValueChanged = new();

    public SliderElement(string name = "") : base(name) { }

    public IReadOnlyList<Action<float>> OnValueChanged => onValueChanged;
    public void AddListener(Action<float> a) => onValueChanged.Add(a);

    /// <summary>The accept-presses switch.</summary>
    public bool Interactable
    {
        get => interactable;
        set => SetSwitch(ref interactable, value);
    }

    // Changing a bound or the rounding moves the value back inside, as a player would see it.
    public float Min
    {
        get => min;
        set { if (min != value) { min = value; Version++; Set(this.value, notify: true); } }
    }

    public float Max
    {
        get => max;
        set { if (max != value) { max = value; Version++; Set(this.value, notify: true); } }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { if (SetSwitch(ref wholeNumbers, value)) Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without calling listeners (used when restoring stored values).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>What a player's move does: nothing unless it and its ancestors are active and it accepts presses.</summary>
    public bool Slide(float v)
    {
        if (!ActiveInHierarchy || !interactable) return false;
        Value = v;
        return true;
    }

    /// <summary>A player's move to a 0..1 fraction of the track.</summary>
    public bool SlideTo(float fraction) => Slide(min + Math.Clamp(fraction, 0f, 1f) * (max - min));

    /// <summary>The value a request lands on: inside the bounds and, with whole numbers, on a whole number inside them.</summary>
    public float Fit(float v)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (!wholeNumbers) return v;
        float r = MathF.Round(v);
        if (r > hi) r = MathF.Floor(hi);
        if (r < lo) r = MathF.Ceiling(lo);
        // No whole number between the bounds: the lower bound is the nearest legal place.
        return r > hi ? lo : r;
    }

    void Set(float v, bool notify)
    {
        v = Fit(v);
        if (v == value) return;
        value = v;
        Version++;
        if (notify) foreach (var a in onValueChanged.ToArray()) a(v);
    }

    /// <summary>Value as a 0..1 fraction of the bounds, for drawing.</summary>
    public float Normalized => max > min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;

    public override Element CloneShallow()
    {
        var c = CopyBase(new SliderElement(Name));
        c.min = min; c.max = max; c.wholeNumbers = wholeNumbers; c.interactable = interactable; c.value = value;
        c.onValueChanged.AddRange(onValueChanged);
        return c;
    }

    /// <summary>Track and knob across the height, the fill up to the value, the focus ring round the knob.</summary>
    public override void ArrangeParts()
    {
        float w = Size.X, h = Size.Y, v = Normalized;
        float knobX = w * v - h / 2;
        for (int i = 0; i < ChildCount; i++)
        {
            var c = Child(i);
            switch (c.Part)
            {
                case ElementPart.Track: Place(c, 0, h * 0.25f, w, h * 0.5f); break;
                case ElementPart.Fill: Place(c, 0, h * 0.25f, w * v, h * 0.5f); c.SetActive(v > 0); break;
                case ElementPart.Knob: Place(c, knobX, 0, h, h); break;
                case ElementPart.Ring: Place(c, knobX - h * 0.2f, -h * 0.2f, h * 1.4f, h * 1.4f); break;
            }
        }
    }

    internal static void Place(Element e, float x, float y, float w, float h)
    {
        e.Stretch = false;
        e.Position = new Vector2(x, y);
        e.Size = new Vector2(w, h);
    }
}

public class ToggleElement : ImageElement
{
    bool isOn, interactable = true;
    readonly List<Action<bool>> onValueChanged = new();

    public ToggleElement(string name = "") : base(name) { }

    public void AddListener(Action<bool> a) => onValueChanged.Add(a);

    /// <summary>The accept-presses switch.</summary>
    public bool Interactable
    {
        get => interactable;
        set => SetSwitch(ref interactable, value);
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (!SetSwitch(ref isOn, value)) return;
            foreach (var a in onValueChanged.ToArray()) a(value);
        }
    }

    public void SetIsOnWithoutNotify(bool v) => SetSwitch(ref isOn, v);

    /// <summary>What a player's press does: flips it unless it or an ancestor is inactive or it refuses presses.</summary>
    public bool Press()
    {
        if (!ActiveInHierarchy || !interactable) return false;
        IsOn = !isOn;
        return true;
    }

    public override Element CloneShallow()
    {
        var t = CopyImage(CopyBase(new ToggleElement(Name)));
        t.isOn = isOn; t.interactable = interactable;
        t.onValueChanged.AddRange(onValueChanged);
        return t;
    }

    /// <summary>The knob at the end the switch is at, nearly the track's height.</summary>
    public override void ArrangeParts()
    {
        float h = Size.Y, knob = h * 0.9f;
        float x = isOn ? Size.X - knob - h * 0.05f : h * 0.05f;
        for (int i = 0; i < ChildCount; i++)
            if (Child(i).Part == ElementPart.Knob) SliderElement.Place(Child(i), x, (h - knob) / 2, knob, knob);
    }
}

/// <summary>Clips its children and scrolls the first child (the content) vertically.</summary>
public class ScrollAreaElement : ImageElement
{
    bool scrollEnabled = true;

    public ScrollAreaElement(string name = "") : base(name) { }

    public float ScrollOffset;
    public bool Vertical = true;

    /// <summary>Off: the player can neither drag nor wheel it; presses reach its content as if it were still.</summary>
    public bool ScrollEnabled
    {
        get => scrollEnabled;
        set => SetSwitch(ref scrollEnabled, value);
    }

    public Element? Content => ChildCount > 0 ? Child(0) : null;

    /// <summary>How far the content can move, in canvas units.</summary>
    public float MaxScroll => Content == null ? 0 : MathF.Max(0, Content.Size.Y - Size.Y);

    public void ScrollBy(float dy) => ScrollOffset = Math.Clamp(ScrollOffset + dy, 0, MaxScroll);

    /// <summary>Every list under <paramref name="root"/> back at its top: a list shown anew starts there.</summary>
    public static void ScrollAllToTop(Element root)
    {
        if (root is ScrollAreaElement self) self.ScrollOffset = 0;
        foreach (var e in root.Descendants())
            if (e is ScrollAreaElement s) s.ScrollOffset = 0;
    }

    /// <summary>Whether a player's drag or wheel may move it now.</summary>
    public bool AcceptsScroll => scrollEnabled && Vertical && ActiveInHierarchy;

    /// <summary>What a player's drag or wheel does: nothing while it is off or hidden.</summary>
    public bool Scroll(float dy)
    {
        if (!AcceptsScroll) return false;
        ScrollBy(dy);
        return true;
    }

    public override Element CloneShallow()
    {
        var a = CopyImage(CopyBase(new ScrollAreaElement(Name)));
        a.ScrollOffset = ScrollOffset; a.Vertical = Vertical; a.scrollEnabled = scrollEnabled;
        return a;
    }
}

/// <summary>Lays out its active children in cells, left to right, top to bottom.</summary>
public class GridLayoutElement : Element
{
    public GridLayoutElement(string name = "") : base(name) => MarkArranging(grid: true);

    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public int Columns = 1;
    public Vector4 Padding;

    int arrangedShape;
    bool arranged;

    /// <summary>Places every active child; inactive children keep no cell.</summary>
    public void Arrange()
    {
        int i = 0;
        int columns = Math.Max(1, Columns);
        // By index: a foreach over the read-only view would box its enumerator every call.
        for (int k = 0; k < ChildCount; k++)
        {
            var c = Child(k);
            if (!c.ActiveSelf) continue;
            int col = i % columns, row = i / columns;
            c.Stretch = false;
            c.Anchor = Vector2.Zero;
            c.Pivot = Vector2.Zero;
            c.Size = CellSize;
            c.Position = new Vector2(Padding.X + col * (CellSize.X + Spacing.X), Padding.Y + row * (CellSize.Y + Spacing.Y));
            i++;
        }
        int rows = (i + columns - 1) / columns;
        ContentHeight = Padding.Y + Padding.W + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        arrangedShape = Shape();
        arranged = true;
    }

    /// <summary>Arranges only when the cells, the children or their placement changed since the last time.</summary>
    public bool ArrangeIfChanged()
    {
        if (arranged && Shape() == arrangedShape) return false;
        Arrange();
        return true;
    }

    // Includes each child's placement, so a child moved by hand is put back in its cell.
    int Shape()
    {
        var h = new HashCode();
        h.Add(ChildCount); h.Add(Columns); h.Add(CellSize); h.Add(Spacing); h.Add(Padding);
        for (int k = 0; k < ChildCount; k++)
        {
            var c = Child(k);
            h.Add(c.ActiveSelf);
            if (!c.ActiveSelf) continue;
            h.Add(c.Position); h.Add(c.Size); h.Add(c.Anchor); h.Add(c.Pivot); h.Add(c.Stretch);
        }
        return h.ToHashCode();
    }

    public float ContentHeight { get; private set; }

    public override Element CloneShallow()
    {
        var g = CopyBase(new GridLayoutElement(Name));
        g.CellSize = CellSize; g.Spacing = Spacing; g.Columns = Columns; g.Padding = Padding;
        return g;
    }
}
