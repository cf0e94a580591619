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
        var clip = world.Resources.Load<AnimationClip>(ClipPath);
        // Without its clip nothing would raise the end flag and the bomb would wait in slow motion for ever; without
        // the flag holder the cut-in is skipped instead.
        if (clip is null) return;
        cutIn.AddComponent<AnimationCallback>();
        cutIn.AddComponent(new AnimationPlayer { clip = clip, playAutomatically = true, useUnscaledTime = true, alwaysAnimate = true });
    }
}
