/*
 * Accepts real TCP connections for the HTTP tests and records what arrives. The constructor starts
 * listening and launches AcceptLoop, which hands each client to Serve without waiting for it, so
 * connections can overlap. Serve reads one request, stores it under the lock on _received, then
 * calls the handler and closes the connection. Dispose cancels the token shared by the loop and
 * the handlers and stops the listener, but does not wait for them to finish.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fanfire.Engine.Tests.Net;

/// <summary>What the loopback server received: the request head lines and the body.</summary>
public sealed record RawRequest(string RequestLine, IReadOnlyList<string> HeaderLines, byte[] Body)
{
    /// <summary>
    /// Takes the first matching line regardless of case and trims what follows the colon, or gives
    /// null if there is none: "content-length: 12" yields "12".
    /// </summary>
    public string? Header(string name) =>
        HeaderLines.FirstOrDefault(h => h.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase))?[(name.Length + 1)..].Trim();

    public int IndexOf(string name) =>
        HeaderLines.ToList().FindIndex(h => h.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase));
}

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 with an ephemeral port: each connection's request is parsed and handed
/// to the test's handler together with the stream, so a test can answer, stall or flood at will.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Func<RawRequest, Stream, CancellationToken, Task> _handler;
    readonly List<RawRequest> _received = [];

    public LoopbackServer(Func<RawRequest, Stream, CancellationToken, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Url(string path = "/") => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public IReadOnlyList<RawRequest> Received
    {
        // Serve adds from other threads, so callers get a copy taken under the lock.
        get { lock (_received) return _received.ToArray(); }
    }

    public static Task Respond(Stream stream, int status, string body, string extraHeaders = "")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // extraHeaders must bring its own line ending for each header, because the last CR LF here
        // forms the blank line that ends the head.
        var head = $"HTTP/1.1 {status} {(status < 300 ? "OK" : "Internal Server Error")}\r\nContent-Type: text/plain; charset=utf-8\r\n" +
                   $"Content-Length: {bytes.Length}\r\nConnection: close\r\n{extraHeaders}\r\n";
        return WriteAsync(stream, [.. Encoding.ASCII.GetBytes(head), .. bytes]);
    }

    public static async Task WriteAsync(Stream stream, byte[] bytes)
    {
        await stream.WriteAsync(bytes);
        await stream.FlushAsync();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                // Stored before the handler runs, so the request is already in Received when a
                // test sees the response.
                lock (_received) _received.Add(request);
                await _handler(request, stream, _stop.Token);
            }
            catch (Exception)
            {
                // The client went away (time-out or abort): that is what several tests provoke.
            }
        }
    }

    static async Task<RawRequest> ReadRequest(Stream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            // Reads single bytes so that nothing of the body is consumed before the blank line is
            // found; zero means the client closed early.
            if (await stream.ReadAsync(one) == 0) throw new EndOfStreamException();
            buffer.Add(one[0]);
        }
        var lines = Encoding.UTF8.GetString([.. buffer]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // Built with an empty body first so Header can look up Content-Length; a missing or
        // unreadable value counts as 0, giving an empty body.
        var request = new RawRequest(lines[0], lines[1..], []);
        int length = int.TryParse(request.Header("Content-Length"), out var n) ? n : 0;
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        return request with { Body = body };
    }

    static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
