/*
 * Checks how MainGame's frame tick turns play time into score and HP drain, and how a game starts,
 * dies and starts again. Each test drives the built scene by whole frames and reads the fields of
 * the game and the player directly. StartGame reads the stage and the entry walk follows before
 * play begins, so a stage text or name has to be set before the start, and drain or score is
 * measured only after StartAndPlay returns.
 */
using System.Collections;
using Fanfire.Engine.Sequences;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Tests.Game;

public class GameTickTests
{
    [Fact]
    public void The_entry_walk_earns_no_score_and_drains_nothing_then_both_start()
    {
        using var f = new GameSceneFixture();
        f.Tick();
        f.Game.StartGame();
        float startZ = f.Player.Transform.Position.Z;

        f.TickSeconds(f.Game.playerDebutTime * 0.5f);
        Assert.False(f.Game.inGame);
        Assert.Equal(0f, f.Game.score);
        Assert.Equal(f.Player.MaxHP, f.Player.HP);
        Assert.Equal(MainGame.Never, f.Game.startTime);
        Assert.True(f.Player.Transform.Position.Z > startZ);

        // Half the walk is already behind, so one more full debut time ends it and leaves about
        // half a debut time of play for score and drain to show.
        f.TickSeconds(f.Game.playerDebutTime);
        Assert.True(f.Game.inGame);
        Assert.True(f.Player.canControll);
        Assert.True(f.Game.score > 0f);
        Assert.True(f.Player.HP < f.Player.MaxHP);
    }

    /// <summary>
    /// In these rows the drain is divided by 1 + (VIT - 1) / 3 in whole numbers: VIT 6 gives 1 + 5
    /// / 3 = 2, so two seconds cost 1 HP instead of 2. The score rate must not depend on VIT.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(3, 1f)]
    [InlineData(4, 0.5f)]
    [InlineData(6, 0.5f)]
    [InlineData(7, 1f / 3f)]
    [InlineData(9, 1f / 3f)]
    public void Vitality_divides_the_drain_in_whole_steps(int vit, float perSecond)
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        f.Player.VIT = vit;
        float hp = f.Player.HP;
        float score = f.Game.score;

        f.TickSeconds(2f);

        Assert.Equal(2f * perSecond, hp - f.Player.HP, 3);
        Assert.Equal(2f * f.Game.scoreRate, f.Game.score - score, 2);
    }

    [Fact]
    public void Death_ends_the_game_at_once_and_the_score_stays_final()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        f.TickSeconds(1f);

        f.Player.HP = 0f;
        // HP is written between frames, so the game can only notice the death on a later tick; ten
        // frames is the most it may take.
        f.TickUntil(() => !f.Game.inGame, 10 * GameSceneFixture.Frame, "the death to end the game");
        float final = f.Game.score;
        Assert.Equal(MainGame.Never, f.Game.startTime);
        Assert.False(f.Player.canControll);
        Assert.True(f.Game.gameOverObject!.ActiveInHierarchy);
        Assert.True(f.Game.hitTikoObject!.ActiveInHierarchy);
        Assert.False(f.Game.joystickController!.SceneObject.ActiveInHierarchy);

        f.TickSeconds(3f);
        Assert.Equal(final, f.Game.score);
        Assert.Equal((int)final, f.Game.GetScore());
    }

    [Fact]
    public void The_budget_runs_out_after_MaxHP_over_costSpeed_seconds()
    {
        using var f = new GameSceneFixture();
        // A stage with one empty wave brings no enemies, so the drain alone decides when the HP is
        // gone.
        f.Resources.RegisterText(f.Game.stageFileName!, """{ "waves": [ {} ] }""");
        f.StartAndPlay();
        float expected = f.Player.MaxHP / f.Game.costSpeed;

        float played = 0f;
        // The extra five seconds bound the loop: if the drain never empties the HP, the asserts
        // below fail instead of the test running forever.
        while (f.Game.inGame && played < expected + 5f)
        {
            f.Tick();
            played += GameSceneFixture.Frame;
        }

        Assert.False(f.Game.inGame);
        Assert.InRange(played, expected - 0.1f, expected + 0.1f);
        Assert.InRange(f.Game.score, (expected - 0.1f) * f.Game.scoreRate, (expected + 0.1f) * f.Game.scoreRate);
    }

    [Theory]
    [InlineData(99.9f, 99)]
    [InlineData(0f, 0)]
    [InlineData(3340.7f, 3340)]
    public void GetScore_truncates(float score, int expected)
    {
        using var f = new GameSceneFixture();
        f.Game.score = score;
        Assert.Equal(expected, f.Game.GetScore());
    }

    [Fact]
    public void Restart_from_game_over_resets_the_counters_and_reads_the_stage_again()
    {
        using var f = new GameSceneFixture();
        f.Resources.RegisterText(f.Game.stageFileName!, """{ "waves": [ {} ] }""");
        f.StartAndPlay();
        var firstStage = f.Game.stageDataObject;
        Assert.NotNull(firstStage);
        // A fresh game has none of these values, so each zero and the empty table asserted below
        // must come from the restart.
        f.Game.currentWave = 3;
        f.Game.loopCount = 2;
        f.Game.enemyGroupCount = 5;
        f.Game.waveCurrentDelayTime = 9f;
        f.Game.groupClearBonusDataTable![1] = new Fanfire.Game.Data.GroupClearBounsData(1, null, 1f, 1);
        f.Player.HP = 0f;
        f.Tick(5);
        Assert.False(f.Game.inGame);

        // No tick follows, so the asserts see what StartGame does by itself, before a frame can
        // add score or drain HP.
        f.Game.StartGame();
        Assert.Equal(0f, f.Game.score);
        Assert.Equal(0, f.Game.currentWave);
        Assert.Equal(0, f.Game.loopCount);
        Assert.Equal(0, f.Game.enemyGroupCount);
        Assert.Equal(0f, f.Game.waveCurrentDelayTime);
        Assert.Empty(f.Game.groupClearBonusDataTable!);
        Assert.NotSame(firstStage, f.Game.stageDataObject);
        Assert.False(f.Game.gameOverObject!.ActiveInHierarchy);
        Assert.True(f.Game.gameingObject!.ActiveInHierarchy);
        Assert.True(f.Game.joystickController!.SceneObject.ActiveInHierarchy);
        Assert.Equal(f.Player.MaxHP, f.Player.HP);
    }

    [Fact]
    public void A_missing_stage_keeps_the_previous_one()
    {
        using var f = new GameSceneFixture();
        f.Game.stageFileName = "Stage/missing";
        f.StartAndPlay();
        // Nothing was loaded before this start, so the stage kept is null, and the game still has
        // to reach play without one.
        Assert.Null(f.Game.stageDataObject);
        Assert.Empty(f.Log.Warnings);
    }

    // Guards against a sequence of a finished game (a spawn or a wave change still waiting) acting on the next one.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartGame_and_GoTitle_stop_the_sequences_the_last_game_left_waiting(bool restart)
    {
        using var f = new GameSceneFixture();
        f.Resources.RegisterText(f.Game.stageFileName!, """{ "waves": [ {} ] }""");
        f.StartAndPlay();
        int fired = 0;
        f.Game.StartSequence(Later(5f, () => fired++));
        f.Player.HP = 0f;
        f.Tick(5);
        Assert.False(f.Game.inGame);

        if (restart) f.Game.StartGame();
        else f.Game.GoTitle();
        // Eight seconds outlast the five-second wait, so a surviving sequence would have fired by
        // now; they also carry a restarted game through its entry walk.
        f.TickSeconds(8f);

        Assert.Equal(0, fired);
        Assert.Equal(restart, f.Game.inGame);
    }

    static IEnumerator Later(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
