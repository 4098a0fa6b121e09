using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Host;

/// <summary>The two window calls MonoGame does not expose. Both are optional: without them the window only lacks a minimum size.</summary>
static partial class Sdl
{
    const string Lib = "libSDL2-2.0.so.0";
    const uint Hidden = 0x8, Minimized = 0x40;

    [DllImport(Lib, EntryPoint = "SDL_SetWindowMinimumSize")]
    static extern void SetWindowMinimumSize(nint window, int w, int h);

    [DllImport(Lib, EntryPoint = "SDL_GetWindowFlags")]
    static extern uint GetWindowFlags(nint window);

    static bool broken;

    public static void TrySetMinimumSize(nint window, int w, int h)
    {
        if (broken || window == 0) return;
        try { SetWindowMinimumSize(window, w, h); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; }
    }

    /// <summary>Minimised or hidden: nothing drawn would be seen.</summary>
    public static bool IsMinimized(nint window)
    {
        if (broken || window == 0) return false;
        try { return (GetWindowFlags(window) & (Hidden | Minimized)) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; return false; }
    }
}
