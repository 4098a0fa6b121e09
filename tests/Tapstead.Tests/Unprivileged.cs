using System.Runtime.InteropServices;

namespace Tapstead.Tests;

/// <summary>
/// Runs code on this thread with file permissions checked as an ordinary user: as root (which reads
/// every file) the thread's file-system user becomes nobody for the call; otherwise the test user
/// already is one. A file made with <see cref="Lock"/> can then be neither read nor written by it.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
static class Unprivileged
{
    const uint Nobody = 65534;

    [DllImport("libc", SetLastError = true)] static extern uint geteuid();
    [DllImport("libc", SetLastError = true)] static extern int setfsuid(uint uid);
    [DllImport("libc", SetLastError = true)] static extern int setfsgid(uint gid);

    static bool Root => geteuid() == 0;

    public static void Run(Action action) => Run(() => { action(); return 0; });

    public static T Run<T>(Func<T> action)
    {
        if (!Root) return action();
        // Per thread: the rest of the test run keeps its rights.
        setfsgid(Nobody);
        setfsuid(Nobody);
        try { return action(); }
        finally
        {
            setfsuid(0);
            setfsgid(0);
        }
    }

    /// <summary>A folder the unprivileged call may write into.</summary>
    public static void Open(string folder) => File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);

    /// <summary>No one but root may read or write it any more.</summary>
    public static void Lock(string path) => File.SetUnixFileMode(path, UnixFileMode.None);
}
