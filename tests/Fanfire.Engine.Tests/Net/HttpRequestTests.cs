/*
 * Runs HttpRequest against a LoopbackServer on this machine, or against addresses that cannot
 * answer, and checks how it ends. The usual path is to build the request, set headers and limits,
 * call Send, then Wait, and then read Succeeded, StatusCode, ResponseText and Error. Failures must
 * show up in those properties and as one logged warning instead of an exception, while an abort
 * must log nothing. The server's handler is a delegate that answers, stalls or floods, and
 * disposing the server releases a stalled one through its stop token.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Net;

namespace Fanfire.Engine.Tests.Net;

public class HttpRequestTests
{
    /// <summary>
    /// Upper bound for Wait, which returns once the request is done; it keeps a stuck request from
    /// hanging the run.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_post_sends_headers_in_order_and_the_body_unchanged_and_reads_the_response()
    {
        using var log = CapturingLogSink.Install();
        // Echoes the body back, so a change of encoding on either leg shows in the response text;
        // 201 also proves that success is not tied to status 200.
        using var server = new LoopbackServer((request, stream, _) =>
            LoopbackServer.Respond(stream, 201, "echo:" + Encoding.UTF8.GetString(request.Body)));
        const string body = """{"name":"Zoë \"q\"","score":42}""";
        var request = HttpRequest.Post(server.Url("/classes/TesselScore"), body)
            .WithHeader("X-Parse-Application-Id", "app")
            .WithHeader("X-Parse-REST-API-Key", "app")
            .WithHeader("X-Parse-Revocable-Session", "1")
            .WithHeader("Content-Type", "application/json;charset=utf-8");

        request.Send();
        Assert.True(request.Wait(Patience));

        Assert.True(request.Succeeded);
        Assert.Equal((201, (string?)null), (request.StatusCode, request.Error));
        Assert.Equal("echo:" + body, request.ResponseText);
        var received = Assert.Single(server.Received);
        Assert.Equal("POST /classes/TesselScore HTTP/1.1", received.RequestLine);
        Assert.Equal(Encoding.UTF8.GetBytes(body), received.Body);
        Assert.Equal("application/json;charset=utf-8", received.Header("Content-Type"));
        int[] order = [received.IndexOf("X-Parse-Application-Id"), received.IndexOf("X-Parse-REST-API-Key"),
                       received.IndexOf("X-Parse-Revocable-Session"), received.IndexOf("Content-Type")];
        // IndexOf gives -1 for a missing header, and a leading -1 would still pass the sorted
        // check below, so absence is ruled out first.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_get_carries_a_content_type_header_even_without_a_body()
    {
        using var server = new LoopbackServer((_, stream, _) => LoopbackServer.Respond(stream, 200, "{\"results\":[]}"));
        var request = HttpRequest.Get(server.Url("/classes/TesselScore?order=-score&limit=8"))
            .WithHeader("Content-Type", "application/json;charset=utf-8");

        request.Send();
        Assert.True(request.Wait(Patience));

        Assert.True(request.Succeeded);
        Assert.Equal("{\"results\":[]}", request.ResponseText);
        var received = Assert.Single(server.Received);
        Assert.Equal("GET /classes/TesselScore?order=-score&limit=8 HTTP/1.1", received.RequestLine);
        Assert.Equal("application/json;charset=utf-8", received.Header("Content-Type"));
        Assert.Empty(received.Body);
    }

    [Fact]
    public void A_server_error_completes_failed_but_keeps_status_and_text()
    {
        using var log = CapturingLogSink.Install();
        using var server = new LoopbackServer((_, stream, _) => LoopbackServer.Respond(stream, 500, "{\"error\":\"db down\"}"));
        var request = HttpRequest.Get(server.Url("/classes/TesselScore?secret=abc"));

        request.Send();
        Assert.True(request.Wait(Patience));

        Assert.False(request.Succeeded);
        Assert.Equal(500, request.StatusCode);
        Assert.Equal("{\"error\":\"db down\"}", request.ResponseText);
        Assert.StartsWith("HTTP 500", request.Error);
        var warning = Assert.Single(log.Warnings);
        // The address here has no query, and " failed" must follow it directly, so the warning has
        // to drop "?secret=abc".
        Assert.StartsWith($"HTTP GET {server.Url("/classes/TesselScore")} failed: HTTP 500", warning);
        Assert.DoesNotContain("secret", warning);
    }

    [Fact]
    public void A_refused_connection_completes_failed_without_throwing()
    {
        using var log = CapturingLogSink.Install();
        // Port 0 lets the system choose a free port; stopping the listener leaves that port with
        // nobody listening, so the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var request = HttpRequest.Post($"http://127.0.0.1:{port}/classes/TesselScore", "{}");

        request.Send();
        Assert.True(request.Wait(Patience));

        Assert.False(request.Succeeded);
        Assert.Equal((0, ""), (request.StatusCode, request.ResponseText));
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// Covers both phases a time-out has to span: waiting for the headers, and waiting for the rest
    /// of a body that has begun.
    /// </summary>
    public static TheoryData<string, Func<RawRequest, Stream, CancellationToken, Task>> Stalls => new()
    {
        { "no answer at all", (_, _, stop) => Task.Delay(Timeout.Infinite, stop) },
        {
            "headers, then the body stalls",
            async (_, stream, stop) =>
            {
                // Announces 100 bytes but sends the 4 of "half", so the client keeps waiting for
                // 96 more.
                await LoopbackServer.WriteAsync(stream, Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nhalf"));
                await Task.Delay(Timeout.Infinite, stop);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void A_response_that_never_comes_times_out(string _, Func<RawRequest, Stream, CancellationToken, Task> stall)
    {
        using var log = CapturingLogSink.Install();
        using var server = new LoopbackServer(stall);
        var request = HttpRequest.Get(server.Url());
        request.Timeout = TimeSpan.FromMilliseconds(200);

        request.Send();
        // Send has to return without waiting for the answer. The check relies on being reached
        // within the 200 ms time-out set above.
        Assert.False(request.IsDone);
        Assert.True(request.Wait(Patience));

        Assert.False(request.Succeeded);
        Assert.Equal("timed out", request.Error);
        Assert.EndsWith("failed: timed out", Assert.Single(log.Warnings));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_oversize_response_is_cut_off_and_fails(bool declaresLength)
    {
        using var log = CapturingLogSink.Install();
        // 3,145,728 bytes, sent as 48 chunks of 65,536, far above the cap of 100,000 set below.
        const int size = 3 * 1024 * 1024;
        using var server = new LoopbackServer(async (_, stream, _) =>
        {
            // With a declared length the excess is known from the headers; without one the body
            // ends when the connection closes, so the size shows only as bytes arrive.
            var head = declaresLength
                ? $"HTTP/1.1 200 OK\r\nContent-Length: {size}\r\nConnection: close\r\n\r\n"
                : "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n";
            await LoopbackServer.WriteAsync(stream, Encoding.ASCII.GetBytes(head));
            var chunk = Enumerable.Repeat((byte)'a', 64 * 1024).ToArray();
            // Writing may fail once the client gives up; the server's Serve method swallows that
            // exception.
            for (int sent = 0; sent < size; sent += chunk.Length) await stream.WriteAsync(chunk);
        });
        var request = HttpRequest.Get(server.Url());
        request.MaxResponseBytes = 100_000;

        request.Send();
        Assert.True(request.Wait(Patience));

        Assert.False(request.Succeeded);
        Assert.Equal(200, request.StatusCode);
        Assert.Contains("too large", request.Error);
        Assert.True(request.ResponseText.Length <= 100_000);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_body_of_exactly_the_cap_is_accepted()
    {
        using var server = new LoopbackServer((_, stream, _) => LoopbackServer.Respond(stream, 200, new string('b', 1000)));
        var request = HttpRequest.Get(server.Url());
        request.MaxResponseBytes = 1000;

        request.Send();
        Assert.True(request.Wait(Patience));

        Assert.True(request.Succeeded);
        Assert.Equal(1000, request.ResponseText.Length);
    }

    [Fact]
    public void Abort_ends_a_pending_request_quietly()
    {
        using var log = CapturingLogSink.Install();
        // The handler waits until the server is disposed, so the request ends through Abort or its
        // own time-out, and the error text tells which.
        using var server = new LoopbackServer((_, _, stop) => Task.Delay(Timeout.Infinite, stop));
        var request = HttpRequest.Get(server.Url());

        request.Send();
        request.Abort();

        Assert.True(request.Wait(Patience));
        Assert.Equal((false, "aborted"), (request.Succeeded, request.Error));
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The cases fail on an unparsable address, an unsupported scheme, and a header value
    /// containing a line break. The last must be rejected for its header: an attempt to connect to
    /// port 1 would give another error text.
    /// </summary>
    [Theory]
    [InlineData("not a url", "X-Ok", "1", "Invalid URI")]
    [InlineData("ftp://127.0.0.1/file", "X-Ok", "1", "scheme")]
    [InlineData("http://127.0.0.1:1/", "X-Injected", "1\r\nX-Evil: 1", "header \"X-Injected\" cannot be sent")]
    public void Requests_that_cannot_be_sent_complete_failed_instead_of_throwing(string url, string header, string value, string error)
    {
        using var log = CapturingLogSink.Install();
        var request = new HttpRequest("GET", url).WithHeader(header, value);

        request.Send();
        Assert.True(request.Wait(Patience));

        Assert.False(request.Succeeded);
        Assert.Contains(error, request.Error);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Waiting_on_a_request_never_sent_returns_at_once()
    {
        var request = HttpRequest.Get("http://127.0.0.1:1/");

        // A blocking wait would sit here for five minutes, so the long time-out makes a mistake
        // obvious. Waiting does not start the request, which is why IsDone stays false.
        Assert.False(request.Wait(TimeSpan.FromMinutes(5)));
        Assert.False(request.IsDone);
    }
}
