using Fanfire.Engine.Input;
using Fanfire.Game.Autoplay;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Waves;

namespace Fanfire.Game.Tests.Game;

/// <summary>A game left for the title or for a new game ends for the world exactly as a finished game does.</summary>
public class LeavingAGameTests
{
    static int ObjectsInUse()
    {
        var pool = PoolingManager.GetInstance();
        int count = 0;
        foreach (var path in pool.TemplatePaths) count += pool.InUseCount(path);
        return count;
    }

    /// <summary>Ticks until <paramref name="holds"/>, failing after <paramref name="seconds"/> of game time.</summary>
    static void TickUntil(GameSceneFixture f, Func<bool> holds, float seconds, string awaited)
    {
        for (int i = 0; !holds(); i++)
        {
            Assert.True(i * GameSceneFixture.Frame < seconds, "waited in vain for " + awaited);
            f.Tick();
        }
    }

    // Fault guarded: leaving kept the game running behind the title (score, spawns, drain), and the next start
    // scored during its entry walk and gave control early.
    [Theory]
    [InlineData("quit from the pause")]
    [InlineData("any input ends the attract demo")]
    public void Leaving_for_the_title_ends_the_game_and_the_next_start_walks_in_afresh(string way)
    {
        using var f = new GameSceneFixture();
        bool demo = way == "any input ends the attract demo";
        // The pilot keeps the player alive long enough for the stage's first enemies, pickups and bullets to come.
        var autoplayer = f.World.CreateObject("Autoplayer").AddComponent(new Autoplayer
        {
            game = f.Game,
            playAlways = !demo,
            attractIdleTime = 0.5f,
        });
        TickUntil(f, () => f.Game.inGame, 5f, "the game to start");
        f.TickSeconds(4f);
        Assert.True(f.Game.inGame);
        Assert.True(ObjectsInUse() > 0);
        f.Player.MP = f.Player.MaxMP;
        f.Player.Bombing();
        Assert.True(f.World.Time.TimeScale < 1f);

        if (demo)
        {
            Assert.True(autoplayer.IsDemoRunning);
            f.Input.Press(Key.Space);
            f.Tick();
            f.Input.Release(Key.Space);
        }
        else
        {
            f.Parts!.Pause.Pause();
            f.Parts.Pause.QuitToTitle();
        }
        // No second demo or autoplay game: the test starts the next game itself.
        autoplayer.Enabled = false;
        Assert.True(f.Game.titleObject!.ActiveInHierarchy);

        float score = f.Game.score;
        f.TickSeconds(6f);
        Assert.Equal(score, f.Game.score);
        Assert.False(f.Game.inGame);
        Assert.Equal(MainGame.Never, f.Game.startTime);
        Assert.Equal(0, ObjectsInUse());
        Assert.Equal(0, f.Game.RunningSequenceCount);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Null(f.Game.boss);
        Assert.False(f.Game.bossHPProgressBar!.SceneObject.ActiveSelf);
        Assert.False(f.Game.joystickController!.SceneObject.ActiveSelf);

        f.Game.StartGame();
        f.TickSeconds(f.Game.playerDebutTime / 2f);
        Assert.Equal(0f, f.Game.score);
        Assert.False(f.Game.inGame);
        Assert.False(f.Player.canControll);
        f.TickSeconds(f.Game.playerDebutTime);
        Assert.True(f.Game.inGame);
        Assert.True(f.Player.canControll);
    }

    const string BossStage = """
        { "waves": [
          { "rest": 3, "enemies": [ { "time": 0, "amount": 1, "enemy": 2 } ] },
          { "enemies": [ { "time": 50, "amount": 1, "enemy": 1 } ] } ] }
        """;

    // Fault guarded: a restart or the title stopped these routines where they stood: the wave-clear banner stayed
    // on screen, the boss bar's showing flag stayed set, and a boss taken during its warning never went back.
    [Theory]
    [InlineData("restart", "boss warning")]
    [InlineData("title", "boss warning")]
    [InlineData("restart", "boss bar fill")]
    [InlineData("title", "boss bar fill")]
    [InlineData("restart", "wave-clear banner")]
    [InlineData("title", "wave-clear banner")]
    public void A_routine_cut_short_leaves_the_scene_as_if_it_had_never_run(string leave, string routine)
    {
        using var k = new WaveKit(BossStage);
        var game = k.Game;
        k.F.StartAndPlay();
        switch (routine)
        {
            case "boss warning":
                k.F.TickSeconds(1f);
                Assert.True(game.warningObject!.ActiveInHierarchy);
                break;
            case "boss bar fill":
                k.F.TickSeconds(2.5f);
                Assert.True(game.isShowingBossHP);
                break;
            case "wave-clear banner":
                k.F.TickSeconds(4.1f);
                game.boss!.HP = 0f;
                k.F.Tick(2);
                Assert.True(game.waveClearObject!.ActiveInHierarchy);
                break;
        }

        if (leave == "restart") game.StartGame();
        else game.GoTitle();
        k.F.Tick(2);

        Assert.False(game.warningObject!.ActiveSelf);
        Assert.False(game.waveClearObject!.ActiveSelf);
        Assert.False(game.isShowingBossHP);
        Assert.Equal(0, PoolingManager.GetInstance().InUseCount(WaveKit.EnemyPath));
        Assert.Equal(1, PoolingManager.GetInstance().SizeOf(WaveKit.EnemyPath));
    }
}
