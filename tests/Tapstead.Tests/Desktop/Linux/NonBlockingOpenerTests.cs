/*
 * Puts one kind of thing at a path in a temporary folder, opens it with
 * NonBlockingOpener.OpenRegular and boils the outcome down to a word that is compared with the
 * case's expected one. The open runs under Unprivileged.Run on a pool thread, and Within gives it
 * ten seconds. xUnit builds the class anew for each case, so the folder is made before and deleted
 * after every one.
 */
using System.Runtime.InteropServices;
using Tapstead.Desktop.Linux;

namespace Tapstead.Tests.Desktop.Linux;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class NonBlockingOpenerTests : IDisposable
{
    readonly string dir = TestPlatform.NewRoot("opener");
    public NonBlockingOpenerTests() => Directory.CreateDirectory(dir);
    public void Dispose() => TestPlatform.Delete(dir);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>What stands at the path, and what the open gives: the bytes, "not regular", or the exception's type.</summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "a file", "bytes" },
        { "a pipe no one writes to", "not regular" },
        { "a folder", "not regular" },
        { "/dev/null", "not regular" },
        { "nothing", nameof(FileNotFoundException) },
        { "a file it may not read", nameof(UnauthorizedAccessException) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_open_never_waits_and_keeps_only_a_regular_file(string what, string expected)
    {
        string path = Path.Combine(dir, "f");
        switch (what)
        {
            case "a file": File.WriteAllBytes(path, [1, 2, 3]); break;
            // 0x1B6 is octal 666, read and write for all before the umask; with no writer, a plain
            // blocking open for reading would wait here.
            case "a pipe no one writes to": Assert.Equal(0, MkFifo(path, 0x1B6)); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "/dev/null": path = "/dev/null"; break;
            case "a file it may not read": File.WriteAllBytes(path, [1]); Unprivileged.Lock(path); break;
        }
        // Another thread: an open that blocks fails the test instead of hanging it.
        var open = Task.Run(() => Unprivileged.Run(() =>
        {
            try
            {
                using var fs = new NonBlockingOpener().OpenRegular(path, out string? why);
                // A null stream must come with a reason; "no reason" matches no expected word, so
                // leaving it out fails the case.
                if (fs == null) return why == null ? "no reason" : "not regular";
                var bytes = new byte[8];
                return fs.Read(bytes) == 3 && bytes[2] == 3 ? "bytes" : "wrong bytes";
            }
            catch (Exception e) { return e.GetType().Name; }
        }));
        Assert.Equal(expected, Within(open));
    }

    static string Within(Task<string> open)
    {
        Assert.True(open.Wait(TimeSpan.FromSeconds(10)), "the open waited");
        return open.Result;
    }
}
