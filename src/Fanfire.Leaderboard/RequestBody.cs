namespace Fanfire.Leaderboard;

/// <summary>
/// Reads a request body up to a cap without ever holding more. A declared length over the cap is refused before
/// anything is read; a chunked body is cut off where it passes the cap, which Kestrel reports by throwing, so the
/// caller answers 413 instead of the exception ending in a logged stack trace. A body that breaks off is told apart
/// from one the client abandoned, which needs no answer.
/// </summary>
internal static class RequestBody
{
    public enum Outcome { Read, TooLarge, Malformed, Aborted }

    public readonly record struct Result(Outcome Outcome, byte[] Bytes);

    public static async Task<Result> ReadCappedAsync(HttpRequest request, int maxBytes, CancellationToken cancel)
    {
        if (request.ContentLength > maxBytes) return new Result(Outcome.TooLarge, []);
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        try
        {
            while (true)
            {
                int read = await request.Body.ReadAsync(chunk, cancel);
                if (read == 0) return new Result(Outcome.Read, buffer.ToArray());
                if (buffer.Length + read > maxBytes) return new Result(Outcome.TooLarge, []);
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e)
        {
            return new Result(e.StatusCode == StatusCodes.Status413PayloadTooLarge ? Outcome.TooLarge : Outcome.Malformed, []);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            // Kestrel reports some framing faults (a chunk size that overflows) as plain I/O errors; a client that
            // went away mid-body has no one left to answer.
            return new Result(cancel.IsCancellationRequested ? Outcome.Aborted : Outcome.Malformed, []);
        }
    }
}
