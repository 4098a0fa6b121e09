/*
 * Serves scripted HTTP answers on a loopback port, so that a test decides what a client receives
 * and can see what it asked for. The factory methods supply the respond delegate, and the private
 * constructor starts the listener and the accept loop, so a returned server is ready for use.
 * AcceptLoop hands each client to a Serve task of its own, which reads the headers, records the
 * request line and calls respond. The stop token runs through all of these, and Dispose cancels
 * it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tapstead.Tests.Services.RemoteConfig;

/// <summary>A loopback HTTP server that answers each request by its request line, as the test scripts it.</summary>
public sealed class ConfigServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back once the constructor has
    /// started the listener.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Func<string, NetworkStream, CancellationToken, Task> respond;

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
    public List<string> RequestLines { get; } = new();

    ConfigServer(Func<string, NetworkStream, CancellationToken, Task> respond)
    {
        this.respond = respond;
        listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>
    /// The length is counted in UTF-8 bytes, not characters: "é" is one character but two bytes.
    /// Without a length, the closing of the connection marks the end of the body.
    /// </summary>
    public static string Ok(string body, bool withLength = true) =>
        "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n" + (withLength ? $"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\n" : "")
        + "Connection: close\r\n\r\n" + body;

    /// <summary>Each request gets the text this gives for its request line.</summary>
    public static ConfigServer Answering(Func<string, string> answer) =>
        new(async (line, s, ct) => await s.WriteAsync(Encoding.UTF8.GetBytes(answer(line)), ct));

    public static ConfigServer Answering(string body) => Answering(_ => Ok(body));

    /// <summary>Headers at once, then a body that never arrives in time.</summary>
    public static ConfigServer Slow() => new(async (_, s, ct) =>
    {
        // Promises 40 bytes and sends 10, so the client waits for the other 30 until it gives up
        // or the connection ends.
        await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 40\r\n\r\n{\"versao\":"u8.ToArray(), ct);
        await Task.Delay(TimeSpan.FromSeconds(30), ct);
    });

    /// <summary>A body with no length that goes on far past any sane configuration.</summary>
    public static ConfigServer Endless() => new(async (_, s, ct) =>
    {
        await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"versao\": 99, \"pad\": \""u8.ToArray(), ct);
        var chunk = Encoding.ASCII.GetBytes(new string('9', 8192));
        // At most 1000 chunks of 8192 digits, about 8 MB, all inside the JSON string opened above.
        for (int i = 0; i < 1000 && !ct.IsCancellationRequested; i++) await s.WriteAsync(chunk, ct);
    });

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var s = client.GetStream();
                var head = new StringBuilder();
                var buf = new byte[1];
                // Reads one byte at a time up to the blank line that ends the headers, or until
                // the client closes and ReadAsync returns 0. A request body is not read.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await s.ReadAsync(buf, stop.Token) == 1)
                    head.Append((char)buf[0]);
                string line = head.ToString().Split("\r\n")[0];
                // AcceptLoop does not wait for Serve, so two requests may add to the list at once.
                lock (RequestLines) RequestLines.Add(line);
                await respond(line, s, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
        }
    }

    /// <summary>A loopback port with nothing listening on it: the network is down.</summary>
    public static string Unreachable()
    {
        // Binding and releasing a port yields a number that was free a moment ago, so a connection
        // to it should be refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/config.json";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
