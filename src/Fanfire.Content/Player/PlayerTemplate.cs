using System.Numerics;
using Fanfire.Content.Combat;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Audio;
using Fanfire.Game.Combat;
using Fanfire.Game.Fx;

namespace Fanfire.Content.Player;

/// <summary>
/// The player's character, registered as the template "Prefab/Player". One copy lives in the game scene (it is
/// never pooled), facing +z. Its tree:
/// <code>
/// Player            layer Player: ActionActor, CharacterController (body), CapsuleCollider (hit, trigger), AnimationPlayer,
///                   FocusSight (shows HitMarker and GrazeRing while focused)
///   Body            the craft: suit, trims and armour (three materials), centred on the hit capsule's centre;
///                   the run and death clips bank and turn it about that point
///     Gun           barrel (one material); the attack clip recoils it
///   HitMarker       a small camera-facing dot on the hit capsule's centre, drawn over everything, enemy fire too
///   Muzzle          shootingTransform, in front of the barrel
///   GrazeSensor     a wide trigger sphere: enemy bullets passing through it without hitting graze the player;
///                   GrazeSound ticks when its count rises
///     GrazeRing     a faint camera-facing circle as wide as the sphere, under enemy fire
///   PowerUpFX       pickup sparkle, off until a pickup restarts it
///   Voice           VoiceProfile (no lines yet: voices would bypass the effect volume)
/// </code>
/// The hit capsule is small, as players of the genre expect, and the body capsule barely larger: bullets hit
/// what they touch on the actor's object, so the body capsule is part of the hitbox too. The craft is drawn
/// larger than both but around the same centre, so the marker, which shows exactly where a hit counts, sits in its
/// middle. Marker and ring are off until the player focuses.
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

    /// <summary>The middle of the hit capsule, and so of the craft, the marker and the graze sphere.</summary>
    public static readonly Vector3 HitCenter = new(0f, 0.6f, 0f);
    const float FigureScale = 1.2f;

    /// <summary>The hitbox marker is the one picture drawn over enemy fire.</summary>
    public const int HitMarkerDrawOrder = BulletTemplates.EnemyFireDrawOrder + 1;

    /// <summary>Bomb gauge per graze.</summary>
    public const float GrazeBonus = 6f;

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
        // Drawn larger than the colliders so the craft reads from the high camera; the clips never scale it, and
        // their curves keep its height at the hit centre's, so it never drifts off the hitbox.
        body.Transform.LocalPosition = HitCenter;
        body.Transform.LocalScale = new Vector3(FigureScale, FigureScale, FigureScale);
        AddMesh(body, PlayerFigure.BuildBody(), PlayerFigure.SuitMaterial(), PlayerFigure.TrimMaterial(), PlayerFigure.ArmourMaterial());
        var gun = world.CreateObject("Gun", parent: body.Transform);
        gun.Transform.LocalPosition = PlayerFigure.GunPosition;
        AddMesh(gun, PlayerFigure.BuildGun(), PlayerFigure.GunMaterial());

        var marker = world.CreateObject("HitMarker", active: false, root.Transform);
        marker.Transform.LocalPosition = HitCenter;
        var dot = marker.AddComponent<BillboardRenderer>();
        dot.Texture = PlayerFigure.HitMarkerTexture();
        // A little wider than the capsule's width so the ring frames it rather than hiding inside it.
        dot.Size = new Vector2(HitRadius * 2.6f, HitRadius * 2.6f);
        dot.DrawOrder = HitMarkerDrawOrder;

        var muzzle = world.CreateObject("Muzzle", parent: root.Transform);
        // Just past the nose, so shots leave the craft's tip rather than its middle.
        muzzle.Transform.LocalPosition = new Vector3(0f, HitCenter.Y, 1f);

        var graze = world.CreateObject("GrazeSensor", parent: root.Transform);
        graze.Layer = playerLayer;
        graze.Transform.LocalPosition = HitCenter;
        var grazeSphere = graze.AddComponent<SphereCollider>();
        grazeSphere.Radius = GrazeRadius;
        grazeSphere.IsTrigger = true;
        var grazeSensor = graze.AddComponent<GrazeCollider>();
        graze.AddComponent<GrazeSound>().sensor = grazeSensor;
        var ring = world.CreateObject("GrazeRing", active: false, graze.Transform);
        var circle = ring.AddComponent<BillboardRenderer>();
        circle.Texture = PlayerFigure.GrazeRingTexture();
        circle.Size = new Vector2(GrazeRadius * 2f, GrazeRadius * 2f);

        var powerUp = PlayerEffects.BuildPowerUpFX(world, root.Transform);

        var voiceObject = world.CreateObject("Voice", parent: root.Transform);
        var voice = voiceObject.AddComponent<VoiceProfile>();

        var controller = root.AddComponent<CharacterController>();
        controller.Radius = BodyRadius;
        controller.Height = 1.2f;
        controller.Center = HitCenter;

        var hit = root.AddComponent<CapsuleCollider>();
        hit.Radius = HitRadius;
        hit.Height = 0.9f;
        hit.Center = HitCenter;
        hit.IsTrigger = true;

        var animation = root.AddComponent(new AnimationPlayer { playAutomatically = false });

        var actor = root.AddComponent<ActionActor>();
        actor.MaxHP = 60f;
        actor.moveSpeed = 7f;
        actor.boostTime = 6f;
        actor.boostRemainTime = 6f;
        // A bomb still costs the full gauge of 100; six points a graze fill it in 17 grazes, so a game of a few
        // minutes, which grazes some 50 to 150 bullets, earns a few bombs instead of none.
        actor.grazeBonus = GrazeBonus;
        actor.cachedScale = Vector3.One;
        actor.animationComponent = animation;
        actor.RunAnimationName = RunClip;
        actor.IdleAnimationName = IdleClip;
        actor.DeadAnimationName = DeadClip;
        actor.shootingTransform = muzzle.Transform;
        actor.controller = controller;
        actor.colliders = [hit];
        actor.DeadFX = world.Resources.LoadTemplate(PlayerEffects.DeadFXPath);
        var feedback = root.AddComponent<DeathFeedback>();
        feedback.isPlayer = true;
        feedback.soundPath = PlayerEffects.BlastSound;
        root.AddComponent<HitFeedback>();
        actor.PowerUpFX = powerUp;
        actor.Voice = voice;
        grazeSensor.owner = actor;

        var sight = root.AddComponent<FocusSight>();
        sight.player = actor;
        sight.hitMarker = marker;
        sight.grazeRing = ring;
        return root;
    }

    static void AddMesh(SceneObject obj, Mesh mesh, params Material[] materials)
    {
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterials = materials;
    }
}
