using System.Runtime.InteropServices;
using Tapstead.Desktop.Input;

namespace Tapstead.Desktop.Host;

/// <summary>
/// The few window calls MonoGame does not expose. All are optional: without them the window only
/// lacks a minimum size, and the mouse falls back to polling.
/// </summary>
static class Sdl
{
    const string Lib = "libSDL2-2.0.so.0";
    const uint Hidden = 0x8, Minimized = 0x40;
    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, WindowEvent = 0x200;
    const byte WindowShown = 1, WindowExposed = 3, WindowSizeChanged = 6, WindowRestored = 9;
    const byte LeftButton = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(nint userdata, nint sdlEvent);

    [DllImport(Lib, EntryPoint = "SDL_SetWindowMinimumSize")]
    static extern void SetWindowMinimumSize(nint window, int w, int h);

    [DllImport(Lib, EntryPoint = "SDL_GetWindowFlags")]
    static extern uint GetWindowFlags(nint window);

    [DllImport(Lib, EntryPoint = "SDL_AddEventWatch")]
    static extern void AddEventWatch(EventFilter filter, nint userdata);

    [DllImport(Lib, EntryPoint = "SDL_WaitEventTimeout")]
    static extern int WaitEventTimeout(nint sdlEvent, int timeoutMs);

    [DllImport(Lib, EntryPoint = "SDL_RaiseWindow")]
    static extern void RaiseWindow(nint window);

    [DllImport(Lib, EntryPoint = "SDL_RestoreWindow")]
    static extern void RestoreWindow(nint window);

    [DllImport(Lib, EntryPoint = "SDL_PushEvent")]
    static extern int PushEvent(nint sdlEvent);

    const uint UserEvent = 0x8000;
    // SDL_Event is a union of 56 bytes.
    const int EventSize = 56;

    static bool broken;
    // Kept alive for as long as SDL may call them.
    static EventFilter? watch, windowWatch;

    public static void TrySetMinimumSize(nint window, int w, int h)
    {
        if (broken || window == 0) return;
        try { SetWindowMinimumSize(window, w, h); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; }
    }

    /// <summary>Brings the window forward (out of the taskbar first if minimised); the window manager may only flag it.</summary>
    public static void TryRaise(nint window)
    {
        if (broken || window == 0) return;
        try
        {
            if ((GetWindowFlags(window) & Minimized) != 0) RestoreWindow(window);
            RaiseWindow(window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; }
    }

    /// <summary>Ends the loop's wait for a window event from another thread (SDL_PushEvent is thread-safe).</summary>
    public static void TryWake()
    {
        if (broken) return;
        nint ev = Marshal.AllocHGlobal(EventSize);
        try
        {
            for (int i = 0; i < EventSize; i += 4) Marshal.WriteInt32(ev, i, 0);
            Marshal.WriteInt32(ev, 0, (int)UserEvent);
            PushEvent(ev);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; }
        finally { Marshal.FreeHGlobal(ev); }
    }

    /// <summary>Minimised or hidden: nothing drawn would be seen.</summary>
    public static bool IsMinimized(nint window)
    {
        if (broken || window == 0) return false;
        try { return (GetWindowFlags(window) & (Hidden | Minimized)) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; return false; }
    }

    /// <summary>
    /// Sleeps until a window event is queued or the time is up; true when an event came. The event
    /// stays queued for the framework's own poll. SDL blocks on the display's connection here rather
    /// than polling, so a long wait costs nothing.
    /// </summary>
    public static bool WaitForEvent(TimeSpan timeout)
    {
        if (!broken)
        {
            try { return WaitEventTimeout(0, (int)Math.Max(1, timeout.TotalMilliseconds)) == 1; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; }
        }
        Thread.Sleep(timeout);
        return false;
    }

    /// <summary>
    /// Hears every left-button press and release and every pointer move as SDL reads them. Polling
    /// once a frame misses a click shorter than a frame (a touchpad tap usually is) and reports a
    /// stale position while a button is held, so a drag would only catch up on release.
    /// </summary>
    public static bool TryWatchMouse(Action<MouseEvents.Kind, int, int> onMouse)
    {
        if (broken || watch != null) return watch != null;
        EventFilter filter = (_, ev) =>
        {
            // SDL_MouseMotionEvent and SDL_MouseButtonEvent both keep x and y at bytes 20 and 24.
            uint type = (uint)Marshal.ReadInt32(ev, 0);
            if (type == MouseMotion)
                onMouse(MouseEvents.Kind.Move, Marshal.ReadInt32(ev, 20), Marshal.ReadInt32(ev, 24));
            else if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(ev, 16) == LeftButton)
                onMouse(type == MouseButtonDown ? MouseEvents.Kind.Down : MouseEvents.Kind.Up, Marshal.ReadInt32(ev, 20), Marshal.ReadInt32(ev, 24));
            return 1;
        };
        return TryAddWatch(filter, ref watch);
    }

    /// <summary>
    /// Hears the window system lose the window's picture (shown, exposed, resized, restored), so a
    /// window that draws rarely can draw again at once.
    /// </summary>
    public static bool TryWatchPictureLost(Action onLost)
    {
        if (broken || windowWatch != null) return windowWatch != null;
        EventFilter filter = (_, ev) =>
        {
            if ((uint)Marshal.ReadInt32(ev, 0) == WindowEvent
                && Marshal.ReadByte(ev, 12) is WindowShown or WindowExposed or WindowSizeChanged or WindowRestored)
                onLost();
            return 1;
        };
        return TryAddWatch(filter, ref windowWatch);
    }

    // The filter is kept in a field: SDL holds only a pointer to it, so it must not be collected.
    static bool TryAddWatch(EventFilter filter, ref EventFilter? keep)
    {
        try
        {
            AddEventWatch(filter, 0);
            keep = filter;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            broken = true;
            return false;
        }
    }
}
