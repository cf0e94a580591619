using Fanfire.Game.Actors;
using Fanfire.Game.Data;

namespace Fanfire.Game.Tests.Actors;

/// <summary>An enemy set up to begin at a later boss phase, as the practice scene's <c>--phase</c> asks.</summary>
public sealed class FirstPhaseTests : IDisposable
{
    readonly ActorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // Guards a skipped-to phase that starts with full hit points (and so ends at once on the earlier thresholds).
    [Theory]
    [InlineData(0, 0, 2000f)]  // the default: every phase, from full
    [InlineData(2, 2, 600f)]   // the third phase, from the second one's 30 %
    [InlineData(9, 3, 200f)]   // past the last: the last, from the third one's 10 %
    [InlineData(-4, 0, 2000f)] // below the first: the first
    public void A_life_begins_at_the_first_phase_asked_with_the_hit_points_the_earlier_ones_leave(int firstPhase, int expectedIndex, float expectedHP)
    {
        var enemy = _scene.MakeActor<AIActor>("Boss", active: false);
        enemy.Team = 1;
        enemy.MaxHP = 2000f;
        enemy.isBoss = true;
        enemy.SetupPhases(
        [
            new BossPhase { name = "One", endHPRate = 60 },
            new BossPhase { name = "Two", endHPRate = 30 },
            new BossPhase { name = "Three", endHPRate = 10 },
            new BossPhase { name = "Four" },
        ], firstPhase);
        enemy.SceneObject.SetActive(true);
        _scene.Tick(3);

        Assert.Equal(expectedIndex, enemy.CurrentPhaseIndex);
        Assert.Equal(expectedHP, enemy.HP, 2);
    }
}
