using Fanfire.Desktop.Hosting;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Json;
using Fanfire.Engine.Net;
using Fanfire.Engine.Preferences;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Net;
using Fanfire.Leaderboard;

namespace Fanfire.Desktop.Game;

/// <summary>
/// Resolves where scores go, first found wins: the command line (<c>--leaderboard-url</c>, <c>--leaderboard-app-id</c>),
/// the environment (FANFIRE_LEADERBOARD_URL, FANFIRE_LEADERBOARD_APP_ID), the config file beside the preferences,
/// then the defaults: the application id "Vantor48" and, for the URL, the embedded server started here on a free
/// loopback port with its scores under the user's data directory, a new board there starting with the house scores.
/// Headless runs post scores only when given a name; the practice scene never posts.
/// The application id is never logged.
/// </summary>
public sealed class LeaderboardSetup : IDisposable
{
    public const string UrlVariable = "FANFIRE_LEADERBOARD_URL";
    public const string AppIdVariable = "FANFIRE_LEADERBOARD_APP_ID";
    static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(10);

    LeaderboardServer? _server;

    LeaderboardSetup(LeaderboardSettings settings, LeaderboardServer? server)
    {
        Settings = settings;
        _server = server;
    }

    public LeaderboardSettings Settings { get; }

    public static string ConfigFilePath => Path.Combine(UserDirectories.ConfigDirectory, "fanfire", LeaderboardConfigFile.FileName);

    /// <summary><see cref="Resolve"/> on the thread pool, so that a caller can build its scene while the server starts.</summary>
    public static Task<LeaderboardSetup> ResolveInBackground(CommandLineOptions options, bool isHeadless, string? configFilePath = null) =>
        Task.Run(() => Resolve(options, isHeadless, configFilePath));

    public static LeaderboardSetup Resolve(CommandLineOptions options, bool isHeadless, string? configFilePath = null)
    {
        var file = ReadConfigFile(configFilePath ?? ConfigFilePath);
        string? url = FirstSet(options.LeaderboardUrl, Environment.GetEnvironmentVariable(UrlVariable), file?.url);
        string appId = FirstSet(options.LeaderboardAppId, Environment.GetEnvironmentVariable(AppIdVariable), file?.appId)
            ?? Ranking.DefaultApplicationId;
        var timeout = file is { timeoutSeconds: > 0f and <= 300f } ? TimeSpan.FromSeconds(file.timeoutSeconds) : HttpRequest.DefaultTimeout;

        // The practice scene is a designer's bench, not a game anyone plays for score.
        if (isHeadless && options.PlayerName is null || options.Scene == PracticeEnemy.SceneName)
            return new LeaderboardSetup(new LeaderboardSettings(url ?? Ranking.DefaultServer, appId, timeout, Enabled: false), null);
        if (url is not null)
        {
            var settings = new LeaderboardSettings(url, appId, timeout);
            Log.Info(settings.ToString());
            return new LeaderboardSetup(settings, null);
        }
        return StartEmbedded(appId, timeout);
    }

    static LeaderboardSetup StartEmbedded(string appId, TimeSpan timeout)
    {
        string database = DataPaths.DefaultDatabasePath;
        try
        {
            var start = LeaderboardServer.StartAsync(
                new LeaderboardOptions
                {
                    DatabasePath = database, ApplicationId = appId, RestApiKey = appId, HouseScoresClass = Ranking.ClassName,
                    ScaledHouseScoresClasses = OtherBoards(),
                },
                System.Net.IPAddress.Loopback, 0);
            if (!start.Wait(StartLimit)) throw new TimeoutException($"not listening after {StartLimit.TotalSeconds:0} s");
            var server = start.Result;
            if (server.Store.CorruptFileMovedTo is { } aside)
                Log.Problem($"leaderboard: the score database was damaged; moved to {aside}, starting a new one");
            if (server.AddedHouseScores)
                Log.Info($"leaderboard: a new board, started with {HouseScores.Table.Count} house scores");
            var settings = new LeaderboardSettings(server.BaseUrl, appId, timeout);
            Log.Info($"{settings} (embedded, scores in {database})");
            return new LeaderboardSetup(settings, server);
        }
        catch (Exception e)
        {
            var reason = e is AggregateException { InnerException: { } inner } ? inner.Message : e.Message;
            Log.Problem($"leaderboard: the embedded server could not start ({reason}); scores are not posted");
            return new LeaderboardSetup(new LeaderboardSettings(Ranking.DefaultServer, appId, timeout, Enabled: false), null);
        }
    }

    /// <summary>The boards of the difficulties other than Normal, each with the scale of its house scores.</summary>
    static List<(string, double)> OtherBoards() =>
        [.. GameDifficulties.All.Where(static d => d != GameDifficulty.Normal)
            .Select(static d => (RankingBoards.ClassName(d), RankingBoards.HouseScoreScale(d)))];

    static LeaderboardConfigFile? ReadConfigFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > LeaderboardConfigFile.MaxBytes)
            {
                Log.Problem($"leaderboard: {path} is larger than {LeaderboardConfigFile.MaxBytes} bytes; ignored");
                return null;
            }
            return JsonMapper.Read<LeaderboardConfigFile>(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Problem($"leaderboard: cannot read {path}: {e.Message}");
            return null;
        }
    }

    static string? FirstSet(params string?[] values)
    {
        foreach (var value in values)
            if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
        return null;
    }

    /// <summary>Lets a pending upload finish (bounded by its time-out), then stops the embedded server.</summary>
    public void Dispose()
    {
        PendingUploads.WaitAll();
        var server = Interlocked.Exchange(ref _server, null);
        server?.Dispose();
    }
}
