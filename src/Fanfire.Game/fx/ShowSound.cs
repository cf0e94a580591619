using Fanfire.Engine.Scene;
using Fanfire.Game.Audio;

namespace Fanfire.Game.Fx;

/// <summary>Plays a sound effect each time its object is shown (the boss warning, the game-over screen, the bomb cut-in).</summary>
public sealed class ShowSound : Behaviour
{
    /// <summary>Resource path of the clip, such as "SFX/warning".</summary>
    public string? clipPath;
    /// <summary>Scale on the effect volume.</summary>
    public float volume = 1f;

    protected override void OnActivated()
    {
        base.OnActivated();
        SystemSFX.GetInstance().Play(clipPath, volume);
    }
}
