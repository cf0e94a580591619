using Fanfire.Engine.Scene;

namespace Fanfire.Replays.Records;

/// <summary>
/// Counts pickups taken by watching the player's power-up effect: every pickup switches it off and on, while the
/// player's own comings and goings switch only its parent. An activation after its own flag went off is a pickup.
/// </summary>
public sealed class PowerUpCounter : Behaviour
{
    bool _ownFlagWasOff = true;

    public int Count { get; private set; }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (_ownFlagWasOff) Count++;
        _ownFlagWasOff = false;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        _ownFlagWasOff = !SceneObject.ActiveSelf;
    }
}
