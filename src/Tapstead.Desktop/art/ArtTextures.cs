using Microsoft.Xna.Framework.Graphics;

namespace Tapstead.Desktop.Art;

/// <summary>A rasterised piece and how many pixels one art unit became (for nine-slice borders).</summary>
public readonly record struct ArtTexture(Texture2D Texture, float PixelsPerUnitX, float PixelsPerUnitY);

/// <summary>
/// Textures of the art set at the pixel sizes the window draws them, made on first use. Sizes are
/// rounded up to coarse steps, so a piece that tweens in scale or a window being resized makes a
/// handful of textures rather than one per frame; the slight downscale is left to linear filtering.
/// </summary>
public sealed class ArtTextures : IDisposable
{
    readonly GraphicsDevice device;
    readonly SvgArt art;
    readonly Dictionary<(string Name, int W, int H), ArtTexture> cache = new();

    public ArtTextures(GraphicsDevice device, SvgArt art)
    {
        this.device = device;
        this.art = art;
    }

    public int Count => cache.Count;

    /// <summary>
    /// Rounds a pixel length up to within 1/8 of itself (at least steps of 4), capped at the
    /// rasteriser's limit.
    /// </summary>
    public static int Bucket(int pixels)
    {
        if (pixels <= 4) return 4;
        if (pixels >= SvgArt.MaxSide) return SvgArt.MaxSide;
        int step = Math.Max(4, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)pixels) / 16);
        return Math.Min(SvgArt.MaxSide, (pixels + step - 1) / step * step);
    }

    /// <summary>The piece stretched whole over about width × height pixels; null for an unknown name.</summary>
    public ArtTexture? Get(string name, float width, float height)
    {
        if (!(width > 0) || !(height > 0)) return null;
        int w = Bucket((int)MathF.Ceiling(Math.Min(width, SvgArt.MaxSide)));
        int h = Bucket((int)MathF.Ceiling(Math.Min(height, SvgArt.MaxSide)));
        return Make(name, w, h);
    }

    /// <summary>The piece at a uniform scale of about pixelsPerUnit, for nine-slicing.</summary>
    public ArtTexture? GetScaled(string name, float pixelsPerUnit)
    {
        var (uw, uh) = art.SizeOf(name);
        if (uw <= 0 || !(pixelsPerUnit > 0)) return null;
        int w = Bucket((int)MathF.Ceiling(Math.Min(uw * pixelsPerUnit, SvgArt.MaxSide)));
        int h = Math.Clamp((int)MathF.Ceiling(uh * w / uw), 1, SvgArt.MaxSide);
        return Make(name, w, h);
    }

    ArtTexture? Make(string name, int w, int h)
    {
        if (cache.TryGetValue((name, w, h), out var hit)) return hit;
        var image = art.Rasterize(name, w, h);
        if (image == null) return null;
        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        var (uw, uh) = art.SizeOf(name);
        var made = new ArtTexture(texture, image.Width / uw, image.Height / uh);
        cache[(name, w, h)] = made;
        return made;
    }

    /// <summary>Drops every texture, e.g. after a resize has made the old sizes unused.</summary>
    public void Clear()
    {
        foreach (var t in cache.Values) t.Texture.Dispose();
        cache.Clear();
    }

    public void Dispose() => Clear();
}
