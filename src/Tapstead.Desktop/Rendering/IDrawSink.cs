using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tapstead.Platform;

namespace Tapstead.Desktop.Rendering;

/// <summary>
/// Where the renderer submits a frame, in window pixels. The window submits to a sprite batch; the
/// benchmark submits to a sink that only counts, so the C# side of a frame is measured without a GPU.
/// </summary>
public interface IDrawSink
{
    void Fill(in RectF dest, Color color);
    void Image(SpriteTexture texture, in RectF dest, in Rectangle source, Color color);
    void Text(SpriteFontBase font, StringSegment text, System.Numerics.Vector2 position, Color color, float scale);
    /// <summary>A straight line of the given width with soft edges, from one point to another.</summary>
    void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float width, Color color);
    /// <summary>Narrows drawing to a rectangle (intersected with the current one) until the matching PopClip.</summary>
    void PushClip(in Rectangle clip);
    void PopClip();
    /// <summary>An element about to be drawn, at its laid-out rectangle in window pixels (before a button's pressed look).</summary>
    void Placed(Element element, in RectF pixels) { }
}

/// <summary>A rasterised piece of art. The texture is null where there is no GPU (benchmarks).</summary>
public sealed class SpriteTexture(Texture2D? texture, int width, int height)
{
    public Texture2D? Texture { get; } = texture;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public Rectangle Bounds => new(0, 0, Width, Height);
    /// <summary>No see-through pixel: the sink may draw it without blending.</summary>
    public bool Opaque { get; init; }
    internal long LastUsed;
}

/// <summary>Turns premultiplied RGBA pixels into something the sink can draw.</summary>
public interface ITextureFactory
{
    Texture2D? Create(int width, int height, byte[] premultipliedRgba);
}

/// <summary>No GPU: the sizes are kept, the pixels dropped.</summary>
public sealed class NoTextures : ITextureFactory
{
    public Texture2D? Create(int width, int height, byte[] premultipliedRgba) => null;
}

/// <summary>Textures on the device; the device may be named before it exists, and is asked for at the first texture.</summary>
public sealed class GpuTextures(Func<GraphicsDevice> device) : ITextureFactory
{
    public GpuTextures(GraphicsDevice device) : this(() => device) { }

    public Texture2D? Create(int width, int height, byte[] premultipliedRgba)
    {
        var t = new Texture2D(device(), width, height, false, SurfaceFormat.Color);
        t.SetData(premultipliedRgba);
        return t;
    }
}
