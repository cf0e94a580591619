using Fanfire.Content.Audio;
using Fanfire.Content.Avatar;
using Fanfire.Content.Combat;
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

        // Bullets, their hit and graze sparks, the enemies' death bursts and kill popups, the playfield walls and a practice target.
        BulletTemplates.Register(library);
        CombatEffects.Register(library);
        DeathBursts.Register(library);
        ScorePopupTemplate.Register(library);
        PlayfieldWalls.Register(library);
        PracticeTarget.Register(library);

        // The player's bomb blast and the floating clear-bonus label.
        Bomb.PlayerBombTemplate.Register(library);
        Scene.BonusTimeTemplate.Register(library);

        // The enemy kinds (Prefab/Enemy…) and the pickup with its kind textures (Prefab/Jewelry, Texture/…).
        Enemies.EnemyTemplates.Register(library);
        Pickups.PickupTemplate.Register(library);

        // Sound effects (SFX/…), synthesised on first load.
        SoundLibrary.Register(library);

        // The background music (BGM/…), synthesised on first load.
        MusicTrack.Register(library);

        // The avatar: body template, part variants, portrait heads, material and builder (Avatar/…).
        AvatarContent.Register(library);
    }
}
