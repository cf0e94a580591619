namespace Fanfire.Game.GameFlow;

public sealed partial class MainGame
{
    /// <summary>Starts the enemy groups and pickups that are due; filled in by the wave director.</summary>
    partial void WaveStep(float t, float waveStartTime);

    /// <summary>Pays the clear bonuses of groups whose last enemy died; filled in by the wave director.</summary>
    partial void HandleClearBonus();
}
