using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Fx;

/// <summary>
/// Put on the bomb's cut-in: each time the bomb shows it, the screen gets the motion-blur echo for
/// <see cref="motionBlurTime"/> seconds of game time (which the bomb's slow motion stretches over the whole blast)
/// and the refraction ring around the player.
/// </summary>
public sealed class BombScreenEffect : Behaviour
{
    public float motionBlurTime = 1f;

    protected override void OnActivated()
    {
        base.OnActivated();
        FXLayer.EnableMotionBlur(motionBlurTime);
        if (MainGame.GetInstance()?.player is { } player) ScreenRipple.ins?.Play(player.Transform.Position);
    }
}
