namespace Fanfire.Leaderboard;

/// <summary>
/// The lifetime of a server embedded in another process: it waits for nothing and listens to no signal. ASP.NET
/// Core's default lifetime takes Ctrl+C and SIGTERM for itself, which would swallow the process's own quit and
/// stop the server under a score upload still on its way; the process that embeds the server stops it itself.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
