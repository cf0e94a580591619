using System.Buffers;
using System.Text;

namespace Fanfire.Engine.Net;

/// <summary>
/// Reads a response body with a small pooled buffer and a hard size cap, so a hostile or broken server
/// cannot make the game hold more than the cap in memory.
/// </summary>
internal static class ResponseReader
{
    public readonly record struct Body(string Text, bool TooLarge);

    const int ChunkBytes = 16 * 1024;

    public static async Task<Body> ReadAsync(HttpResponseMessage response, int maxBytes, CancellationToken cancel)
    {
        var encoding = EncodingOf(response);
        if (response.Content.Headers.ContentLength is { } declared && declared > maxBytes)
            return new Body("", true);

        using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var collected = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            while (true)
            {
                int room = maxBytes - (int)collected.Length;
                // Ask for one byte beyond the cap so an exactly-full body is told apart from an oversize one.
                int read = await stream.ReadAsync(chunk.AsMemory(0, Math.Min(chunk.Length, room + 1)), cancel).ConfigureAwait(false);
                if (read == 0) return new Body(Decode(collected, encoding), false);
                if (read > room)
                {
                    collected.Write(chunk, 0, room);
                    return new Body(Decode(collected, encoding), true);
                }
                collected.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    static string Decode(MemoryStream collected, Encoding encoding) =>
        encoding.GetString(collected.GetBuffer(), 0, (int)collected.Length);

    static Encoding EncodingOf(HttpResponseMessage response)
    {
        var charset = response.Content.Headers.ContentType?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charset); }
        catch (ArgumentException) { return Encoding.UTF8; }
    }
}
