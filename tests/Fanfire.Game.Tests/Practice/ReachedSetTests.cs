using Fanfire.Game.GameFlow;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Practice;

public class ReachedSetTests
{
    [Theory]
    [InlineData("{\"waves\":[[1,1],[2,3]],\"phases\":[[2,3,2]]}", "0-0 1-2 1-2:1")]
    [InlineData("{\"phases\":[[3,5,4]]}", "2-4 2-4:3")] // a phase brings its wave
    [InlineData("{\"waves\":[],\"later\":true}", "")] // a member a later version adds is passed over
    [InlineData("not json", null)]
    [InlineData("[[1,1]]", null)]
    [InlineData("{\"waves\":\"1-1\"}", null)]
    [InlineData("{\"waves\":[[0,1]]}", null)]
    [InlineData("{\"waves\":[[1.5,1]]}", null)]
    [InlineData("{\"waves\":[[1,1,1]]}", null)]
    [InlineData("{\"phases\":[[1,3]]}", null)]
    [InlineData("{\"waves\":[[1,99999]]}", null)]
    public void A_stored_value_reads_as_its_spots_or_as_nothing(string stored, string? expected)
    {
        // Guards a hand-edited value turning into spots the game never reached.
        var set = ReachedSet.Parse(stored, out string? fault);

        if (expected is null)
        {
            Assert.Null(set);
            Assert.NotNull(fault);
            return;
        }
        Assert.Equal(expected, string.Join(" ", set!.Spots.Select(Describe)));
        Assert.Equal(set.Spots, ReachedSet.Parse(set.ToJson(), out _)!.Spots);
    }

    static string Describe(PracticeSpot s) => $"{s.Stage}-{s.Wave}" + (s.IsPhase ? $":{s.Phase}" : "");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bad_stored_value_is_one_warning_and_empty_and_the_next_reach_replaces_it(bool storedAsNumber)
    {
        // Guards a broken value stopping the game from recording anything again, or warning on every read.
        using var f = new GameSceneFixture(build: false, stored: s =>
        {
            if (storedAsNumber) s.SetInt(ReachedProgress.Key, 7);
            else s.SetString(ReachedProgress.Key, "{\"waves\":[[1,");
        });
        f.Log.ExpectProblem("\"PracticeReached\"");
        var progress = new ReachedProgress(() => f.Store);

        Assert.Equal(0, progress.Reached.Count);
        progress.Reach(new PracticeSpot(0, 1));

        Assert.Equal(1, f.Log.CountWarnings("\"PracticeReached\""));
        Assert.Equal("{\"waves\":[[1,2]],\"phases\":[]}", f.Store.GetString(ReachedProgress.Key));
    }

    [Fact]
    public void Reaching_merges_with_what_is_stored_and_writes_only_what_is_new()
    {
        // Guards a second window's progress being written over, and a write on every reach of a known wave.
        const string Stored = "{ \"waves\": [[1,1], [1,2]] }";
        using var f = new GameSceneFixture(build: false, stored: s => s.SetString(ReachedProgress.Key, Stored));
        var progress = new ReachedProgress(() => f.Store);

        progress.Reach(new PracticeSpot(0, 1));
        Assert.Equal(Stored, f.Store.GetString(ReachedProgress.Key));

        f.Store.SetString(ReachedProgress.Key, "{\"waves\":[[1,1],[1,2],[3,1]]}");
        progress.Reach(new PracticeSpot(0, 2, 0));

        var stored = ReachedSet.Parse(f.Store.GetString(ReachedProgress.Key), out _)!;
        Assert.Equal([new(0, 0), new(0, 1), new(0, 2), new(0, 2, 0), new(2, 0)], stored.Spots);
    }
}
