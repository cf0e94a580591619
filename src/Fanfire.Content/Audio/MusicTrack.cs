using Fanfire.Engine.Audio;
using Fanfire.Engine.Resources;

namespace Fanfire.Content.Audio;

/// <summary>
/// The background music, a small family of loops from one synth, each synthesised on first load:
/// <list type="bullet">
/// <item>"BGM/calm_loop" (<see cref="Path"/>), the title's: Am, F, C, G at 84 beats per minute, a soft pad, a round
/// bass each half bar and a quiet harp arpeggio.</item>
/// <item>"BGM/stage1", dusk: D minor at 96, a harp over a warm pad with a soft hat, unhurried for the first stage.</item>
/// <item>"BGM/stage2", the foundry: E minor at 120, a metallic pulse in sixteenths over a driving bass, kick and hat.</item>
/// <item>"BGM/stage3", the core: C minor at 138, bright detuned saws over eighth-note bass, kick, snare and hat.</item>
/// </list>
/// Each mix peaks at <see cref="PeakLevel"/>, below the effects, which must cut through it.
/// </summary>
public static class MusicTrack
{
    public const string Path = "BGM/calm_loop";
    /// <summary>A short falling jingle for the game-over screen, apart from the player's death cry.</summary>
    public const string GameOverPath = "BGM/game_over";
    public const string ClipName = "calm_loop";
    public const int SampleRate = MusicVoices.SampleRate;
    public const float PeakLevel = 0.32f;

    public static readonly MusicStyle Calm = new(ClipName, 84f,
        [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]],
        [0, 1, 2, 1, 0, 1, 2, 3], 2, ArpeggioVoice.Harp, 2, DrumKit.None, 0.16f, 0.12f);

    public static readonly MusicStyle Dusk = new("stage1", 96f,
        // Dm, Bb, F, C, then Dm, Bb, Gm, A: the A major turns back home.
        [[50, 53, 57], [46, 50, 53], [53, 57, 60], [48, 52, 55], [50, 53, 57], [46, 50, 53], [43, 46, 50], [45, 49, 52]],
        [0, 1, 2, 3, 2, 1, 2, 1], 2, ArpeggioVoice.Harp, 2, DrumKit.SoftHat, 0.15f, 0.13f);

    public static readonly MusicStyle Foundry = new("stage2", 120f,
        // Em, C, G, D, then Em, C, D, B.
        [[52, 55, 59], [48, 52, 55], [55, 59, 62], [50, 54, 57], [52, 55, 59], [48, 52, 55], [50, 54, 57], [47, 51, 54]],
        [0, 1, 2, 3, 2, 1, 0, 1, 0, 2, 3, 2, 1, 2, 0, 2], 4, ArpeggioVoice.Pulse, 8, DrumKit.KickHat, 0.11f, 0.09f, Drive: 1.6f);

    public static readonly MusicStyle Core = new("stage3", 138f,
        // Cm, Ab, Fm, G, then Cm, Ab, Bb, G.
        [[48, 51, 55], [44, 48, 51], [41, 44, 48], [43, 47, 50], [48, 51, 55], [44, 48, 51], [46, 50, 53], [43, 47, 50]],
        [0, 2, 3, 2, 1, 2, 3, 1], 2, ArpeggioVoice.Saw, 8, DrumKit.KickSnareHat, 0.12f, 0.09f, Drive: 2.2f);

    /// <summary>Every loop of the family by resource path.</summary>
    public static readonly IReadOnlyDictionary<string, MusicStyle> Tracks = new Dictionary<string, MusicStyle>(StringComparer.Ordinal)
    {
        [Path] = Calm,
        ["BGM/stage1"] = Dusk,
        ["BGM/stage2"] = Foundry,
        ["BGM/stage3"] = Core,
    };

    public static float BeatSeconds => Calm.BeatSeconds;
    public static float LengthSeconds => Calm.LengthSeconds;

    // A loop takes about a tenth of a second to synthesise; it is made once per process and every library's clip
    // is made from the same samples, which nothing writes to after they are made.
    static readonly Dictionary<MusicStyle, Lazy<float[]>> Rendered =
        Tracks.Values.ToDictionary(static s => s, static s => new Lazy<float[]>(() => RenderSamples(s)));

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        foreach (var (path, style) in Tracks) library.RegisterFactory<AudioClip>(path, () => Render(style));
        library.RegisterFactory<AudioClip>(GameOverPath, RenderGameOver);
    }

    public static AudioClip Render() => Render(Calm);

    public static AudioClip Render(MusicStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var samples = Rendered.TryGetValue(style, out var made) ? made.Value : RenderSamples(style);
        return AudioClip.FromPcm(style.Name, samples, 1, SampleRate);
    }

    /// <summary>The loop's mono samples, peaking at <see cref="PeakLevel"/>.</summary>
    public static float[] RenderSamples(MusicStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        int frames = (int)MathF.Round(style.LengthSeconds * SampleRate);
        var mix = new float[frames];
        float beat = style.BeatSeconds;
        float bar = beat * MusicStyle.BeatsPerBar;
        for (int b = 0; b < style.Chords.Length; b++)
        {
            var chord = style.Chords[b];
            float barStart = b * bar;
            foreach (int note in chord) MusicVoices.Pad(mix, barStart, bar, MusicVoices.Hz(note), style.PadLevel);
            AddBass(mix, style, barStart, chord[0] - 24);
            AddArpeggio(mix, style, barStart, chord);
            AddDrums(mix, style, b, barStart);
        }
        if (style.Drive > 0f) Saturate(mix, style.Drive);
        Normalise(mix, PeakLevel);
        return mix;
    }

    static void AddBass(float[] mix, MusicStyle style, float barStart, int root)
    {
        float step = style.BeatSeconds * MusicStyle.BeatsPerBar / style.BassHitsPerBar;
        for (int i = 0; i < style.BassHitsPerBar; i++)
        {
            // A pulse of eighths jumps an octave on the off-beats; half-bar notes lean on the bar's first.
            int note = style.BassHitsPerBar > 2 && i % 2 == 1 ? root + 12 : root;
            float level = style.BassHitsPerBar > 2 ? 0.3f : i == 0 ? 0.5f : 0.38f;
            MusicVoices.Bass(mix, barStart + i * step, step * 0.9f, MusicVoices.Hz(note), level);
        }
    }

    static void AddArpeggio(float[] mix, MusicStyle style, float barStart, int[] chord)
    {
        float step = style.BeatSeconds / style.ArpeggioStepsPerBeat;
        int steps = MusicStyle.BeatsPerBar * style.ArpeggioStepsPerBeat;
        for (int s = 0; s < steps; s++)
        {
            int index = style.Arpeggio[s % style.Arpeggio.Length];
            int note = index < chord.Length ? chord[index] + 12 : chord[0] + 24;
            float accent = s % style.ArpeggioStepsPerBeat == 0 ? 1f : 0.66f;
            MusicVoices.Arpeggio(mix, style.ArpeggioVoice, barStart + s * step, step * 1.8f, MusicVoices.Hz(note), style.ArpeggioLevel * accent);
        }
    }

    static void AddDrums(float[] mix, MusicStyle style, int bar, float barStart)
    {
        float beat = style.BeatSeconds;
        uint seed = (uint)(bar * 7919 + 17);
        for (int b = 0; b < MusicStyle.BeatsPerBar; b++)
        {
            float at = barStart + b * beat;
            switch (style.Drums)
            {
                case DrumKit.SoftHat:
                    MusicVoices.Noise(mix, at + beat / 2f, 0.05f, 0.05f, seed + (uint)b);
                    break;
                case DrumKit.KickHat:
                    MusicVoices.Kick(mix, at, 0.4f);
                    MusicVoices.Noise(mix, at + beat / 2f, 0.05f, 0.08f, seed + (uint)b);
                    break;
                case DrumKit.KickSnareHat:
                    if (b % 2 == 0) MusicVoices.Kick(mix, at, 0.4f);
                    else MusicVoices.Noise(mix, at, 0.16f, 0.14f, seed + (uint)b, toneHz: 190f);
                    MusicVoices.Noise(mix, at + beat / 2f, 0.04f, 0.07f, seed + 31u * (uint)b);
                    break;
            }
        }
    }

    /// <summary>A, F, D, then a low A held: four plucks over a fading pad, 1.6 s.</summary>
    public static AudioClip RenderGameOver()
    {
        var mix = new float[(int)(1.6f * SampleRate)];
        int[] notes = [69, 65, 62, 57];
        for (int i = 0; i < notes.Length; i++)
            MusicVoices.Arpeggio(mix, ArpeggioVoice.Harp, i * 0.22f, i == notes.Length - 1 ? 0.9f : 0.4f, MusicVoices.Hz(notes[i]), 0.3f);
        MusicVoices.Pad(mix, 0.66f, 0.7f, MusicVoices.Hz(45), 0.2f);
        Normalise(mix, 0.45f);
        return AudioClip.FromPcm("game_over", mix, 1, SampleRate);
    }

    /// <summary>Levels the mix to a peak of 1, then bends it through a tanh: peaks round off, the body comes up.</summary>
    static void Saturate(float[] mix, float drive)
    {
        Normalise(mix, 1f);
        for (int i = 0; i < mix.Length; i++) mix[i] = MathF.Tanh(drive * mix[i]);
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
