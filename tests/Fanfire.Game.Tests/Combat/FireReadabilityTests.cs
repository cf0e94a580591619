using Fanfire.Content.Combat;
using Fanfire.Content.Player;
using Fanfire.Engine.Rendering;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Actors;

namespace Fanfire.Game.Tests.Combat;

/// <summary>
/// Enemy fire has to win every glance: each kind's picture, as drawn (texture times tint), has a white core, a rim in
/// a warm hue of its own and a dark edge, and both core and rim stand out from the field's colour; the player's side
/// keeps to the cool hues.
/// </summary>
public sealed class FireReadabilityTests : IDisposable
{
    static readonly Color Field = new(0.02f, 0.02f, 0.06f);

    /// <summary>Hues, in degrees, of the player's ship and shots: cyan through blue.</summary>
    const float CoolFrom = 165f, CoolTo = 255f;

    readonly ActorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string> EnemyKinds => new(BulletTemplates.EnemyKinds);

    [Theory]
    [MemberData(nameof(EnemyKinds))]
    public void Every_enemy_kind_shows_a_white_core_a_warm_rim_and_a_dark_edge_that_read_on_the_field(string path)
    {
        var billboard = Billboard(path);
        var texels = DrawnTexels(billboard);

        var texture = billboard.Texture!;
        var core = texture.GetPixel(texture.Width / 2, texture.Height / 2) * billboard.Color;
        Assert.True(core.R > 0.95f && core.G > 0.95f && core.B > 0.95f && core.A > 0.95f, $"core {core}");

        // The rim is the most saturated solid texel: the colour the eye reads the kind by.
        var rim = texels.Where(c => c.A > 0.95f).MaxBy(Saturation);
        Assert.True(Saturation(rim) > 0.7f, $"rim {rim} is washed out");
        float hue = Hue(rim);
        Assert.False(hue is >= CoolFrom and <= CoolTo, $"rim hue {hue:0} is the player's");
        Assert.True(Contrast(rim, Field) >= 4.5, $"rim contrast {Contrast(rim, Field):0.00}");
        Assert.True(Contrast(core, Field) >= 4.5, $"core contrast {Contrast(core, Field):0.00}");

        Assert.Contains(texels, c => c.A > 0.5f && Luminance(c) < 0.01);
    }

    [Fact]
    public void The_enemy_kinds_are_told_apart_by_hue()
    {
        var hues = BulletTemplates.EnemyKinds
            .Select(p => Hue(DrawnTexels(Billboard(p)).Where(c => c.A > 0.95f).MaxBy(Saturation)))
            .ToArray();
        for (int i = 0; i < hues.Length; i++)
            for (int j = i + 1; j < hues.Length; j++)
            {
                float apart = MathF.Abs(hues[i] - hues[j]);
                apart = MathF.Min(apart, 360f - apart);
                Assert.True(apart >= 20f, $"{BulletTemplates.EnemyKinds[i]} and {BulletTemplates.EnemyKinds[j]} are {apart:0}° apart");
            }
    }

    // Guards the hitbox marker, drawn over enemy fire while focusing, wearing an enemy bullet's colour.
    [Fact]
    public void The_hitbox_marker_is_told_apart_from_every_enemy_kind()
    {
        float marker = Hue(PlayerFigure.MarkerRing);
        foreach (var kind in BulletTemplates.EnemyKinds)
        {
            float hue = Hue(DrawnTexels(Billboard(kind)).Where(c => c.A > 0.95f).MaxBy(Saturation));
            float apart = MathF.Abs(marker - hue);
            apart = MathF.Min(apart, 360f - apart);
            Assert.True(apart >= 40f, $"the marker is {apart:0}° from {kind}");
        }
        Assert.NotInRange(marker, CoolFrom, CoolTo);
    }

    // Guards against the shard shrinking back into a sliver that vanishes at speed.
    [Fact]
    public void The_needle_is_wide_and_long_enough_to_see()
    {
        var size = Billboard(BulletTemplates.Needle).Size;
        Assert.True(size.X >= 0.22f && size.Y >= 0.6f, $"needle {size}");
    }

    [Fact]
    public void The_player_side_stays_cool_and_its_shot_translucent()
    {
        var shot = Billboard(BulletTemplates.PlayerBullet);
        Assert.True(shot.Color.A <= 0.6f, $"shot alpha {shot.Color.A}");
        foreach (var color in new[] { shot.Color, PlayerFigure.SuitColor, PlayerFigure.TrimColor, PlayerFigure.ArmourColor, PlayerFigure.GunColor })
            Assert.InRange(Hue(color), CoolFrom, CoolTo);
    }

    static BillboardRenderer Billboard(string path) =>
        PoolingManager.GetInstance().GetObject(path)!.GetComponent<BillboardRenderer>()!;

    /// <summary>The texels as the renderer shows them: texture times the billboard's tint, row by row.</summary>
    static List<Color> DrawnTexels(BillboardRenderer billboard)
    {
        var texture = billboard.Texture!;
        var texels = new List<Color>(texture.Width * texture.Height);
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                texels.Add(texture.GetPixel(x, y) * billboard.Color);
        return texels;
    }

    static float Saturation(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return max <= 0f ? 0f : (max - min) / max;
    }

    static float Hue(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        if (d <= 0f) return 0f;
        float h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + (c.B - c.R) / d : 4f + (c.R - c.G) / d;
        return (h * 60f + 360f) % 360f;
    }

    /// <summary>The contrast ratio of two colours by their relative luminance (1 to 21).</summary>
    static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
