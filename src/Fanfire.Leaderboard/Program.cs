using Fanfire.Leaderboard;
using Fanfire.Leaderboard.Webhook;

// As a verifier for a real Parse Server: --verify-webhook --port P --verifier NAME, the key in the environment.
if (args.Contains(VerifierMode.Flag)) return await VerifierMode.RunAsync(args);

// Standalone: dotnet run --project src/Fanfire.Leaderboard -- --urls http://127.0.0.1:1337
// Settings (command line, environment FANFIRE_LEADERBOARD_… or appsettings): Database, ApplicationId, RestApiKey.
var builder = WebApplication.CreateSlimBuilder(args);
// One line per start and stop, warnings and errors; not one per request.
builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
builder.Configuration.AddEnvironmentVariables("FANFIRE_LEADERBOARD_");
if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls("http://127.0.0.1:1337");
builder.WebHost.ConfigureKestrel(LeaderboardServer.ApplyLimits);

var applicationId = builder.Configuration["ApplicationId"] ?? LeaderboardOptions.DefaultApplicationId;
var options = new LeaderboardOptions
{
    DatabasePath = builder.Configuration["Database"] ?? DataPaths.DefaultDatabasePath,
    ApplicationId = applicationId,
    RestApiKey = builder.Configuration["RestApiKey"] ?? applicationId,
};
var app = builder.Build();
var store = new ScoreStore(options.DatabasePath);
if (store.CorruptFileMovedTo is { } aside)
    app.Logger.LogWarning("the score database was damaged; it was moved to {Aside} and a new one started", aside);
LeaderboardEndpoints.Map(app, store, options);
app.Run();
return 0;
