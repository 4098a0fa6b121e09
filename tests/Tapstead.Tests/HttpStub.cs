using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tapstead.Tests;

/// <summary>
/// A loopback HTTP server for every network test: it reads each request's head, records its request
/// line and answers as the test scripts it. Nothing leaves 127.0.0.1.
/// </summary>
public sealed class HttpStub : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Func<string, NetworkStream, CancellationToken, Task> respond;

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
    public List<string> RequestLines { get; } = new();

    HttpStub(Func<string, NetworkStream, CancellationToken, Task> respond)
    {
        this.respond = respond;
        listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>A whole JSON response with the given status; without a length the closing connection ends the body.</summary>
    public static string Response(int status, string body, bool withLength = true) =>
        $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Internal Server Error")}\r\nContent-Type: application/json\r\n"
        + (withLength ? $"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\n" : "") + "Connection: close\r\n\r\n" + body;

    public static string Ok(string body) => Response(200, body);

    /// <summary>Each request gets the text this gives for its request line.</summary>
    public static HttpStub Answering(Func<string, string> answer) =>
        new(async (line, s, ct) => await s.WriteAsync(Encoding.UTF8.GetBytes(answer(line)), ct));

    public static HttpStub Answering(int status, string body, bool withLength = true) => Answering(_ => Response(status, body, withLength));

    public static HttpStub Answering(string body) => Answering(200, body);

    /// <summary>Headers at once and the body's start, then nothing more for longer than any fetch waits.</summary>
    public static HttpStub Slow(string bodyStart) => new(async (_, s, ct) =>
    {
        await s.WriteAsync(Encoding.UTF8.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n"
            + $"Content-Length: {bodyStart.Length + 30}\r\n\r\n{bodyStart}"), ct);
        await Task.Delay(TimeSpan.FromSeconds(30), ct);
    });

    /// <summary>A body with no length that goes on far past any sane answer.</summary>
    public static HttpStub Endless(string bodyStart) => new(async (_, s, ct) =>
    {
        await s.WriteAsync(Encoding.UTF8.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n" + bodyStart), ct);
        var chunk = Encoding.ASCII.GetBytes(new string('9', 8192));
        for (int i = 0; i < 10_000 && !ct.IsCancellationRequested; i++) await s.WriteAsync(chunk, ct);
    });

    /// <summary>A loopback address with nothing listening on its port: the network is down.</summary>
    public static string Unreachable(string path)
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }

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
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await s.ReadAsync(buf, stop.Token) == 1)
                    head.Append((char)buf[0]);
                string line = head.ToString().Split("\r\n")[0];
                lock (RequestLines) RequestLines.Add(line);
                await respond(line, s, stop.Token);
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
