using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Tapstead.Desktop.Rendering;

namespace Tapstead.Desktop.Host;

/// <summary>
/// Puts rectangles of a picture drawn on the processor straight into the window, as the software
/// renderer itself presents: an X image over the picture's memory, sent a rectangle at a time. GL
/// then draws nothing at all, so it builds no pipeline. Only for a 24-bit true-colour window whose
/// pixels are laid out as the picture's; anything else keeps drawing with GL.
/// </summary>
sealed unsafe class XImagePresent : IDisposable
{
    const int ZPixmap = 2, LsbFirst = 0;

    readonly nint display, window, gc, visual;
    readonly int depth;
    readonly delegate* unmanaged[Cdecl]<nint, nint, int, int, int, nint, uint, uint, int, int, nint> createImage;
    readonly delegate* unmanaged[Cdecl]<nint, nint, nint, nint, int, int, int, int, uint, uint, int> putImage;
    readonly delegate* unmanaged[Cdecl]<nint, int> flush;
    readonly delegate* unmanaged[Cdecl]<nint, int, int> sync;
    readonly delegate* unmanaged[Cdecl]<nint, int> free;
    readonly delegate* unmanaged[Cdecl]<nint, nint, int> freeGc;
    nint image;
    nint imageData;
    int imageWidth, imageHeight;

    public string Renderer { get; }

    XImagePresent(SoftwareWindow w, nint gc, nint visual, int depth, nint createImage, nint putImage, nint flush, nint sync, nint free, nint freeGc)
    {
        (display, window, this.gc, this.visual, this.depth, Renderer) = (w.Display, w.Drawable, gc, visual, depth, w.Renderer);
        this.createImage = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, nint, uint, uint, int, int, nint>)createImage;
        this.putImage = (delegate* unmanaged[Cdecl]<nint, nint, nint, nint, int, int, int, int, uint, uint, int>)putImage;
        this.flush = (delegate* unmanaged[Cdecl]<nint, int>)flush;
        this.sync = (delegate* unmanaged[Cdecl]<nint, int, int>)sync;
        this.free = (delegate* unmanaged[Cdecl]<nint, int>)free;
        this.freeGc = (delegate* unmanaged[Cdecl]<nint, nint, int>)freeGc;
    }

    /// <summary>For a software renderer's window (see <see cref="SoftwareWindow.TryFind"/>); null unless it is of the right kind.</summary>
    public static XImagePresent? TryCreate(SoftwareWindow w)
    {
        // The picture's packing is X's 32-bit layout only on a little-endian machine.
        if (!BitConverter.IsLittleEndian) return null;
        nint x11 = w.X11;
        if (!NativeLibrary.TryGetExport(x11, "XGetWindowAttributes", out nint attributes)
            || !NativeLibrary.TryGetExport(x11, "XCreateGC", out nint createGc)
            || !NativeLibrary.TryGetExport(x11, "XFreeGC", out nint freeGc)
            || !NativeLibrary.TryGetExport(x11, "XCreateImage", out nint createImage)
            || !NativeLibrary.TryGetExport(x11, "XPutImage", out nint putImage)
            || !NativeLibrary.TryGetExport(x11, "XFlush", out nint flush)
            || !NativeLibrary.TryGetExport(x11, "XSync", out nint sync)
            || !NativeLibrary.TryGetExport(x11, "XFree", out nint free))
            return null;
        // XWindowAttributes: six ints, then the visual; Visual: its masks at 24, 32 and 40.
        byte* attrs = stackalloc byte[256];
        if (((delegate* unmanaged[Cdecl]<nint, nint, byte*, int>)attributes)(w.Display, w.Drawable, attrs) == 0) return null;
        int depth = *(int*)(attrs + 20);
        nint visual = *(nint*)(attrs + 24);
        if (visual == 0 || depth != 24 && depth != 32) return null;
        nuint red = *(nuint*)(visual + 24), green = *(nuint*)(visual + 32), blue = *(nuint*)(visual + 40);
        if (red != 0xFF0000 || green != 0xFF00 || blue != 0xFF) return null;
        nint gc = ((delegate* unmanaged[Cdecl]<nint, nint, nuint, nint, nint>)createGc)(w.Display, w.Drawable, 0, 0);
        if (gc == 0) return null;
        var present = new XImagePresent(w, gc, visual, depth, createImage, putImage, flush, sync, free, freeGc);
        // A server that would want other than 32 bits a pixel for this depth cannot take the picture as it is.
        using var probe = new PixelBuffer(1, 1);
        if (!present.Fit(probe))
        {
            present.Dispose();
            return null;
        }
        return present;
    }

    /// <summary>An X image over the buffer's memory, made anew when the buffer changed; false when X lays it out otherwise.</summary>
    bool Fit(PixelBuffer buffer)
    {
        if (image != 0 && imageData == buffer.Address && imageWidth == buffer.Width && imageHeight == buffer.Height) return true;
        DropImage();
        if (buffer.Width <= 0 || buffer.Height <= 0) return false;
        image = createImage(display, visual, depth, ZPixmap, 0, buffer.Address, (uint)buffer.Width, (uint)buffer.Height, 32, buffer.Width * 4);
        if (image == 0) return false;
        // XImage: data at 16, byte order at 24, bits per pixel at 48.
        *(int*)(image + 24) = LsbFirst;
        if (*(int*)(image + 48) != 32)
        {
            DropImage();
            return false;
        }
        (imageData, imageWidth, imageHeight) = (buffer.Address, buffer.Width, buffer.Height);
        return true;
    }

    void DropImage()
    {
        if (image == 0) return;
        // The pixels are the buffer's, not X's to free.
        *(nint*)(image + 16) = 0;
        free(image);
        image = 0;
    }

    /// <summary>
    /// Sends <paramref name="areas"/> of the buffer to the window. With <paramref name="wait"/> it
    /// returns only once the server has them (the first frame, whose time is measured).
    /// </summary>
    public void Show(PixelBuffer buffer, IReadOnlyList<Rectangle> areas, bool wait)
    {
        if (!Fit(buffer)) return;
        var whole = new Rectangle(0, 0, buffer.Width, buffer.Height);
        foreach (var area in areas)
        {
            var a = Rectangle.Intersect(area, whole);
            if (a.Width <= 0 || a.Height <= 0) continue;
            putImage(display, window, gc, image, a.X, a.Y, a.X, a.Y, (uint)a.Width, (uint)a.Height);
        }
        if (wait) sync(display, 0);
        else flush(display);
    }

    public void Dispose()
    {
        DropImage();
        freeGc(display, gc);
    }
}
