using Fanfire.Engine.Scene;

namespace Fanfire.Game.Tests.Pickups;

/// <summary>Counts the activations of its object through <see cref="Activated"/>.</summary>
public sealed class ActivationProbe : Behaviour
{
    public Action? Activated;

    protected override void OnActivated()
    {
        base.OnActivated();
        Activated?.Invoke();
    }
}
