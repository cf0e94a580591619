using Fanfire.Game.Fx;
using Fanfire.Game.Tests.Game;
using Fanfire.Game.Tests.Waves;

namespace Fanfire.Game.Tests.Fx;

public class DeathFeedbackTests
{
    const string BossStage = """
        { "waves": [ { "rest": 1, "enemies": [ { "time": 0, "amount": 1, "enemy": 2 } ] } ] }
        """;

    // Fault guarded: a boss dying while the bomb holds the clock left the world slowed once the bomb restored it,
    // or the slow-down ended short of full speed.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_boss_death_slows_the_clock_briefly_and_never_leaves_it_slowed(bool duringBomb)
    {
        using var k = new WaveKit(BossStage);
        k.F.StartAndPlay();
        k.F.TickSeconds(2.2f);
        var boss = k.ActiveEnemies().Find(e => e.isBoss)!;
        boss.SceneObject.AddComponent<DeathFeedback>();
        if (duringBomb)
        {
            k.Player.MP = k.Player.MaxMP;
            k.Player.Bombing();
            k.F.Tick(3);
        }

        boss.HP = 0f;
        k.F.Tick(2);
        if (!duringBomb) Assert.InRange(k.F.World.Time.TimeScale, 0.3f, 0.6f);
        k.F.TickUntil(() => !k.Player.IsBombing && !SlowMotion.Of(k.F.World).IsRunning, 10f, "the bomb and the slow-down to end");

        Assert.Equal(1f, k.F.World.Time.TimeScale);
    }

    // Fault guarded: the player's death waited for its effects before showing the game-over screen, or its shake
    // left the camera off its place.
    [Fact]
    public void The_players_death_flashes_and_shakes_while_the_game_over_screen_shows_at_once()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        var camera = f.Game.sceneCamera!.Transform;
        var rest = camera.LocalPosition;
        var flash = f.World.Services.Get<ScreenFlash>()!;
        var shake = f.World.Services.Get<CameraShake>()!;

        f.Player.HP = 0f;
        f.Tick();

        Assert.True(f.Game.gameOverObject!.ActiveSelf);
        Assert.True(flash.IsFlashing);
        Assert.True(shake.IsShaking);
        f.TickSeconds(1f);
        Assert.False(flash.IsFlashing);
        Assert.Equal(rest, camera.LocalPosition);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    // Fault guarded: a body contact that only hurt the player went unanswered on screen.
    [Fact]
    public void A_hit_the_player_survives_flashes_and_shakes_without_slowing_anything()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();

        f.Player.Flickr();
        f.Tick();

        Assert.True(f.World.Services.Get<ScreenFlash>()!.IsFlashing);
        Assert.True(f.World.Services.Get<CameraShake>()!.IsShaking);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(f.Game.inGame);
    }
}
