namespace Fanfire.Leaderboard.Tests;

/// <summary>
/// Contract tests that seed and clear the one score class of the real Parse Server CI provides: run side by side,
/// one test's seed shows up in another's listing, so they take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedScoreClass
{
    public const string Name = "shared score class";
}
