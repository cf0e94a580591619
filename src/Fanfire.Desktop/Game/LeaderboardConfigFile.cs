namespace Fanfire.Desktop.Game;

/// <summary>
/// "leaderboard.json" beside the preferences: <c>{"url":"http://host:1337/parse/","appId":"…","timeoutSeconds":10}</c>.
/// Every key is optional; a missing file means defaults.
/// </summary>
public sealed class LeaderboardConfigFile
{
    public const string FileName = "leaderboard.json";
    public const int MaxBytes = 64 * 1024;

    public string? url;
    public string? appId;
    public float timeoutSeconds;
}
