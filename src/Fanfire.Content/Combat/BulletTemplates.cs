using System.Numerics;
using Fanfire.Content.Player;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Combat;
using Fanfire.Game.Display;
using Fanfire.Game.Pool;

namespace Fanfire.Content.Combat;

/// <summary>
/// The bullet templates, all pooled and built inactive: the player's bolt and four enemy kinds that differ in
/// size and outline, each a trigger sphere on the "Bullet" layer with its damage volume, its bullet and a
/// camera-facing picture. Enemy colours follow the kinds (standard: magenta small, orange large, yellow needle,
/// crimson orb, all warm: cyan and blue belong to the player) in the palette the world shows (<see cref="PalettedPicture"/>).
/// </summary>
public static class BulletTemplates
{
    public const string PlayerBullet = PlayerTemplate.BulletPath;
    public const string SmallRound = "Prefab/EnemyBulletSmall";
    public const string LargeRound = "Prefab/EnemyBulletLarge";
    public const string Needle = "Prefab/EnemyBulletNeedle";
    public const string GlowingOrb = "Prefab/EnemyBulletOrb";

    /// <summary>
    /// Enemy fire is drawn over every other picture of the field (the player's shots, sparks, its graze ring), so
    /// nothing hides what can hit; only the player's hitbox marker sits higher.
    /// </summary>
    public const int EnemyFireDrawOrder = 1;

    /// <summary>Every enemy kind, smallest first.</summary>
    public static readonly string[] EnemyKinds = [SmallRound, LargeRound, Needle, GlowingOrb];

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(PlayerBullet, BuildPlayerBullet);
        library.RegisterTemplate(SmallRound, w => BuildEnemyBullet(w, new Kind("EnemyBulletSmall", static t => t.SmallRound,
            new Vector2(0.32f, 0.32f), 0.1f, 4f, turns: false)));
        library.RegisterTemplate(LargeRound, w => BuildEnemyBullet(w, new Kind("EnemyBulletLarge", static t => t.LargeRound,
            new Vector2(0.75f, 0.75f), 0.28f, 2.5f, turns: false)));
        // Wide enough to stay a solid stroke at speed; the hit sphere stays the thin shard's.
        library.RegisterTemplate(Needle, w => BuildEnemyBullet(w, new Kind("EnemyBulletNeedle", static t => t.Needle,
            new Vector2(0.24f, 0.64f), 0.07f, 6f, turns: true)));
        library.RegisterTemplate(GlowingOrb, w => BuildEnemyBullet(w, new Kind("EnemyBulletOrb", static t => t.Orb,
            new Vector2(0.9f, 0.9f), 0.2f, 3f, turns: false)));
    }

    readonly record struct Kind(string Name, Func<EnemyKindTextures, Texture> Picture, Vector2 Size, float Radius, float Speed, bool turns);

    /// <summary>Distinct enemies a player's shot is expected to meet over a game.</summary>
    const int PlayerBulletHitTableSize = 64;

    /// <summary>
    /// Translucent, pale blue and thin: it never hides enemy fire. A boost fires a volley of five at nearly double
    /// scale ten times a second, so the base picture stays slim and faint enough for that volley to read as light.
    /// </summary>
    static SceneObject BuildPlayerBullet(World world)
    {
        var root = Shell(world, "PlayerBullet", radius: 0.12f, out var bullet);
        bullet.speed = 14f;
        bullet.lifeTime = 1.5f;
        // Over a game one pooled shot meets most of the enemy pool, one new enemy at a time; room for them all up
        // front keeps the hit-time table from growing in the middle of a wave.
        bullet.damageVolume!.hitTimeDic.EnsureCapacity(PlayerBulletHitTableSize);
        // The fan grows the copy's scale with vitality; the picture and the sphere grow with it.
        Picture(root, BulletTextures.Player, new Color(0.5f, 0.8f, 1f, 0.45f), new Vector2(0.11f, 0.5f), BlendMode.Additive, turns: true);
        return root;
    }

    static SceneObject BuildEnemyBullet(World world, Kind kind)
    {
        var root = Shell(world, kind.Name, kind.Radius, out var bullet);
        bullet.speed = kind.Speed;
        bullet.lifeTime = 8f;
        // Enemy fire only ever meets the player: its table is made now rather than on a pooled shot's first hit.
        bullet.damageVolume!.hitTimeDic.EnsureCapacity(1);
        bullet.grazeFXName = CombatEffects.GrazeFX;
        // Untinted and alpha-blended: the picture carries its own white core, hue and dark edge, which additive
        // blending or a tint would wash out.
        var palette = world.Services.Get<ActiveBulletPalette>()?.Current ?? BulletPalette.Standard;
        var billboard = Picture(root, kind.Picture(BulletTextures.Enemy(palette)), Color.White, kind.Size, BlendMode.AlphaBlend, kind.turns);
        billboard.DrawOrder = EnemyFireDrawOrder;
        root.AddComponent(new PalettedPicture { billboard = billboard, picture = kind.Picture });
        return root;
    }

    /// <summary>The parts every bullet has, in the order that matters: the volume hears a contact before the bullet.</summary>
    static SceneObject Shell(World world, string name, float radius, out Bullet bullet)
    {
        CombatLayers.Apply(world);
        var root = world.CreateObject(name, active: false);
        root.Layer = world.Layers.NameToLayer(CombatLayers.Bullet);
        root.AddComponent<PoolingObject>();
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var volume = root.AddComponent<DamageVolume>();
        bullet = root.AddComponent<Bullet>();
        bullet.damageVolume = volume;
        bullet.hitFXName = CombatEffects.HitFX;
        bullet.hitFXPos = root.Transform;
        bullet.grazeFXPos = root.Transform;
        bullet.hitOnTarget = false;
        return root;
    }

    static BillboardRenderer Picture(SceneObject root, Texture texture, Color tint, Vector2 size, BlendMode blend, bool turns)
    {
        var billboard = root.AddComponent<BillboardRenderer>();
        billboard.Texture = texture;
        billboard.Color = tint;
        billboard.Size = size;
        billboard.BlendMode = blend;
        if (turns) root.AddComponent<BillboardHeading>().billboard = billboard;
        return billboard;
    }
}
