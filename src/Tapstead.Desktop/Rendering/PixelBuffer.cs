using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Rendering;

/// <summary>
/// The window's picture in the processor's memory: premultiplied pixels packed 0xAARRGGBB, rows top
/// to bottom, with nothing between rows. On a little-endian machine that is X's 32-bit picture of a
/// 24-bit window as it stands, so it is sent as it is. Outside the collected heap, so the window
/// system's library may read it at any time without pinning.
/// </summary>
public sealed unsafe class PixelBuffer : IDisposable
{
    uint* pixels;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public nint Address => (nint)pixels;

    public PixelBuffer(int width = 0, int height = 0) => Resize(width, height);

    /// <summary>A new size; the pixels are then undefined until drawn.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        if (width == Width && height == Height && (pixels != null || width * height == 0)) return;
        NativeMemory.Free(pixels);
        pixels = null;
        Width = width;
        Height = height;
        if (width > 0 && height > 0) pixels = (uint*)NativeMemory.AllocZeroed((nuint)width * (nuint)height, sizeof(uint));
    }

    public Span<uint> Row(int y)
    {
        if ((uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(y));
        return new Span<uint>(pixels + (long)y * Width, Width);
    }

    public uint this[int x, int y] => (uint)x < (uint)Width ? Row(y)[x] : throw new ArgumentOutOfRangeException(nameof(x));

    public void Dispose()
    {
        NativeMemory.Free(pixels);
        pixels = null;
        Width = Height = 0;
    }
}
