/*
 * Checks that DataFolderLock.TryTake and the headless game refuse to go on when the lock cannot be
 * had, and that a lock can be taken again once released. Plant puts an obstacle at the lock's path
 * and returns a closure, which the test calls only after a direct attempt and a whole command run
 * have both met the obstacle. The second test takes, contends for and releases the lock within one
 * process.
 */
using Tapstead.Headless;
using Tapstead.Persistence;

namespace Tapstead.Tests.Persistence;

/// <summary>
/// The attribute informs the platform analyzer, since SetUnixFileMode is not supported on Windows;
/// it does not make xUnit skip the class.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderLockTests : IDisposable
{
    readonly Folder f = new();
    public void Dispose() => f.Dispose();

    string LockPath => Path.Combine(f.DataDir, DataFolderLock.FileName);
    string Outside => Path.Combine(f.Root, "outside");

    /// <summary>What can stand at the lock's path instead of a lock file; each returns a check that it is as it was.</summary>
    public static TheoryData<string> NotALockFile() => new() { "a folder", "a dangling link", "a link to a file", "a read-only data folder" };

    Func<bool> Plant(string what)
    {
        foreach (var dir in new[] { f.DataDir, f.ConfigDir, f.StateDir })
        {
            Directory.CreateDirectory(dir);
            Unprivileged.Open(dir);
        }
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(LockPath);
                return () => Directory.Exists(LockPath);
            case "a dangling link":
                File.CreateSymbolicLink(LockPath, Outside);
                // Opening the lock through the link would create Outside, so its absence shows the
                // link was not followed. LinkTarget reads the link itself and works even when the
                // target is missing.
                return () => !File.Exists(Outside) && new FileInfo(LockPath).LinkTarget == Outside;
            case "a link to a file":
                File.WriteAllText(Outside, "someone else's");
                File.CreateSymbolicLink(LockPath, Outside);
                return () => File.ReadAllText(Outside) == "someone else's" && new FileInfo(LockPath).LinkTarget == Outside;
            default:
                // Mode 0555 lets the folder be listed but nothing be created in it. Root is not
                // bound by mode bits, so this case depends on the attempts going through
                // Unprivileged.Run.
                File.SetUnixFileMode(f.DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
                    | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                return () => Directory.GetFileSystemEntries(f.DataDir).Length == 0;
        }
    }

    [Theory]
    [MemberData(nameof(NotALockFile))]
    public void A_lock_that_cannot_be_taken_is_never_skipped_nor_followed_and_the_game_exits_3_saying_why(string what)
    {
        var unchanged = Plant(what);

        // An out variable cannot leave its lambda, so both results come back as a tuple. No lock
        // with a problem means it could not be judged; no lock and a null problem means another
        // holder has it.
        var held = Unprivileged.Run(() => DataFolderLock.TryTake(f.DataDir, out string? problem) is { } l ? (l, problem) : (null, problem));
        Assert.Null(held.l);
        Assert.NotNull(held.problem);

        var stderr = new StringWriter();
        int code = Unprivileged.Run(() => HeadlessCommand.Run(
            ["--data-dir", f.DataDir, "--config-dir", f.ConfigDir, "--state-dir", f.StateDir, "--script", "-"],
            new StringReader("set totalWood 600\nframes 3\n"), new StringWriter(), stderr));
        Assert.Equal(DataFolderLock.InUseExitCode, code);
        Assert.Contains("cannot make sure it is the only game", stderr.ToString());
        Assert.Contains(f.DataDir, stderr.ToString());
        Assert.True(unchanged(), $"{what} was changed");
        Assert.False(File.Exists(f.Dat), "a game ran unguarded and saved");
    }

    [Fact]
    public void A_lock_file_left_by_an_ended_game_is_taken_and_held_until_released()
    {
        // The file's existence alone must not count as a running game; what counts is whether
        // someone holds it.
        File.WriteAllText(LockPath, "");
        using (var first = DataFolderLock.TryTake(f.DataDir, out string? problem))
        {
            Assert.NotNull(first);
            Assert.Null(problem);
            // A second taker is refused as "in use", with no other problem.
            Assert.Null(DataFolderLock.TryTake(f.DataDir, out string? second));
            Assert.Null(second);
        }
        using var again = DataFolderLock.TryTake(f.DataDir, out _);
        Assert.NotNull(again);
    }
}
