namespace Fanfire.Engine.Rendering;

/// <summary>Where particles start and which way they fly, in the system's local space.</summary>
public enum ParticleEmitShape
{
    /// <summary>From inside a sphere of the shape radius, outwards in every direction.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius, within the cone angle around local +z.</summary>
    Cone,
}
