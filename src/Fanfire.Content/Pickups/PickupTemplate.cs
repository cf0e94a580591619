using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Combat;
using Fanfire.Game.Pool;

namespace Fanfire.Content.Pickups;

/// <summary>
/// The pickup template "Prefab/Jewelry", pooled and built inactive: a trigger sphere on the "Pickup" layer, the
/// <see cref="Jewelry"/>, and a flat face lying on the field that shows the kind's texture (colour and letter),
/// turned up towards the camera, which swells for a moment whenever the kind changes. Pickups meet only characters: bullets, walls and other pickups pass them by.
/// </summary>
public static class PickupTemplate
{
    public const string Path = "Prefab/Jewelry";
    public const string Layer = "Pickup";
    const float Radius = 0.45f;

    /// <summary>
    /// Side of the face in world units: big enough for the letter to read, small enough that a token drifting
    /// through a volley leaves the bullets around it in view. The trigger sphere keeps its own, larger reach.
    /// </summary>
    public const float FaceSize = 0.65f;

    static readonly Lazy<Mesh> Face = new(() => Mesh.CreatePlane(FaceSize));

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        PickupTextures.Register(library);
        library.RegisterTemplate(Path, Build);
    }

    static SceneObject Build(World world)
    {
        int layer = world.Layers.NameToLayer(Layer);
        ApplyLayers(world, layer);

        var root = world.CreateObject("Jewelry", active: false);
        root.Layer = layer;
        root.AddComponent<PoolingObject>();
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = Radius;
        sphere.Center = new Vector3(0f, 0.5f, 0f);
        sphere.IsTrigger = true;

        var face = world.CreateObject("Face", parent: root.Transform);
        face.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        // Tilted towards the camera, which looks down from the bottom of the field.
        face.Transform.LocalEulerAngles = new Vector3(-30f, 0f, 0f);
        face.AddComponent<MeshFilter>().Mesh = Face.Value;
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Unlit/Transparent"), "pickup")
        {
            MainTexture = world.Resources.Load<Texture>("Texture/STR"),
        };

        var jewelry = root.AddComponent<Jewelry>();
        jewelry.meshRenderer = renderer;
        var pulse = root.AddComponent<PickupPulse>();
        pulse.jewelry = jewelry;
        pulse.face = face.Transform;
        return root;
    }

    static void ApplyLayers(World world, int layer)
    {
        if (layer < 0) return;
        world.Physics.SetLayerCollision(layer, layer, false);
        world.Physics.SetLayerCollision(Layer, "Bullet", false);
        world.Physics.SetLayerCollision(Layer, "Wall", false);
    }
}
