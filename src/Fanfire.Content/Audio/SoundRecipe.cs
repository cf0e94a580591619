namespace Fanfire.Content.Audio;

/// <summary>
/// How one synthesised effect sounds: a pitch glide from <see cref="StartHz"/> to <see cref="EndHz"/> over
/// <see cref="Seconds"/>, a blend of sine and square by <see cref="Edge"/>, a share of noise, a short attack and an
/// exponential decay. Pitch is what tells the kinds apart. An <see cref="Overtone"/> adds a second partial at that
/// ratio of the pitch, which fades <see cref="OvertoneDecay"/> times faster: an inharmonic ratio (2.76) rings like a
/// bell, a plain one (2) thickens a thump.
/// </summary>
public sealed record SoundRecipe(
    string Name,
    float StartHz,
    float EndHz,
    float Seconds,
    float Volume = 0.5f,
    float Edge = 0f,
    float Noise = 0f,
    float Decay = 6f,
    float VibratoHz = 0f,
    float Overtone = 0f,
    float OvertoneLevel = 0f,
    float OvertoneDecay = 2f);
