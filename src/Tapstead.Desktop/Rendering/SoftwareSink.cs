using System.Runtime.CompilerServices;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tapstead.Platform;

namespace Tapstead.Desktop.Rendering;

/// <summary>
/// Draws the renderer's frame on the processor into a <see cref="PixelBuffer"/>, as the sprite
/// batch does on GL: premultiplied "over" blending, pixels whose centres fall inside a rectangle,
/// texels filtered between their centres and clamped at the texture's edges, the scissor as clip.
/// Under software GL this is what the driver would do, without building a pipeline for it: a
/// pipeline's code and the compiler that makes it are most of what drawing costs there.
/// An area's calls are kept until <see cref="End"/>, since the font library makes a glyph only as
/// it is drawn and its pages are read back once for all the glyphs an area made.
/// </summary>
public sealed class SoftwareSink : IAreaSink
{
    enum Kind : byte { Fill, Image, Glyph, Line }

    struct Op
    {
        public Kind Kind;
        public Rectangle Clip;
        public RectF Dest;
        public Rectangle Source;
        public Color Color;
        public object? Ref;
        public float Width;
    }

    readonly PixelBuffer target;
    readonly GlyphPages? glyphs;
    readonly GlyphCollector collector;
    readonly Rectangle[] clips = new Rectangle[32];
    Op[] ops = new Op[256];
    int count, depth;

    /// <param name="glyphs">where text's glyphs are read from; null draws no text</param>
    public SoftwareSink(PixelBuffer target, GlyphPages? glyphs)
    {
        this.target = target;
        this.glyphs = glyphs;
        collector = new GlyphCollector(this);
    }

    /// <summary>Starts drawing the pixels inside <paramref name="area"/> and no others.</summary>
    public void Begin(Rectangle area)
    {
        count = depth = 0;
        clips[0] = Rectangle.Intersect(area, new Rectangle(0, 0, target.Width, target.Height));
    }

    /// <summary>Draws what the area was given, in order.</summary>
    public void End()
    {
        if (glyphs != null) ReadGlyphs(glyphs);
        for (int i = 0; i < count; i++)
        {
            ref readonly var op = ref ops[i];
            switch (op.Kind)
            {
                case Kind.Fill: Compose.Fill(target, op.Clip, op.Dest, op.Color); break;
                case Kind.Image:
                    var t = (SpriteTexture)op.Ref!;
                    Compose.Image(target, op.Clip, op.Dest, t.Pixels!, t.Width, t.Height, op.Source, op.Color, t.Opaque);
                    break;
                case Kind.Glyph:
                    if (glyphs!.Pixels((Texture2D)op.Ref!) is { } page)
                        Compose.Image(target, op.Clip, op.Dest, page.Pixels, page.Width, page.Height, op.Source, op.Color);
                    break;
                default: Compose.Line(target, op.Clip, new(op.Dest.X, op.Dest.Y), new(op.Dest.W, op.Dest.H), op.Width, op.Color); break;
            }
        }
        // Nothing of the frame is held past it.
        Array.Clear(ops, 0, count);
        count = 0;
    }

    /// <summary>Reads back, once each, the pages on which the area draws a glyph not read before.</summary>
    void ReadGlyphs(GlyphPages pages)
    {
        bool any = false;
        for (int i = 0; i < count; i++)
            if (ops[i].Kind == Kind.Glyph && pages.Mark((Texture2D)ops[i].Ref!, ops[i].Source)) any = true;
        if (!any) return;
        for (int i = 0; i < count; i++)
            if (ops[i].Kind == Kind.Glyph) pages.Read((Texture2D)ops[i].Ref!, ops[i].Source);
    }

    ref Op Next(Kind kind)
    {
        if (count == ops.Length) Array.Resize(ref ops, ops.Length * 2);
        ref var op = ref ops[count++];
        op = default;
        op.Kind = kind;
        op.Clip = clips[depth];
        return ref op;
    }

    bool Outside(in RectF r)
    {
        var c = clips[depth];
        return r.Right <= c.X || r.X >= c.Right || r.Bottom <= c.Y || r.Y >= c.Bottom || c.Width <= 0 || c.Height <= 0;
    }

    public void Fill(in RectF dest, Color color)
    {
        if (color.A == 0 && color.PackedValue == 0 || Outside(dest)) return;
        ref var op = ref Next(Kind.Fill);
        op.Dest = dest;
        op.Color = color;
    }

    public void Image(SpriteTexture texture, in RectF dest, in Rectangle source, Color color)
    {
        if (texture.Pixels == null || source.Width <= 0 || source.Height <= 0 || Outside(dest)) return;
        ref var op = ref Next(Kind.Image);
        op.Ref = texture;
        op.Dest = dest;
        op.Source = source;
        op.Color = color;
    }

    public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float width, Color color)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        if (dx * dx + dy * dy <= 0 || width <= 0) return;
        float m = width + 1;
        if (Outside(new RectF(MathF.Min(from.X, to.X) - m, MathF.Min(from.Y, to.Y) - m, MathF.Abs(dx) + 2 * m, MathF.Abs(dy) + 2 * m))) return;
        ref var op = ref Next(Kind.Line);
        op.Dest = new RectF(from.X, from.Y, to.X, to.Y);
        op.Width = width;
        op.Color = color;
    }

    public void Text(SpriteFontBase font, StringSegment text, System.Numerics.Vector2 position, Color color, float scale)
    {
        if (glyphs == null) return;
        float h = font.LineHeight * scale, m = 4 * scale + 2;
        var c = clips[depth];
        if (position.Y - m >= c.Bottom || position.Y + 2 * h + m <= c.Y || position.X - m >= c.Right) return;
        font.DrawText(collector, text, new Vector2(position.X, position.Y), color, scale: new Vector2(scale));
    }

    void Glyph(Texture2D page, Vector2 position, Rectangle source, Color color, Vector2 scale)
    {
        var dest = new RectF(position.X, position.Y, source.Width * scale.X, source.Height * scale.Y);
        if (source.Width <= 0 || source.Height <= 0 || Outside(dest)) return;
        ref var op = ref Next(Kind.Glyph);
        op.Ref = page;
        op.Dest = dest;
        op.Source = source;
        op.Color = color;
    }

    public void PushClip(in Rectangle clip)
    {
        if (depth + 1 >= clips.Length) throw new InvalidOperationException("clipping nested too deep");
        var next = Rectangle.Intersect(clips[depth], clip);
        clips[++depth] = next;
    }

    public void PopClip()
    {
        if (depth > 0) depth--;
    }

    /// <summary>The font library's glyph quads, taken as the window's own images.</summary>
    sealed class GlyphCollector(SoftwareSink sink) : IFontStashRenderer
    {
        public GraphicsDevice GraphicsDevice => sink.glyphs!.Device;

        public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) =>
            sink.Glyph(texture, pos, src ?? texture.Bounds, color, scale);
    }

    /// <summary>The GL glyph pages' pixels, read back into the processor's memory when a page holds a glyph not yet read.</summary>
    public sealed class GlyphPages(GraphicsDevice device)
    {
        public sealed class Page(int width, int height)
        {
            public int Width { get; } = width;
            public int Height { get; } = height;
            public uint[] Pixels { get; } = new uint[width * height];
            // The glyphs (their rectangles) present when the page was last read.
            internal readonly HashSet<Rectangle> Read = new();
            internal bool Stale;
        }

        readonly Dictionary<Texture2D, Page> pages = new(ReferenceEqualityComparer.Instance);
        readonly List<Texture2D> gone = new();

        public GraphicsDevice Device => device;
        public int Count => pages.Count;

        /// <summary>Notes a glyph about to be drawn; true when its page must be read back first.</summary>
        public bool Mark(Texture2D texture, Rectangle source)
        {
            var page = PageOf(texture);
            if (!page.Read.Contains(source)) page.Stale = true;
            return page.Stale;
        }

        /// <summary>Reads the glyph's page back if it was marked stale; the glyph is then among those read.</summary>
        public void Read(Texture2D texture, Rectangle source)
        {
            var page = pages[texture];
            if (page.Stale) ReadBack(texture, page);
            page.Read.Add(source);
        }

        Page PageOf(Texture2D texture)
        {
            if (pages.TryGetValue(texture, out var page)) return page;
            // A page the font library let go (a change of scale resets it) is not drawn again.
            foreach (var t in pages.Keys) if (t.IsDisposed) gone.Add(t);
            foreach (var t in gone) pages.Remove(t);
            gone.Clear();
            return pages[texture] = new Page(texture.Width, texture.Height);
        }

        void ReadBack(Texture2D texture, Page page)
        {
            // Read as RGBA bytes straight into the page, then each pixel's red and blue swapped in place.
            texture.GetData(page.Pixels);
            Compose.RgbaToPacked(page.Pixels);
            page.Stale = false;
        }

        public Page? Pixels(Texture2D texture) => pages.TryGetValue(texture, out var page) ? page : null;
    }
}

/// <summary>The pixel arithmetic of the sprite batch's blending and sampling, on packed premultiplied pixels.</summary>
public static class Compose
{
    /// <summary>In place: RGBA bytes read as little-endian words (0xAABBGGRR) into 0xAARRGGBB.</summary>
    public static void RgbaToPacked(Span<uint> pixels)
    {
        for (int i = 0; i < pixels.Length; i++)
        {
            uint p = pixels[i];
            pixels[i] = (p & 0xFF00FF00) | (p >> 16 & 0xFF) | (p & 0xFF) << 16;
        }
    }

    public static uint Pack(Color c) => (uint)c.A << 24 | (uint)c.R << 16 | (uint)c.G << 8 | c.B;

    /// <summary>a × b / 255, rounded to nearest, for two lanes of a packed pair at once (each lane ≤ 255 × 255).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Div255Lanes(uint x)
    {
        x += 0x00800080;
        return ((x + ((x >> 8) & 0x00FF00FF)) >> 8) & 0x00FF00FF;
    }

    /// <summary>Each channel of <paramref name="p"/> times <paramref name="k"/> / 255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Scale(uint p, uint k) =>
        Div255Lanes((p & 0x00FF00FF) * k) | Div255Lanes(((p >> 8) & 0x00FF00FF) * k) << 8;

    /// <summary>Channel by channel product of two packed pixels (a texel and the draw's colour).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Multiply(uint p, uint c)
    {
        uint rb = Div255Lanes((p & 0xFF) * (c & 0xFF) | ((p >> 16) & 0xFF) * ((c >> 16) & 0xFF) << 16);
        uint ag = Div255Lanes(((p >> 8) & 0xFF) * ((c >> 8) & 0xFF) | (p >> 24) * (c >> 24) << 16);
        return rb | ag << 8;
    }

    /// <summary>Source over destination, premultiplied: s + d × (255 − sa) / 255, each channel saturated at 255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Over(uint s, uint d)
    {
        uint sa = s >> 24;
        if (sa == 255) return s;
        uint k = 255 - sa;
        uint rb = Div255Lanes((d & 0x00FF00FF) * k) + (s & 0x00FF00FF);
        uint ag = Div255Lanes(((d >> 8) & 0x00FF00FF) * k) + ((s >> 8) & 0x00FF00FF);
        // A colour brighter than its alpha may pass 255 in a lane: GL saturates.
        rb |= (rb & 0x01000100) - ((rb & 0x01000100) >> 8);
        ag |= (ag & 0x01000100) - ((ag & 0x01000100) >> 8);
        return (rb & 0x00FF00FF) | (ag & 0x00FF00FF) << 8;
    }

    static Rectangle Within(PixelBuffer target, Rectangle clip) => Rectangle.Intersect(clip, new Rectangle(0, 0, target.Width, target.Height));

    /// <summary>The pixels whose centres lie in [from, to): the first and one past the last, within [lo, hi).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static (int First, int End) Centres(float from, float to, int lo, int hi) =>
        (Math.Max(lo, (int)MathF.Ceiling(from - 0.5f)), Math.Min(hi, (int)MathF.Ceiling(to - 0.5f)));

    public static unsafe void Fill(PixelBuffer target, Rectangle clip, in RectF dest, Color color)
    {
        clip = Within(target, clip);
        var (x0, x1) = Centres(dest.X, dest.Right, clip.X, clip.Right);
        var (y0, y1) = Centres(dest.Y, dest.Bottom, clip.Y, clip.Bottom);
        if (x0 >= x1) return;
        uint s = Pack(color);
        int n = x1 - x0;
        for (int y = y0; y < y1; y++)
        {
            uint* d = (uint*)target.Address + (long)y * target.Width + x0;
            if (color.A == 255) new Span<uint>(d, n).Fill(s);
            else
                for (int x = 0; x < n; x++) d[x] = Over(s, d[x]);
        }
    }

    /// <summary>
    /// The texels of <paramref name="source"/> stretched over <paramref name="dest"/>, times
    /// <paramref name="color"/>, blended over the target. At their own size on whole pixels the
    /// texels are taken as they are; otherwise each pixel's centre is sampled between the four
    /// nearest texel centres (clamped to the texture, not to the source, as GL samples).
    /// </summary>
    public static unsafe void Image(PixelBuffer target, Rectangle clip, in RectF dest, uint[] texels, int tw, int th, Rectangle source, Color color, bool opaque = false)
    {
        clip = Within(target, clip);
        var (x0, x1) = Centres(dest.X, dest.Right, clip.X, clip.Right);
        var (y0, y1) = Centres(dest.Y, dest.Bottom, clip.Y, clip.Bottom);
        if (x0 >= x1 || y0 >= y1 || dest.W <= 0 || dest.H <= 0 || texels.Length < tw * th) return;
        uint c = Pack(color);
        bool white = c == 0xFFFFFFFF;
        if (dest.W == source.Width && dest.H == source.Height && dest.X == MathF.Floor(dest.X) && dest.Y == MathF.Floor(dest.Y)
            && source.X >= 0 && source.Y >= 0 && source.Right <= tw && source.Bottom <= th)
        {
            // Every texel read lies in the source, and the source in the texture.
            int ox = source.X - (int)dest.X, oy = source.Y - (int)dest.Y, n = x1 - x0;
            fixed (uint* tex = texels)
                for (int y = y0; y < y1; y++)
                {
                    uint* d = (uint*)target.Address + (long)y * target.Width + x0;
                    uint* t = tex + (y + oy) * tw + ox + x0;
                    if (white && opaque)
                    {
                        new ReadOnlySpan<uint>(t, n).CopyTo(new Span<uint>(d, n));
                        continue;
                    }
                    for (int x = 0; x < n; x++)
                    {
                        uint p = t[x];
                        if (!white) p = Multiply(p, c);
                        if (p >> 24 == 255) d[x] = p;
                        else if (p != 0) d[x] = Over(p, d[x]);
                    }
                }
            return;
        }
        float sx = source.Width / dest.W, sy = source.Height / dest.H;
        // Where each column samples, found once for every row (indices clamped into the texture).
        int cols = x1 - x0;
        Span<int> near = cols <= 1024 ? stackalloc int[cols] : new int[cols];
        Span<int> far = cols <= 1024 ? stackalloc int[cols] : new int[cols];
        Span<uint> weight = cols <= 1024 ? stackalloc uint[cols] : new uint[cols];
        for (int x = 0; x < cols; x++)
            (near[x], far[x], weight[x]) = Between(source.X + (x0 + x + 0.5f - dest.X) * sx - 0.5f, tw);
        fixed (uint* tex = texels)
            for (int y = y0; y < y1; y++)
            {
                uint* d = (uint*)target.Address + (long)y * target.Width + x0;
                var (r0, r1, wy) = Between(source.Y + (y + 0.5f - dest.Y) * sy - 0.5f, th);
                uint* top = tex + r0 * tw, bottom = tex + r1 * tw;
                bool oneRow = wy == 0 || r0 == r1;
                for (int x = 0; x < cols; x++)
                {
                    uint p = Lerp(top[near[x]], top[far[x]], weight[x]);
                    if (!oneRow) p = Lerp(p, Lerp(bottom[near[x]], bottom[far[x]], weight[x]), wy);
                    if (!white) p = Multiply(p, c);
                    if (p >> 24 == 255) d[x] = p;
                    else if (p != 0) d[x] = Over(p, d[x]);
                }
            }
    }

    /// <summary>The two texel indices either side of a coordinate (in texels, centres on whole numbers) and the far one's weight of 256.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static (int Near, int Far, uint Weight) Between(float at, int size)
    {
        float f = MathF.Floor(at);
        int i = (int)f;
        uint w = (uint)Math.Clamp((int)((at - f) * 256f + 0.5f), 0, 256);
        int near = Math.Clamp(i, 0, size - 1), far = Math.Clamp(i + 1, 0, size - 1);
        return (near, far, w);
    }

    /// <summary>a + (b − a) × w / 256 in every channel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Lerp(uint a, uint b, uint w)
    {
        if (w == 0 || a == b) return a;
        if (w >= 256) return b;
        uint k = 256 - w;
        uint rb = ((a & 0x00FF00FF) * k + (b & 0x00FF00FF) * w + 0x00800080) >> 8 & 0x00FF00FF;
        uint ag = (((a >> 8) & 0x00FF00FF) * k + ((b >> 8) & 0x00FF00FF) * w + 0x00800080) >> 8 & 0x00FF00FF;
        return rb | ag << 8;
    }

    /// <summary>
    /// The sprite batch's line: a quad of <c>2 × width</c> across, half the width longer at each
    /// end, textured by a cross-section of clear, solid, solid, clear texels sampled between their
    /// centres, so it is solid within a quarter of the width of its middle and fades to nothing at
    /// three quarters.
    /// </summary>
    public static void Line(PixelBuffer target, Rectangle clip, System.Numerics.Vector2 from, System.Numerics.Vector2 to, float width, Color color)
    {
        clip = Within(target, clip);
        float dx = to.X - from.X, dy = to.Y - from.Y, length = MathF.Sqrt(dx * dx + dy * dy);
        if (length <= 0 || width <= 0) return;
        float ux = dx / length, uy = dy / length, half = width / 2;
        float sx = from.X - ux * half, sy = from.Y - uy * half, along = length + width;
        float m = width + 1;
        var (x0, x1) = Centres(MathF.Min(from.X, to.X) - m, MathF.Max(from.X, to.X) + m, clip.X, clip.Right);
        var (y0, y1) = Centres(MathF.Min(from.Y, to.Y) - m, MathF.Max(from.Y, to.Y) + m, clip.Y, clip.Bottom);
        uint c = Pack(color);
        for (int y = y0; y < y1; y++)
        {
            var row = target.Row(y);
            float py = y + 0.5f - sy;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f - sx;
                float t = px * ux + py * uy, d = py * ux - px * uy;
                if (t < 0 || t >= along || d < -width || d >= width) continue;
                // Texel rows from 0 to 4 across the quad, their centres on the half rows.
                float v = (d + width) / half - 0.5f;
                var (r0, r1, w) = Between(v, 4);
                uint a0 = r0 is 1 or 2 ? 255u : 0u, a1 = r1 is 1 or 2 ? 255u : 0u;
                uint a = (a0 * (256 - w) + a1 * w + 128) >> 8;
                if (a == 0) continue;
                uint p = Scale(c, a);
                row[x] = Over(p, row[x]);
            }
        }
    }
}
