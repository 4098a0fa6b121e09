using System.Runtime.InteropServices;
using Tapstead.Desktop.Art;

namespace Tapstead.Desktop.Host;

/// <summary>
/// The window's own icon, for task bars and window switchers that do not look up the menu entry's:
/// the app icon's SVG rasterised once. Optional like every direct SDL call.
/// </summary>
static class WindowIcon
{
    const string Lib = "libSDL2-2.0.so.0";
    // Bytes R, G, B, A in memory on a little-endian machine.
    const uint PixelFormatAbgr8888 = 0x16762004;
    public const int Side = 64;
    public const string Piece = "app_icon";

    [DllImport(Lib, EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom")]
    static extern nint CreateSurfaceFrom(nint pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport(Lib, EntryPoint = "SDL_SetWindowIcon")]
    static extern void SetWindowIcon(nint window, nint surface);

    [DllImport(Lib, EntryPoint = "SDL_FreeSurface")]
    static extern void FreeSurface(nint surface);

    /// <summary>The icon's pixels, straight alpha, ready for <see cref="TrySet"/>, from the piece as rasterised (premultiplied) at <see cref="Side"/>; null without it. Needs no window.</summary>
    public static RgbaImage? Prepare(RgbaImage? rasterised) =>
        rasterised is { Width: Side, Height: Side } image ? image with { Pixels = Unpremultiply(image.Pixels) } : null;

    public static void TrySet(nint window, RgbaImage? icon)
    {
        if (window == 0 || !BitConverter.IsLittleEndian || icon is not { } image) return;
        var pin = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            nint surface = CreateSurfaceFrom(pin.AddrOfPinnedObject(), image.Width, image.Height, 32, image.Width * 4, PixelFormatAbgr8888);
            if (surface == 0) return;
            // SDL copies the pixels into the window system's icon before this returns.
            SetWindowIcon(window, surface);
            FreeSurface(surface);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        finally { pin.Free(); }
    }

    /// <summary>The art is premultiplied; window systems take straight alpha.</summary>
    internal static byte[] Unpremultiply(byte[] rgba)
    {
        var o = new byte[rgba.Length];
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            o[i + 3] = (byte)a;
            if (a == 0) continue;
            for (int c = 0; c < 3; c++) o[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
        return o;
    }
}
