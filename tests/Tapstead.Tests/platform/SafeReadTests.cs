/*
 * Plants pipes, device links, folders and oversized files where the game expects its own files,
 * then checks that the readers take them as absent and that SafeRead says why it refused. xUnit
 * builds a new instance per case, so the fresh root and the in-memory log belong to one case
 * alone. Plant creates the obstacle, Within runs the read on another thread under a time limit,
 * and the asserts then look at the result and the logged errors. The pipe cases call libc, so they
 * need a system that offers mkfifo.
 */
using System.Runtime.InteropServices;
using Tapstead.Desktop.Art;
using Tapstead.Platform;
using Tapstead.Services.Games;
using Tapstead.Services.Reminders;
using Tapstead.Services.RemoteConfig;

namespace Tapstead.Tests.Platform;

public sealed class SafeReadTests : IDisposable
{
    readonly string root = TestPlatform.NewRoot("saferead");
    readonly GameLog log = new(null, toConsole: false, keepInMemory: true);

    public SafeReadTests() => Directory.CreateDirectory(root);
    public void Dispose() => TestPlatform.Delete(root);

    /// <summary>
    /// Returns 0 on success. The path has to be marshalled as UTF-8, the bytes .NET itself uses for
    /// file names on Unix, or the pipe could land under another name.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>Puts what is named at the path instead of a file.</summary>
    static void Plant(string path, string what)
    {
        // The parent must exist first, since mkfifo, the symbolic link and File.Create fail when
        // it is missing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            // 0x1B6 is octal 0666, read and write for all before the umask is applied; C# has no
            // octal literal.
            case "a pipe": Assert.Equal(0, MkFifo(path, 0x1B6)); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(path); break;
            // SetLength gives the file a size of 200 × 1,048,576 = 209,715,200 bytes without
            // writing any content.
            case "over its cap": using (var fs = File.Create(path)) fs.SetLength(200L << 20); break;
            default: throw new ArgumentException(what);
        }
    }

    /// <summary>Runs on another thread: a read that blocks (a pipe) or never ends (a device) fails the test instead of hanging it.</summary>
    static T Within<T>(Func<T> read)
    {
        // Wait returns false when the limit passes, but the task is not cancelled and its thread
        // stays in the read. An exception thrown by the read comes out of Wait as an
        // AggregateException, which also fails the test.
        var t = Task.Run(read);
        Assert.True(t.Wait(Limit), $"the read did not end within {Limit.TotalSeconds} s");
        return t.Result;
    }

    /// <summary>Each reader of a file the game keeps: it is asked to read <c>path</c>, and answers whether it took the file as absent.</summary>
    public static TheoryData<string, string> Readers()
    {
        var d = new TheoryData<string, string>();
        // Four readers times four obstacles gives 16 cases. A new reader needs its own case in the
        // test's switch, or it falls to the default branch and is run as the reminder schedule.
        foreach (var reader in new[] { "games profile", "remote configuration", "kept art", "reminder schedule" })
            foreach (var what in new[] { "a pipe", "a link to /dev/zero", "a folder", "over its cap" })
                d.Add(reader, what);
        return d;
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void Every_file_the_game_keeps_is_read_only_when_it_is_a_regular_file_within_its_cap(string reader, string what)
    {
        string path;
        // Held as a delegate so that the read happens after Plant, and can be repeated to see how
        // a second meeting behaves.
        Func<bool> absent;
        switch (reader)
        {
            case "games profile":
                path = Path.Combine(root, LocalGamesService.ProfileFileName);
                absent = () => LocalGamesProfile.Load(path, log, TestGame.DefaultStart).Unlocked.Count == 0;
                break;
            case "remote configuration":
                path = Path.Combine(root, RemoteConfigClient.CacheFileName);
                absent = () =>
                {
                    var queue = new MainThreadQueue();
                    var client = new RemoteConfigClient("", root, log, queue);
                    // Starts as null, so a completion that has not arrived by the time the queue
                    // is drained counts as a failure and not as the default origin.
                    ConfigOrigin? origin = null;
                    client.FetchCompleted += r => origin = r.requestOrigin;
                    client.FetchConfigs(default(int), default(int));
                    queue.Drain();
                    return origin == ConfigOrigin.Default;
                };
                break;
            case "kept art":
            {
                // The cache picks the file name itself, so a real 2 × 2 picture (4 pixels of 4
                // bytes, 16 in all) is kept first and its file looked up. Deleting that file frees
                // the name for the obstacle, and the same cache object is then asked to read it
                // back.
                var cache = new ArtCache(root, log);
                cache.Keep([("house", "s1", new RgbaImage(2, 2, new byte[16]))], []);
                path = Assert.Single(Directory.GetFiles(root, "*.rgba"));
                File.Delete(path);
                absent = () => cache.TryRead("house", "s1", 2, 2) == null;
                break;
            }
            default:
                path = Path.Combine(root, ReminderStore.FileName);
                absent = () => new ReminderStore(root, log).Read().reminders.Count == 0;
                break;
        }
        Plant(path, what);

        Assert.True(Within(absent), $"{reader}: {what} was not taken as absent");
        // Met again in the same run: still absent, and no second line.
        Assert.True(Within(absent));
        // The profile is moved aside at the first read (so no write replaces it); the others stay.
        Assert.Single(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
    }

    public static TheoryData<string, ReadRefusal> Kinds() => new()
    {
        { "a file", ReadRefusal.None },
        { "a link to a file", ReadRefusal.None },
        { "an empty file", ReadRefusal.None },
        { "nothing", ReadRefusal.Missing },
        { "a dangling link", ReadRefusal.Missing },
        { "a file one byte over the cap", ReadRefusal.TooLarge },
        { "a pipe", ReadRefusal.NotAFile },
        { "a link to /dev/zero", ReadRefusal.NotAFile },
        { "a folder", ReadRefusal.NotAFile },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_reader_gives_the_bytes_of_a_regular_file_within_the_cap_and_says_why_not_otherwise(string what, ReadRefusal expected)
    {
        string path = Path.Combine(root, "f"), target = Path.Combine(root, "target");
        // These 8 bytes set the cap as well as the expected content, so "a file" sits exactly on
        // the limit and must still be read.
        byte[] content = [1, 2, 3, 4, 5, 6, 7, 8];
        switch (what)
        {
            case "a file": File.WriteAllBytes(path, content); break;
            case "a link to a file": File.WriteAllBytes(target, content); File.CreateSymbolicLink(path, target); break;
            case "an empty file": content = []; File.WriteAllBytes(path, content); break;
            case "nothing": break;
            case "a dangling link": File.CreateSymbolicLink(path, target); break;
            // Nine bytes against a cap of 8, the smallest excess.
            case "a file one byte over the cap": File.WriteAllBytes(path, new byte[9]); break;
            default: Plant(path, what); break;
        }

        // An empty file would make the cap 0, so 8 is used there. The out value is local to the
        // lambda and is carried out in a tuple; "is var" matches null too, so a refused read still
        // returns its reason and the default branch is not reached.
        var bytes = Within(() => SafeRead.Bytes(path, content.Length == 0 ? 8 : content.Length, out var refusal, out _) is var b ? (b, refusal) : default);

        Assert.Equal(expected, bytes.refusal);
        // An empty file must give an empty array and not null, as null is kept for refusals.
        if (expected == ReadRefusal.None) Assert.Equal(content, bytes.b);
        else Assert.Null(bytes.b);
    }
}
