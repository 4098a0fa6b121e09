using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Tapstead.Desktop.Host;

/// <summary>
/// Puts only a rectangle of the back buffer on screen, through GLX_MESA_copy_sub_buffer. A back
/// buffer that is never swapped keeps its pixels, so a frame draws only what changed straight into
/// it and shows only that: no kept picture copied whole, no whole window sent each frame. Used only
/// under software GL, where every pixel filled or sent costs processor time; on a graphics card a
/// full frame is cheap and the swap keeps to the display's refresh.
/// </summary>
sealed unsafe class SubBufferPresent
{
    readonly delegate* unmanaged[Cdecl]<nint> getDisplay, getDrawable;
    readonly delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> copy;
    readonly delegate* unmanaged[Cdecl]<void> flush;
    readonly delegate* unmanaged[Cdecl]<nint, nint, nint*, int*, int*, uint*, uint*, uint*, uint*, int> geometry;

    SubBufferPresent(nint getDisplay, nint getDrawable, nint copy, nint flush, nint geometry)
    {
        this.geometry = (delegate* unmanaged[Cdecl]<nint, nint, nint*, int*, int*, uint*, uint*, uint*, uint*, int>)geometry;
        this.getDisplay = (delegate* unmanaged[Cdecl]<nint>)getDisplay;
        this.getDrawable = (delegate* unmanaged[Cdecl]<nint>)getDrawable;
        this.copy = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
        this.flush = (delegate* unmanaged[Cdecl]<void>)flush;
    }

    /// <summary>The renderer's name, for the log.</summary>
    public string Renderer { get; private init; } = "";

    /// <summary>
    /// For a software renderer's window (see <see cref="SoftwareWindow.TryFind"/>); null unless its
    /// GLX has the extension.
    /// </summary>
    public static SubBufferPresent? TryCreate(SoftwareWindow w)
    {
        if (!SoftwareWindow.HasExtension(w.GlxExtensions, "GLX_MESA_copy_sub_buffer")) return null;
        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged[Cdecl]<byte*, nint>)w.ProcAddress)(name);
        return copy == 0 ? null : new SubBufferPresent(w.GetDisplay, w.GetDrawable, copy, w.Flush, w.Geometry) { Renderer = w.Renderer };
    }

    /// <summary>The window's size as the X server has it now (a round trip); empty when it cannot be asked.</summary>
    public Point WindowSize()
    {
        nint display = getDisplay(), drawable = getDrawable();
        if (display == 0 || drawable == 0) return Point.Zero;
        nint root;
        int x, y;
        uint w, h, border, depth;
        return geometry(display, drawable, &root, &x, &y, &w, &h, &border, &depth) != 0 ? new Point((int)w, (int)h) : Point.Zero;
    }

    /// <summary>
    /// Shows <paramref name="areas"/> (top-left origin, in back-buffer pixels) of the back buffer. Each
    /// area must lie within the back buffer as the driver last sized it: X refuses anything else, and
    /// an X error ends the process.
    /// </summary>
    public void Show(IReadOnlyList<Rectangle> areas, int bufferHeight)
    {
        nint display = getDisplay(), drawable = getDrawable();
        if (display == 0 || drawable == 0) return;
        flush();
        foreach (var area in areas)
        {
            if (area.Width <= 0 || area.Height <= 0) continue;
            // GL counts rows from the bottom.
            copy(display, drawable, area.X, bufferHeight - area.Bottom, area.Width, area.Height);
        }
    }
}

/// <summary>
/// The X window of the GLX context current on this thread, when that context is a software
/// renderer's: the functions both ways of drawing straight into it need.
/// </summary>
sealed unsafe class SoftwareWindow
{
    const int GlRenderer = 0x1F01;

    public required nint GetDisplay, GetDrawable, ProcAddress, Flush, Geometry, X11;
    public required nint Display, Drawable;
    public required string Renderer, GlxExtensions;

    /// <summary>Null unless the current context is GLX and fills its pixels on the processor (Wayland, EGL and graphics cards draw as GL does).</summary>
    public static SoftwareWindow? TryFind()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl) || !NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out nint getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out nint getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out nint queryExtensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out nint procAddress)
            || !NativeLibrary.TryGetExport(gl, "glGetString", out nint getString)
            || !NativeLibrary.TryGetExport(gl, "glFlush", out nint flush)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out nint defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XGetGeometry", out nint geometry))
            return null;
        nint display = ((delegate* unmanaged[Cdecl]<nint>)getDisplay)();
        nint drawable = ((delegate* unmanaged[Cdecl]<nint>)getDrawable)();
        if (display == 0 || drawable == 0) return null;
        string renderer = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<int, nint>)getString)(GlRenderer)) ?? "";
        if (!IsSoftware(renderer)) return null;
        int screen = ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(display);
        string extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint, int, nint>)queryExtensions)(display, screen)) ?? "";
        return new SoftwareWindow
        {
            GetDisplay = getDisplay, GetDrawable = getDrawable, ProcAddress = procAddress, Flush = flush, Geometry = geometry, X11 = x11,
            Display = display, Drawable = drawable, Renderer = renderer, GlxExtensions = extensions,
        };
    }

    /// <summary>Mesa's renderers that fill pixels on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.StartsWith("llvmpipe", StringComparison.Ordinal) || renderer.StartsWith("softpipe", StringComparison.Ordinal)
        || renderer.Contains("swrast", StringComparison.Ordinal);

    public static bool HasExtension(string list, string name)
    {
        foreach (var part in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (part == name) return true;
        return false;
    }
}
