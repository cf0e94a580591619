using Fanfire.Game.Display;
using System.Numerics;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Pool;

namespace Fanfire.Content.Combat;

/// <summary>
/// A practice dummy on the enemy side: a pooled plain <see cref="Actor"/> on the "Enemy" layer, built inactive,
/// with a hit capsule and a body damage volume that hurts the player on contact. It stands still and never fires.
/// </summary>
public static class PracticeTarget
{
    public const string Path = "Prefab/PracticeTarget";
    public const int EnemyTeam = 1;

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(Path, Build);
    }

    static SceneObject Build(World world)
    {
        var root = world.CreateObject("PracticeTarget", active: false);
        root.Layer = world.Layers.NameToLayer("Enemy");
        root.AddComponent<PoolingObject>();

        var hit = root.AddComponent<CapsuleCollider>();
        hit.Radius = 0.45f;
        hit.Height = 1.2f;
        hit.Center = new Vector3(0f, 0.6f, 0f);
        hit.IsTrigger = true;

        // Without clips; the player is there so the actor core finds one and stays quiet.
        var animation = root.AddComponent(new AnimationPlayer { playAutomatically = false });

        var actor = root.AddComponent<Actor>();
        actor.animationComponent = animation;
        actor.Team = EnemyTeam;
        actor.MaxHP = 30f;
        actor.colliders = [hit];

        var body = root.AddComponent<DamageVolume>();
        body.owner = actor;
        body.damage = 1f;

        var picture = root.AddComponent<BillboardRenderer>();
        picture.Texture = BulletTextures.Enemy(BulletPalette.Standard).LargeRound;
        picture.Color = new Color(0.8f, 0.3f, 0.35f);
        picture.Size = new Vector2(1f, 1f);
        return root;
    }
}
