using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tapstead.Platform;

namespace Tapstead.Desktop.Rendering;

/// <summary>Submits the renderer's frame to a MonoGame sprite batch; clipping uses the scissor test.</summary>
public sealed class SpriteBatchSink : IAreaSink, IDisposable
{
    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly Texture2D white;
    // A line's cross-section: clear, solid, solid, clear; sampled between texels it fades at both edges.
    readonly Texture2D line;
    readonly RasterizerState scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    readonly Rectangle[] clips = new Rectangle[32];
    int depth;
    bool open;
    // How the open batch samples and blends: art and text drawn at their own size land on whole
    // pixels, where the nearest texel is exact and far cheaper than four under software GL; art
    // without a see-through pixel needs no blending.
    bool point, opaque;

    public SpriteBatchSink(GraphicsDevice device)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1);
        white.SetData(new[] { Color.White });
        line = new Texture2D(device, 1, 4);
        line.SetData(new[] { Color.Transparent, Color.White, Color.White, Color.Transparent });
    }

    /// <summary>
    /// One draw of the first frame's kind (blended, filtered, clipped) onto one pixel, leaving it as
    /// it was, before the first frame: software GL builds a pipeline at its first draw. Measured
    /// under llvmpipe, a window whose first draw was its first frame's then cost its main thread
    /// half as much again every frame after (a late village tapped: 0.17-0.18 cores against 0.15);
    /// why is the driver's, the cure is this draw.
    /// </summary>
    public void Prime()
    {
        device.ScissorRectangle = new Rectangle(0, 0, 1, 1);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, scissor);
        batch.Draw(white, Vector2.Zero, Color.Transparent);
        batch.End();
    }

    /// <summary>Starts a frame on the current render target.</summary>
    public void Begin()
    {
        var vp = device.Viewport;
        Begin(new Rectangle(0, 0, vp.Width, vp.Height));
    }

    /// <summary>Starts a frame that changes only the pixels inside <paramref name="area"/>.</summary>
    public void Begin(Rectangle area)
    {
        depth = 0;
        point = opaque = false;
        var vp = device.Viewport;
        clips[0] = Rectangle.Intersect(area, new Rectangle(0, 0, vp.Width, vp.Height));
        Open();
    }

    /// <summary>A whole texture copied to the top left of the target, with neither blending nor filtering.</summary>
    public void Copy(Texture2D texture)
    {
        if (open) batch.End();
        device.ScissorRectangle = new Rectangle(0, 0, texture.Width, texture.Height);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, scissor);
        batch.Draw(texture, Vector2.Zero, Color.White);
        batch.End();
        open = false;
    }

    public void End()
    {
        if (open) batch.End();
        open = false;
    }

    void Open()
    {
        device.ScissorRectangle = clips[depth];
        batch.Begin(SpriteSortMode.Deferred, opaque ? BlendState.Opaque : BlendState.AlphaBlend,
            point ? SamplerState.PointClamp : SamplerState.LinearClamp, DepthStencilState.None, scissor);
        open = true;
    }

    /// <summary>
    /// A batch break is a draw call of its own: the cheaper sampling or no blending is taken up only
    /// for a piece large enough to pay for it, or kept while it still fits.
    /// </summary>
    void Prefer(bool exact, bool opaqueArt, float pixels)
    {
        if (!Tuned) return;
        bool big = pixels >= BigPiece;
        Use(exact && (point || big), opaqueArt && (opaque || big));
    }

    const float BigPiece = 64 * 64;

    /// <summary>
    /// Whether the cheaper batches are used. Each is a pipeline software GL compiles on its first
    /// draw, so the first frame goes without them: the pixels are the same either way.
    /// </summary>
    public bool Tuned { get; set; }

    void Use(bool point, bool opaque)
    {
        if (point == this.point && opaque == this.opaque) return;
        if (open) batch.End();
        this.point = point;
        this.opaque = opaque;
        Open();
    }

    static bool Whole(float v) => v == MathF.Floor(v);

    // What lies wholly outside the clip is not handed to GL at all: under software GL every call
    // costs vertex work and a draw, even when the scissor then keeps none of its pixels.
    bool Outside(in RectF r)
    {
        var c = clips[depth];
        return r.Right <= c.X || r.X >= c.Right || r.Bottom <= c.Y || r.Y >= c.Bottom || c.Width <= 0 || c.Height <= 0;
    }

    public void Fill(in RectF dest, Color color)
    {
        if (Outside(dest)) return;
        // One colour: any sampling does; blending only matters where it is see-through.
        if (color.A != 255 && opaque) Use(point, false);
        batch.Draw(white, new Vector2(dest.X, dest.Y), null, color, 0f, Vector2.Zero, new Vector2(dest.W, dest.H), SpriteEffects.None, 0f);
    }

    public void Image(SpriteTexture texture, in RectF dest, in Rectangle source, Color color)
    {
        if (texture.Texture == null || source.Width <= 0 || source.Height <= 0 || Outside(dest)) return;
        Prefer(dest.W == source.Width && dest.H == source.Height && Whole(dest.X) && Whole(dest.Y),
            color.A == 255 && texture.Opaque, dest.W * dest.H);
        var scale = new Vector2(dest.W / source.Width, dest.H / source.Height);
        batch.Draw(texture.Texture, new Vector2(dest.X, dest.Y), source, color, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
    }

    public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float width, Color color)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y, length = MathF.Sqrt(dx * dx + dy * dy);
        if (length <= 0 || width <= 0) return;
        float m = width + 1;
        if (Outside(new RectF(MathF.Min(from.X, to.X) - m, MathF.Min(from.Y, to.Y) - m, MathF.Abs(dx) + 2 * m, MathF.Abs(dy) + 2 * m))) return;
        // Filtered, so the soft edges blend: never the nearest texel.
        Prefer(false, false, 0);
        // Half the width longer at each end, so neighbouring segments meet without a notch.
        float ux = dx / length, uy = dy / length, half = width / 2;
        var start = new Vector2(from.X - ux * half, from.Y - uy * half);
        // The texture's two solid rows carry the width; the clear ones outside them are the fade.
        batch.Draw(line, start, null, color, MathF.Atan2(dy, dx), new Vector2(0, 2), new Vector2(length + width, width / 2), SpriteEffects.None, 0f);
    }

    public void Text(SpriteFontBase font, StringSegment text, System.Numerics.Vector2 position, Color color, float scale)
    {
        // A line's glyphs stay within a line height or so of its top; its width is not measured here.
        float h = font.LineHeight * scale, m = 4 * scale + 2;
        var c = clips[depth];
        if (position.Y - m >= c.Bottom || position.Y + 2 * h + m <= c.Y || position.X - m >= c.Right) return;
        Prefer(scale == 1f && Whole(position.X) && Whole(position.Y), false, 0);
        font.DrawText(batch, text, new Vector2(position.X, position.Y), color, scale: new Vector2(scale));
    }

    public void PushClip(in Rectangle clip)
    {
        if (depth + 1 >= clips.Length) throw new InvalidOperationException("clipping nested too deep");
        var next = Rectangle.Intersect(clips[depth], clip);
        batch.End();
        clips[++depth] = next;
        Open();
    }

    public void PopClip()
    {
        if (depth == 0) return;
        batch.End();
        depth--;
        Open();
    }

    public void Dispose()
    {
        batch.Dispose();
        white.Dispose();
        line.Dispose();
        scissor.Dispose();
    }
}
