namespace Fanfire.Game.Net;

public sealed partial class Ranking
{
    /// <summary>One leaderboard entry; the server's other members (objectId, dates) are ignored.</summary>
    public sealed class ResObject
    {
        public int score;
        public string? name;
    }
}
