/*
 * Turns a recipe into samples in one pass: each frame takes the gliding pitch, mixes a sine-square
 * tone, an optional overtone and noise, then shapes the sum with an attack and a decay. Both
 * phases and the noise state carry over from one frame to the next, so the samples have to be made
 * in order. The clip's name seeds the noise, so renaming a recipe also changes its hiss.
 */
using Fanfire.Engine.Audio;

namespace Fanfire.Content.Audio;

/// <summary>Renders a <see cref="SoundRecipe"/> to a mono clip. The noise is seeded, so every run ships the same sound.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    // A few milliseconds of fade-in keep the onset from clicking.
    const float AttackSeconds = 0.004f;

    public static AudioClip Render(SoundRecipe recipe)
    {
        int frames = Math.Max(1, (int)MathF.Round(recipe.Seconds * SampleRate));
        var samples = new float[frames];
        uint noiseState = Seed(recipe.Name);
        double phase = 0;
        double overtonePhase = 0;
        for (int i = 0; i < frames; i++)
        {
            float seconds = (float)i / SampleRate;
            float progress = frames > 1 ? (float)i / (frames - 1) : 0f;
            double hz = recipe.StartHz + (recipe.EndHz - recipe.StartHz) * progress;
            // Vibrato is a step, not a wobble: the second half of each cycle drops to three
            // quarters of the pitch, so "warning" alternates between 587 and about 440 Hz four
            // times a second.
            if (recipe.VibratoHz > 0f && MathF.Sin(2f * MathF.PI * recipe.VibratoHz * seconds) < 0f) hz *= 0.75;
            phase += 2 * Math.PI * hz / SampleRate;

            float sine = (float)Math.Sin(phase);
            float square = sine >= 0f ? 1f : -1f;
            float tone = sine + (square - sine) * recipe.Edge;
            if (recipe.OvertoneLevel > 0f)
            {
                overtonePhase += 2 * Math.PI * hz * recipe.Overtone / SampleRate;
                float fade = MathF.Exp(-recipe.Decay * recipe.OvertoneDecay * progress);
                tone = (tone + (float)Math.Sin(overtonePhase) * recipe.OvertoneLevel * fade) / (1f + recipe.OvertoneLevel);
            }
            float noise = NextNoise(ref noiseState);
            float body = tone * (1f - recipe.Noise) + noise * recipe.Noise;

            float attack = Math.Min(1f, seconds / AttackSeconds);
            // The linear factor brings the last sample to exactly zero, which the exponential
            // alone would not reach.
            float decay = MathF.Exp(-recipe.Decay * progress) * (1f - progress);
            samples[i] = body * recipe.Volume * attack * decay;
        }
        return AudioClip.FromPcm(recipe.Name, samples, 1, SampleRate);
    }

    static uint Seed(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        // Zero is a fixed point of xorshift and would give constant noise.
        return hash == 0 ? 1u : hash;
    }

    /// <summary>xorshift32 mapped to −1..1.</summary>
    static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
