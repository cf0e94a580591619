namespace Fanfire.Content.Audio;

/// <summary>
/// The music family's instruments, each adding one note to a mix that loops: samples past the end wrap to the
/// start, so a note ringing over the loop's end sounds at its beginning and the loop has no seam.
/// </summary>
internal static class MusicVoices
{
    public const int SampleRate = 22050;

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Two slightly detuned sines under a slow swell that overlaps the next bar for a soft change.</summary>
    public static void Pad(float[] mix, float start, float length, float hz, float level)
    {
        float ring = length * 1.25f;
        Add(mix, start, ring, (t, phase) =>
        {
            float swell = MathF.Min(1f, t / 0.6f) * MathF.Min(1f, (ring - t) / 0.8f);
            float tone = MathF.Sin(phase) + 0.6f * MathF.Sin(phase * 1.004f) + 0.2f * MathF.Sin(phase * 2f);
            return tone * swell * level / 1.8f;
        }, hz);
    }

    public static void Bass(float[] mix, float start, float length, float hz, float level) =>
        Add(mix, start, length, (t, phase) =>
        {
            float envelope = MathF.Min(1f, t / 0.01f) * MathF.Exp(-2.2f * t / length);
            return (MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase)) * envelope * level;
        }, hz);

    public static void Arpeggio(float[] mix, ArpeggioVoice voice, float start, float length, float hz, float level)
    {
        switch (voice)
        {
            case ArpeggioVoice.Pulse:
                Add(mix, start, length, (t, phase) =>
                {
                    float cycle = phase / (2f * MathF.PI);
                    float pulse = cycle - MathF.Floor(cycle) < 0.25f ? 1f : -0.33f;
                    // Softened by a sine, so the pulse rings like metal rather than buzzing.
                    float tone = 0.55f * pulse + 0.45f * MathF.Sin(phase);
                    return tone * Fall(t, length, 7f) * level;
                }, hz);
                break;
            case ArpeggioVoice.Saw:
                Add(mix, start, length, (t, phase) =>
                {
                    float tone = 0.5f * (Saw(phase) + Saw(phase * 1.006f));
                    return tone * Fall(t, length, 4f) * level;
                }, hz);
                break;
            default:
                Add(mix, start, length, (t, phase) =>
                {
                    float cycle = phase / (2f * MathF.PI);
                    float triangle = 4f * MathF.Abs(cycle - MathF.Floor(cycle + 0.5f)) - 1f;
                    return triangle * Fall(t, length, 5f) * level;
                }, hz);
                break;
        }
    }

    /// <summary>A sine that falls from 150 to 45 Hz in a tenth of a second: a round, dry kick.</summary>
    public static void Kick(float[] mix, float start, float level)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)(0.28f * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float hz = 45f + 105f * MathF.Exp(-t / 0.03f);
            phase += 2 * Math.PI * hz / SampleRate;
            mix[(first + i) % mix.Length] += (float)Math.Sin(phase) * MathF.Exp(-t / 0.09f) * level;
        }
    }

    /// <summary>Seeded noise under a fast fall; long and with a tone under it, a snare.</summary>
    public static void Noise(float[] mix, float start, float seconds, float level, uint seed, float toneHz = 0f)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)(seconds * SampleRate);
        uint state = seed == 0 ? 1u : seed;
        float previous = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            // The difference of two samples leans the noise toward the highs, where a hat sits.
            float bright = white - previous;
            previous = white;
            float body = toneHz > 0f ? 0.6f * bright + 0.5f * MathF.Sin(2f * MathF.PI * toneHz * t) : bright;
            mix[(first + i) % mix.Length] += body * MathF.Exp(-t / (seconds * 0.3f)) * level;
        }
    }

    static float Fall(float t, float length, float rate) => MathF.Min(1f, t / 0.005f) * MathF.Exp(-rate * t / length);

    static float Saw(float phase)
    {
        float cycle = phase / (2f * MathF.PI);
        return 2f * (cycle - MathF.Floor(cycle + 0.5f));
    }

    static void Add(float[] mix, float start, float length, Func<float, float, float> sample, float hz)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)(length * SampleRate);
        double step = 2 * Math.PI * hz / SampleRate;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float phase = (float)(i * step % (2 * Math.PI * 1000));
            mix[(first + i) % mix.Length] += sample(t, phase);
        }
    }
}
