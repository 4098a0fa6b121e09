using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Host;

/// <summary>
/// A short message in a window of its own, for when the game's window cannot open. The desktop's
/// own dialog (zenity, kdialog) looks like the rest of the desktop; SDL's box, drawn with the X
/// server's core fonts, is the fallback where neither is installed.
/// </summary>
static class MessageBox
{
    const uint Error = 0x10;

    // Works before SDL is initialised and without a game window.
    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_ShowSimpleMessageBox")]
    static extern int ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string message, nint window);

    /// <summary>The dialog programs tried in turn, with their arguments; the text is one argument, never markup.</summary>
    public static IEnumerable<(string Program, string[] Args)> Dialogs(string title, string message) =>
    [
        ("zenity", ["--error", "--no-markup", "--title", title, "--text", message]),
        ("kdialog", ["--title", title, "--error", message]),
    ];

    /// <summary>Shows the message and waits until it is closed; false without a display (the caller has printed it anyway).</summary>
    public static bool TryShow(string title, string message)
    {
        foreach (var (program, args) in Dialogs(title, message))
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(psi);
                if (p == null) continue;
                p.StandardOutput.ReadToEndAsync();
                p.StandardError.ReadToEndAsync();
                p.WaitForExit();
                // Closed by the player, whichever button: 0 or 1. Anything else: the program could not show it.
                if (p.ExitCode is 0 or 1) return true;
            }
            catch (System.ComponentModel.Win32Exception) { }
        }
        try { return ShowSimpleMessageBox(Error, title, message, 0) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
