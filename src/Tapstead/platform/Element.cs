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
    /// <summary>Bumped on any change the renderer may cache against.</summary>
    public int Version { get; protected set; }

    public Element(string name = "") { Name = name; }

    public Element Child(int index) => children[index];
    public int ChildCount => children.Count;

    public T Add<T>(T child) where T : Element
    {
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        return child;
    }

    public void Remove(Element child)
    {
        if (children.Remove(child)) child.Parent = null;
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

    public override Element CloneShallow() => CopyImage(CopyBase(new ImageElement(Name)));

    protected T CopyImage<T>(T i) where T : ImageElement
    {
        i.sprite = sprite; i.color = color; i.SliceBorder = SliceBorder; i.PreserveAspect = PreserveAspect;
        return i;
    }
}

/// <summary>A pressable image. A press fires on release over the same element.</summary>
public class ButtonElement : ImageElement
{
    bool interactable = true;
    readonly List<Action> onClick = new();

    public ButtonElement(string name = "") : base(name) { }

    /// <summary>The accept-presses switch.</summary>
    public bool Interactable
    {
        get => interactable;
        set { if (interactable != value) { interactable = value; Version++; } }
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
    float value;
    public float Min;
    public float Max = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    readonly List<Action<float>> onValueChanged = new();

    public SliderElement(string name = "") : base(name) { }

    public IReadOnlyList<Action<float>> OnValueChanged => onValueChanged;
    public void AddListener(Action<float> a) => onValueChanged.Add(a);

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without calling listeners (used when restoring stored values).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = Min;
        v = Math.Clamp(v, Min, Max);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        Version++;
        if (notify) foreach (var a in onValueChanged.ToArray()) a(v);
    }

    /// <summary>Value as a 0..1 fraction of the bounds, for drawing.</summary>
    public float Normalized => Max > Min ? (value - Min) / (Max - Min) : 0f;
}

public class ToggleElement : ImageElement
{
    bool isOn;
    public bool Interactable = true;
    readonly List<Action<bool>> onValueChanged = new();

    public ToggleElement(string name = "") : base(name) { }

    public void AddListener(Action<bool> a) => onValueChanged.Add(a);

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            Version++;
            foreach (var a in onValueChanged.ToArray()) a(value);
        }
    }

    public void SetIsOnWithoutNotify(bool v) { if (isOn != v) { isOn = v; Version++; } }
}

/// <summary>Clips its children and scrolls the first child (the content) vertically.</summary>
public class ScrollAreaElement : ImageElement
{
    public ScrollAreaElement(string name = "") : base(name) { }

    public float ScrollOffset;
    public bool Vertical = true;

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
}

/// <summary>Lays out its active children in cells, left to right, top to bottom.</summary>
public class GridLayoutElement : Element
{
    public GridLayoutElement(string name = "") : base(name) { }

    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public int Columns = 1;
    public Vector4 Padding;

    /// <summary>Places every active child; inactive children keep no cell.</summary>
    public void Arrange()
    {
        int i = 0;
        // By index: a foreach over the read-only view would box its enumerator every call.
        for (int k = 0; k < ChildCount; k++)
        {
            var c = Child(k);
            if (!c.ActiveSelf) continue;
            int col = i % Math.Max(1, Columns), row = i / Math.Max(1, Columns);
            c.Stretch = false;
            c.Anchor = Vector2.Zero;
            c.Pivot = Vector2.Zero;
            c.Size = CellSize;
            c.Position = new Vector2(Padding.X + col * (CellSize.X + Spacing.X), Padding.Y + row * (CellSize.Y + Spacing.Y));
            i++;
        }
        int rows = (i + Math.Max(1, Columns) - 1) / Math.Max(1, Columns);
        ContentHeight = Padding.Y + Padding.W + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public float ContentHeight { get; private set; }
}
