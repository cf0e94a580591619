using Fanfire.Engine.Animation;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Fx;

/// <summary>The boss warning banner: plays its "Warning" clip every time it is shown.</summary>
public sealed class WarningPanel : Behaviour
{
    public const string ClipPath = "Animation/Warning";
    public const string ClipName = "Warning";

    public AnimationPlayer? anim;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var clip = World.Resources.Load<AnimationClip>(ClipPath);
        if (anim != null && clip != null) anim.AddClip(clip, ClipName);
    }

    // The first activation comes before the first frame: it plays only a clip the player already holds.
    protected override void OnActivated()
    {
        base.OnActivated();
        anim?.Play(ClipName);
    }
}
