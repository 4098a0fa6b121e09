using System.Runtime.InteropServices;

namespace Tapstead.Platform;

public enum FileType { Missing, Regular, Directory, Other }

/// <summary>
/// What stands at a path (links followed) and its size, without opening it: opening a pipe blocks,
/// and a device reads forever. .NET reports neither apart from an empty file.
/// </summary>
public static class FileKind
{
    const int AtFdCwd = -100, StatxType = 0x1, StatxSize = 0x200;
    const int ModeOffset = 28, SizeOffset = 40, BufferSize = 256;
    const int TypeMask = 0xF000, Regular = 0x8000, DirectoryType = 0x4000;
    const int NoEntry = 2, NotDirectory = 20;
    static bool unavailable;

    // The statx layout is the same on every Linux architecture, unlike struct stat.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, byte[] buffer);

    public static FileType Of(string path, out long length)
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
        // Elsewhere: what .NET tells, where a pipe or a device looks like an empty file.
        if (Directory.Exists(path)) return FileType.Directory;
        var info = new FileInfo(path);
        if (info.LinkTarget != null && File.ResolveLinkTarget(path, returnFinalTarget: true) is FileInfo target) info = target;
        if (!info.Exists) return FileType.Missing;
        length = info.Length;
        return FileType.Regular;
    }
}
