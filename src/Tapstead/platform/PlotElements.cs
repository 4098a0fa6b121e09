using System.Numerics;

namespace Tapstead.Platform;

/// <summary>
/// A line through points given as fractions of its own rectangle (0,0 top left, 1,1 bottom right).
/// The points live in a buffer made once, so refilling it allocates nothing.
/// </summary>
public sealed class PolylineElement : Element
{
    readonly Vector2[] points;
    Rgba color = Rgba.White;

    public PolylineElement(string name, int capacity) : base(name)
    {
        points = new Vector2[capacity];
        BlocksPointer = false;
    }

    public int Capacity => points.Length;
    public int Count { get; private set; }
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, Count);
    /// <summary>Width of the line in canvas units.</summary>
    public float Thickness = 2f;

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

    /// <summary>Adds a point; points past the capacity are dropped.</summary>
    public void Add(Vector2 p)
    {
        if (Count == points.Length) return;
        points[Count++] = p;
        Version++;
    }

    protected override bool DrawsItself => Count > 1 && color.A > 0;

    public override Element CloneShallow()
    {
        var c = CopyBase(new PolylineElement(Name, points.Length) { Thickness = Thickness, color = color });
        points.AsSpan(0, Count).CopyTo(c.points);
        c.Count = Count;
        return c;
    }
}

/// <summary>Vertical bands across the whole height of its rectangle, from and to fractions of its width.</summary>
public sealed class BandsElement : Element
{
    readonly Vector2[] bands;
    Rgba color = Rgba.White;

    public BandsElement(string name, int capacity) : base(name)
    {
        bands = new Vector2[capacity];
        BlocksPointer = false;
    }

    public int Count { get; private set; }
    /// <summary>Each band's left (X) and right (Y) edge, as fractions of the width.</summary>
    public ReadOnlySpan<Vector2> Bands => bands.AsSpan(0, Count);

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

    /// <summary>Adds a band clipped to the rectangle; one that starts within the last band is merged with it.</summary>
    public void Add(float from, float to)
    {
        from = Math.Clamp(from, 0f, 1f);
        to = Math.Clamp(to, 0f, 1f);
        if (to <= from) return;
        if (Count > 0 && from >= bands[Count - 1].X && from <= bands[Count - 1].Y)
        {
            bands[Count - 1].Y = MathF.Max(bands[Count - 1].Y, to);
            Version++;
            return;
        }
        if (Count == bands.Length) return;
        bands[Count++] = new Vector2(from, to);
        Version++;
    }

    protected override bool DrawsItself => Count > 0 && color.A > 0;

    public override Element CloneShallow()
    {
        var c = CopyBase(new BandsElement(Name, bands.Length) { color = color });
        bands.AsSpan(0, Count).CopyTo(c.bands);
        c.Count = Count;
        return c;
    }
}
