using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Audio;

/// <summary>
/// The sound device MonoGame opened, reached through the library it already loaded: MonoGame has no
/// call for what is needed here. Pausing (OpenAL Soft's ALC_SOFT_pause_device) stops the mixing
/// thread waking, which is most of what a game in the background costs; the format says what the
/// device was opened with.
/// </summary>
sealed unsafe class OpenAlDevice
{
    const int AlcFrequency = 0x1007, AlcRefresh = 0x1008;

    readonly nint device;
    readonly delegate* unmanaged[Cdecl]<nint, void> pause, resume;
    readonly delegate* unmanaged[Cdecl]<nint, int, int, int*, void> getInteger;

    OpenAlDevice(nint device, nint pause, nint resume, nint getInteger)
    {
        this.device = device;
        this.pause = (delegate* unmanaged[Cdecl]<nint, void>)pause;
        this.resume = (delegate* unmanaged[Cdecl]<nint, void>)resume;
        this.getInteger = (delegate* unmanaged[Cdecl]<nint, int, int, int*, void>)getInteger;
    }

    /// <summary>The current context's device, or null where the library or the extension is missing.</summary>
    public static OpenAlDevice? TryOpen()
    {
        if (!TryLoad(out nint lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "alcGetCurrentContext", out nint current)
            || !NativeLibrary.TryGetExport(lib, "alcGetContextsDevice", out nint contextsDevice)
            || !NativeLibrary.TryGetExport(lib, "alcIsExtensionPresent", out nint hasExtension)
            || !NativeLibrary.TryGetExport(lib, "alcGetProcAddress", out nint procAddress)
            || !NativeLibrary.TryGetExport(lib, "alcGetIntegerv", out nint getInteger))
            return null;
        nint context = ((delegate* unmanaged[Cdecl]<nint>)current)();
        if (context == 0) return null;
        nint device = ((delegate* unmanaged[Cdecl]<nint, nint>)contextsDevice)(context);
        if (device == 0) return null;
        var has = (delegate* unmanaged[Cdecl]<nint, byte*, byte>)hasExtension;
        var proc = (delegate* unmanaged[Cdecl]<nint, byte*, nint>)procAddress;
        nint p, r;
        fixed (byte* ext = "ALC_SOFT_pause_device\0"u8)
        fixed (byte* pn = "alcDevicePauseSOFT\0"u8)
        fixed (byte* rn = "alcDeviceResumeSOFT\0"u8)
        {
            if (has(device, ext) == 0) return null;
            p = proc(device, pn);
            r = proc(device, rn);
        }
        return p == 0 || r == 0 ? null : new OpenAlDevice(device, p, r, getInteger);
    }

    // The copy MonoGame loaded: the one beside the program first, as its loader looks, then by name.
    internal static bool TryLoad(out nint lib)
    {
        foreach (var name in new[] { Path.Combine(AppContext.BaseDirectory, "libopenal.so"), "libopenal.so", "libopenal.so.1" })
            if (NativeLibrary.TryLoad(name, out lib)) return true;
        lib = 0;
        return false;
    }

    /// <summary>Output samples a second.</summary>
    public int Frequency => Integer(AlcFrequency);

    /// <summary>How often the mixing thread mixes a period: the sample rate over the period's length.</summary>
    public int MixesPerSecond => Integer(AlcRefresh);

    int Integer(int name)
    {
        int value = 0;
        getInteger(device, name, 1, &value);
        return value;
    }

    public void Pause() => pause(device);
    public void Resume() => resume(device);
}
