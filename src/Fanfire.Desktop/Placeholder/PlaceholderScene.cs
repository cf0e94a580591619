/*
 * Fills a world with a demonstration scene that exercises meshes, materials, particles, billboards
 * and UI. Build runs one helper per group; each creates its own objects and keeps no state in this
 * class, and AddMesh does the shared work for the solid shapes. What moves afterwards is driven by
 * behaviours attached here, such as BulletRing, Spinner and OverlayFlicker. The field lies on y =
 * 0, centred on the origin, with the player at negative Z and the boss at positive Z.
 */
using System.Numerics;
using Fanfire.Desktop.Hosting;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Placeholder;

/// <summary>
/// Stands in for the game until its scene exists: a lit playfield seen from above at a slight tilt, a few shapes
/// in each kind of material (opaque, alpha-blended, additive, with a red overlay flicker), a particle fountain,
/// rings of bullet-like billboards, and a UI panel to poke at.
/// </summary>
public sealed class PlaceholderScene : IGameScene
{
    /// <summary>
    /// Width runs along X and depth along Z; the ground and both walls are derived from these, but
    /// the shapes and camera use fixed positions that do not follow a change.
    /// </summary>
    public const float FieldWidth = 12f;
    public const float FieldDepth = 16f;

    public void Build(World world, HostContext context)
    {
        BuildCamera(world);
        BuildField(world);
        BuildShapes(world);
        BuildParticles(world);
        BuildBullets(world);
        PlaceholderUi.Build(world);
    }

    static void BuildCamera(World world)
    {
        var obj = world.CreateObject("Main Camera");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = new Color(0.03f, 0.03f, 0.08f);
        // The pitch is matched to the position: from a height of 17, a 66 degree downward view
        // advances 17 / tan 66, about 7.6, and so meets the ground near z = -0.9, close to the
        // field's middle.
        obj.Transform.Position = new Vector3(0f, 17f, -8.5f);
        obj.Transform.EulerAngles = new Vector3(66f, 0f, 0f);
    }

    static void BuildField(World world)
    {
        var material = new Material(Shader.Find("Standard"), "field") { MainTexture = PlaceholderTextures.Field() };
        var ground = AddMesh(world, "Field", Mesh.CreatePlane(1f), material);
        // The plane is made with size 1, so the scale is the field's size in world units.
        ground.Transform.LocalScale = new Vector3(FieldWidth, 1f, FieldDepth);

        // Both walls share this one material, so a change to it shows on both.
        var wallMaterial = new Material(Shader.Find("Unlit/Transparent"), "wall") { Color = new Color(0.45f, 0.35f, 1f, 0.35f) };
        foreach (float x in new[] { -FieldWidth / 2f, FieldWidth / 2f })
        {
            var wall = AddMesh(world, "Wall", Mesh.CreateCube(), wallMaterial);
            // Half the wall's 0.5 height, which puts its foot on the ground. The walls are centred
            // on the field's edges at x = -6 and 6.
            wall.Transform.Position = new Vector3(x, 0.25f, 0f);
            wall.Transform.LocalScale = new Vector3(0.2f, 0.5f, FieldDepth);
        }
    }

    static void BuildShapes(World world)
    {
        var player = AddMesh(world, "Player", Mesh.CreateCapsule(0.4f, 1.4f, 16),
            new Material(Shader.Find("Toon/Rim"), "player") { Color = new Color(0.35f, 0.75f, 1f) });
        // Half the capsule's 1.4 height, so it stands on the ground; the boss below is raised by
        // its radius, 1.1, for the same reason.
        player.Transform.Position = new Vector3(0f, 0.7f, -5f);

        var boss = AddMesh(world, "Boss", Mesh.CreateSphere(1.1f, 24),
            new Material(Shader.Find("Toon/Rim"), "boss") { Color = new Color(0.95f, 0.45f, 0.25f), BlendMode = BlendMode.Opaque });
        boss.Transform.Position = new Vector3(0f, 1.1f, 4.5f);
        var flicker = boss.AddComponent<OverlayFlicker>();
        // AddMesh has already added the renderer, so the lookup finds it. Without a material
        // OverlayFlicker returns early every frame and the boss would not flicker.
        flicker.Material = boss.GetComponent<MeshRenderer>()!.Material;

        var cube = AddMesh(world, "Cube", Mesh.CreateCube(1.2f),
            new Material(Shader.Find("Standard"), "cube") { Color = new Color(0.5f, 0.9f, 0.45f) });
        cube.Transform.Position = new Vector3(-3.5f, 0.8f, 0.5f);
        cube.AddComponent<Spinner>().DegreesPerSecond = new Vector3(20f, 50f, 0f);

        var glass = AddMesh(world, "Glass", Mesh.CreateCylinder(0.7f, 1.6f, 20),
            new Material(Shader.Find("Standard"), "glass") { Color = new Color(0.6f, 0.85f, 1f, 0.45f) });
        glass.Transform.Position = new Vector3(3.5f, 0.8f, 0.5f);

        var glow = AddMesh(world, "Glow", Mesh.CreateSphere(0.6f, 16),
            new Material(Shader.Find("Particles/Additive"), "glow") { Color = new Color(1f, 0.55f, 0.9f, 0.6f) });
        glow.Transform.Position = new Vector3(3.5f, 0.8f, -3f);
        // Spinner serves here for its bobbing; the turning speed is left at its default.
        var bob = glow.AddComponent<Spinner>();
        bob.BobHeight = 0.4f;

        var cone = AddMesh(world, "Cone", Mesh.CreateCone(0.6f, 1.2f, 16),
            new Material(Shader.Find("Toon/Basic"), "cone") { Color = new Color(1f, 0.85f, 0.3f) });
        cone.Transform.Position = new Vector3(-3.5f, 0.6f, -3f);
    }

    static void BuildParticles(World world)
    {
        var obj = world.CreateObject("Sparks");
        obj.Transform.Position = new Vector3(0f, 0.2f, -1.5f);
        // Tips the emitter from facing along Z to facing up, so the 20 degree cone sprays like a
        // fountain.
        obj.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var sparks = obj.AddComponent<ParticleSystem>();
        // With lifetimes averaging 1.2 seconds, 60 sparks a second keep about 72 alive at once.
        sparks.EmissionRate = 60f;
        sparks.StartLifetime = new FloatRange(0.8f, 1.6f);
        sparks.StartSpeed = new FloatRange(2.5f, 4.5f);
        sparks.StartSize = new FloatRange(0.15f, 0.35f);
        sparks.StartColor = new ColorRange(new Color(1f, 0.7f, 0.2f), new Color(1f, 0.3f, 0.6f));
        // The end colour has zero alpha, so sparks fade out instead of vanishing abruptly.
        sparks.EndColor = new Color(1f, 1f, 1f, 0f);
        sparks.EndSize = 0.3f;
        sparks.GravityModifier = 0.6f;
        sparks.ConeAngle = 20f;
        sparks.SimulationSpace = ParticleSimulationSpace.World;
    }

    static void BuildBullets(World world)
    {
        // One colour per ring: the ring loop below runs to 4 and indexes the textures made from
        // these, so the two counts must agree.
        Color[] rims = [new(1f, 0.1f, 0.8f), new(1f, 0.5f, 0.05f), new(1f, 0.9f, 0.1f), new(0.1f, 0.9f, 1f)];
        var textures = new Texture[rims.Length];
        // Made once per colour, so the 84 bullets share four textures.
        for (int i = 0; i < rims.Length; i++) textures[i] = PlaceholderTextures.Bullet(rims[i]);

        var centre = world.CreateObject("Bullet Ring");
        centre.Transform.Position = new Vector3(0f, 0.6f, 4.5f);
        var ring = centre.AddComponent<BulletRing>();
        for (int ringIndex = 0; ringIndex < 4; ringIndex++)
        {
            // Gives rings of 12, 18, 24 and 30 bullets at radii 1.8, 2.9, 4.0 and 5.1. The counts
            // are even, so each ring starts at an even index in BulletRing and neighbours around
            // it turn in opposite directions.
            int count = 12 + ringIndex * 6;
            for (int i = 0; i < count; i++)
            {
                var bullet = world.CreateObject("Bullet");
                var billboard = bullet.AddComponent<BillboardRenderer>();
                billboard.Texture = textures[ringIndex];
                billboard.Size = new Vector2(0.45f, 0.45f);
                // Bullets get no position here; BulletRing places them when its OnFrame runs.
                ring.Add(bullet.Transform, 1.8f + ringIndex * 1.1f, i * 360f / count);
            }
        }

        for (int i = 0; i < 6; i++)
        {
            var shot = world.CreateObject("Player Shot");
            var billboard = shot.AddComponent<BillboardRenderer>();
            billboard.Color = new Color(0.5f, 0.9f, 1f, 0.55f);
            billboard.Size = new Vector2(0.12f, 0.6f);
            billboard.BlendMode = BlendMode.Additive;
            // Integer division pairs the shots: i = 0 and 1 share z = -3.8, 2 and 3 share -2.7, 4
            // and 5 share -1.6, one on each side of the player's line.
            shot.Transform.Position = new Vector3((i % 2 == 0 ? -0.25f : 0.25f), 0.7f, -3.8f + (i / 2) * 1.1f);
        }
    }

    /// <summary>
    /// Leaves the object at its default transform; callers set position and scale on the returned
    /// object.
    /// </summary>
    static SceneObject AddMesh(World world, string name, Mesh mesh, Material material)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}
