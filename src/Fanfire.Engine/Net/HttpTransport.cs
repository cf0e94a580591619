using System.Net;

namespace Fanfire.Engine.Net;

/// <summary>
/// The process's one <see cref="HttpClient"/>: connections are pooled and reused across requests, and
/// DNS changes are picked up because pooled connections are recycled. Time-outs are per request
/// (<see cref="HttpRequest.Timeout"/>), so the client's own is off.
/// </summary>
internal static class HttpTransport
{
    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        ConnectTimeout = TimeSpan.FromSeconds(15),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate | DecompressionMethods.Brotli,
    }, disposeHandler: true)
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };
}
