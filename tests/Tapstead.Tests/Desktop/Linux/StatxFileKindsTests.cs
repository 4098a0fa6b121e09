/*
 * Makes one kind of thing at a scratch path and asks StatxFileKinds and DotNetFileKinds what
 * stands there. Links are followed, so a link counts as its target and a dangling one as missing.
 * The two checks part only on the pipe and the device link, which .NET alone tells as a regular
 * file of size 0 and statx as Other.
 */
using Tapstead.Desktop.Linux;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Linux;

/// <summary>What stands at a path, as the desktop's check and the portable one tell it.</summary>
public sealed class StatxFileKindsTests : IDisposable
{
    readonly Scratch scratch = new();
    public void Dispose() => scratch.Dispose();

    /// <summary>Each case: what to make, what statx tells, what .NET alone tells, and the size both give a regular file.</summary>
    public static TheoryData<string, FileType, FileType, long> Cases() => new()
    {
        { "file", FileType.Regular, FileType.Regular, 5 },
        { "empty", FileType.Regular, FileType.Regular, 0 },
        { "folder", FileType.Directory, FileType.Directory, 0 },
        { "missing", FileType.Missing, FileType.Missing, 0 },
        { "missing parent", FileType.Missing, FileType.Missing, 0 },
        { "link to a file", FileType.Regular, FileType.Regular, 5 },
        { "dangling link", FileType.Missing, FileType.Missing, 0 },
        { "pipe", FileType.Other, FileType.Regular, 0 },
        { "link to a device", FileType.Other, FileType.Regular, 0 },
    };

    string Make(string what)
    {
        string path = Path.Combine(scratch.Root, "x");
        string file = Path.Combine(scratch.Root, "file");
        // Written for every case: it is a link's target and, being no folder, a parent that cannot
        // hold anything. Five ASCII letters without a byte order mark give the size 5.
        File.WriteAllText(file, "hello");
        switch (what)
        {
            case "file": File.WriteAllText(path, "hello"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "missing": break;
            // The parent exists but is a file, so the lookup fails differently from a plain absent
            // name; both checks must still say Missing.
            case "missing parent": return Path.Combine(file, "below");
            case "link to a file": File.CreateSymbolicLink(path, file); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(scratch.Root, "gone")); break;
            case "pipe":
                using (var p = ExternalTools.Start("mkfifo", path)) { p.WaitForExit(); Assert.Equal(0, p.ExitCode); }
                break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Both_checks_tell_what_they_can_without_opening_the_path(string what, FileType statx, FileType dotNet, long size)
    {
        string path = Make(what);
        Assert.Equal(statx, new StatxFileKinds().Of(path, out long a));
        Assert.Equal(dotNet, new DotNetFileKinds().Of(path, out long b));
        // A size counts only where that check says Regular: for the pipe this line is skipped and
        // the next expects 0.
        if (statx == FileType.Regular) Assert.Equal(size, a);
        if (dotNet == FileType.Regular) Assert.Equal(size, b);
    }
}
