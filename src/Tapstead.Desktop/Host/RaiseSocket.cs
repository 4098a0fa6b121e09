using System.Net.Sockets;
using System.Text;
using Tapstead.Platform;

namespace Tapstead.Desktop.Host;

/// <summary>
/// A second start of the window finds the data folder locked; rather than a message box it asks
/// the running game, over a socket beside the lock, to bring its window forward, and exits 0.
/// Only the lock's holder listens, so a socket file left by a game that died is anyone's to replace.
/// </summary>
sealed class RaiseSocket : IDisposable
{
    public const string FileName = "tapstead.sock";
    const string Request = "raise\n", Answer = "ok\n";
    // sockaddr_un's path: 108 bytes with its terminating zero.
    const int MaxPathBytes = 107;
    static readonly TimeSpan AskLimit = TimeSpan.FromSeconds(3);

    readonly Socket listener;
    readonly string path;
    readonly Action onRaise;
    volatile bool closed;

    RaiseSocket(Socket listener, string path, Action onRaise)
    {
        this.listener = listener;
        this.path = path;
        this.onRaise = onRaise;
        new Thread(Serve) { IsBackground = true, Name = "raise socket" }.Start();
    }

    static string PathIn(string dataDir) => Path.Combine(Path.GetFullPath(dataDir), FileName);

    static bool Fits(string path) => Encoding.UTF8.GetByteCount(path) <= MaxPathBytes;

    /// <summary>
    /// Listens for other starts; call only while holding the data folder's lock. Null, with the
    /// reason logged, where no socket can be made (a path too long for one, a file system without them).
    /// </summary>
    public static RaiseSocket? TryListen(string dataDir, Action onRaise, ILog log)
    {
        string path = PathIn(dataDir);
        if (!Fits(path))
        {
            log.Info($"A second start cannot reach this game: the path {path} is too long for a socket");
            return null;
        }
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            // Left by a game that ended without removing it: nobody listens there now.
            File.Delete(path);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
            return new RaiseSocket(socket, path, onRaise);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            socket.Dispose();
            log.Info($"A second start cannot reach this game: no socket at {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>Asks the game holding the data folder to raise its window; true once it has said it will.</summary>
    public static bool TryAsk(string dataDir)
    {
        string path = PathIn(dataDir);
        if (!Fits(path) || !File.Exists(path)) return false;
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            using var cts = new CancellationTokenSource(AskLimit);
            socket.ConnectAsync(new UnixDomainSocketEndPoint(path), cts.Token).AsTask().GetAwaiter().GetResult();
            socket.SendAsync(Encoding.ASCII.GetBytes(Request), SocketFlags.None, cts.Token).AsTask().GetAwaiter().GetResult();
            var buffer = new byte[Answer.Length];
            int got = 0;
            while (got < buffer.Length)
            {
                int n = socket.ReceiveAsync(buffer.AsMemory(got), SocketFlags.None, cts.Token).AsTask().GetAwaiter().GetResult();
                if (n == 0) return false;
                got += n;
            }
            return Encoding.ASCII.GetString(buffer) == Answer;
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException) { return false; }
    }

    void Serve()
    {
        while (!closed)
        {
            Socket client;
            try { client = listener.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            using (client)
            {
                try
                {
                    // A peer that says nothing holds up no one for long.
                    client.ReceiveTimeout = client.SendTimeout = 1000;
                    var buffer = new byte[Request.Length];
                    int got = 0;
                    while (got < buffer.Length)
                    {
                        int n = client.Receive(buffer, got, buffer.Length - got, SocketFlags.None);
                        if (n == 0) break;
                        got += n;
                    }
                    if (got == buffer.Length && Encoding.ASCII.GetString(buffer) == Request)
                    {
                        onRaise();
                        client.Send(Encoding.ASCII.GetBytes(Answer));
                    }
                }
                catch (SocketException) { }
            }
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        listener.Dispose();
        // Still the lock's holder here: the file is ours to remove.
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
