using System.Runtime.InteropServices;
using Tapstead.Platform;

namespace Tapstead.Desktop.Linux;

/// <summary>The file kind from statx, which tells a pipe or a device from a file; what .NET tells where libc has no statx.</summary>
public sealed class StatxFileKinds : IFileKinds
{
    const int AtFdCwd = -100, StatxType = 0x1, StatxSize = 0x200;
    const int ModeOffset = 28, SizeOffset = 40, BufferSize = 256;
    const int TypeMask = 0xF000, Regular = 0x8000, DirectoryType = 0x4000;
    const int NoEntry = 2, NotDirectory = 20;
    readonly DotNetFileKinds fallback = new();
    bool unavailable;

    // The statx layout is the same on every Linux architecture, unlike struct stat.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, byte[] buffer);

    public FileType Of(string path, out long length)
    {
        length = 0;
        if (!unavailable)
        {
            try
            {
                var buf = new byte[BufferSize];
                if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buf) != 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno is NoEntry or NotDirectory) return FileType.Missing;
                    throw new IOException($"cannot examine {path} (errno {errno})");
                }
                int mode = BitConverter.ToUInt16(buf, ModeOffset) & TypeMask;
                length = BitConverter.ToInt64(buf, SizeOffset);
                return mode == Regular ? FileType.Regular : mode == DirectoryType ? FileType.Directory : FileType.Other;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                unavailable = true;
            }
        }
        return fallback.Of(path, out length);
    }
}
