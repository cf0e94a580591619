using Fanfire.Engine.Audio;
using Fanfire.Engine.Resources;

namespace Fanfire.Content.Audio;

/// <summary>
/// The game's sound effects, synthesised on first load and registered under "SFX/&lt;name&gt;". Each clip is named
/// after the last part of its path ("SFX/slap_hit" is the clip "slap_hit"), which is the name the effect player's
/// repeat guard goes by. Every kind has its own pitch register, so the ear tells them apart in a crowded screen:
/// grazes highest, then shots, pickups, hits, warnings, and the bomb at the bottom.
/// </summary>
public static class SoundLibrary
{
    public const string Folder = "SFX/";

    public static IReadOnlyList<SoundRecipe> Recipes { get; } =
    [
        // A fleshy smack: noise over a low thump, the hit that the damage volumes and the mascot play.
        new("slap_hit", 260f, 120f, 0.16f, Volume: 0.6f, Noise: 0.55f, Decay: 5f),
        new("shot", 1320f, 880f, 0.07f, Volume: 0.25f, Edge: 0.5f, Decay: 4f),
        new("hit", 440f, 220f, 0.12f, Volume: 0.45f, Edge: 0.3f, Noise: 0.25f, Decay: 5f),
        // A soft glassy tick, short enough that a stream of grazes patters instead of whining.
        new("graze", 3136f, 2637f, 0.035f, Volume: 0.24f, Decay: 7f, Overtone: 1.5f, OvertoneLevel: 0.5f, OvertoneDecay: 3f),
        // A bell that rises a fifth: a struck partial at 2.76 over the glide, ringing on after the tick would stop.
        new("pickup", 988f, 1480f, 0.32f, Volume: 0.42f, Decay: 2.5f, Overtone: 2.76f, OvertoneLevel: 0.6f, OvertoneDecay: 1.5f),
        new("powerup", 523f, 1760f, 0.4f, Volume: 0.4f, Edge: 0.2f, Decay: 1.5f, VibratoHz: 12f),
        // A boss phase's end: a bright rising sweep with a ringing partial, the bullets turning into score.
        new("cancel", 660f, 1980f, 0.45f, Volume: 0.45f, Decay: 2.2f, Overtone: 1.5f, OvertoneLevel: 0.5f, OvertoneDecay: 1.2f, VibratoHz: 18f),
        new("bomb", 90f, 30f, 1.1f, Volume: 0.7f, Edge: 0.2f, Noise: 0.6f, Decay: 3f),
        new("warning", 587f, 587f, 0.8f, Volume: 0.4f, Edge: 0.6f, Decay: 0.5f, VibratoHz: 4f),
        new("dead", 330f, 70f, 0.35f, Volume: 0.5f, Edge: 0.4f, Noise: 0.3f, Decay: 3f),
        // A common enemy's pop: a crunchy falling knock with a thump an octave under it.
        new("enemy_burst", 520f, 85f, 0.22f, Volume: 0.45f, Edge: 0.35f, Noise: 0.45f, Decay: 5f, Overtone: 0.5f, OvertoneLevel: 0.7f, OvertoneDecay: 0.6f),
        // A boss's end: a long roaring fall under a sub drop that outlasts the noise.
        new("boss_blast", 150f, 26f, 1.5f, Volume: 0.8f, Edge: 0.25f, Noise: 0.65f, Decay: 2.2f, Overtone: 0.5f, OvertoneLevel: 0.9f, OvertoneDecay: 0.4f),
        // The player's end: a hard crack that falls away, under the death cry.
        new("player_blast", 240f, 40f, 0.9f, Volume: 0.7f, Edge: 0.4f, Noise: 0.55f, Decay: 3f, Overtone: 0.5f, OvertoneLevel: 0.6f, OvertoneDecay: 0.5f),
        new("button", 1046f, 1046f, 0.04f, Volume: 0.3f, Decay: 4f),
    ];

    /// <summary>Registers every effect on <paramref name="library"/>; each is rendered when first loaded.</summary>
    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        foreach (var recipe in Recipes)
        {
            var captured = recipe;
            library.RegisterFactory<AudioClip>(Folder + recipe.Name, () => SoundSynth.Render(captured));
        }
    }
}
