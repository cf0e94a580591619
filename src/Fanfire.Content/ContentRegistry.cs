using Fanfire.Content.Player;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Resources;

namespace Fanfire.Content;

/// <summary>
/// Everything the content offers, registered on a resource library: loaders for the JSON assets under
/// Resources/, and the object templates by path. The game and the tests call this once per library.
/// </summary>
public static class ContentRegistry
{
    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);

        // Clips are JSON text under Resources/ (Unit/Animation/…), read on first load.
        AnimationClip.RegisterLoader(library);

        // The player and its death burst, which the player's template looks up when it builds a copy.
        PlayerEffects.Register(library);
        PlayerTemplate.Register(library);

        // Sound effects (SFX/…) are registered here too, by the sound library.
    }
}
