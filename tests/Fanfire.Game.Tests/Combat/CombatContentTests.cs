/*
 * Checks the game's own combat content: bullet templates, the player's volley, the spark effects
 * and the walls of the field. Content is fetched by its path, either from the pool or by
 * instantiating a loaded template, and then inspected or run for a while in an actor scene. Pooled
 * objects arrive inactive, so a test positions them first and activates them afterwards. The scene
 * made for each test supplies the world, resources and log behind all of this.
 */
using System.Numerics;
using Fanfire.Content.Combat;
using Fanfire.Content.Player;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Actors;

namespace Fanfire.Game.Tests.Combat;

public sealed class CombatContentTests : IDisposable
{
    readonly ActorScene _scene = new();

    /// <summary>
    /// The volley test lands hits, and their sound writes warnings to the log, so these are
    /// expected from the start.
    /// </summary>
    public CombatContentTests() => CombatKit.ExpectHitSoundTrace(_scene);

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string> BulletPaths => new()
    {
        BulletTemplates.PlayerBullet, BulletTemplates.SmallRound, BulletTemplates.LargeRound,
        BulletTemplates.Needle, BulletTemplates.GlowingOrb,
    };

    [Theory]
    [MemberData(nameof(BulletPaths))]
    public void Every_bullet_template_is_pooled_inactive_with_its_volume_heard_before_the_bullet(string path)
    {
        var obj = PoolingManager.GetInstance().GetObject(path)!;
        Assert.False(obj.ActiveSelf);
        Assert.Equal("Bullet", _scene.World.Layers.LayerToName(obj.Layer));
        var components = obj.Components.ToList();
        var bullet = obj.GetComponent<Bullet>()!;
        Assert.NotNull(bullet.damageVolume);
        // Component order matters here: the damage volume must get a contact before the bullet
        // does, so that a bullet going back to the pool at its last hit has already dealt its
        // damage.
        Assert.True(components.IndexOf(bullet.damageVolume!) < components.IndexOf(bullet));
        Assert.True(obj.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.NotNull(obj.GetComponent<BillboardRenderer>()!.Texture);
        // Bullets do not collide with their own layer, so crossing volleys pass through each
        // other.
        Assert.False(_scene.World.Physics.GetLayerCollision(obj.Layer, obj.Layer));
    }

    [Fact]
    public void Enemy_kinds_differ_in_look_and_size()
    {
        var looks = new HashSet<(Vector2, Texture?)>();
        foreach (var path in BulletTemplates.EnemyKinds)
        {
            var billboard = PoolingManager.GetInstance().GetObject(path)!.GetComponent<BillboardRenderer>()!;
            // The set keeps one entry per pair of size and texture. Two kinds may share one of
            // these, but sharing both makes the count fall short of EnemyKinds.
            looks.Add((billboard.Size, billboard.Texture));
        }
        Assert.Equal(BulletTemplates.EnemyKinds.Length, looks.Count);
    }

    [Fact]
    public void The_player_fires_its_fan_from_the_attack_clip_and_the_bullets_hurt_the_practice_target()
    {
        var player = _scene.World.Instantiate(_scene.Resources.LoadTemplate(PlayerTemplate.Path)!).GetComponent<ActionActor>()!;
        Assert.Same(player, player.SceneObject.GetComponentInChildren<GrazeCollider>()!.owner);
        player.VIT = 5;
        player.STR = 2;
        var target = PoolingManager.GetInstance().GetObject(PracticeTarget.Path)!;
        // Placed 4 units ahead of the origin before activation, so it never stands live at another
        // spot.
        target.Transform.Position = new Vector3(0f, 0f, 4f);
        target.SetActive(true);
        var dummy = target.GetComponent<Actor>()!;
        player.canControll = true;

        _scene.TickSeconds(0.5f);

        // VIT 5: three bullets per volley; a bullet that hit comes back for the next volley.
        int made = PoolingManager.GetInstance().UsingObjects(BulletTemplates.PlayerBullet).Count
                   + PoolingManager.GetInstance().IdleObjects(BulletTemplates.PlayerBullet).Count;
        Assert.True(made >= 3, $"{made} bullets");
        // The message carries the HP and the log, since a miss and a volley that never started
        // would otherwise look the same.
        Assert.True(dummy.HP < dummy.MaxHP, $"HP {dummy.HP}; " + string.Join(" | ", _scene.Log.Infos));
    }

    [Fact]
    public void Hit_and_graze_sparks_return_themselves_to_the_pool()
    {
        var pool = PoolingManager.GetInstance();
        foreach (var path in new[] { CombatEffects.HitFX, CombatEffects.GrazeFX })
        {
            var fx = pool.GetObject(path)!;
            fx.SetActive(true);
            _scene.TickSeconds(0.5f);
            Assert.False(fx.ActiveSelf);
            // Being inactive is not enough: the effect must also be listed as idle under its own
            // path, or the pool could not hand it out again.
            Assert.Contains(fx.GetComponent<PoolingObject>()!, pool.IdleObjects(path));
        }
    }

    [Fact]
    public void The_walls_close_the_field_on_the_wall_layer()
    {
        var walls = _scene.World.Instantiate(_scene.Resources.LoadTemplate(PlayfieldWalls.Path)!);
        var boxes = walls.GetComponentsInChildren<BoxCollider>();
        Assert.Equal(4, boxes.Count);
        Assert.All(boxes, b => Assert.Equal("Wall", _scene.World.Layers.LayerToName(b.SceneObject.Layer)));
        _scene.Tick();
        // Takes the outermost left and far faces of all the boxes, so the ranges below include the
        // thickness of the walls.
        var (min, max) = (boxes.Min(b => b.Bounds.Min.X), boxes.Max(b => b.Bounds.Max.Z));
        Assert.InRange(min, -6.5f, -6f);
        Assert.InRange(max, 8f, 8.5f);
    }
}
