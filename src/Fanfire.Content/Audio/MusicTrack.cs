using Fanfire.Engine.Audio;
using Fanfire.Engine.Resources;

namespace Fanfire.Content.Audio;

/// <summary>
/// The background music: a calm four-bar loop in A minor (Am, F, C, G at 84 beats per minute) of a soft pad, a round
/// bass on each half bar and a quiet arpeggio, synthesised on first load and registered under <see cref="Path"/>.
/// Notes that ring past the end wrap around to the start, so the loop has no seam; the mix peaks at
/// <see cref="PeakLevel"/>, below the effects, which must cut through it.
/// </summary>
public static class MusicTrack
{
    public const string Path = "BGM/calm_loop";
    /// <summary>A short falling jingle for the game-over screen, apart from the player's death cry.</summary>
    public const string GameOverPath = "BGM/game_over";
    public const string ClipName = "calm_loop";
    public const int SampleRate = 22050;
    public const float PeakLevel = 0.32f;

    const float BeatsPerMinute = 84f;
    const int BeatsPerBar = 4;

    // Root, third and fifth of each bar's chord, as MIDI notes.
    static readonly int[][] Chords =
    [
        [57, 60, 64], // A minor
        [53, 57, 60], // F major
        [48, 52, 55], // C major
        [55, 59, 62], // G major
    ];

    // The arpeggio walks the chord up and back, one note per eighth.
    static readonly int[] ArpeggioSteps = [0, 1, 2, 1, 0, 1, 2, 3];

    public static float BeatSeconds => 60f / BeatsPerMinute;
    public static float LengthSeconds => Chords.Length * BeatsPerBar * BeatSeconds;

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterFactory<AudioClip>(Path, Render);
        library.RegisterFactory<AudioClip>(GameOverPath, RenderGameOver);
    }

    public static AudioClip Render()
    {
        int frames = (int)MathF.Round(LengthSeconds * SampleRate);
        var mix = new float[frames];
        float beat = BeatSeconds;
        float bar = beat * BeatsPerBar;
        for (int b = 0; b < Chords.Length; b++)
        {
            var chord = Chords[b];
            float barStart = b * bar;
            foreach (int note in chord) AddPad(mix, barStart, bar, Hz(note), 0.16f);
            AddBass(mix, barStart, beat * 1.8f, Hz(chord[0] - 24), 0.5f);
            AddBass(mix, barStart + beat * 2f, beat * 1.8f, Hz(chord[0] - 24), 0.38f);
            for (int step = 0; step < ArpeggioSteps.Length; step++)
            {
                int index = ArpeggioSteps[step];
                int note = index < chord.Length ? chord[index] + 12 : chord[0] + 24;
                AddPluck(mix, barStart + step * beat * 0.5f, beat * 0.9f, Hz(note), step % 2 == 0 ? 0.12f : 0.08f);
            }
        }
        Normalise(mix, PeakLevel);
        return AudioClip.FromPcm(ClipName, mix, 1, SampleRate);
    }

    /// <summary>A, F, D, then a low A held: four plucks over a fading pad, 1.6 s.</summary>
    public static AudioClip RenderGameOver()
    {
        var mix = new float[(int)(1.6f * SampleRate)];
        int[] notes = [69, 65, 62, 57];
        for (int i = 0; i < notes.Length; i++)
            AddPluck(mix, i * 0.22f, i == notes.Length - 1 ? 0.9f : 0.4f, Hz(notes[i]), 0.3f);
        AddPad(mix, 0.66f, 0.7f, Hz(45), 0.2f);
        Normalise(mix, 0.45f);
        return AudioClip.FromPcm("game_over", mix, 1, SampleRate);
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Two slightly detuned sines under a slow swell that overlaps the next bar for a soft change.</summary>
    static void AddPad(float[] mix, float start, float length, float hz, float level)
    {
        float ring = length * 1.25f;
        AddVoice(mix, start, ring, (t, phase) =>
        {
            float swell = MathF.Min(1f, t / 0.6f) * MathF.Min(1f, (ring - t) / 0.8f);
            float tone = MathF.Sin(phase) + 0.6f * MathF.Sin(phase * 1.004f) + 0.2f * MathF.Sin(phase * 2f);
            return tone * swell * level / 1.8f;
        }, hz);
    }

    static void AddBass(float[] mix, float start, float length, float hz, float level) =>
        AddVoice(mix, start, length, (t, phase) =>
        {
            float envelope = MathF.Min(1f, t / 0.01f) * MathF.Exp(-2.2f * t / length);
            return (MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase)) * envelope * level;
        }, hz);

    /// <summary>A triangle with a quick fall, like a muted harp.</summary>
    static void AddPluck(float[] mix, float start, float length, float hz, float level) =>
        AddVoice(mix, start, length, (t, phase) =>
        {
            float cycle = phase / (2f * MathF.PI);
            float triangle = 4f * MathF.Abs(cycle - MathF.Floor(cycle + 0.5f)) - 1f;
            float envelope = MathF.Min(1f, t / 0.005f) * MathF.Exp(-5f * t / length);
            return triangle * envelope * level;
        }, hz);

    /// <summary>Adds one note; samples past the end of the loop wrap to its start.</summary>
    static void AddVoice(float[] mix, float start, float length, Func<float, float, float> sample, float hz)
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

    static void Normalise(float[] mix, float peak)
    {
        float max = 0f;
        foreach (float s in mix) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float gain = peak / max;
        for (int i = 0; i < mix.Length; i++) mix[i] *= gain;
    }
}
