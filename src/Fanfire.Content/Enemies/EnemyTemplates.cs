using System.Numerics;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Fx;
using Fanfire.Game.Pool;

namespace Fanfire.Content.Enemies;

/// <summary>
/// The enemy templates "Prefab/Enemy" + kind name, pooled and built inactive, facing +z. Their tree:
/// <code>
/// Enemy…        layer Enemy: AIActor, CharacterController (body), CapsuleCollider (hit, trigger), AnimationPlayer,
///               DamageVolume (body contact: the actor arms it with its strength at activation)
///   Body        hull and trim (two toon materials); the hover clip bobs it
///     Spin      the part the hover clip turns (empty on some kinds)
///   Muzzle      shootingTransform, just in front of the body
/// </code>
/// Every material is "Toon/Rim" with "_Color", a rim and "_OverlayColor" for the red hit flicker.
/// </summary>
public static class EnemyTemplates
{
    public const string PathPrefix = "Prefab/Enemy";
    public const string HoverClip = "Unit/Animation/Enemy/Hover";
    public const string EnemyBurstSound = "SFX/enemy_burst";
    public const string BossBlastSound = "SFX/boss_blast";
    const string OverlayColor = "_OverlayColor";
    const string RimColor = "_RimColor";

    public static string PathOf(string kindName) => PathPrefix + kindName;

    /// <summary>Template paths of every kind, and of those made to carry a boss.</summary>
    public static IReadOnlyList<string> Paths => EnemyKinds.All.Select(k => k.Path).ToArray();
    public static IReadOnlyList<string> BossPaths => EnemyKinds.Bosses.Select(k => k.Path).ToArray();

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        foreach (var kind in EnemyKinds.All)
        {
            // Meshes and materials are made once per kind and shared by every copy.
            var look = new Lazy<Look>(() => new Look(kind));
            library.RegisterTemplate(kind.Path, world => Build(world, kind, look.Value));
        }
    }

    sealed class Look(EnemyKind kind)
    {
        public readonly Mesh Hull = kind.HullMesh();
        public readonly Mesh Trim = kind.TrimMesh();
        public readonly Mesh? Spin = kind.SpinMesh?.Invoke();
        public readonly Material HullMaterial = Toon(kind.Name + "Hull", kind.Hull);
        public readonly Material TrimMaterial = Toon(kind.Name + "Trim", kind.Trim);
    }

    static SceneObject Build(World world, EnemyKind kind, Look look)
    {
        var root = world.CreateObject("Enemy" + kind.Name, active: false);
        root.Layer = world.Layers.NameToLayer("Enemy");
        root.AddComponent<PoolingObject>();

        var body = world.CreateObject("Body", parent: root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        AddMesh(world, body, "Hull", look.Hull, look.HullMaterial);
        AddMesh(world, body, "Trim", look.Trim, look.TrimMaterial);
        // Every kind has the part the hover clip turns, empty where the look has nothing to spin.
        var spin = world.CreateObject("Spin", parent: body.Transform);
        if (look.Spin != null)
        {
            spin.AddComponent<MeshFilter>().Mesh = look.Spin;
            spin.AddComponent<MeshRenderer>().SharedMaterial = look.TrimMaterial;
        }

        var muzzle = world.CreateObject("Muzzle", parent: root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.5f, kind.Radius * 0.8f);

        var controller = root.AddComponent<CharacterController>();
        controller.Radius = kind.Radius;
        controller.Height = 1f;
        controller.Center = new Vector3(0f, 0.5f, 0f);

        var hit = root.AddComponent<CapsuleCollider>();
        hit.Radius = kind.Radius;
        hit.Height = 1f;
        hit.Center = new Vector3(0f, 0.5f, 0f);
        hit.IsTrigger = true;

        var animation = root.AddComponent(new AnimationPlayer { playAutomatically = false });

        var actor = root.AddComponent<AIActor>();
        var feedback = root.AddComponent<DeathFeedback>();
        feedback.burstPath = Combat.DeathBursts.EnemyBurst;
        feedback.soundPath = EnemyBurstSound;
        feedback.bossBurstPath = Combat.DeathBursts.BossBurst;
        feedback.bossSoundPath = BossBlastSound;
        feedback.popupPath = Combat.ScorePopupTemplate.Path;
        actor.Team = 1;
        actor.MaxHP = 10f;
        actor.moveSpeed = 5f;
        actor.animationComponent = animation;
        actor.RunAnimationName = HoverClip;
        actor.IdleAnimationName = HoverClip;
        actor.shootingTransform = muzzle.Transform;
        actor.controller = controller;
        actor.colliders = [hit];
        actor.cachedScale = Vector3.One;

        var volume = root.AddComponent<DamageVolume>();
        volume.owner = actor;
        actor.damageVolume = volume;
        return root;
    }

    static void AddMesh(World world, SceneObject body, string name, Mesh mesh, Material material)
    {
        var part = world.CreateObject(name, parent: body.Transform);
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    static Material Toon(string name, Color color)
    {
        var material = new Material(Shader.Find("Toon/Rim"), name) { Color = color };
        material.SetColor(RimColor, new Color(1f, 0.85f, 0.6f));
        material.SetColor(OverlayColor, new Color(0f, 0f, 0f, 0f));
        return material;
    }
}
