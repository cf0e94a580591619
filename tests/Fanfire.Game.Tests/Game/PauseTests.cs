using System.Numerics;
using Fanfire.Content.Combat;
using Fanfire.Engine.Input;
using Fanfire.Engine.UI;
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Net;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Tests.Game;

public class PauseTests
{
    static void Tap(GameSceneFixture f, Key key)
    {
        f.Input.Press(key);
        f.Tick();
        f.Input.Release(key);
        f.Tick();
    }

    /// <summary>Escape pauses; then Down <paramref name="downs"/> times and Enter choose an entry of the menu.</summary>
    static void Choose(GameSceneFixture f, int downs)
    {
        Tap(f, Key.Escape);
        Assert.True(f.Parts!.Pause.IsPaused);
        for (int i = 0; i < downs; i++) Tap(f, Key.Down);
        Tap(f, Key.Enter);
    }

    /// <summary>The leaderboard view gets a game's result only at game over, as it posts it.</summary>
    static GameResult? PostedResult(GameSceneFixture f) =>
        f.Game.gameOverObject!.GetComponentInChildren<Ranking>(includeInactive: true)!.result;

    static Bullet MovingEnemyBullet(GameSceneFixture f)
    {
        var obj = PoolingManager.GetInstance().GetObject(BulletTemplates.SmallRound)!;
        var bullet = obj.GetComponent<Bullet>()!;
        bullet.Team = 1;
        bullet.speed = 4f;
        bullet.lifeTime = 100f;
        obj.Transform.Position = f.Player.Transform.Position + new Vector3(6f, 0f, 8f);
        obj.SetActive(true);
        return bullet;
    }

    [Fact]
    public void Escape_pauses_a_running_game_and_everything_of_the_game_stands_still()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        f.World.Time.TimeScale = 0.5f; // as a bomb would leave it
        var pause = f.Parts!.Pause;

        f.Input.Press(Key.Escape);
        f.Tick();
        f.Input.Release(Key.Escape);
        Assert.True(pause.IsPaused);
        Assert.True(f.Parts.PauseOverlay.ActiveInHierarchy);

        float score = f.Game.score, hp = f.Player.HP;
        double time = f.World.Time.TimeAsDouble;
        f.TickSeconds(3f);
        Assert.Equal(score, f.Game.score);
        Assert.Equal(hp, f.Player.HP);
        Assert.Equal(time, f.World.Time.TimeAsDouble);
        Assert.Equal(0.5f, f.World.Time.TimeScale);

        // Escape on the overlay clicks Resume, and does not pause again in the same frame.
        f.Input.Press(Key.Escape);
        f.Tick();
        f.Input.Release(Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.False(f.Parts.PauseOverlay.ActiveInHierarchy);
        f.Tick();
        Assert.True(f.Game.score > score);
        Assert.Equal(0.5f, f.World.Time.TimeScale);
    }

    // Fault guarded: a restart carried the old game's wave, score or difficulty over, posted it as a game over, or
    // left the new game paused under the menu.
    [Fact]
    public void Restart_starts_a_fresh_game_of_the_same_difficulty_without_posting_the_old_one()
    {
        using var f = new GameSceneFixture();
        f.Tick(); // the stored difficulty is read on the first frame
        f.Game.SetDifficulty(GameDifficulty.Hard);
        f.StartAndPlay();
        f.TickSeconds(2f);
        f.Game.currentWave = 2; // as if two waves were cleared
        Assert.True(f.Game.score > 0f);

        Choose(f, downs: 1);

        Assert.False(f.Parts!.Pause.IsPaused);
        Assert.False(f.Parts.PauseOverlay.ActiveInHierarchy);
        Assert.Equal(0, f.Game.currentWave);
        Assert.Equal(0f, f.Game.score);
        Assert.Equal(GameDifficulty.Hard, f.Game.difficulty);
        Assert.False(f.Game.inGame); // the entry walk again
        Assert.False(f.Game.gameOverObject!.ActiveInHierarchy);
        Assert.Null(PostedResult(f));
        f.TickUntil(() => f.Game.inGame, f.Game.playerDebutTime + 1f, "the restarted game's entry walk");
        f.Tick();
        Assert.True(f.Game.score > 0f);
    }

    [Fact]
    public void Quit_to_title_leaves_the_paused_game_unposted_and_the_title_cannot_be_paused()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        var pause = f.Parts!.Pause;

        Choose(f, downs: 4);

        Assert.False(pause.IsPaused);
        Assert.True(f.Game.titleObject!.ActiveInHierarchy);
        Assert.False(f.Game.inGame);
        Assert.Null(PostedResult(f));

        pause.Pause();
        f.Input.PressButton(GamepadButton.Start);
        f.Tick();
        Assert.False(pause.IsPaused);
    }

    // Fault guarded: the settings over a paused game let the game run on (bullets, drain, score), ended it as the
    // title's settings do, or the Escape that left them also resumed the game.
    [Fact]
    public void Settings_over_the_pause_keep_the_game_still_and_Back_returns_to_the_menu()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        var pause = f.Parts!.Pause;
        var bullet = MovingEnemyBullet(f);

        Choose(f, downs: 2);
        Assert.True(pause.IsPaused);
        Assert.True(f.Game.settingObject!.ActiveInHierarchy);
        Assert.False(f.Parts.PauseOverlay.ActiveInHierarchy);
        Assert.True(f.Game.gameingObject!.ActiveInHierarchy);

        var at = bullet.Transform.Position;
        float score = f.Game.score, hp = f.Player.HP;
        double time = f.World.Time.TimeAsDouble;
        f.TickSeconds(3f);
        f.Input.PressButton(GamepadButton.Start); // Start resumes from the menu, not from the settings
        f.Tick();
        f.Input.ReleaseButton(GamepadButton.Start);
        Assert.True(pause.IsPaused);
        Assert.Equal(at, bullet.Transform.Position);
        Assert.Equal(score, f.Game.score);
        Assert.Equal(hp, f.Player.HP);
        Assert.Equal(time, f.World.Time.TimeAsDouble);

        Tap(f, Key.Escape);
        Assert.True(pause.IsPaused);
        Assert.False(f.Game.settingObject.ActiveInHierarchy);
        Assert.True(f.Parts.PauseOverlay.ActiveInHierarchy);
        Assert.Equal("Settings", f.World.GetSystem<UISystem>().Focus?.SceneObject.Name);

        Tap(f, Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.True(f.Game.inGame);
        Assert.NotEqual(at, bullet.Transform.Position);
    }
}
