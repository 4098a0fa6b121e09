using System.Runtime.InteropServices;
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

/// <summary>A sink the window draws into one changed area at a time, each drawn whole.</summary>
public interface IAreaSink : IDrawSink
{
    /// <summary>Starts drawing the pixels inside <paramref name="area"/> and no others.</summary>
    void Begin(Rectangle area);
    /// <summary>The area's drawing is done.</summary>
    void End();
}

/// <summary>
/// A rasterised piece of art: a GL texture, or its pixels where the window draws on the processor;
/// neither where nothing is drawn (benchmarks).
/// </summary>
public sealed class SpriteTexture(Texture2D? texture, int width, int height, uint[]? pixels = null)
{
    public Texture2D? Texture { get; } = texture;
    /// <summary>Premultiplied, packed as <see cref="PixelBuffer"/> packs them, row after row.</summary>
    public uint[]? Pixels { get; } = pixels;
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
    /// <summary>The pixels for a window that draws on the processor; null where it draws on GL.</summary>
    uint[]? Packed(int width, int height, byte[] premultipliedRgba) => null;
}

/// <summary>Art for a window that draws on the processor: the pixels packed once, no GL texture.</summary>
public sealed class ProcessorTextures : ITextureFactory
{
    public Texture2D? Create(int width, int height, byte[] premultipliedRgba) => null;

    public uint[]? Packed(int width, int height, byte[] premultipliedRgba)
    {
        // Read as little-endian words, as the processor's picture is only drawn on such a machine.
        var packed = MemoryMarshal.Cast<byte, uint>(premultipliedRgba.AsSpan(0, width * height * 4)).ToArray();
        Compose.RgbaToPacked(packed);
        return packed;
    }
}

/// <summary>Whichever of two factories the window chose by the time the first texture is made.</summary>
public sealed class ChosenTextures(Func<ITextureFactory> chosen) : ITextureFactory
{
    public Texture2D? Create(int width, int height, byte[] premultipliedRgba) => chosen().Create(width, height, premultipliedRgba);
    public uint[]? Packed(int width, int height, byte[] premultipliedRgba) => chosen().Packed(width, height, premultipliedRgba);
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
