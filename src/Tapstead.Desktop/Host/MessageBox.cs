using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Host;

/// <summary>A short message in a window of its own, for when the game's window cannot open.</summary>
static class MessageBox
{
    const uint Error = 0x10;

    // Works before SDL is initialised and without a game window.
    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_ShowSimpleMessageBox")]
    static extern int ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string message, nint window);

    /// <summary>Shows the message and waits until it is closed; false without a display (the caller has printed it anyway).</summary>
    public static bool TryShow(string title, string message)
    {
        try { return ShowSimpleMessageBox(Error, title, message, 0) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
