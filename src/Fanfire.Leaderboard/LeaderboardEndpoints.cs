using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fanfire.Leaderboard;

/// <summary>
/// The Parse Server REST subset the game uses: create an object of a class, and list a class's objects with one
/// sort field and a limit. Every request must carry the application id (and the REST API key when one is set), or it
/// is refused with 403 like Parse Server does. Bodies are capped at <see cref="LeaderboardOptions.MaxBodyBytes"/>.
/// </summary>
public static class LeaderboardEndpoints
{
    public const string ApplicationIdHeader = "X-Parse-Application-Id";
    public const string RestApiKeyHeader = "X-Parse-REST-API-Key";
    const int MaxClassNameLength = 128;

    public static void Map(WebApplication app, ScoreStore store, LeaderboardOptions options)
    {
        app.MapPost("/parse/classes/{className}", (HttpContext context, string className) => CreateAsync(context, className, store, options));
        app.MapGet("/parse/classes/{className}", (HttpContext context, string className) => List(context, className, store, options));
    }

    static async Task<IResult> CreateAsync(HttpContext context, string className, ScoreStore store, LeaderboardOptions options)
    {
        if (!IsAuthorized(context.Request, options)) return ParseError.Unauthorized();
        if (!IsValidClassName(className)) return ParseError.BadRequest(ParseError.InvalidClassName, $"invalid class name: {Shorten(className)}");

        var body = await ReadCappedAsync(context.Request, LeaderboardOptions.MaxBodyBytes, context.RequestAborted);
        if (body is null)
            return ParseError.Result(StatusCodes.Status413PayloadTooLarge, ParseError.InvalidJson, $"request body is larger than {LeaderboardOptions.MaxBodyBytes} bytes");
        if (ReadScore(body, out var name, out var score) is { } problem) return problem;

        var entry = store.Add(className, name, score);
        var location = $"{context.Request.Scheme}://{context.Request.Host}/parse/classes/{className}/{entry.objectId}";
        return new WithLocation(
            Results.Json(new Created(entry.objectId, entry.createdAt), LeaderboardJson.Options, statusCode: StatusCodes.Status201Created),
            location);
    }

    static IResult List(HttpContext context, string className, ScoreStore store, LeaderboardOptions options)
    {
        if (!IsAuthorized(context.Request, options)) return ParseError.Unauthorized();
        if (!IsValidClassName(className)) return ParseError.BadRequest(ParseError.InvalidClassName, $"invalid class name: {Shorten(className)}");

        var query = context.Request.Query;
        string? sortField = null;
        bool descending = false;
        if (query.TryGetValue("order", out var orders))
        {
            var order = orders.Count == 1 ? orders[0] ?? "" : "";
            descending = order.StartsWith('-');
            sortField = descending ? order[1..] : order;
            if (!ScoreStore.IsSortField(sortField))
                return ParseError.BadRequest(ParseError.InvalidQuery, $"cannot sort by: {Shorten(order)}");
        }
        int limit = LeaderboardOptions.DefaultLimit;
        if (query.TryGetValue("limit", out var limits)
            && (limits.Count != 1 || !int.TryParse(limits[0], NumberStyles.None, CultureInfo.InvariantCulture, out limit)
                || limit < 1 || limit > LeaderboardOptions.MaxLimit))
            return ParseError.BadRequest(ParseError.InvalidQuery, $"limit must be a whole number from 1 to {LeaderboardOptions.MaxLimit}");

        return Results.Json(new Listing(store.Query(className, sortField, descending, limit)), LeaderboardJson.Options);
    }

    static bool IsAuthorized(HttpRequest request, LeaderboardOptions options)
    {
        if (!Matches(request.Headers[ApplicationIdHeader], options.ApplicationId)) return false;
        return options.RestApiKey is null || Matches(request.Headers[RestApiKeyHeader], options.RestApiKey);
    }

    static bool Matches(Microsoft.Extensions.Primitives.StringValues sent, string expected) =>
        sent.Count == 1 && sent[0] is { } value
        && System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.UTF8.GetBytes(value), System.Text.Encoding.UTF8.GetBytes(expected));

    internal static bool IsValidClassName(string name)
    {
        if (name.Length == 0 || name.Length > MaxClassNameLength || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    /// <summary>The "name" (string of at most 64 characters) and "score" (32-bit integer) of a body, or the 400 answer.</summary>
    static IResult? ReadScore(byte[] body, out string name, out int score)
    {
        name = "";
        score = 0;
        JsonDocument document;
        try { document = JsonDocument.Parse(body); }
        catch (JsonException) { return ParseError.BadRequest(ParseError.InvalidJson, "invalid JSON"); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return ParseError.BadRequest(ParseError.InvalidJson, "the body must be a JSON object");
            if (!root.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String)
                return ParseError.BadRequest(ParseError.IncorrectType, "name must be a string");
            if (!root.TryGetProperty("score", out var scoreValue) || scoreValue.ValueKind != JsonValueKind.Number || !scoreValue.TryGetInt32(out score))
                return ParseError.BadRequest(ParseError.IncorrectType, "score must be a 32-bit whole number");
            name = nameValue.GetString() ?? "";
            if (name.Length > LeaderboardOptions.MaxNameLength)
                return ParseError.BadRequest(ParseError.ValidationError, $"name is longer than {LeaderboardOptions.MaxNameLength} characters");
        }
        return null;
    }

    // Reads at most maxBytes; null when the body is longer.
    static async Task<byte[]?> ReadCappedAsync(HttpRequest request, int maxBytes, CancellationToken cancel)
    {
        if (request.ContentLength > maxBytes) return null;
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        while (true)
        {
            int read = await request.Body.ReadAsync(chunk, cancel);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    static string Shorten(string text) => text.Length <= 64 ? text : text[..64] + "…";

    sealed record Created(string objectId, string createdAt);

    sealed record Listing(List<ScoreEntry> results);

    sealed class WithLocation(IResult inner, string location) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            httpContext.Response.Headers.Location = location;
            return inner.ExecuteAsync(httpContext);
        }
    }
}
