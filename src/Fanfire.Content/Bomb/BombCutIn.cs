using Fanfire.Engine.Animation;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;

namespace Fanfire.Content.Bomb;

/// <summary>
/// Makes the scene's cut-in object play the "Animation/BombCutIn" clip on real time at every showing and raise
/// its end flag through the clip's last event; the bomb waits for that flag in slow motion.
/// </summary>
public static class BombCutIn
{
    public const string ClipPath = "Animation/BombCutIn";

    public static void Attach(World world, SceneObject cutIn)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(cutIn);
        cutIn.AddComponent<AnimationCallback>();
        var clip = world.Resources.Load<AnimationClip>(ClipPath);
        // Without its clip the cut-in would never end; a missing asset shows no cut-in rather than freezing the bomb.
        if (clip is null) return;
        cutIn.AddComponent(new AnimationPlayer { clip = clip, playAutomatically = true, useUnscaledTime = true, alwaysAnimate = true });
    }
}
