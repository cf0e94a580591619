using System.Numerics;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Audio;
using Fanfire.Game.Combat;

namespace Fanfire.Content.Player;

/// <summary>
/// The player's character, registered as the template "Prefab/Player". One copy lives in the game scene (it is
/// never pooled), facing +z. Its tree:
/// <code>
/// Player            layer Player: ActionActor, CharacterController (body), CapsuleCollider (hit, trigger), AnimationPlayer
///   Body            suit and trims (two materials); the run, attack and death clips move it
///     Gun           barrel (one material)
///   Muzzle          shootingTransform, in front of the barrel
///   GrazeSensor     a wide trigger sphere: enemy bullets passing through it without hitting graze the player
///   PowerUpFX       pickup sparkle, off until a pickup restarts it
///   Voice           VoiceProfile (no lines yet: voices would bypass the effect volume)
/// </code>
/// The hit capsule is small, as players of the genre expect, and the body capsule barely larger: bullets hit
/// what they touch on the actor's object, so the body capsule is part of the hitbox too.
/// </summary>
public static class PlayerTemplate
{
    public const string Path = "Prefab/Player";
    public const string RunClip = "Unit/Animation/2093_Run";
    public const string IdleClip = "Unit/Animation/2093_Idle";
    public const string DeadClip = "Unit/Animation/2093_Dead";

    /// <summary>The bullet template the attack clip fires.</summary>
    public const string BulletPath = "Prefab/PlayerBullet";

    const float BodyRadius = 0.2f;
    const float HitRadius = 0.14f;
    const float GrazeRadius = 0.75f;

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(Path, Build);
    }

    static SceneObject Build(World world)
    {
        var root = world.CreateObject("Player");
        int playerLayer = world.Layers.NameToLayer("Player");
        root.Layer = playerLayer;

        var body = world.CreateObject("Body", parent: root.Transform);
        AddMesh(body, PlayerFigure.BuildBody(), PlayerFigure.SuitMaterial(), PlayerFigure.TrimMaterial());
        var gun = world.CreateObject("Gun", parent: body.Transform);
        gun.Transform.LocalPosition = new Vector3(0f, 0.55f, 0.3f);
        AddMesh(gun, PlayerFigure.BuildGun(), PlayerFigure.GunMaterial());

        var muzzle = world.CreateObject("Muzzle", parent: root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.55f, 0.7f);

        var graze = world.CreateObject("GrazeSensor", parent: root.Transform);
        graze.Layer = playerLayer;
        graze.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var grazeSphere = graze.AddComponent<SphereCollider>();
        grazeSphere.Radius = GrazeRadius;
        grazeSphere.IsTrigger = true;
        var grazeSensor = graze.AddComponent<GrazeCollider>();

        var powerUp = PlayerEffects.BuildPowerUpFX(world, root.Transform);

        var voiceObject = world.CreateObject("Voice", parent: root.Transform);
        var voice = voiceObject.AddComponent<VoiceProfile>();

        var controller = root.AddComponent<CharacterController>();
        controller.Radius = BodyRadius;
        controller.Height = 1.2f;
        controller.Center = new Vector3(0f, 0.6f, 0f);

        var hit = root.AddComponent<CapsuleCollider>();
        hit.Radius = HitRadius;
        hit.Height = 0.9f;
        hit.Center = new Vector3(0f, 0.6f, 0f);
        hit.IsTrigger = true;

        var animation = root.AddComponent(new AnimationPlayer { playAutomatically = false });

        var actor = root.AddComponent<ActionActor>();
        actor.MaxHP = 60f;
        actor.moveSpeed = 7f;
        actor.boostTime = 6f;
        actor.boostRemainTime = 6f;
        actor.cachedScale = Vector3.One;
        actor.animationComponent = animation;
        actor.RunAnimationName = RunClip;
        actor.IdleAnimationName = IdleClip;
        actor.DeadAnimationName = DeadClip;
        actor.shootingTransform = muzzle.Transform;
        actor.controller = controller;
        actor.colliders = [hit];
        actor.DeadFX = world.Resources.LoadTemplate(PlayerEffects.DeadFXPath);
        actor.PowerUpFX = powerUp;
        actor.Voice = voice;
        grazeSensor.owner = actor;
        return root;
    }

    static void AddMesh(SceneObject obj, Mesh mesh, params Material[] materials)
    {
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterials = materials;
    }
}
