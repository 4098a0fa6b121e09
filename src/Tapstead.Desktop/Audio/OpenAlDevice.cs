using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Audio;

/// <summary>
/// Pauses the sound device MonoGame opened, through OpenAL Soft's ALC_SOFT_pause_device: its mixing
/// thread then stops waking, which is most of what a game in the background costs. MonoGame has no
/// call for it, so the functions are taken from the library it already loaded.
/// </summary>
sealed unsafe class OpenAlDevice
{
    readonly nint device;
    readonly delegate* unmanaged[Cdecl]<nint, void> pause, resume;

    OpenAlDevice(nint device, nint pause, nint resume)
    {
        this.device = device;
        this.pause = (delegate* unmanaged[Cdecl]<nint, void>)pause;
        this.resume = (delegate* unmanaged[Cdecl]<nint, void>)resume;
    }

    /// <summary>The current context's device, or null where the library or the extension is missing.</summary>
    public static OpenAlDevice? TryOpen()
    {
        if (!TryLoad(out nint lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "alcGetCurrentContext", out nint current)
            || !NativeLibrary.TryGetExport(lib, "alcGetContextsDevice", out nint contextsDevice)
            || !NativeLibrary.TryGetExport(lib, "alcIsExtensionPresent", out nint hasExtension)
            || !NativeLibrary.TryGetExport(lib, "alcGetProcAddress", out nint procAddress))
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
        return p == 0 || r == 0 ? null : new OpenAlDevice(device, p, r);
    }

    // The copy MonoGame loaded: the one beside the program first, as its loader looks, then by name.
    static bool TryLoad(out nint lib)
    {
        foreach (var name in new[] { Path.Combine(AppContext.BaseDirectory, "libopenal.so"), "libopenal.so", "libopenal.so.1" })
            if (NativeLibrary.TryLoad(name, out lib)) return true;
        lib = 0;
        return false;
    }

    public void Pause() => pause(device);
    public void Resume() => resume(device);
}
