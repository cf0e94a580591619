using Fanfire.Content.Scene;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Actors;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Practice;

public class PracticeGameTests
{
    // The wave's warning and the boss's entry take a few seconds; this leaves room without hiding a hang.
    const float BossWaitSeconds = 20f;

    static void KeepAlive(GameSceneFixture f)
    {
        f.Player.MaxHP = 1e6f;
        f.Player.HP = 1e6f;
    }

    static void StartPracticeAndPlay(GameSceneFixture f, PracticeSpot spot)
    {
        f.Tick();
        f.Game.StartPractice(spot);
        f.TickUntil(() => f.Game.inGame, f.Game.playerDebutTime + 5f, "the entry walk to hand over control");
    }

    static string Text(SceneObject root, string name) =>
        root.GetComponentsInChildren<UILabel>(includeInactive: true).First(l => l.SceneObject.Name == name).Text;

    [Fact]
    public void A_game_records_each_wave_it_reaches_and_a_demo_records_nothing()
    {
        // Guards the reached set missing a wave a game got to, or filling from games nobody played.
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        Assert.True(f.Game.Progress.Reached.Contains(new PracticeSpot(0, 0)));

        f.Game.StartSequence(f.Game.NextWaveForTests());
        f.TickUntil(() => f.Game.currentWave == 1, 30f, "the second wave");
        Assert.Equal([new(0, 0), new(0, 1)], ReachedSet.Parse(f.Store.GetString(ReachedProgress.Key), out _)!.Spots);

        f.Game.recordsProgress = false;
        f.Game.StartSequence(f.Game.NextWaveForTests());
        f.TickUntil(() => f.Game.currentWave == 2, 30f, "the third wave");
        Assert.False(f.Game.Progress.Reached.Contains(new PracticeSpot(0, 2)));
    }

    [Fact]
    public void Practice_at_a_wave_starts_there_labelled_and_restart_plays_it_again_until_the_title()
    {
        // Guards a practice game starting at 1-1, passing as an ordinary game, or a later START from the title
        // still starting in practice.
        using var f = new GameSceneFixture();
        StartPracticeAndPlay(f, new PracticeSpot(1, 2));

        Assert.Equal((1, 2), (f.Game.stageIndex, f.Game.currentWave));
        Assert.Equal(ScoreIneligibility.Practice, f.Game.ineligibility);
        f.Tick();
        Assert.Equal("PRACTICE", f.Game.gameKindLabel!.Text);
        Assert.False(f.Game.Result().Uploads);

        f.Game.StartGame();
        f.TickUntil(() => f.Game.inGame, 10f, "the restarted game");
        Assert.Equal((1, 2, ScoreIneligibility.Practice), (f.Game.stageIndex, f.Game.currentWave, f.Game.ineligibility));

        f.Game.GoTitle();
        f.StartAndPlay();
        Assert.Equal((0, 0, ScoreIneligibility.None), (f.Game.stageIndex, f.Game.currentWave, f.Game.ineligibility));
        f.Tick();
        Assert.Equal("", f.Game.gameKindLabel!.Text);
    }

    [Fact]
    public void Practice_at_a_boss_phase_brings_the_boss_at_once_in_that_phase()
    {
        // Guards the boss beginning at its first phase, or the wave's earlier enemies coming first.
        using var f = new GameSceneFixture();
        StartPracticeAndPlay(f, new PracticeSpot(1, 4, 1));
        KeepAlive(f);
        float started = f.World.Time.Time;

        f.TickUntil(() => f.Game.boss is AIActor { CurrentPhaseIndex: >= 0 }, BossWaitSeconds, "the boss's first phase");

        var boss = (AIActor)f.Game.boss!;
        Assert.Equal("Piston Row", boss.CurrentPhase!.name);
        Assert.True(f.World.Time.Time - started < 8f, "the boss came after the wave's other groups");
        Assert.True(f.Game.Progress.Reached.Contains(new PracticeSpot(1, 4, 1)));
    }

    [Fact]
    public void A_slowed_practice_game_is_both_and_says_practice_first()
    {
        // Guards one reason overwriting the other: the speed assist clearing the practice mark, or the reverse.
        using var f = new GameSceneFixture(stored: store => store.SetInt(GameSpeedSetting.Key, 70));
        StartPracticeAndPlay(f, new PracticeSpot(0, 1));

        Assert.Equal(ScoreIneligibility.Practice | ScoreIneligibility.SpeedAssist, f.Game.ineligibility);
        f.Player.HP = 0f;
        f.TickUntil(() => f.Game.gameOverObject!.ActiveInHierarchy, 2f, "the game-over screen");
        Assert.Equal("Practice game: the score is not posted.", Text(f.Game.gameOverObject!, "Not Posted Reason"));
    }

    [Fact]
    public void A_practice_game_over_says_why_nothing_is_posted()
    {
        // Guards a practice game over looking like one whose score went to the board.
        using var f = new GameSceneFixture();
        StartPracticeAndPlay(f, new PracticeSpot(0, 1));
        f.Player.HP = 0f;
        f.TickUntil(() => f.Game.gameOverObject!.ActiveInHierarchy, 2f, "the game-over screen");

        Assert.Equal(ScoreIneligibility.Practice.Reason(100), Text(f.Game.gameOverObject!, "Not Posted Reason"));
        f.Game.StartGame();
        f.TickUntil(() => f.Game.inGame, 10f, "the restarted game");
        f.Game.GoTitle();
        f.StartAndPlay();
        f.Player.HP = 0f;
        f.TickUntil(() => f.Game.gameOverObject!.ActiveInHierarchy, 2f, "the game-over screen");
        Assert.Equal("", Text(f.Game.gameOverObject!, "Not Posted Reason"));
    }

    [Fact]
    public void The_practice_screen_lists_what_is_reached_and_a_row_starts_it()
    {
        // Guards a stored phase the boss no longer has being offered, and the list without 1-1 when nothing is reached.
        using var f = new GameSceneFixture(stored: s => s.SetString(ReachedProgress.Key,
            "{\"waves\":[[1,2],[2,5]],\"phases\":[[2,5,2],[2,5,9]]}"));
        f.Tick();
        var title = f.Game.titleObject!;
        title.GetComponentsInChildren<UIButton>().First(b => b.SceneObject.Name == "Practice").Click();
        f.Tick();

        var screen = f.World.Find(PracticeScreen.ScreenName)!.GetComponent<PracticeScreen>()!;
        Assert.False(title.ActiveInHierarchy);
        Assert.Equal(["Stage 2-5", "Stage 2-5 · Final boss · Piston Row"], screen.Shown.Select(e => e.Caption));

        screen.rows[1]!.Click();
        f.TickUntil(() => f.Game.inGame, 10f, "the practice game");
        Assert.Equal(new PracticeSpot(1, 4, 1), f.Game.practice);
    }

    [Fact]
    public void With_nothing_reached_the_list_offers_the_first_wave_alone()
    {
        using var f = new GameSceneFixture();
        var stages = GameSceneBuilder.StageFileNames.Select(Fanfire.Game.Data.StageFile.Load).ToList();

        var entries = PracticeEntries.For(new ReachedSet(), stages);

        Assert.Equal(["Stage 1-1"], entries.Select(e => e.Caption));
    }
}
