using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Waves;

namespace Fanfire.Game.Tests.Game;

/// <summary>After the player's death the game is over: nothing it leaves behind reaches the player or the game.</summary>
public class GameOverTests
{
    // A plain enemy and a boss on screen at once, and a second wave the boss's death would lead to.
    const string Stage = """
        { "waves": [
          { "rest": 1, "enemies": [
            { "time": 0, "amount": 1, "enemy": 1, "clearBonusHP": 10 },
            { "time": 0, "amount": 1, "enemy": 2 } ] },
          { "enemies": [ { "time": 50, "amount": 1, "enemy": 1 } ] } ] }
        """;

    static WaveKit BothOnScreen()
    {
        var k = new WaveKit(Stage);
        k.F.StartAndPlay();
        k.F.TickSeconds(2.2f);
        Assert.Equal(2, k.ActiveEnemies().Count);
        return k;
    }

    // Fault guarded: a kill after the player's death refilled the dead player (HP 0 -> 0.5), a boss killed then
    // showed the wave-clear banner and moved the finished game on a wave, and a pickup taken as the budget ran out
    // still raised a stat.
    [Theory]
    [InlineData("an enemy killed after the death")]
    [InlineData("the boss killed after the death")]
    [InlineData("a pickup touched as the hit points run out")]
    public void Nothing_reaches_a_dead_player_or_a_finished_game(string what)
    {
        using var k = BothOnScreen();
        var player = k.Player;
        int vit = player.VIT, kills = k.Game.killCount;
        if (what == "a pickup touched as the hit points run out")
        {
            var pickup = PoolingManager.GetInstance().GetObject("Prefab/Jewelry")!;
            var jewelry = pickup.GetComponent<Jewelry>()!;
            jewelry.types = [JewelryType.VIT];
            jewelry.moveParameters = null;
            pickup.Transform.SetParent(k.Game.sceneTrans, keepWorldPosition: false);
            pickup.Transform.Position = player.Transform.Position;
            player.HP = 0f;
            pickup.SetActive(true);
            k.F.Tick(2);
        }
        else
        {
            player.HP = 0f;
            k.F.Tick(2);
            Assert.False(k.Game.inGame);
            var enemies = k.ActiveEnemies();
            var victim = what == "the boss killed after the death" ? enemies.Find(e => e.isBoss)! : enemies.Find(e => !e.isBoss)!;
            victim.HP = 0f;
            k.F.Tick(2);
        }
        float score = k.Game.score;
        k.F.TickSeconds(2f);

        Assert.False(k.Game.inGame);
        Assert.Equal(0f, player.HP);
        Assert.Equal(vit, player.VIT);
        Assert.Equal(score, k.Game.score);
        Assert.Equal(kills, k.Game.killCount);
        Assert.Equal(0, k.Game.currentWave);
        Assert.False(k.Game.waveClearObject!.ActiveSelf);
    }

    // Fault guarded: the boss bar stayed drawn over the game-over screen when the player died during a boss.
    [Theory]
    [InlineData(0.5f)] // while the bar still fills
    [InlineData(3f)] // once the HUD shows the live ratio
    public void The_boss_bar_leaves_with_the_game(float secondsOfBoss)
    {
        using var k = new WaveKit("""{ "waves": [ { "enemies": [ { "time": 0, "amount": 1, "enemy": 2 } ] } ] }""");
        k.F.StartAndPlay();
        k.F.TickSeconds(2.1f + secondsOfBoss);
        var bar = k.Game.bossHPProgressBar!.SceneObject;
        Assert.True(bar.ActiveInHierarchy);

        k.Player.HP = 0f;
        k.F.Tick(2);
        Assert.True(k.Game.gameOverObject!.ActiveInHierarchy);
        Assert.False(bar.ActiveSelf);
        k.F.TickSeconds(3f);
        Assert.False(bar.ActiveSelf);
        Assert.False(k.Game.isShowingBossHP);
    }
}
