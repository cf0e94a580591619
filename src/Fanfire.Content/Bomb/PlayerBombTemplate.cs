using System.Numerics;
using Fanfire.Content.Combat;
using Fanfire.Content.Scene;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Pool;

namespace Fanfire.Content.Bomb;

/// <summary>
/// The player's bomb blast, "Prefab/PlayerBombFX", pooled and built inactive:
/// <code>
/// PlayerBombFX   layer Bomb: PoolingObject, CapsuleCollider (trigger, the blast), DamageVolume (bomb rules), Bullet
///                (still, never used up), AnimationCallback (end flag), BombCollider (grows on real time)
///   Ring         a flat additive ring scaled to the blast's diameter
///   Sparks       particles thrown outwards, at real speed while the world crawls
/// </code>
/// The blast lives on its own "Bomb" layer, which meets enemies and enemy bullets but not walls, pickups or the
/// player, so it wastes no contacts and never starts a bullet's wall run-out.
/// </summary>
public static class PlayerBombTemplate
{
    public const string Path = ActionActor.BombPrefabName;
    public const string LayerName = "Bomb";
    /// <summary>The index the bomb layer takes when it is free.</summary>
    public const int LayerIndex = 13;

    /// <summary>Real seconds the blast grows; the bomb ends right after.</summary>
    public const float GrowTime = 1.2f;
    public const float StartRadius = 0.5f;

    /// <summary>Reaches past every corner of the 12 × 16 field from anywhere in its lower half.</summary>
    public const float EndRadius = 14f;

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(Path, Build);
    }

    /// <summary>Names the bomb layer and keeps it away from the layers it has no business with.</summary>
    public static int ApplyLayer(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        int layer = NamedLayers.Claim(world, LayerName, LayerIndex);
        // Every index taken: the blast stays on the default layer rather than renaming somebody else's.
        if (layer < 0) return 0;
        foreach (var other in (ReadOnlySpan<string>)["Wall", "Pickup", "Player", "UI", LayerName])
        {
            int index = world.Layers.NameToLayer(other);
            if (index >= 0) world.Physics.SetLayerCollision(layer, index, false);
        }
        return layer;
    }

    static SceneObject Build(World world)
    {
        var root = world.CreateObject("PlayerBombFX", active: false);
        root.Layer = ApplyLayer(world);
        root.AddComponent<PoolingObject>();

        var blast = root.AddComponent<CapsuleCollider>();
        blast.IsTrigger = true;
        blast.Radius = StartRadius;
        blast.Height = 2f;
        blast.Center = new Vector3(0f, 0.5f, 0f);

        // The volume before the bullet, as on every bullet: it hears each contact first.
        var volume = root.AddComponent<DamageVolume>();
        volume.isBomb = true;
        // Bomb-proof enemies still take this much, at most every damage interval.
        volume.damage = 25f;
        volume.ratioDamage = 0f;
        volume.damageInterval = 0.2f;

        var bullet = root.AddComponent<Bullet>();
        bullet.damageVolume = volume;
        bullet.speed = 0f;
        // Game time crawls during the bomb; the blast ends by its own flag long before this.
        bullet.lifeTime = 1000f;
        bullet.penetrateCount = -1;
        bullet.hitFXName = null;
        bullet.grazeFXName = null;

        var callback = root.AddComponent<AnimationCallback>();

        // Its own mesh per blast: the ring moves through the quad's texture coordinates.
        var ring = world.CreateObject("Ring", parent: root.Transform);
        ring.AddComponent<MeshFilter>().Mesh = Mesh.CreatePlane(1f);
        ring.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Transparent"), "bomb ring")
        {
            MainTexture = SceneTextures.SmoothRing(),
            Color = new Color(1f, 0.45f, 0.8f, 0.85f),
        };
        var clip = ring.AddComponent<FieldClippedRing>();
        clip.blast = blast;
        clip.fieldSize = new Vector2(PlayfieldWalls.Width, PlayfieldWalls.Depth);

        var sparks = world.CreateObject("Sparks", parent: root.Transform);
        sparks.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.MaxParticles = 160;
        particles.Looping = false;
        particles.Duration = GrowTime;
        particles.EmissionRate = 0f;
        particles.Bursts = [new ParticleBurst(0f, 96), new ParticleBurst(0.25f, 48)];
        particles.Shape = ParticleEmitShape.Sphere;
        particles.ShapeRadius = 0.4f;
        particles.StartLifetime = new FloatRange(0.5f, 1.1f);
        particles.StartSpeed = new FloatRange(6f, 12f);
        particles.StartSize = new FloatRange(0.12f, 0.3f);
        particles.StartColor = new ColorRange(new Color(1f, 0.55f, 0.85f), new Color(1f, 0.95f, 1f));
        particles.EndColor = new Color(0.6f, 0.3f, 1f, 0f);
        particles.EndSize = 0.05f;
        particles.BlendMode = BlendMode.Additive;
        particles.SimulationSpace = ParticleSimulationSpace.World;

        var grow = root.AddComponent<BombCollider>();
        grow.useUnscaleTime = true;
        grow.animationCallback = callback;
        grow.collider = blast;
        // The ring follows the blast itself (FieldClippedRing); scaling it would carry it past the walls.
        grow.fxObject = null;
        grow.time = GrowTime;
        grow.startRadius = StartRadius;
        grow.endRadius = EndRadius;
        return root;
    }
}
