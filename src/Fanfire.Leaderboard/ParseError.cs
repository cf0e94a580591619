namespace Fanfire.Leaderboard;

/// <summary>Parse Server's error answer: a status and a body of <c>{"code":…,"error":…}</c>.</summary>
internal static class ParseError
{
    public const int InternalServerError = 1;
    public const int InvalidQuery = 102;
    public const int InvalidJson = 107;
    public const int IncorrectType = 111;
    public const int OperationForbidden = 119;
    public const int InvalidClassName = 103;
    public const int InvalidKeyName = 105;
    public const int ValidationError = 142;
    public const int RequestLimitExceeded = 155;

    public static IResult Result(int status, int code, string message) =>
        Results.Json(new ErrorBody(code, message), LeaderboardJson.Options, statusCode: status);

    public static IResult Unauthorized() => Result(StatusCodes.Status403Forbidden, OperationForbidden, "unauthorized");

    public static IResult BadRequest(int code, string message) => Result(StatusCodes.Status400BadRequest, code, message);

    /// <summary>A piece of the request quoted in a message, cut to a length that keeps the answer small.</summary>
    public static string Quote(string text) => text.Length <= 64 ? text : text[..64] + "…";

    internal sealed record ErrorBody(int code, string error);
}
