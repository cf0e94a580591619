using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Pool;

namespace Fanfire.Content.Combat;

/// <summary>
/// The bursts where an enemy dies: a quick warm pop for a common enemy, and for a boss a bigger blast of sparks
/// over a slower ember cloud. Pooled and built inactive; activation restarts the particles and each switches
/// itself off (back to the pool) once its particles are gone.
/// </summary>
public static class DeathBursts
{
    public const string EnemyBurst = "Prefab/EnemyDeathFX";
    public const string BossBurst = "Prefab/BossDeathFX";

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(EnemyBurst, BuildEnemyBurst);
        library.RegisterTemplate(BossBurst, BuildBossBurst);
    }

    static SceneObject BuildEnemyBurst(World world)
    {
        var root = Shell(world, "EnemyDeathFX", lifetime: 0.7f);
        var sparks = root.AddComponent<ParticleSystem>();
        Sparks(sparks, count: 26, speed: new FloatRange(2.5f, 6f), life: new FloatRange(0.2f, 0.5f), size: new FloatRange(0.06f, 0.16f));
        sparks.StartColor = new ColorRange(new Color(1f, 0.75f, 0.3f), new Color(1f, 0.95f, 0.7f));
        sparks.EndColor = new Color(1f, 0.25f, 0.1f, 0f);
        return root;
    }

    static SceneObject BuildBossBurst(World world)
    {
        var root = Shell(world, "BossDeathFX", lifetime: 1.6f);
        var sparks = root.AddComponent<ParticleSystem>();
        Sparks(sparks, count: 90, speed: new FloatRange(4f, 11f), life: new FloatRange(0.4f, 1f), size: new FloatRange(0.1f, 0.3f));
        sparks.Bursts = [new ParticleBurst(0f, 60), new ParticleBurst(0.12f, 30)];
        sparks.StartColor = new ColorRange(new Color(1f, 0.9f, 0.6f), new Color(1f, 1f, 1f));
        sparks.EndColor = new Color(1f, 0.35f, 0.15f, 0f);
        sparks.EndSize = 0.05f;

        // A slower, larger cloud under the sparks, so the blast keeps glowing after the flash.
        var embers = world.CreateObject("Embers", parent: root.Transform).AddComponent<ParticleSystem>();
        Sparks(embers, count: 30, speed: new FloatRange(0.8f, 2.5f), life: new FloatRange(0.8f, 1.4f), size: new FloatRange(0.4f, 0.9f));
        embers.StartColor = new ColorRange(new Color(1f, 0.5f, 0.2f, 0.7f), new Color(0.9f, 0.3f, 0.6f, 0.6f));
        embers.EndColor = new Color(0.4f, 0.1f, 0.5f, 0f);
        embers.EndSize = 1.4f;
        return root;
    }

    static SceneObject Shell(World world, string name, float lifetime)
    {
        var root = world.CreateObject(name, active: false);
        root.AddComponent<PoolingObject>();
        var timer = root.AddComponent<SelfDestruct>();
        timer.selfdestruct_in = lifetime;
        timer.JustDisable = true;
        return root;
    }

    static void Sparks(ParticleSystem system, int count, FloatRange speed, FloatRange life, FloatRange size)
    {
        system.MaxParticles = count;
        system.Looping = false;
        system.Duration = life.Max;
        system.EmissionRate = 0f;
        system.Bursts = [new ParticleBurst(0f, count)];
        system.Shape = ParticleEmitShape.Sphere;
        system.ShapeRadius = 0.3f;
        system.StartLifetime = life;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.BlendMode = BlendMode.Additive;
        system.SimulationSpace = ParticleSimulationSpace.World;
    }
}
