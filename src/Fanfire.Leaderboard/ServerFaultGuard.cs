namespace Fanfire.Leaderboard;

/// <summary>
/// The last line of defence: a fault the endpoints did not foresee (a full disk, a locked database) becomes Parse's
/// 500 answer, {"code":1,"error":…}, and one log line naming it, instead of an empty 500 and a stack trace.
/// </summary>
internal static class ServerFaultGuard
{
    public static Func<HttpContext, RequestDelegate, Task> For(ILogger logger) => async (context, next) =>
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            logger.LogError("{Method} {Path} failed: {Type}: {Message}", context.Request.Method, context.Request.Path, e.GetType().Name, e.Message);
            if (context.Response.HasStarted)
            {
                context.Abort();
                return;
            }
            await ParseError.Result(StatusCodes.Status500InternalServerError, ParseError.InternalServerError, "An internal server error occurred")
                .ExecuteAsync(context);
        }
    };
}
