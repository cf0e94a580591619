namespace Fanfire.Content.Audio;

/// <summary>
/// How one synthesised effect sounds: a pitch glide from <see cref="StartHz"/> to <see cref="EndHz"/> over
/// <see cref="Seconds"/>, a blend of sine and square by <see cref="Edge"/>, a share of noise, a short attack and an
/// exponential decay. Pitch is what tells the kinds apart.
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
    float VibratoHz = 0f);
