using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Json;
using Fanfire.Engine.Net;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Net;

/// <summary>
/// The leaderboard view of the game-over screen. The game controller hands it the finished game's
/// <see cref="result"/> before the screen shows; every activation then uploads that name and score to the
/// leaderboard class of a Parse Server and shows the best eight entries in the grid, in the server's order; a game
/// that posts no score (<see cref="GameResult.Uploads"/>) only shows them, and without a result it does nothing.
/// The class is the board of the difficulty played (<see cref="RankingBoards"/>), named in <see cref="boardTitle"/>.
/// The grid stays hidden unless a full top eight arrives; failures are only logged.
/// <para>
/// The requests are polled once per frame and never block the game. Each has a time-out (<see cref="timeout"/>)
/// and a response cap (1 MiB, cut off and treated as invalid), so a dead or hostile server costs one problem line per
/// request and nothing else. Uploads are registered with <see cref="PendingUploads"/> so the process can let one
/// finish before it exits. The application id goes in headers only and is never written to the log.
/// </para>
/// </summary>
public sealed partial class Ranking : Behaviour
{
    public const string DefaultServer = "http://127.0.0.1:1337/parse/";
    public const string DefaultApplicationId = "Vantor48";
    public const string ClassName = "TesselScore";
    public const string UploadPath = "classes/" + ClassName;
    public const string FetchPath = $"classes/{ClassName}?order=-score&limit=8";
    public const int RowCount = 8;

    /// <summary>Longest response excerpt written to the log; a full 1 MiB body would drown it.</summary>
    public const int MaxLoggedChars = 2000;

    public RankingObject[]? rankingObjects;
    public SceneObject? GridGO;
    /// <summary>Setting: the REST base URL, ending in "/"; request paths are appended to it.</summary>
    public string SERVER = DefaultServer;
    /// <summary>Setting: the application id, sent as the application id and as the REST API key.</summary>
    public string PID = DefaultApplicationId;
    public Res? r;
    /// <summary>Setting: how long one request may take before it completes as failed.</summary>
    public TimeSpan timeout = HttpRequest.DefaultTimeout;
    /// <summary>The game the board reports on, handed over at game over; null until the first one ends.</summary>
    public GameResult? result;
    /// <summary>The board the requests go to: the difficulty of <see cref="result"/>, set as the view activates.</summary>
    public GameDifficulty difficulty = GameDifficulty.Normal;
    /// <summary>Names the board shown ("HARD LEADERBOARD"); optional.</summary>
    public UILabel? boardTitle;

    HttpRequest? _fetch;

    protected override void OnActivated()
    {
        base.OnActivated();
        if (result is not { } game) return;
        difficulty = game.Difficulty;
        if (boardTitle != null) boardTitle.Text = BoardTitle(difficulty);
        // A game nobody played (the attract demo) shows the board without adding to it.
        StartSequence(game.Uploads ? UploadScore(game.Name, game.Score, game.Replay) : ShowBoard());
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // The sequence has stopped and will not read the fetch; the upload is left to finish so the score arrives.
        StopFetching();
    }

    /// <summary>Aborts the board's fetch, if one is out (quietly); an upload in flight is left to finish.</summary>
    public void StopFetching()
    {
        _fetch?.Abort();
        _fetch = null;
    }

    /// <summary>
    /// Uploads <paramref name="id"/> with <paramref name="sc"/> and the game's <paramref name="replay"/> when it has
    /// one, then fetches and shows the top eight. Besides the request's own problem line, a score the server refuses is
    /// one line with the server's reason in place of the raw answer.
    /// </summary>
    public IEnumerator UploadScore(string id, int sc, byte[]? replay = null)
    {
        GridGO?.SetActive(false);

        var body = new Dictionary<string, object?>(3) { ["name"] = LeaderboardName.Fit(id), ["score"] = sc };
        if (replay is { Length: > 0 }) body["replay"] = Convert.ToBase64String(replay);
        var upload = NewRequest("POST", SERVER + RankingBoards.UploadPath(difficulty));
        upload.Body = Encoding.UTF8.GetBytes(JsonBuilder(body));
        upload.Send();
        PendingUploads.Track(upload, RankingBoards.ClassName(difficulty));
        while (!upload.IsDone) yield return null;
        if (ScoreRefusal.Describe(upload) is { } refusal) Log.Info("leaderboard: the server refused the score: " + ForLog(refusal));
        else Log.Info(ForLog(upload.ResponseText));
        yield return ShowBoard();
    }

    /// <summary>Fetches the top eight and shows them in the grid, which stays hidden unless a full eight arrives.</summary>
    public IEnumerator ShowBoard()
    {
        GridGO?.SetActive(false);
        var fetch = NewRequest("GET", SERVER + RankingBoards.FetchPath(difficulty));
        _fetch = fetch;
        fetch.Send();
        while (!fetch.IsDone) yield return null;
        _fetch = null;

        if (!fetch.Succeeded)
        {
            // The request already wrote its one warning naming the failure; what text came is kept as a plain line.
            Log.Info(ForLog(fetch.ResponseText));
            yield break;
        }
        bool isJson = TryParse(fetch.ResponseText, out var parsed, out string? fault);
        if (fault is null) Log.Warning(ForLog(fetch.ResponseText));
        else Log.Problem($"leaderboard: the list of scores is unusable ({ForLog(fault)}): {ForLog(fetch.ResponseText)}");
        if (!isJson) yield break;
        r = parsed;
        yield return null;

        if (r?.results is not { Count: >= RowCount } results || rankingObjects is not { Length: >= RowCount } rows)
            yield break;
        for (int i = 0; i < RowCount; i++)
        {
            if (results[i] is null) yield break;
        }
        for (int i = 0; i < RowCount; i++)
        {
            var entry = results[i]!;
            var row = rows[i];
            if (row is null) continue;
            if (row.Name != null) row.Name.Text = LeaderboardName.Fit(entry.name);
            if (row.Score != null) row.Score.Text = entry.score.ToString(CultureInfo.InvariantCulture);
        }
        GridGO?.SetActive(true);
    }

    /// <summary>The caption over the board of <paramref name="board"/>.</summary>
    public static string BoardTitle(GameDifficulty board) => board.ShownName() + " LEADERBOARD";

    HttpRequest NewRequest(string method, string url)
    {
        var request = new HttpRequest(method, url) { Timeout = timeout };
        request.Headers.Add(new("X-Parse-Application-Id", PID));
        request.Headers.Add(new("X-Parse-REST-API-Key", PID));
        request.Headers.Add(new("X-Parse-Revocable-Session", "1"));
        request.Headers.Add(new("Content-Type", "application/json;charset=utf-8"));
        return request;
    }

    static string JsonBuilder(Dictionary<string, object?> map) => JsonMapper.WriteMap(map);

    // Whether the text is JSON at all; fault says why an answer that arrived holds no list of scores.
    static bool TryParse(string text, out Res? parsed, out string? fault)
    {
        try
        {
            parsed = JsonSerializer.Deserialize<Res>(text, JsonMapper.Options);
            fault = parsed?.results is null ? "no \"results\" array" : null;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            parsed = null;
            fault = e.Message;
            return false;
        }
    }

    /// <summary>The response as one bounded log line.</summary>
    internal static string ForLog(string text) => ForeignText.ForLog(text, MaxLoggedChars);
}
