using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Rendering;

/// <summary>Advances every active <see cref="ParticleSystem"/> once per frame, late, after the game's own updates.</summary>
public sealed class ParticleSimulation : WorldSystem
{
    uint _seedCounter;
    RenderRegistry? _registry;

    public override int Order => 100;

    protected internal override void LateFrame()
    {
        _registry ??= World.GetSystem<RenderRegistry>();
        var systems = _registry.ParticleSystems.AsSpan();
        var time = World.Time;
        for (int i = 0; i < systems.Length; i++) systems[i].AdvanceFrame(time);
    }

    /// <summary>A distinct, repeatable seed for each particle system of this world.</summary>
    internal uint NextSeed()
    {
        _seedCounter++;
        uint x = unchecked((uint)World.Random.Seed * 2654435761u + _seedCounter * 40503u);
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        return x;
    }
}
