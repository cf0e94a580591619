namespace Fanfire.Leaderboard;

/// <summary>What a stored field holds, which decides what a query may compare it with.</summary>
public enum FieldType
{
    Text,
    Integer,
}
