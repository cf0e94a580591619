using Fanfire.Engine.Net;

namespace Fanfire.Game.Net;

/// <summary>
/// The leaderboard's configuration as the host resolved it, handed to the <see cref="Ranking"/> of the scene.
/// <see cref="Enabled"/> false leaves the view inert (no upload, grid hidden), for runs that should not post scores.
/// </summary>
public sealed record LeaderboardSettings(string Server, string ApplicationId, TimeSpan Timeout, bool Enabled = true)
{
    public static LeaderboardSettings Default { get; } = new(Ranking.DefaultServer, Ranking.DefaultApplicationId, HttpRequest.DefaultTimeout);

    /// <summary>Sets the component's settings fields; a server URL without its final "/" gets one.</summary>
    public void ApplyTo(Ranking ranking)
    {
        ArgumentNullException.ThrowIfNull(ranking);
        ranking.SERVER = Server.EndsWith('/') ? Server : Server + "/";
        ranking.PID = ApplicationId;
        ranking.timeout = Timeout;
        ranking.Enabled = Enabled;
    }

    /// <summary>Printable form without the application id, which is never logged.</summary>
    public override string ToString() => $"leaderboard {Server} (time-out {Timeout.TotalSeconds:0.###} s{(Enabled ? "" : ", off")})";
}
