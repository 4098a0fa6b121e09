using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Audio;

/// <summary>
/// What the sound libraries read from the process environment, set before the device is opened:
/// the game's own OpenAL settings (<see cref="SettingsFile"/>), and their chatter kept off the
/// terminal: without a device ALSA prints a dozen lines as OpenAL probes it, and OpenAL may log on
/// its own. The game already says once, in its log, whether it has sound. Nothing here changes
/// which device is used.
/// </summary>
static class AudioEnvironment
{
    /// <summary>OpenAL Soft settings shipped beside the program; see the file for why.</summary>
    public const string SettingsFile = "openal.conf";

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
            // OpenAL reads these from the process environment, which .NET's own setter does not
            // reach; what the user set stays (their own settings file replaces the game's).
            SetEnv("ALSOFT_LOGLEVEL", "0", 0);
            if (SettingsPath(AppContext.BaseDirectory) is string settings) SetEnv("ALSOFT_CONF", settings, 0);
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

    /// <summary>The settings file in <paramref name="folder"/>, or null where it is missing.</summary>
    internal static string? SettingsPath(string folder)
    {
        string path = Path.Combine(folder, SettingsFile);
        return File.Exists(path) ? path : null;
    }
}
