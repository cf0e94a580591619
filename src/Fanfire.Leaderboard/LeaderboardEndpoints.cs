using System.Text.Json.Serialization;
using Fanfire.Leaderboard.Verification;

namespace Fanfire.Leaderboard;

/// <summary>
/// The Parse Server REST subset the game and the board use: create an object of a class, and list a class's objects
/// (<see cref="ListRequest"/>). Every request must carry the application id (and the REST API key when one is set),
/// or it is refused with 403 like Parse Server does. Bodies are capped at <see cref="LeaderboardOptions.MaxBodyBytes"/>.
/// With <see cref="LeaderboardOptions.Verification"/> a score is stored only once its replay bears it out.
/// Whatever a request holds, the answer is a Parse-shaped one: hostile input never reaches an unhandled exception.
/// </summary>
public static class LeaderboardEndpoints
{
    public const string ApplicationIdHeader = "X-Parse-Application-Id";
    public const string RestApiKeyHeader = "X-Parse-REST-API-Key";

    public static void Map(WebApplication app, ScoreStore store, LeaderboardOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Use(ServerFaultGuard.For(app.Logger));
        app.MapPost("/parse/classes/{className}", (HttpContext context, string className) => CreateAsync(context, className, store, options));
        app.MapGet("/parse/classes/{className}", (HttpContext context, string className) => List(context, className, store, options));
    }

    static async Task<IResult> CreateAsync(HttpContext context, string className, ScoreStore store, LeaderboardOptions options)
    {
        if (Refusal(context.Request, className, options) is { } refusal) return refusal;

        var body = await RequestBody.ReadCappedAsync(context.Request, LeaderboardOptions.MaxBodyBytes, context.RequestAborted);
        switch (body.Outcome)
        {
            case RequestBody.Outcome.Aborted:
                context.Abort();
                return Results.Empty;
            case RequestBody.Outcome.TooLarge:
                return ParseError.Result(StatusCodes.Status413PayloadTooLarge, ParseError.InvalidJson, $"request body is larger than {LeaderboardOptions.MaxBodyBytes} bytes");
            case RequestBody.Outcome.Malformed: return ParseError.BadRequest(ParseError.InvalidJson, "the request body is malformed");
        }
        if (ScoreSubmission.TryRead(body.Bytes, out var submission) is { } invalid) return invalid.ToResult();
        if (options.Verification is { } verification
            && await ScoreCheck.RefusalAsync(verification, submission, className, context.RequestAborted) is { } refused)
            return refused.ToResult();

        var entry = store.Add(className, submission.Name, submission.Score);
        var location = $"{context.Request.Scheme}://{context.Request.Host}/parse/classes/{className}/{entry.objectId}";
        return new WithLocation(
            Results.Json(new Created(entry.objectId, entry.createdAt), LeaderboardJson.Options, statusCode: StatusCodes.Status201Created),
            location);
    }

    static IResult List(HttpContext context, string className, ScoreStore store, LeaderboardOptions options)
    {
        if (Refusal(context.Request, className, options) is { } refusal) return refusal;
        if (ListRequest.TryRead(context.Request.Query, out var query, out bool withCount) is { } invalid) return invalid;

        var results = store.Query(className, query);
        long? count = withCount ? store.Count(className, query.Filter) : null;
        return Results.Json(new Listing(results, count), LeaderboardJson.Options);
    }

    static IResult? Refusal(HttpRequest request, string className, LeaderboardOptions options)
    {
        if (!IsAuthorized(request, options)) return ParseError.Unauthorized();
        if (!ParseNames.IsClassName(className)) return ParseError.BadRequest(ParseError.InvalidClassName, $"invalid class name: {ParseError.Quote(className)}");
        return null;
    }

    static bool IsAuthorized(HttpRequest request, LeaderboardOptions options)
    {
        if (!Secrets.Match(request.Headers[ApplicationIdHeader], options.ApplicationId)) return false;
        return options.RestApiKey is null || Secrets.Match(request.Headers[RestApiKeyHeader], options.RestApiKey);
    }

    sealed record Created(string objectId, string createdAt);

    sealed record Listing(List<ScoreEntry> results, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] long? count);

    sealed class WithLocation(IResult inner, string location) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            httpContext.Response.Headers.Location = location;
            return inner.ExecuteAsync(httpContext);
        }
    }
}
