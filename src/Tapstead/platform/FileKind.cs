namespace Tapstead.Platform;

public enum FileType { Missing, Regular, Directory, Other }

/// <summary>
/// What stands at a path (links followed) and its size, without opening it: opening a pipe blocks,
/// and a device reads forever.
/// </summary>
public interface IFileKinds
{
    FileType Of(string path, out long length);
}

/// <summary>
/// The check every file read goes through. The host installs its system's own at start; until then
/// (and on a system without one) it is what .NET tells, where a pipe or a device looks like an empty file.
/// </summary>
public static class FileKind
{
    static IFileKinds kinds = new DotNetFileKinds();

    public static IFileKinds Kinds
    {
        get => kinds;
        set => kinds = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static FileType Of(string path, out long length) => kinds.Of(path, out length);
}

/// <summary>What .NET tells: it cannot tell a pipe or a device from an empty regular file.</summary>
public sealed class DotNetFileKinds : IFileKinds
{
    public FileType Of(string path, out long length)
    {
        length = 0;
        if (Directory.Exists(path)) return FileType.Directory;
        var info = new FileInfo(path);
        if (info.LinkTarget != null && File.ResolveLinkTarget(path, returnFinalTarget: true) is FileInfo target) info = target;
        if (!info.Exists) return FileType.Missing;
        length = info.Length;
        return FileType.Regular;
    }
}
