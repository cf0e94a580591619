using System.Text.Json;
using System.Text.Json.Nodes;
using Fanfire.Leaderboard.Verification;

namespace Fanfire.Leaderboard.Webhook;

/// <summary>
/// Parse Server's webhook for a save trigger: a POST of <c>{"triggerName":"beforeSave","object":{…,"className":…},…}</c>
/// carrying the "X-Parse-Webhook-Key" header. The object is read as a score post and put to the pool; the answer is
/// <c>{"success":object}</c> with "replay" removed, so the stored row holds the score and not its replay, or
/// <c>{"error":"…"}</c>, which Parse Server passes on to the poster and stores nothing. Every answer is JSON.
/// </summary>
public static class SaveTriggerEndpoint
{
    public const string Path = "/hooks/beforeSave";
    public const string KeyHeader = "X-Parse-Webhook-Key";

    // Parse Server wraps the object with the request's headers and caller; a post at the body cap still fits.
    const int MaxWebhookBytes = 2 * LeaderboardOptions.MaxBodyBytes;

    public static void Map(WebApplication app, VerificationPool pool, string webhookKey)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentException.ThrowIfNullOrEmpty(webhookKey);
        app.Use(ServerFaultGuard.For(app.Logger));
        app.MapPost(Path, (Func<HttpContext, Task<IResult>>)(context => AnswerAsync(context, pool, webhookKey)));
    }

    static async Task<IResult> AnswerAsync(HttpContext context, VerificationPool pool, string webhookKey)
    {
        if (!Secrets.Match(context.Request.Headers[KeyHeader], webhookKey))
            return Error("unauthorized: wrong or missing webhook key", StatusCodes.Status401Unauthorized);
        var body = await RequestBody.ReadCappedAsync(context.Request, MaxWebhookBytes, context.RequestAborted);
        switch (body.Outcome)
        {
            case RequestBody.Outcome.Aborted:
                context.Abort();
                return Results.Empty;
            case RequestBody.Outcome.TooLarge: return Error($"the saved object is larger than {MaxWebhookBytes} bytes");
            case RequestBody.Outcome.Malformed: return Error("the webhook body is malformed");
        }

        if (!System.Text.Unicode.Utf8.IsValid(body.Bytes)) return Error("the webhook body is not UTF-8");
        JsonDocument document;
        try { document = JsonDocument.Parse(body.Bytes); }
        catch (JsonException) { return Error("the webhook body is not JSON"); }
        using (document)
        {
            if (SavedObject(document.RootElement) is not { } saved || JsonText.TryGetString(saved.GetProperty("className")) is not { } className)
                return Error("expected a beforeSave trigger with the object and its class name");
            if (ScoreSubmission.TryRead(saved, out var submission) is { } invalid) return Error(invalid.Message);
            if (await ScoreCheck.RefusalAsync(pool, submission, className, context.RequestAborted) is { } refused) return Error(refused.Message);
            // Cloned: the answer is written after the document is gone.
            var stored = JsonObject.Create(saved.Clone())!;
            stored.Remove("replay");
            return Results.Json(new JsonObject { ["success"] = stored }, LeaderboardJson.Options);
        }
    }

    static JsonElement? SavedObject(JsonElement trigger)
    {
        if (trigger.ValueKind != JsonValueKind.Object) return null;
        if (!trigger.TryGetProperty("triggerName", out var name) || name.ValueKind != JsonValueKind.String || !name.ValueEquals("beforeSave")) return null;
        if (!trigger.TryGetProperty("object", out var saved) || saved.ValueKind != JsonValueKind.Object) return null;
        if (!saved.TryGetProperty("className", out var className) || className.ValueKind != JsonValueKind.String) return null;
        return saved;
    }

    static IResult Error(string message, int status = StatusCodes.Status200OK) =>
        Results.Json(new JsonObject { ["error"] = message }, LeaderboardJson.Options, statusCode: status);
}
