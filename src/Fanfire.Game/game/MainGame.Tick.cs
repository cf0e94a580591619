namespace Fanfire.Game.GameFlow;

public sealed partial class MainGame
{
    /// <summary>While a game runs: score, waves, bonuses and the drain; the HUD every frame.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        float t = World.Time.Time;
        if (inGame)
        {
            AddScore(World.Time.DeltaTime * scoreRate);
            WaveStep(t, startTime);
            HandleClearBonus();
            HandlePlayerHP();
        }
        UpdateUI();
    }

    /// <summary>Drains the budget; vitality divides it by 1 at VIT 1..3, 2 at 4..6, 3 at 7..9 (integer steps).</summary>
    void HandlePlayerHP()
    {
        if (player is null) return;
        int steps = (player.VIT - 1) / 3 + 1;
        // A vitality below 1 never happens in play; it must not divide by zero or turn the drain into a refill.
        float f = steps < 1 ? 1f : steps;
        player.HP = player.HP - costSpeed * World.Time.DeltaTime / f;
    }
}
