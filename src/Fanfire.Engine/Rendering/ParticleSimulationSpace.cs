namespace Fanfire.Engine.Rendering;

/// <summary>Whether live particles move with their system's transform (local) or stay where they were emitted (world).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
