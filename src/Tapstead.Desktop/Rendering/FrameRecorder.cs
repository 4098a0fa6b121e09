using FontStashSharp;
using Microsoft.Xna.Framework;
using Tapstead.Platform;

namespace Tapstead.Desktop.Rendering;

/// <summary>
/// Keeps a frame's draw calls so the window can tell whether the frame differs from the one on
/// screen, and draw only when it does: under software GL a redraw is the costly part of a frame.
/// </summary>
public sealed class FrameRecorder : IDrawSink
{
    enum Kind : byte { Fill, Image, Text, PushClip, PopClip, Line }

    struct Op
    {
        public Kind Kind;
        public RectF Dest;
        public Rectangle Source;
        public Color Color;
        public object? Ref;
        public string? Text;
        public int Offset, Length;
        public float Scale;
    }

    Op[] ops = new Op[256], shown = new Op[256];
    int count, shownCount = -1;

    public int Count => count;

    /// <summary>Starts recording a new frame.</summary>
    public void Clear() => count = 0;

    /// <summary>Whether the frame recorded is the one last replayed, call for call.</summary>
    public bool SameAsShown()
    {
        if (count != shownCount) return false;
        for (int i = 0; i < count; i++)
            if (!Same(ops[i], shown[i])) return false;
        return true;
    }

    static bool Same(in Op a, in Op b) =>
        a.Kind == b.Kind && a.Dest == b.Dest && a.Source == b.Source && a.Color == b.Color && a.Scale == b.Scale
        && ReferenceEquals(a.Ref, b.Ref) && ReferenceEquals(a.Text, b.Text) && a.Offset == b.Offset && a.Length == b.Length;

    readonly Dictionary<Op, int> unmatched = new(new OpComparer());

    /// <summary>
    /// The pixels where the recorded frame may differ from the one on screen, as one rectangle
    /// within the screen; empty when the two are the same, the whole screen when nothing is shown.
    /// </summary>
    public Rectangle ChangedArea(Rectangle screen)
    {
        var area = Rectangle.Empty;
        foreach (var r in ChangedAreas(screen)) area = Union(area, r);
        return area;
    }

    /// <summary>Past this many changed calls a frame is one rectangle: it has changed nearly everywhere.</summary>
    const int MaxPieces = 1024;
    /// <summary>
    /// What one more rectangle costs, in pixels it could have filled instead: a batch begun and
    /// ended, the frame's calls walked once more and one more copy to the window. Two pieces are
    /// drawn as one whenever that adds fewer pixels than this.
    /// </summary>
    const int PieceCost = 96 * 96;
    /// <summary>At most this many rectangles a frame.</summary>
    public const int MaxAreas = 6;

    readonly List<Rectangle> areas = new();

    /// <summary>
    /// The pixels where the recorded frame may differ from the one on screen, as a few rectangles
    /// within the screen that do not need to cover anything else between them (a counter at the
    /// top and a card at the bottom are two, not the window between them); none when the two
    /// frames are the same, the whole screen when nothing is shown. Under software GL only these
    /// are then drawn again. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Rectangle> ChangedAreas(Rectangle screen)
    {
        areas.Clear();
        if (shownCount < 0)
        {
            areas.Add(screen);
            return areas;
        }
        int n = Math.Min(count, shownCount), pre = 0, suf = 0;
        while (pre < n && Same(ops[pre], shown[pre])) pre++;
        if (pre == count && pre == shownCount) return areas;
        while (suf < n - pre && Same(ops[count - 1 - suf], shown[shownCount - 1 - suf])) suf++;
        // Between the common start and end: what is new or gone, in any order.
        unmatched.Clear();
        for (int i = pre; i < shownCount - suf; i++) unmatched[shown[i]] = unmatched.GetValueOrDefault(shown[i]) + 1;
        for (int i = pre; i < count - suf; i++)
        {
            if (unmatched.TryGetValue(ops[i], out int k) && k > 0) unmatched[ops[i]] = k - 1;
            else AddPiece(Bounds(ops[i]), screen);
        }
        for (int i = pre; i < shownCount - suf; i++)
            if (unmatched.TryGetValue(shown[i], out int k) && k > 0)
            {
                unmatched[shown[i]] = k - 1;
                AddPiece(Bounds(shown[i]), screen);
            }
        unmatched.Clear();
        // The same calls in another order: where they overlap the picture may differ.
        if (areas.Count == 0)
        {
            for (int i = pre; i < count - suf; i++) AddPiece(Bounds(ops[i]), screen);
            for (int i = pre; i < shownCount - suf; i++) AddPiece(Bounds(shown[i]), screen);
            Merge(all: true);
        }
        else Merge(all: areas.Count > MaxPieces);
        return areas;
    }

    void AddPiece(Rectangle r, Rectangle screen)
    {
        r = Rectangle.Intersect(r, screen);
        if (!r.IsEmpty) areas.Add(r);
    }

    static long AreaOf(Rectangle r) => (long)r.Width * r.Height;

    /// <summary>Pixels the joined rectangle draws that neither piece needed (their overlap counted once).</summary>
    static long Added(Rectangle a, Rectangle b) =>
        AreaOf(Rectangle.Union(a, b)) - AreaOf(a) - AreaOf(b) + AreaOf(Rectangle.Intersect(a, b));

    /// <summary>Joins pieces while joining adds fewer pixels than a piece costs, or while there are too many.</summary>
    void Merge(bool all)
    {
        if (all)
        {
            var u = Rectangle.Empty;
            foreach (var r in areas) u = Union(u, r);
            areas.Clear();
            if (!u.IsEmpty) areas.Add(u);
            return;
        }
        // First each piece into the first one it joins cheaply (a moving sprite's old and new
        // places, the glyphs of one text): few are left, whatever the frame held.
        for (bool joined = true; joined;)
        {
            joined = false;
            int kept = 0;
            for (int i = 0; i < areas.Count; i++)
            {
                var r = areas[i];
                int into = -1;
                for (int j = 0; j < kept; j++)
                    if (Added(areas[j], r) < PieceCost) { into = j; break; }
                if (into >= 0)
                {
                    areas[into] = Rectangle.Union(areas[into], r);
                    joined = true;
                }
                else areas[kept++] = r;
            }
            areas.RemoveRange(kept, areas.Count - kept);
        }
        // Then the cheapest pairs while there are too many.
        while (areas.Count > MaxAreas)
        {
            int bi = 0, bj = 1;
            long best = long.MaxValue;
            for (int i = 0; i < areas.Count; i++)
                for (int j = i + 1; j < areas.Count; j++)
                {
                    long added = Added(areas[i], areas[j]);
                    if (added < best) (best, bi, bj) = (added, i, j);
                }
            areas[bi] = Rectangle.Union(areas[bi], areas[bj]);
            areas.RemoveAt(bj);
        }
    }

    static Rectangle Union(Rectangle a, Rectangle b) => a.IsEmpty ? b : b.IsEmpty ? a : Rectangle.Union(a, b);

    // A pixel of margin all round: edges are anti-aliased and positions fractional.
    static Rectangle Bounds(in Op op)
    {
        RectF r;
        switch (op.Kind)
        {
            case Kind.Fill:
            case Kind.Image: r = op.Dest; break;
            case Kind.Text:
            {
                var font = (SpriteFontBase)op.Ref!;
                string text = op.Offset == 0 && op.Length == op.Text!.Length ? op.Text! : op.Text!.Substring(op.Offset, op.Length);
                var size = font.MeasureString(text) * op.Scale;
                // Outlines and glyphs overhanging their advance reach a little beyond the measure.
                float m = 4 * op.Scale + 2, h = MathF.Max(size.Y, font.LineHeight * op.Scale);
                r = new RectF(op.Dest.X - m, op.Dest.Y - m, size.X + 2 * m, h + 2 * m);
                break;
            }
            case Kind.Line:
            {
                // Dest holds the two ends; Scale the width.
                float m = op.Scale / 2 + 1;
                r = new RectF(MathF.Min(op.Dest.X, op.Dest.W) - m, MathF.Min(op.Dest.Y, op.Dest.H) - m,
                    MathF.Abs(op.Dest.W - op.Dest.X) + 2 * m, MathF.Abs(op.Dest.H - op.Dest.Y) + 2 * m);
                break;
            }
            case Kind.PushClip: return op.Source;
            default: return Rectangle.Empty;
        }
        int x0 = (int)MathF.Floor(r.X) - 1, y0 = (int)MathF.Floor(r.Y) - 1;
        int x1 = (int)MathF.Ceiling(r.Right) + 1, y1 = (int)MathF.Ceiling(r.Bottom) + 1;
        return x1 <= x0 || y1 <= y0 ? Rectangle.Empty : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    sealed class OpComparer : IEqualityComparer<Op>
    {
        public bool Equals(Op a, Op b) => Same(a, b);
        public int GetHashCode(Op o) => HashCode.Combine(o.Kind, o.Dest.X, o.Dest.Y, o.Color.PackedValue, o.Ref, o.Text, o.Offset);
    }

    /// <summary>Draws the recorded frame into a real sink and remembers it as the one on screen.</summary>
    public void Replay(IDrawSink target)
    {
        Draw(target);
        MarkShown();
    }

    /// <summary>Draws the recorded frame into a real sink, once for each changed area; <see cref="MarkShown"/> once all are drawn.</summary>
    public void Draw(IDrawSink target)
    {
        for (int i = 0; i < count; i++)
        {
            ref readonly var op = ref ops[i];
            switch (op.Kind)
            {
                case Kind.Fill: target.Fill(op.Dest, op.Color); break;
                case Kind.Image: target.Image((SpriteTexture)op.Ref!, op.Dest, op.Source, op.Color); break;
                case Kind.Text: target.Text((SpriteFontBase)op.Ref!, new StringSegment(op.Text, op.Offset, op.Length), new System.Numerics.Vector2(op.Dest.X, op.Dest.Y), op.Color, op.Scale); break;
                case Kind.Line: target.Line(new(op.Dest.X, op.Dest.Y), new(op.Dest.W, op.Dest.H), op.Scale, op.Color); break;
                case Kind.PushClip: target.PushClip(op.Source); break;
                default: target.PopClip(); break;
            }
        }
    }

    /// <summary>The recorded frame is the one on screen now.</summary>
    public void MarkShown()
    {
        if (shown.Length < ops.Length) shown = new Op[ops.Length];
        Array.Copy(ops, shown, count);
        // Old entries past the end would keep textures and fonts alive.
        if (shownCount > count) Array.Clear(shown, count, shownCount - count);
        shownCount = count;
    }

    /// <summary>Forgets what is on screen, so the next frame is drawn whatever it holds.</summary>
    public void Invalidate() => shownCount = -1;

    ref Op Next()
    {
        if (count == ops.Length) Array.Resize(ref ops, ops.Length * 2);
        ref var op = ref ops[count++];
        op = default;
        return ref op;
    }

    public void Fill(in RectF dest, Color color)
    {
        ref var op = ref Next();
        op.Kind = Kind.Fill; op.Dest = dest; op.Color = color;
    }

    public void Image(SpriteTexture texture, in RectF dest, in Rectangle source, Color color)
    {
        ref var op = ref Next();
        op.Kind = Kind.Image; op.Ref = texture; op.Dest = dest; op.Source = source; op.Color = color;
    }

    public void Text(SpriteFontBase font, StringSegment text, System.Numerics.Vector2 position, Color color, float scale)
    {
        ref var op = ref Next();
        op.Kind = Kind.Text; op.Ref = font; op.Text = text.String; op.Offset = text.Offset; op.Length = text.Length; op.Dest = new RectF(position.X, position.Y, 0, 0); op.Color = color; op.Scale = scale;
    }

    public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float width, Color color)
    {
        ref var op = ref Next();
        op.Kind = Kind.Line; op.Dest = new RectF(from.X, from.Y, to.X, to.Y); op.Scale = width; op.Color = color;
    }

    public void PushClip(in Rectangle clip)
    {
        ref var op = ref Next();
        op.Kind = Kind.PushClip; op.Source = clip;
    }

    public void PopClip() => Next().Kind = Kind.PopClip;
}
