/*
 * Runs both ends of RaiseSocket in one process: TryListen opens the socket in a data folder with a
 * callback, and TryAsk or a bare peer knocks on it. Each test gets its folder from DataDir and has
 * its callback count in a local integer, so a raise shows as a number and needs no window. The
 * count is read as soon as TryAsk has returned, which holds the socket to running its callback
 * before it answers.
 */
using System.Net.Sockets;
using System.Text;
using Tapstead.Desktop.Host;

namespace Tapstead.Tests.Desktop.Host;

/// <summary>The socket beside the data folder's lock, by which a second start asks the running window forward.</summary>
public sealed class RaiseSocketTests : IDisposable
{
    readonly Scratch scratch = new();
    readonly RecordingLog log = new();

    public void Dispose() => scratch.Dispose();

    sealed class RecordingLog : Tapstead.Platform.ILog
    {
        /// <summary>
        /// The list is also its own lock, because a listener may log from another thread than the
        /// test's.
        /// </summary>
        public List<string> Lines { get; } = new();
        public void Info(string message) { lock (Lines) Lines.Add(message); }
        public void Error(string message) { lock (Lines) Lines.Add(message); }
    }

    string DataDir()
    {
        string dir = scratch["data"];
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_second_start_is_answered_and_the_window_asked_forward_until_the_game_closes()
    {
        string dir = DataDir();
        int asked = 0;
        // A block and not a using declaration: the socket has to be disposed before the checks at
        // the end of the test.
        using (var socket = RaiseSocket.TryListen(dir, () => Interlocked.Increment(ref asked), log))
        {
            Assert.NotNull(socket);
            Assert.True(RaiseSocket.TryAsk(dir));
            Assert.True(RaiseSocket.TryAsk(dir));
            // Two asks must give two calls, so the socket goes on serving after its first answer.
            Assert.Equal(2, Volatile.Read(ref asked));
            // Only the player may knock.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, RaiseSocket.FileName)));
        }
        // Closed: the file is gone and a start finds nobody to ask.
        Assert.False(File.Exists(Path.Combine(dir, RaiseSocket.FileName)));
        Assert.False(RaiseSocket.TryAsk(dir));
    }

    [Fact]
    public void A_socket_left_by_a_game_that_died_is_replaced_and_asks_nobody()
    {
        string dir = DataDir();
        string path = Path.Combine(dir, RaiseSocket.FileName);
        // Whatever a game that died left there (a killed game leaves its socket; the window test kills one).
        File.WriteAllText(path, "left over");
        Assert.True(File.Exists(path));
        // A plain file at the path takes no connection, and TryAsk has to turn that into false and
        // not an exception.
        Assert.False(RaiseSocket.TryAsk(dir));

        int asked = 0;
        // Binding a Unix socket to a path that exists fails, so listening here succeeds only if
        // the leftover is cleared first.
        using var socket = RaiseSocket.TryListen(dir, () => Interlocked.Increment(ref asked), log);
        Assert.NotNull(socket);
        Assert.True(RaiseSocket.TryAsk(dir));
        Assert.Equal(1, asked);
    }

    [Theory]
    [InlineData("")]               // connects and says nothing
    [InlineData("rai")]            // stops short
    [InlineData("quit\n")]         // anything but the one request
    [InlineData("raise and more")]
    public void Anything_but_the_request_raises_nothing_and_the_socket_still_serves(string said)
    {
        string dir = DataDir();
        int asked = 0;
        using var socket = RaiseSocket.TryListen(dir, () => Interlocked.Increment(ref asked), log);
        Assert.NotNull(socket);
        using (var peer = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            peer.Connect(new UnixDomainSocketEndPoint(Path.Combine(dir, RaiseSocket.FileName)));
            // In the empty case nothing is sent and the peer stays connected, so no end of stream
            // tells the listener that the request is over.
            if (said.Length > 0) peer.Send(Encoding.ASCII.GetBytes(said));
            peer.ReceiveTimeout = 3000;
            var reply = new byte[8];
            int n;
            // Zero bytes mean the other end closed; a timeout or a reset is counted as zero too.
            // Either way no reply came.
            try { n = peer.Receive(reply); }
            catch (SocketException) { n = 0; }
            Assert.Equal(0, n);
        }
        Assert.Equal(0, asked);
        Assert.True(RaiseSocket.TryAsk(dir));
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_data_folder_too_deep_for_a_socket_is_said_once_and_nothing_listens()
    {
        // The two names and their separators alone add 122 characters, past the 108 bytes Linux
        // allows for a socket's path, while each name is still a valid folder name.
        string dir = Path.Combine(DataDir(), new string('d', 60), new string('e', 60));
        Directory.CreateDirectory(dir);
        Assert.Null(RaiseSocket.TryListen(dir, () => { }, log));
        Assert.Contains(log.Lines, l => l.Contains("too long for a socket", StringComparison.Ordinal));
        Assert.False(RaiseSocket.TryAsk(dir));
    }
}
