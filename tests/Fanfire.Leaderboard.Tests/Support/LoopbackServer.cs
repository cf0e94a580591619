using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fanfire.Leaderboard.Tests.Support;

/// <summary>One request as it came over the wire: method, target, headers in order, body bytes.</summary>
public sealed record RawRequest(string Method, string Target, List<KeyValuePair<string, string>> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>
/// A hand-made HTTP server on 127.0.0.1 that answers each request the way a test scripts it (or never), one request
/// per connection, and records what it received.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public delegate Task Responder(RawRequest request, Stream connection, CancellationToken cancel);

    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Responder _respond;
    readonly List<RawRequest> _requests = [];
    readonly Task _accepting;

    public LoopbackServer(Responder respond)
    {
        _respond = respond;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptLoopAsync();
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/parse/";

    public IReadOnlyList<RawRequest> Requests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>A port nothing listens on: bound, read and released again.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static Responder Answer(int status, string body, string contentType = "application/json") => async (_, stream, cancel) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} X\r\nContent-Type: {contentType}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
        await stream.WriteAsync(bytes, cancel);
    };

    /// <summary>Headers, then the body until the connection closes: no length to refuse up front.</summary>
    public static Responder Stream(long bytes, byte fill = (byte)'x') => async (_, stream, cancel) =>
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n"), cancel);
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, fill);
        for (long sent = 0; sent < bytes; sent += chunk.Length)
            await stream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, bytes - sent)), cancel);
    };

    public static Responder Never() => (_, _, cancel) => Task.Delay(Timeout.Infinite, cancel);

    /// <summary>These bytes as they stand, then the connection closes: a response of any shape, broken ones too.</summary>
    public static Responder Raw(byte[] response) => (_, stream, cancel) => stream.WriteAsync(response, cancel).AsTask();

    /// <summary>A head, then <paramref name="piece"/> again and again until the client hangs up, every <paramref name="pause"/>.</summary>
    public static Responder Endless(string head, byte[] piece, TimeSpan pause) => async (_, stream, cancel) =>
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
        while (true)
        {
            await stream.WriteAsync(piece, cancel);
            if (pause > TimeSpan.Zero) await Task.Delay(pause, cancel);
        }
    };

    async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = ServeAsync(client);
        }
    }

    async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream, _stop.Token);
                if (request is null) return;
                lock (_requests) _requests.Add(request);
                await _respond(request, stream, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up (time-out, size cap): what the test looks at is the client's side.
            }
        }
    }

    static async Task<RawRequest?> ReadRequestAsync(Stream stream, CancellationToken cancel)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one, cancel) == 0) return null;
            buffer.Add(one[0]);
        }
        var lines = Encoding.UTF8.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        int length = 0;
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            var header = new KeyValuePair<string, string>(line[..colon], line[(colon + 1)..].Trim());
            headers.Add(header);
            if (header.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(header.Value);
        }
        var body = new byte[length];
        await stream.ReadExactlyAsync(body, cancel);
        return new RawRequest(start[0], start[1], headers, body);
    }

    static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}
