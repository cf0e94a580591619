/*
 * Checks that the HUD mirrors the state of the game: attribute levels, score, HP, boost and boss
 * bars, bomb cover, wave label and headings, plus the bonus time label on its own. Most tests
 * write fields of the game or the player directly, tick once so that the HUD refreshes, and then
 * read the labels and bars. Values that a start resets are written after StartAndPlay, or they
 * would be lost. The BonusTimeLabel tests need no built scene and put their few components
 * together by hand.
 */
using Fanfire.Engine.UI;
using Fanfire.Game.Actors;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Tests.Game;

public class HudTests
{
    /// <summary>
    /// The label counts levels above the starting 1, so STR 3 of 5 reads x2, while a value at its
    /// maximum reads MAX instead of x4.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false, "x2")]
    [InlineData(5, 5, false, "MAX")]
    [InlineData(1, 10, false, "x0")]
    [InlineData(1, 10, true, "MAX")] // a boost reads every attribute at its maximum
    public void Attribute_labels_show_levels_taken_or_MAX(int str, int maxStr, bool boost, string expected)
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        f.Player.MaxSTR = maxStr;
        f.Player.STR = str;
        if (boost) f.Player.OpenBoostMode();
        f.Tick();
        Assert.Equal(expected, f.Game.strLabel!.Text);
    }

    [Fact]
    public void Without_a_player_the_HUD_shows_MAX_an_empty_bar_no_boost_and_a_full_cover()
    {
        using var f = new GameSceneFixture();
        f.Tick();
        // The first tick ran with a player present, so the next one has to replace what the HUD
        // showed rather than leave it standing.
        f.Game.player = null;
        f.Tick();
        Assert.Equal("MAX", f.Game.strLabel!.Text);
        Assert.Equal("MAX", f.Game.agiLabel!.Text);
        Assert.Equal("MAX", f.Game.vitLabel!.Text);
        Assert.Equal(0f, f.Game.playerHPProgressBar!.Value);
        Assert.False(f.Game.playerBoostProgressBar!.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.Game.bombMpTexture!.FillAmount);
    }

    /// <summary>
    /// The label rounds where GetScore truncates: 12345.6 shows as 12,346. No game is started, so
    /// play adds nothing to the score written here.
    /// </summary>
    [Theory]
    [InlineData(12345.6f, "12,346")]
    [InlineData(0.4f, "0")]
    [InlineData(1234567f, "1,234,567")]
    public void The_score_is_whole_with_comma_groups(float score, string expected)
    {
        using var f = new GameSceneFixture();
        f.Tick();
        f.Game.score = score;
        f.Tick();
        Assert.Equal(expected, f.Game.scoreLabel!.Text);
    }

    [Fact]
    public void Bars_and_the_bomb_cover_follow_the_player()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        var p = f.Player;
        p.HP = p.MaxHP / 4f;
        // The cover shows the MP still missing, so three quarters of the maximum leave 1 - 0.75 =
        // 0.25 covered.
        p.MP = p.MaxMP * 0.75f;
        p.boostMode = true;
        p.boostRemainTime = p.boostTime / 2f;
        // With the drain off, the tick below cannot pull the HP under the quarter just set.
        f.Game.costSpeed = 0f;
        f.Tick();
        Assert.Equal(0.25f, f.Game.playerHPProgressBar!.Value, 3);
        Assert.Equal(0.25f, f.Game.bombMpTexture!.FillAmount, 3);
        Assert.True(f.Game.playerBoostProgressBar!.SceneObject.ActiveSelf);
        // The boost starts at half and the tick may use up a frame of it, hence a range that ends
        // at 0.5 rather than an exact value.
        Assert.InRange(f.Game.playerBoostProgressBar.Value, 0.45f, 0.5f);

        // The remaining time only counts in boost mode.
        p.boostMode = false;
        p.boostRemainTime = 2f;
        // A maximum of zero leaves no ratio to compute; the cover must then read full.
        p.MaxMP = 0f;
        f.Tick();
        Assert.False(f.Game.playerBoostProgressBar.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.Game.bombMpTexture.FillAmount);
    }

    // Fault guarded: the HUD showed no wave number, or not the stage of the run it belongs to.
    [Theory]
    [InlineData(0, 0, 0, true, "STAGE 1-1")]
    [InlineData(1, 2, 0, true, "STAGE 2-3")]
    [InlineData(2, 4, 1, true, "STAGE 3-5 · LOOP 2")]
    [InlineData(0, 2, 0, false, "WAVE 3")]
    [InlineData(0, 2, 1, false, "WAVE 3 · LOOP 2")]
    public void The_wave_label_counts_stages_waves_and_passes_from_one(int stage, int wave, int loop, bool run, string expected)
    {
        using var f = new GameSceneFixture();
        // Without a list of stages the game is no run, and the label falls back to WAVE and the
        // wave number. The list is emptied before the start so that the whole game is played that
        // way.
        if (!run) f.Game.stageFileNames = [];
        f.StartAndPlay();
        // All three count from zero and are shown plus one: stage 2, wave 4, loop 1 read STAGE 3-5
        // · LOOP 2. The first pass, loop 0, gets no LOOP part.
        f.Game.stageIndex = stage;
        f.Game.currentWave = wave;
        f.Game.loopCount = loop;
        f.Tick();
        Assert.Equal(expected, f.Game.waveLabel!.Text);
        Assert.True(f.Game.waveLabel.SceneObject.ActiveInHierarchy);
    }

    // Fault guarded: the BOOST caption stood over an empty space whenever no boost ran.
    [Fact]
    public void The_boost_caption_shows_only_with_its_bar()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        var caption = f.World.Find("Boost Caption")!;
        f.Tick();
        Assert.False(caption.ActiveInHierarchy);
        f.Player.OpenBoostMode();
        f.Tick();
        Assert.True(caption.ActiveInHierarchy);
    }

    // Fault guarded: "Paused" was the one heading not in capitals.
    [Theory]
    [InlineData("Game Name")]
    [InlineData("Settings Title")]
    [InlineData("Avatar Title")]
    [InlineData("Game Over Title")]
    [InlineData("Pause Title")]
    [InlineData("Wave Clear Text")]
    public void Every_heading_is_in_capitals(string heading)
    {
        using var f = new GameSceneFixture();
        var text = f.World.Find(heading)!.GetComponent<UILabel>()!.Text;
        Assert.Equal(text.ToUpperInvariant(), text);
    }

    [Fact]
    public void The_boss_bar_is_left_to_its_entry_animation_then_shows_the_live_ratio()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        var bar = f.Game.bossHPProgressBar!;
        Assert.False(bar.SceneObject.ActiveSelf);

        // A bare actor stands in for the boss: it has no animation player to load its clips into.
        f.Log.ExpectProblem("animationComponent is null");
        var bossObject = f.World.CreateObject("Boss");
        var boss = bossObject.AddComponent(new Actor { MaxHP = 100f });
        boss.HP = 40f;
        f.Game.boss = boss;
        f.Game.isShowingBossHP = true;
        bar.SceneObject.SetActive(true);
        // The bar is set away from the boss's real ratio of 40 / 100, so a HUD that wrote to it
        // during the entry animation would show 0.4 here.
        bar.Value = 0.1f;
        f.Tick();
        Assert.Equal(0.1f, bar.Value, 3);

        f.Game.isShowingBossHP = false;
        f.Tick();
        Assert.Equal(0.4f, bar.Value, 3);

        f.Game.boss = null;
        f.Tick();
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The sign and the amount go to separate labels, so -3 becomes "-" and "3", and zero counts as
    /// positive.
    /// </summary>
    [Theory]
    [InlineData(0, "+", "0")]
    [InlineData(-3, "-", "3")]
    [InlineData(25, "+", "25")]
    public void BonusTimeLabel_shows_a_sign_and_the_amount(int value, string sign, string amount)
    {
        using var f = new GameSceneFixture(build: false);
        var obj = f.World.CreateObject("Bonus", active: false);
        var signLabel = obj.AddComponent<UILabel>();
        var valueObject = f.World.CreateObject("Value", parent: obj.Transform);
        var valueLabel = valueObject.AddComponent<UILabel>();
        var label = obj.AddComponent(new BonusTimeLabel { signLabel = signLabel, valueLabel = valueLabel });
        label.Setup(value);
        Assert.Equal(sign, signLabel.Text);
        Assert.Equal(amount, valueLabel.Text);
    }

    [Fact]
    public void BonusTimeLabel_replays_its_tweens_every_time_it_is_reused()
    {
        using var f = new GameSceneFixture(build: false);
        var obj = f.World.CreateObject("Bonus", active: false);
        obj.AddComponent<UIRoot>();
        var widget = obj.AddComponent<UIWidget>();
        var tween = obj.AddComponent(new Fanfire.Engine.UI.Tweens.TweenAlpha { From = 0f, To = 1f, Duration = 0.5f });
        obj.AddComponent(new BonusTimeLabel { tweenerList = [tween] });

        obj.SetActive(true);
        // One second is twice the tween's duration, so it has surely finished and the reset below
        // starts from the far end.
        f.TickSeconds(1f);
        Assert.Equal(1f, tween.Factor);
        obj.SetActive(false);
        obj.SetActive(true);
        // No tick runs after the object is switched back on, so activation itself must rewind the
        // tween and put its starting alpha on the widget; otherwise the old end state would flash
        // up for a frame.
        Assert.Equal(0f, tween.Factor);
        Assert.True(tween.Enabled);
        Assert.Equal(0f, widget.Alpha);
    }
}
