/*
 * Serves scripted HTTP answers on the loopback address, so code that asks for the time can be
 * tested without a network. A factory method supplies the respond delegate, and the constructor
 * starts listening at once. AcceptLoop hands each connection to Serve, which reads the request
 * head, records its first line and runs the delegate. Dispose cancels the shared token, which ends
 * the loop and pending answers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tapstead.Tests.Controller;

/// <summary>A tiny HTTP server on 127.0.0.1 that answers every request the same scripted way.</summary>
public sealed class TimeServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side; Url reads the
    /// chosen one after Start.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Func<NetworkStream, CancellationToken, Task> respond;

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
    /// <summary>
    /// Filled from connection tasks under a lock on the list itself, so reading it while requests
    /// are running needs the same lock.
    /// </summary>
    public List<string> RequestLines { get; } = new();

    TimeServer(Func<NetworkStream, CancellationToken, Task> respond)
    {
        this.respond = respond;
        listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>
    /// Without the length header, the client learns where the body ends from the connection
    /// closing. The length counts UTF-8 bytes, not characters.
    /// </summary>
    public static TimeServer Answering(int status, string body, bool withLength = true) => new(async (s, ct) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Internal Server Error")}\r\nContent-Type: application/json\r\n"
            + (withLength ? $"Content-Length: {bytes.Length}\r\n" : "") + "Connection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        await s.WriteAsync(bytes, ct);
    });

    /// <summary>Headers at once, then a body that never ends in time.</summary>
    public static TimeServer Slow() => new(async (s, ct) =>
    {
        // Promises 50 bytes and sends 12, so the client keeps waiting for the rest.
        await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 50\r\n\r\n{\"datetime\":"u8.ToArray(), ct);
        await Task.Delay(TimeSpan.FromSeconds(30), ct);
    });

    /// <summary>An endless body with no length given.</summary>
    public static TimeServer Endless() => new(async (s, ct) =>
    {
        await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"datetime\":\""u8.ToArray(), ct);
        var chunk = Encoding.ASCII.GetBytes(new string('9', 8192));
        // Stops after 10,000 chunks, about 82 MB, if the client has not hung up.
        for (int i = 0; i < 10_000 && !ct.IsCancellationRequested; i++) await s.WriteAsync(chunk, ct);
    });

    /// <summary>
    /// The text is inserted unescaped, so a quote in it would break the JSON.
    /// </summary>
    public static string Json(string datetime) =>
        $"{{\"zone\":\"-03:00\",\"datetime\":\"{datetime}\",\"week\":[1,2],\"dst\":false}}";

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            // Not awaited, so a slow answer does not hold up the next connection.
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
                // Reads one byte at a time up to the blank line; a client that closes early ends
                // the loop too.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await s.ReadAsync(buf, stop.Token) == 1)
                    head.Append((char)buf[0]);
                lock (RequestLines) RequestLines.Add(head.ToString().Split("\r\n")[0]);
                await respond(s, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
