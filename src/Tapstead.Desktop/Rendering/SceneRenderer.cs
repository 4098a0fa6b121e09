using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Tapstead.Desktop.Text;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Scene;
using NVector2 = System.Numerics.Vector2;

namespace Tapstead.Desktop.Rendering;

/// <summary>
/// Draws the element tree in tree order into a sink, in window pixels. It only reads the tree:
/// the scene runtime's frame has laid it out already. Art is rasterised at the
/// size it is shown and text laid out at the pixel size it is shown; both are cached, so a frame in
/// which nothing changed allocates nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>How buttons answer the pointer.</summary>
    public const float HoverScale = 1.04f, PressedScale = 0.95f, PressedShade = 0.85f, DisabledShade = 0.6f;
    /// <summary>Texts lighter than this get a soft drop shadow, so parchment reads on wood.</summary>
    const float ShadowLuminance = 0.55f;
    const float ShadowOffset = 1.5f, ShadowAlpha = 0.45f, OutlineAlpha = 0.9f, LetterboxShade = 0.55f;

    readonly GameFonts fonts;
    readonly SpriteCache sprites;
    readonly Dictionary<TextElement, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    readonly List<TextElement> staleTexts = new(64);
    readonly StringBuilder scratch = new();
    float scale = -1;
    long frame;
    IDrawSink sink = null!;
    bool highContrast;

    public SceneRenderer(GameFonts fonts, SpriteCache sprites)
    {
        this.fonts = fonts;
        this.sprites = sprites;
    }

    public int CachedLayouts => layouts.Count;

    public void Draw(Element root, in CanvasView view, IDrawSink target)
    {
        if (view.Scale != scale)
        {
            // Every piece of art and every glyph is needed at a new size.
            scale = view.Scale;
            sprites.Clear();
            fonts.Reset();
            layouts.Clear();
        }
        sink = target;
        // The root's style names the look the whole tree is drawn in.
        highContrast = root.Style == Contrast.RootStyle;
        if (view.OffsetX > 0 || view.OffsetY > 0) DrawLetterbox(root, view);
        sink.PushClip(new Rectangle(view.OffsetX, view.OffsetY, view.PixelWidth, view.PixelHeight));
        if (root.ActiveSelf)
        {
            var rect = root.LocalRect(GameScene.CanvasRect);
            Visit(root, rect, TreeLayout.ChildXform(view.ToPixels, root, rect), 1f, 1f);
            // Held back by the pass above; drawn in tree order over everything else.
            for (int i = 0; i < late.Count; i++)
            {
                var (e, r, lx, alpha, shade) = late[i];
                Visit(e, r, lx, alpha, shade, onTop: true);
            }
            late.Clear();
        }
        sink.PopClip();
        sink = null!;
        sprites.EndFrame();
        if (++frame % 300 == 0) DropStaleLayouts();
    }

    /// <summary>
    /// The backdrop stretched to cover the whole window behind the canvas, dimmed so the game stands
    /// out: the sides of a wide window show the landscape instead of flat bars. Reuses the canvas's
    /// own rasterisation of the art, so it costs one draw and no texture.
    /// </summary>
    void DrawLetterbox(Element root, in CanvasView view)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.Child(i) is not ImageElement { CoversWindow: true, Sprite: { } sprite } img || !img.ActiveSelf) continue;
            var tex = sprites.Get(sprite, view.PixelWidth, view.PixelHeight);
            if (tex == null) return;
            int ww = view.PixelWidth + 2 * view.OffsetX, wh = view.PixelHeight + 2 * view.OffsetY;
            float k = MathF.Max((float)ww / tex.Width, (float)wh / tex.Height);
            int w = (int)MathF.Ceiling(tex.Width * k), h = (int)MathF.Ceiling(tex.Height * k);
            sink.Image(tex, new RectF((ww - w) / 2, (wh - h) / 2, w, h), tex.Bounds, new Color(LetterboxShade, LetterboxShade, LetterboxShade));
            return;
        }
    }

    readonly List<(Element E, RectF Rect, Xform X, float Alpha, float Shade)> late = new();

    void Visit(Element e, in RectF rect, Xform x, float parentAlpha, float parentShade, bool onTop = false)
    {
        float alpha = parentAlpha * e.Alpha;
        // A button that refuses presses greys its label and icon too, so it reads plainly as off.
        float shade = e is ButtonElement { Interactable: false } or SliderElement { Interactable: false } ? DisabledShade : parentShade;
        if (alpha <= 0.002f) return;
        sink.Placed(e, x.Map(rect));
        if (e is ButtonElement b)
        {
            float look = b.Pressed ? PressedScale : b.Hovered && b.Interactable ? HoverScale : 1f;
            if (look != 1f) x = x.ScaledAbout(rect.Center, new NVector2(look));
        }
        var px = x.Map(rect);

        switch (e)
        {
            case TextElement t: DrawText(t, rect, px, alpha, shade); break;
            case ImageElement img: DrawImage(img, rect, px, alpha, parentShade); break;
            case PolylineElement line: DrawPolyline(line, px, alpha); break;
            case BandsElement bands: DrawBands(bands, px, alpha); break;
        }

        int n = e.ChildCount;
        if (n == 0) return;
        bool clips = e is ScrollAreaElement || e.ClipsChildren;
        if (clips) sink.PushClip(ToPixelRect(px));
        for (int i = 0; i < n; i++)
        {
            var c = e.Child(i);
            if (!c.ActiveSelf) continue;
            var cr = TreeLayout.ChildRect(e, rect, c);
            if (c.DrawsOnTop && !onTop) late.Add((c, cr, TreeLayout.ChildXform(x, c, cr), alpha, shade));
            else Visit(c, cr, TreeLayout.ChildXform(x, c, cr), alpha, shade, onTop);
        }
        if (clips) sink.PopClip();
    }

    void DrawImage(ImageElement img, in RectF rect, in RectF px, float alpha, float inherited)
    {
        float shade = inherited;
        if (img is ButtonElement b) shade *= !b.Interactable ? DisabledShade : b.Pressed ? PressedShade : 1f;
        // A stock switch (one wearing its own knob) reads as off by being dimmed.
        if (img is ToggleElement { IsOn: false, HasParts: true }) shade = DisabledShade;
        var color = Premultiply(highContrast ? Contrast.Tint(img.Sprite, img.Color) : img.Color, alpha, shade);
        if (color.A == 0) return;

        if (img.Sprite == null)
        {
            // Without art an image is a flat colour; left white it is an invisible hit area.
            if (img.Color != Rgba.White) sink.Fill(px, color);
        }
        else if (img.SliceBorder > 0) DrawSliced(img.Sprite, img.SliceBorder, rect, px, color);
        else DrawWhole(img.Sprite, img.PreserveAspect, img.SnapToPixels, rect, px, color, img.ShownInTurn);
    }

    void DrawWhole(string sprite, bool preserveAspect, bool snap, in RectF rect, RectF px, Color color, IReadOnlyList<string>? inTurn = null)
    {
        // Art is rasterised at its laid-out size; a passing scale tween stretches it instead of
        // rasterising every in-between size.
        float w = rect.W * scale, h = rect.H * scale;
        if (preserveAspect)
        {
            if (!sprites.TryGetSize(sprite, out float aw, out float ah)) return;
            float k = MathF.Min(rect.W / aw, rect.H / ah);
            float fw = aw * k / rect.W, fh = ah * k / rect.H;
            w *= fw; h *= fh;
            px = new RectF(px.X + px.W * (1 - fw) / 2, px.Y + px.H * (1 - fh) / 2, px.W * fw, px.H * fh);
        }
        if (w < 0.5f || h < 0.5f) return;
        var tex = sprites.Get(sprite, (int)MathF.Round(w), (int)MathF.Round(h), inTurn);
        if (tex != null) sink.Image(tex, snap ? Snap(px, tex.Width, tex.Height) : px, tex.Bounds, color);
    }

    void DrawSliced(string sprite, float border, in RectF rect, in RectF px, Color color)
    {
        if (!sprites.TryGetSize(sprite, out float aw, out float ah)) return;
        var tex = sprites.Get(sprite, (int)MathF.Round(aw * scale), (int)MathF.Round(ah * scale));
        if (tex == null) return;
        // Source borders in texture pixels, at most half the texture.
        int sb = Math.Min((int)MathF.Round(border * scale), Math.Min(tex.Width, tex.Height) / 2);
        // Destination borders in window pixels, shrunk together when the box is smaller than two borders.
        float kx = rect.W > 0 ? px.W / rect.W : 0, ky = rect.H > 0 ? px.H / rect.H : 0;
        float bx = border * kx, by = border * ky;
        float shrink = MathF.Min(1f, MathF.Min(bx > 0 ? px.W / (2 * bx) : 1f, by > 0 ? px.H / (2 * by) : 1f));
        bx *= shrink; by *= shrink;

        float x0 = MathF.Round(px.X), x3 = MathF.Round(px.Right), y0 = MathF.Round(px.Y), y3 = MathF.Round(px.Bottom);
        float x1 = MathF.Round(px.X + bx), x2 = MathF.Round(px.Right - bx), y1 = MathF.Round(px.Y + by), y2 = MathF.Round(px.Bottom - by);
        int u1 = sb, u2 = tex.Width - sb, v1 = sb, v2 = tex.Height - sb;
        Piece(tex, x0, y0, x1, y1, 0, 0, u1, v1, color);
        Piece(tex, x1, y0, x2, y1, u1, 0, u2, v1, color);
        Piece(tex, x2, y0, x3, y1, u2, 0, tex.Width, v1, color);
        Piece(tex, x0, y1, x1, y2, 0, v1, u1, v2, color);
        Piece(tex, x1, y1, x2, y2, u1, v1, u2, v2, color);
        Piece(tex, x2, y1, x3, y2, u2, v1, tex.Width, v2, color);
        Piece(tex, x0, y2, x1, y3, 0, v2, u1, tex.Height, color);
        Piece(tex, x1, y2, x2, y3, u1, v2, u2, tex.Height, color);
        Piece(tex, x2, y2, x3, y3, u2, v2, tex.Width, tex.Height, color);
    }

    void Piece(SpriteTexture tex, float x0, float y0, float x1, float y1, int u0, int v0, int u1, int v1, Color color)
    {
        if (x1 <= x0 || y1 <= y0 || u1 <= u0 || v1 <= v0) return;
        sink.Image(tex, new RectF(x0, y0, x1 - x0, y1 - y0), new Rectangle(u0, v0, u1 - u0, v1 - v0), color);
    }

    void DrawText(TextElement t, in RectF rect, in RectF px, float alpha, float shade)
    {
        // High contrast keeps a refused button's label at full strength: its lock tells it is off.
        var ink = highContrast ? Contrast.Text(t.Color) : t.Color;
        var color = Premultiply(ink, alpha, highContrast ? 1f : shade);
        if (color.A == 0 || t.Value.Length == 0) return;
        if (!layouts.TryGetValue(t, out var layout))
        {
            layout = new TextLayout();
            layouts[t] = layout;
            layout.Build(t, rect.W, rect.H, scale, fonts, scratch);
        }
        else if (!layout.Matches(t, rect.W, rect.H, scale)) layout.Build(t, rect.W, rect.H, scale, fonts, scratch);
        layout.LastUsed = frame;

        // The layout is in laid-out pixels; a scale tween on the way stretches it.
        float k = rect.W > 0 ? px.W / (rect.W * scale) : 1f;
        bool exact = MathF.Abs(k - 1f) < 0.001f;
        float blockH = layout.LineCount * layout.LineHeight * k;
        float top = t.VAlign switch
        {
            TextVAlign.Top => px.Y,
            TextVAlign.Bottom => px.Bottom - blockH,
            _ => px.Y + (px.H - blockH) / 2,
        };
        bool shadow = Luminance(ink) > ShadowLuminance;
        var shadowColor = new Color(0, 0, 0) * (ShadowAlpha * alpha * t.Color.A / 255f);
        float so = MathF.Max(1f, MathF.Round(ShadowOffset * scale)) * k;
        string text = layout.Value;
        for (int i = 0; i < layout.LineCount; i++)
        {
            float w = layout.Widths[i] * k;
            float left = t.Align switch
            {
                TextAlign.Left => px.X,
                TextAlign.Right => px.Right - w,
                _ => px.X + (px.W - w) / 2,
            };
            var pos = new NVector2(left, top + i * layout.LineHeight * k);
            if (exact) pos = new NVector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            if (layout.TailStart > 0)
            {
                // Lead at the left edge, value flush right: a column of values.
                var lead = new StringSegment(text, 0, layout.TailStart);
                var tail = new StringSegment(text, layout.TailStart, text.Length - layout.TailStart);
                var at = new NVector2(exact ? MathF.Round(px.X) : px.X, pos.Y);
                var right = new NVector2(px.Right - layout.TailWidth * k, pos.Y);
                if (exact) right = new NVector2(MathF.Round(right.X), right.Y);
                DrawSegment(t, layout, lead, at, color, shadow, shadowColor, so, k, alpha);
                DrawSegment(t, layout, tail, right, color, shadow, shadowColor, so, k, alpha);
                continue;
            }
            var seg = new StringSegment(text, layout.Starts[i], layout.Lengths[i]);
            DrawSegment(t, layout, seg, pos, color, shadow, shadowColor, so, k, alpha);
        }
    }

    void DrawSegment(TextElement t, TextLayout layout, StringSegment seg, NVector2 pos, Color color, bool shadow, Color shadowColor,
        float so, float k, float alpha)
    {
        if (t.Outline)
        {
            var ink = new Color(24, 14, 8) * (OutlineAlpha * alpha * t.Color.A / 255f);
            float o = so * 1.5f;
            sink.Text(layout.Font, seg, pos + new NVector2(-o, -o), ink, k);
            sink.Text(layout.Font, seg, pos + new NVector2(o, -o), ink, k);
            sink.Text(layout.Font, seg, pos + new NVector2(-o, o), ink, k);
            sink.Text(layout.Font, seg, pos + new NVector2(o, o * 1.6f), ink, k);
        }
        else if (shadow) sink.Text(layout.Font, seg, pos + new NVector2(so * 0.5f, so), shadowColor, k);
        sink.Text(layout.Font, seg, pos, color, k);
    }

    void DrawPolyline(PolylineElement e, in RectF px, float alpha)
    {
        var color = Premultiply(e.Color, alpha, 1f);
        if (color.A == 0) return;
        var pts = e.Points;
        float width = MathF.Max(1f, e.Thickness * scale);
        for (int i = 1; i < pts.Length; i++)
            sink.Line(new NVector2(px.X + pts[i - 1].X * px.W, px.Y + pts[i - 1].Y * px.H),
                new NVector2(px.X + pts[i].X * px.W, px.Y + pts[i].Y * px.H), width, color);
    }

    void DrawBands(BandsElement e, in RectF px, float alpha)
    {
        var color = Premultiply(e.Color, alpha, 1f);
        if (color.A == 0) return;
        foreach (var b in e.Bands)
            sink.Fill(new RectF(px.X + b.X * px.W, px.Y, (b.Y - b.X) * px.W, px.H), color);
    }

    void DropStaleLayouts()
    {
        // Texts of removed template copies would otherwise stay here for good.
        staleTexts.Clear();
        foreach (var (t, l) in layouts)
            if (frame - l.LastUsed > 300) staleTexts.Add(t);
        foreach (var t in staleTexts) layouts.Remove(t);
        staleTexts.Clear();
    }

    /// <summary>A rectangle drawn at its exact pixel size lands on whole pixels, so the art stays crisp.</summary>
    static RectF Snap(in RectF px, int w, int h) =>
        MathF.Abs(px.W - w) < 1f && MathF.Abs(px.H - h) < 1f
            ? new RectF(MathF.Round(px.X), MathF.Round(px.Y), w, h)
            : px;

    static Rectangle ToPixelRect(in RectF r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.Right), y1 = (int)MathF.Ceiling(r.Bottom);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Colour × alpha of the element and its ancestors, premultiplied as the blend state expects.</summary>
    static Color Premultiply(Rgba c, float alpha, float shade)
    {
        float a = c.A / 255f * Math.Clamp(alpha, 0f, 1f);
        return new Color((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), (byte)255) * a;
    }

    static float Luminance(Rgba c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    public void Dispose()
    {
        sprites.Dispose();
        fonts.Dispose();
    }
}
