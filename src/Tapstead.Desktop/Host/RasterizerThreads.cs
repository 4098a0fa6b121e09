using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Host;

/// <summary>
/// How many threads Mesa's software rasteriser gives the window, unless the player has said
/// (<c>LP_NUM_THREADS</c>). By default it starts one a core, and every frame wakes them all to
/// share out a few small changed rectangles: the wake-ups cost more than the filling they share.
/// The number here is the one that used least processor time in play, measured (see the
/// performance notes); a larger window still draws a whole frame in a few of our frames' time.
/// </summary>
static class RasterizerThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Default = 1;

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Call before GL is loaded, while no other thread reads the environment.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // Mesa reads the process environment, which .NET's own setter does not reach; a value
            // the player set stays (overwrite 0).
            SetEnv(Variable, Default.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
