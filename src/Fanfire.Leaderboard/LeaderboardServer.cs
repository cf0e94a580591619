using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Fanfire.Leaderboard;

/// <summary>
/// The leaderboard server running inside another process (the game, or a test): loopback only, on the port asked for
/// or a free one (port 0), with ASP.NET Core's own logging off so the host's log stays its own (a host that wants the
/// server's warnings passes a logger provider), and the process's signals left to the process.
/// </summary>
public sealed class LeaderboardServer : IAsyncDisposable, IDisposable
{
    readonly WebApplication _app;

    LeaderboardServer(WebApplication app, ScoreStore store, Uri root, bool addedHouseScores)
    {
        _app = app;
        Store = store;
        Root = root;
        AddedHouseScores = addedHouseScores;
    }

    /// <summary>The REST base the client appends request paths to, e.g. "http://127.0.0.1:41234/parse/".</summary>
    public string BaseUrl => new Uri(Root, "parse/").ToString();

    /// <summary>The server's root, e.g. "http://127.0.0.1:41234/".</summary>
    public Uri Root { get; }

    public ScoreStore Store { get; }

    /// <summary>Whether this start found a fresh store and put the house scores in it.</summary>
    public bool AddedHouseScores { get; }

    /// <summary>Opens (or creates) the database at <paramref name="databasePath"/> and starts listening on 127.0.0.1; every class starts empty.</summary>
    public static Task<LeaderboardServer> StartAsync(string databasePath, int port = 0, CancellationToken cancel = default) =>
        StartAsync(new LeaderboardOptions { DatabasePath = databasePath }, IPAddress.Loopback, port, cancel);

    public static async Task<LeaderboardServer> StartAsync(
        LeaderboardOptions options, IPAddress address, int port, CancellationToken cancel = default, ILoggerProvider? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var store = new ScoreStore(options.DatabasePath);
        bool addedHouseScores = options.HouseScoresClass is { } houseClass && HouseScores.AddToFreshStore(store, houseClass);
        foreach (var (className, scale) in options.ScaledHouseScoresClasses)
            addedHouseScores |= HouseScores.AddToFreshStore(store, className, scale);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = typeof(LeaderboardServer).Assembly.GetName().Name });
        builder.Logging.ClearProviders();
        if (log is not null) builder.Logging.AddProvider(log).AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        builder.WebHost.UseKestrel(kestrel =>
        {
            ApplyLimits(kestrel);
            kestrel.Listen(address, port);
        });
        var app = builder.Build();
        LeaderboardEndpoints.Map(app, store, options);
        await app.StartAsync(cancel).ConfigureAwait(false);

        var listening = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("the leaderboard server reports no address");
        var root = new Uri(listening.EndsWith('/') ? listening : listening + "/");
        return new LeaderboardServer(app, store, root, addedHouseScores);
    }

    /// <summary>
    /// Kestrel stops a body at the same cap the endpoints apply, so a chunked body that never says its length is cut
    /// off there too (the endpoints answer 413).
    /// </summary>
    public static void ApplyLimits(KestrelServerOptions kestrel)
    {
        ArgumentNullException.ThrowIfNull(kestrel);
        kestrel.Limits.MaxRequestBodySize = LeaderboardOptions.MaxBodyBytes;
    }

    public Task StopAsync(CancellationToken cancel = default) => _app.StopAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        using (var stop = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
        {
            try { await _app.StopAsync(stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { }
        }
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
