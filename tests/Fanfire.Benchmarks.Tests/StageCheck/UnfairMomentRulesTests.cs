using System.Numerics;
using Fanfire.Benchmarks.StageCheck;

namespace Fanfire.Benchmarks.Tests.StageCheck;

public class UnfairMomentRulesTests
{
    // The shipped player: hit radius 0.14, 7 units a second; bullets of radius 0.15. Stepping aside takes
    // 0.5 x 0.29 / 7 + 0.25 = 0.271 s.
    static readonly PlayerAtSpawn Player = new(Vector2.Zero, 0.14f, 7f);
    const float BulletRadius = 0.15f;

    [Theory]
    [InlineData(0f, 1.4f, true)]
    [InlineData(0f, 1.6f, false)]
    [InlineData(-1.05f, -1.05f, true)] // 1.48 away on the diagonal
    public void A_bullet_is_too_close_within_one_and_a_half_units(float x, float z, bool unfair) =>
        Assert.Equal(unfair, UnfairMomentRules.BulletTooClose(new Vector2(x, z), Player));

    [Theory]
    [InlineData(0.9f, 0f, true)]
    [InlineData(1.1f, 0f, false)]
    public void An_enemy_is_on_the_player_within_one_unit(float x, float z, bool unfair) =>
        Assert.Equal(unfair, UnfairMomentRules.EnemyOnPlayer(new Vector2(x, z), Player));

    [Theory]
    [InlineData(0f, 5f, 0f, -20f, true)]      // straight at the player: touches after 0.236 s
    [InlineData(0f, 5f, 0f, -10f, false)]     // the same at half the speed: 0.471 s, time to step aside
    [InlineData(0.2f, 5f, 0f, -20f, true)]    // off centre but still inside the two radii
    [InlineData(0.5f, 5f, 0f, -20f, false)]   // passes beside the player: nothing to dodge
    [InlineData(0f, 5f, 20f, 0f, false)]      // flies across, never towards
    [InlineData(0f, 5f, 0f, 20f, false)]      // flies away
    [InlineData(0.1f, 0.1f, 0f, 20f, true)]   // appears on the player: no speed can be dodged
    [InlineData(0f, 3f, 0f, 0f, false)]       // stands still out of reach
    public void A_bullet_is_too_fast_when_its_heading_hits_before_the_player_can_step_aside(float x, float z, float vx, float vz, bool unfair) =>
        Assert.Equal(unfair, UnfairMomentRules.TooFastToDodge(new Vector2(x, z), new Vector2(vx, vz), BulletRadius, Player));

    [Fact]
    public void A_player_who_cannot_move_can_dodge_nothing_that_hits()
    {
        var still = Player with { Speed = 0f };
        Assert.True(UnfairMomentRules.TooFastToDodge(new Vector2(0f, 8f), new Vector2(0f, -1f), BulletRadius, still));
    }
}
