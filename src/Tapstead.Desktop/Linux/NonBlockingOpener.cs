/*
 * Opens a path for reading through libc and hands back a stream only if the descriptor proves to
 * be a regular file. The type is checked on the open descriptor, so the path cannot be swapped
 * between check and use. Where libc's open cannot be called, DotNetFileOpener does the work
 * instead.
 */
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Tapstead.Platform;

namespace Tapstead.Desktop.Linux;

/// <summary>
/// Opens with O_NONBLOCK, so a pipe put at the path opens at once instead of waiting for a writer
/// (for ever, past SIGTERM), then asks the open file itself what it is: only a regular file is kept.
/// </summary>
public sealed class NonBlockingOpener : IFileOpener
{
    // The same on x86-64 and arm64.
    const int ReadOnly = 0, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
    const int EmptyPath = 0x1000, StatxType = 0x1, ModeOffset = 28, BufferSize = 256, TypeMask = 0xF000, Regular = 0x8000;
    const int NoEntry = 2, Denied = 13, NotDirectory = 20;
    readonly DotNetFileOpener fallback = new();
    /// <summary>
    /// Set once the native call is found missing, so later opens go straight to the fallback.
    /// </summary>
    bool unavailable;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, byte[] buffer);

    public FileStream? OpenRegular(string path, out string? notRegular)
    {
        notRegular = null;
        if (unavailable) return fallback.OpenRegular(path, out notRegular);
        int fd;
        try
        {
            fd = Open(path, ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return fallback.OpenRegular(path, out notRegular);
        }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // A missing file and a path that runs through a non-directory look the same to the
            // caller.
            if (errno is NoEntry or NotDirectory) throw new FileNotFoundException($"no such file: {path}", path);
            if (errno == Denied) throw new UnauthorizedAccessException($"permission denied: {path}");
            throw new IOException($"cannot open {path} (errno {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var buf = new byte[BufferSize];
            // The empty path with EmptyPath makes statx describe fd itself.
            if (Statx(fd, "", EmptyPath, StatxType, buf) != 0)
                throw new IOException($"cannot examine {path} (errno {Marshal.GetLastPInvokeError()})");
            // The mask drops the permission bits: mode 0x81A4 gives 0x8000, a regular file, while
            // a pipe's 0x11A4 gives 0x1000.
            if ((BitConverter.ToUInt16(buf, ModeOffset) & TypeMask) != Regular)
            {
                // This return bypasses the catch below, so the descriptor is closed here.
                handle.Dispose();
                notRegular = "it is not a regular file";
                return null;
            }
            // The stream now owns the handle, and closing it closes the descriptor; a buffer size
            // of 1 turns off FileStream's own buffering.
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }
}
