using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Pool;

namespace Fanfire.Content.Player;

/// <summary>
/// The player's two effects: the death burst, a template copied once per death that destroys itself, and the
/// pickup sparkle, a child of the player that pickups restart by switching it off and on.
/// </summary>
public static class PlayerEffects
{
    /// <summary>Template path of the death burst.</summary>
    public const string DeadFXPath = "Prefab/PlayerDeadFX";

    /// <summary>Seconds the death burst lives before it removes itself; its particles are gone by then.</summary>
    public const float DeadFXLifetime = 1.2f;

    /// <summary>The crack under the death burst.</summary>
    public const string BlastSound = "SFX/player_blast";

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(DeadFXPath, BuildDeadFX);
    }

    /// <summary>Built inactive, so the actor places it before its burst starts.</summary>
    static SceneObject BuildDeadFX(World world)
    {
        var root = world.CreateObject("PlayerDeadFX", active: false);
        var burst = root.AddComponent<ParticleSystem>();
        burst.MaxParticles = 64;
        burst.Looping = false;
        burst.Duration = 0.8f;
        burst.EmissionRate = 0f;
        burst.Bursts = [new ParticleBurst(0f, 48)];
        burst.Shape = ParticleEmitShape.Sphere;
        burst.ShapeRadius = 0.25f;
        burst.StartLifetime = new FloatRange(0.35f, 0.8f);
        burst.StartSpeed = new FloatRange(2f, 5.5f);
        burst.StartSize = new FloatRange(0.08f, 0.22f);
        burst.StartColor = new ColorRange(new Color(0.55f, 0.85f, 1f), new Color(0.95f, 0.98f, 1f));
        burst.EndColor = new Color(0.4f, 0.3f, 1f, 0f);
        burst.EndSize = 0.3f;
        burst.BlendMode = BlendMode.Additive;
        burst.SimulationSpace = ParticleSimulationSpace.World;
        var timer = root.AddComponent<SelfDestruct>();
        timer.selfdestruct_in = DeadFXLifetime;
        timer.JustDisable = false;
        return root;
    }

    /// <summary>A short upward sparkle under <paramref name="parent"/>, inactive until a pickup switches it on.</summary>
    internal static SceneObject BuildPowerUpFX(World world, Transform parent)
    {
        var fx = world.CreateObject("PowerUpFX", active: false, parent);
        fx.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        // The emission cone points along local +z; tip it up.
        fx.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var sparkle = fx.AddComponent<ParticleSystem>();
        sparkle.MaxParticles = 48;
        sparkle.Looping = false;
        sparkle.Duration = 0.6f;
        sparkle.EmissionRate = 0f;
        sparkle.Bursts = [new ParticleBurst(0f, 24), new ParticleBurst(0.15f, 12)];
        sparkle.Shape = ParticleEmitShape.Cone;
        sparkle.ConeAngle = 30f;
        sparkle.ShapeRadius = 0.35f;
        sparkle.StartLifetime = new FloatRange(0.4f, 0.7f);
        sparkle.StartSpeed = new FloatRange(1.5f, 3f);
        sparkle.StartSize = new FloatRange(0.06f, 0.14f);
        sparkle.StartColor = new ColorRange(new Color(1f, 0.9f, 0.5f), new Color(0.8f, 1f, 1f));
        sparkle.EndColor = new Color(1f, 1f, 1f, 0f);
        sparkle.BlendMode = BlendMode.Additive;
        return fx;
    }
}
