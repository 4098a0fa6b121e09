using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Audio;

/// <summary>
/// Keeps the sound libraries' own chatter off the terminal: without a device ALSA prints a dozen
/// lines as OpenAL probes it, and OpenAL may log on its own. The game already says once, in its
/// log, whether it has sound. Nothing here changes which device is used.
/// </summary>
static class AudioQuiet
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void AlsaErrorHandler(nint file, int line, nint function, int err, nint format);

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetAlsaErrorHandler(AlsaErrorHandler? handler);

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    // ALSA keeps the pointer for the life of the process.
    static AlsaErrorHandler? handler;

    /// <summary>Call before the sound device is opened, while no other thread reads the environment.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || handler != null) return;
        try
        {
            // OpenAL reads its log level from the process environment, which .NET's own setter
            // does not reach; a level the user set stays.
            SetEnv("ALSOFT_LOGLEVEL", "0", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        try
        {
            // The variadic C handler is called with its fixed arguments first; the rest are ignored.
            handler = (_, _, _, _, _) => { };
            SetAlsaErrorHandler(handler);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing of it can print.
            handler = null;
        }
    }
}
