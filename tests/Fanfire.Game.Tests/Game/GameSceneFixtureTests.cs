using Fanfire.Engine.Diagnostics;
using Xunit.Sdk;

namespace Fanfire.Game.Tests.Game;

public class GameSceneFixtureTests
{
    // Guards against a fault line in the shipped scene passing a test unnoticed.
    [Fact]
    public void An_undeclared_problem_fails_the_test_when_the_fixture_ends_and_a_declared_one_or_a_warning_does_not()
    {
        var f = new GameSceneFixture(build: false);
        Log.Warning(" Audio:slap_hit deltaTime:0.5");
        Log.Problem("Resource \"Prefab/Nope\" not found.");
        var failure = Assert.ThrowsAny<XunitException>(f.Dispose);
        Assert.Equal("Unexpected problems: Resource \"Prefab/Nope\" not found.", failure.Message);

        using var declared = new GameSceneFixture(build: false);
        declared.Log.ExpectProblem("Prefab/Nope");
        Log.Problem("Resource \"Prefab/Nope\" not found.");
    }

    // Guards against a wait that runs out silently, or never runs out in a paused world.
    [Fact]
    public void TickUntil_says_what_it_waited_for_once_its_frames_are_spent_even_with_time_stopped()
    {
        using var f = new GameSceneFixture(build: false);
        f.World.Time.TimeScale = 0f;
        var failure = Assert.ThrowsAny<XunitException>(() => f.TickUntil(() => false, 0.5f, "a door to open"));
        Assert.Equal("waited 0.5 s for a door to open", failure.Message);
        Assert.Equal(32, f.World.Time.FrameCount);

        f.TickUntil(() => f.World.Time.FrameCount >= 40, 0.5f, "frame 40");
        Assert.Equal(40, f.World.Time.FrameCount);
    }
}
