namespace Fanfire.Game.Net;

public sealed partial class Ranking
{
    /// <summary>A leaderboard answer: the entries, highest first as the server sent them; null when absent.</summary>
    public sealed class Res
    {
        public List<ResObject?>? results;
    }
}
