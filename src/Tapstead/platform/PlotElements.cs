using System.Numerics;

namespace Tapstead.Platform;

/// <summary>
/// An element drawn from a list of pairs kept in a buffer made once, so refilling it allocates
/// nothing; every change moves <see cref="Element.Version"/>.
/// </summary>
public abstract class PlotElement : Element
{
    protected readonly Vector2[] items;
    Rgba color = Rgba.White;

    protected PlotElement(string name, int capacity) : base(name)
    {
        items = new Vector2[capacity];
        BlocksPointer = false;
    }

    public int Capacity => items.Length;
    public int Count { get; protected set; }

    public Rgba Color
    {
        get => color;
        set { if (color != value) { color = value; Version++; } }
    }

    public void Clear()
    {
        if (Count == 0) return;
        Count = 0;
        Version++;
    }

    /// <summary>Appends an item; items past the capacity are dropped.</summary>
    protected void Append(Vector2 item)
    {
        if (Count == items.Length) return;
        items[Count++] = item;
        Version++;
    }

    /// <summary>The copy's base fields, colour and items.</summary>
    protected T CopyPlot<T>(T copy) where T : PlotElement
    {
        CopyBase(copy);
        copy.color = color;
        items.AsSpan(0, Count).CopyTo(copy.items);
        copy.Count = Count;
        return copy;
    }
}

/// <summary>A line through points given as fractions of its own rectangle (0,0 top left, 1,1 bottom right).</summary>
public sealed class PolylineElement(string name, int capacity) : PlotElement(name, capacity)
{
    public ReadOnlySpan<Vector2> Points => items.AsSpan(0, Count);
    /// <summary>Width of the line in canvas units.</summary>
    public float Thickness = 2f;

    /// <summary>Adds a point; points past the capacity are dropped.</summary>
    public void Add(Vector2 p) => Append(p);

    protected override bool DrawsItself => Count > 1 && Color.A > 0;

    public override Element CloneShallow() => CopyPlot(new PolylineElement(Name, Capacity) { Thickness = Thickness });
}

/// <summary>Vertical bands across the whole height of its rectangle, from and to fractions of its width.</summary>
public sealed class BandsElement(string name, int capacity) : PlotElement(name, capacity)
{
    /// <summary>Each band's left (X) and right (Y) edge, as fractions of the width.</summary>
    public ReadOnlySpan<Vector2> Bands => items.AsSpan(0, Count);

    /// <summary>Adds a band clipped to the rectangle; one that starts within the last band is merged with it.</summary>
    public void Add(float from, float to)
    {
        from = Math.Clamp(from, 0f, 1f);
        to = Math.Clamp(to, 0f, 1f);
        if (to <= from) return;
        if (Count > 0 && from >= items[Count - 1].X && from <= items[Count - 1].Y)
        {
            items[Count - 1].Y = MathF.Max(items[Count - 1].Y, to);
            Version++;
            return;
        }
        Append(new Vector2(from, to));
    }

    protected override bool DrawsItself => Count > 0 && Color.A > 0;

    public override Element CloneShallow() => CopyPlot(new BandsElement(Name, Capacity));
}
