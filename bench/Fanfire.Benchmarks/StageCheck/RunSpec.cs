namespace Fanfire.Benchmarks.StageCheck;

/// <summary>
/// One headless game of the checker: stage <see cref="Stage"/> from wave <see cref="FirstWave"/> until the boss of
/// wave <see cref="LastWave"/> dies (both counted from 1; <see cref="StageEnd"/> for the stage's last wave), at
/// <see cref="Difficulty"/>, seeded, driven by a bot.
/// </summary>
public sealed record RunSpec(int Stage, int FirstWave, int LastWave, string Difficulty, int Seed, string Bot)
{
    /// <summary>A <see cref="LastWave"/> that plays on to the end of the stage, however many waves it has.</summary>
    public const int StageEnd = 0;

    /// <summary>The last wave played, on a stage of <paramref name="stageWaves"/> waves.</summary>
    public int LastWaveOf(int stageWaves) => LastWave == StageEnd ? stageWaves : LastWave;

    public override string ToString() =>
        $"stage {Stage} {Waves} {Difficulty} seed {Seed} {Bot}";

    string Waves => LastWave == StageEnd ? $"waves {FirstWave}-end" : FirstWave == LastWave ? $"wave {FirstWave}" : $"waves {FirstWave}-{LastWave}";
}
