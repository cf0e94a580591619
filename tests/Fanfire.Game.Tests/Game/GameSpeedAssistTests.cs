using Fanfire.Engine.Preferences;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Tests.Game;

public class GameSpeedAssistTests
{
    public static TheoryData<string, Action<PreferencesStore>, int, bool> StoredValues => new()
    {
        { "never chosen", _ => { }, 100, false },
        { "85", s => s.SetInt(GameSpeedSetting.Key, 85), 85, false },
        { "70", s => s.SetInt(GameSpeedSetting.Key, 70), 70, false },
        { "a speed not offered", s => s.SetInt(GameSpeedSetting.Key, 50), 100, true },
        { "above full", s => s.SetInt(GameSpeedSetting.Key, 200), 100, true },
        { "a name, not a number", s => s.SetString(GameSpeedSetting.Key, "slow"), 100, true },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_game_starts_at_the_stored_speed_and_a_bad_value_is_one_warning_and_full_speed(
        string name, Action<PreferencesStore> stored, int expected, bool warned)
    {
        // Guards a hand-edited speed slowing (or speeding up) the game, crashing it, or warning again at every game.
        using var scene = new GameSceneFixture(stored: stored);
        if (warned) scene.Log.ExpectProblem("\"GameSpeed\"");
        scene.StartAndPlay();
        scene.StartAndPlay();

        Assert.Equal(expected, scene.Game.Speed.CurrentPercent);
        Assert.Equal(expected / 100f, scene.World.Time.SpeedAssist);
        Assert.Equal(expected < 100 ? ScoreIneligibility.SpeedAssist : ScoreIneligibility.None, scene.Game.ineligibility);
        int warnings = scene.Log.Problems.Count(p => p.Contains("\"GameSpeed\"", StringComparison.Ordinal));
        Assert.True(warnings == (warned ? 1 : 0), name + ": " + string.Join(" | ", scene.Log.Problems));
    }

    [Fact]
    public void At_85_percent_a_real_second_is_085_s_of_game_time_and_the_interface_keeps_real_time()
    {
        // Guards the assist slowing the clock by the wrong amount, or slowing the HUD's tweens with it.
        using var scene = new GameSceneFixture(stored: s => s.SetInt(GameSpeedSetting.Key, 85));
        scene.StartAndPlay();
        double before = scene.World.Time.TimeAsDouble;
        scene.Tick(64);

        Assert.Equal(0.85, scene.World.Time.TimeAsDouble - before, 4);
        Assert.Equal(GameSceneFixture.Frame, scene.World.Time.UnassistedDeltaTime);
    }

    [Fact]
    public void The_bomb_slows_an_assisted_game_further_and_hands_back_the_assisted_speed()
    {
        // Guards the bomb overwriting the assist (its slow-down at full speed) or restoring full speed after it.
        using var scene = new GameSceneFixture(stored: s => s.SetInt(GameSpeedSetting.Key, 70));
        scene.StartAndPlay();
        scene.Player.MP = scene.Player.MaxMP;
        scene.Player.Bombing();
        scene.Tick();
        Assert.Equal(GameSceneFixture.Frame * 0.005f * 0.7f, scene.World.Time.FrameDeltaTime, 9);

        scene.TickUntil(() => !scene.Player.IsBombing, 10f, "the bombing to end");
        scene.Tick();
        Assert.Equal(GameSceneFixture.Frame * 0.7f, scene.World.Time.FrameDeltaTime, 7);
    }

    [Fact]
    public void A_change_from_the_pause_applies_at_once_and_marks_the_game_even_after_going_back_to_full_speed()
    {
        // Guards slowing the game mid-way to survive a boss, then going back to full speed to post the score.
        using var scene = new GameSceneFixture();
        scene.StartAndPlay();
        var label = scene.Game.gameingObject!.GetComponentsInChildren<UILabel>(includeInactive: true)
            .Single(l => l.SceneObject.Name == "Speed Assist");
        scene.Tick();
        Assert.Equal("", label.Text);

        GameSpeedSetting.Set(scene.World, scene.Store, 85);
        scene.Tick();
        Assert.Equal((0.85f, "SPEED 85 %"), (scene.World.Time.SpeedAssist, label.Text));

        GameSpeedSetting.Set(scene.World, scene.Store, 100);
        scene.Tick();
        Assert.Equal((1f, "SPEED ASSISTED", 100), (scene.World.Time.SpeedAssist, label.Text, scene.Store.GetInt(GameSpeedSetting.Key, -1)));
        Assert.False(scene.Game.Result().PostsScore);
        Assert.Equal(ScoreIneligibility.SpeedAssist, scene.Game.Result().Ineligibility);
    }

    [Fact]
    public void The_title_runs_at_full_speed_and_the_next_game_starts_unmarked_at_the_stored_speed()
    {
        // Guards the assist slowing the menus after a game, or one assisted game marking every later one.
        using var scene = new GameSceneFixture(stored: s => s.SetInt(GameSpeedSetting.Key, 70));
        scene.StartAndPlay();
        scene.Game.GoTitle();
        Assert.Equal(1f, scene.World.Time.SpeedAssist);

        GameSpeedSetting.Set(scene.World, scene.Store, 100);
        Assert.Equal(1f, scene.World.Time.SpeedAssist);
        scene.StartAndPlay();
        Assert.Equal((ScoreIneligibility.None, false), (scene.Game.ineligibility, scene.Game.Speed.WasAssisted));
    }
}
