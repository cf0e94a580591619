/*
 * Checks that the chosen bullet palette reaches the textures of enemy bullets, both when it is
 * read from stored preferences and when it is switched during play. Each test starts a game
 * through GameSceneFixture, takes bullets from the pool with Fire and compares the texture on
 * their billboard with the one BulletTextures holds for the palette.
 */
using Fanfire.Content.Combat;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Rendering;
using Fanfire.Game.Display;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Display;

public class BulletPaletteTests
{
    /// <summary>
    /// Each row carries a name for failure messages, a write to the preferences, the palette to
    /// expect and whether a warning is due. An absent key is silent; an unknown number or a string
    /// is not.
    /// </summary>
    public static TheoryData<string, Action<PreferencesStore>, BulletPalette, bool> StoredValues => new()
    {
        { "never chosen", _ => { }, BulletPalette.Standard, false },
        { "safe", s => s.SetInt(BulletPaletteSetting.Key, 1), BulletPalette.ColourBlindSafe, false },
        { "no palette", s => s.SetInt(BulletPaletteSetting.Key, 5), BulletPalette.Standard, true },
        { "a name, not a number", s => s.SetString(BulletPaletteSetting.Key, "safe"), BulletPalette.Standard, true },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void The_stored_palette_paints_the_first_bullets_and_a_bad_value_is_one_warning_and_standard(
        string name, Action<PreferencesStore> stored, BulletPalette expected, bool warned)
    {
        // Guards the choice being lost between sessions, and a hand-edited one crashing or warning on every bullet.
        using var scene = new GameSceneFixture(stored: stored);
        if (warned) scene.Log.ExpectProblem("\"BulletPalette\"");
        scene.StartAndPlay();

        Assert.Same(BulletTextures.Enemy(expected).Needle, Picture(Fire(BulletTemplates.Needle)).Texture);
        int warnings = scene.Log.Problems.Count(p => p.Contains("\"BulletPalette\"", StringComparison.Ordinal));
        // Assert.True is used so that a failure shows the row's name and the whole log, which a
        // plain comparison of counts would not.
        Assert.True(warnings == (warned ? 1 : 0), name + ": " + string.Join(" | ", scene.Log.Problems));
    }

    [Fact]
    public void A_switch_mid_game_repaints_the_bullets_in_flight_and_the_ones_fired_after()
    {
        // Guards the bullets already on screen (or pooled copies coming back out) keeping the old colours.
        using var scene = new GameSceneFixture();
        scene.StartAndPlay();
        // ToArray fires the bullets now; left lazy, they would be fired after the switch and prove
        // nothing about bullets in flight. The order of EnemyKinds must match the expected array
        // below.
        var flying = BulletTemplates.EnemyKinds.Select(Fire).ToArray();
        var idle = Fire(BulletTemplates.SmallRound);
        idle.SetActive(false); // back in the pool, to come out again after the switch

        BulletPaletteSetting.Set(scene.World, scene.Store, BulletPalette.ColourBlindSafe);
        var safe = BulletTextures.Enemy(BulletPalette.ColourBlindSafe);
        Texture[] expected = [safe.SmallRound, safe.LargeRound, safe.Needle, safe.Orb];
        Assert.Equal(expected, flying.Select(b => Picture(b).Texture));
        var reused = Fire(BulletTemplates.SmallRound);
        // Shows that the pool handed back the very bullet that was idle during the switch; a newly
        // made one could carry the new colours without any repainting.
        Assert.Same(idle, reused);
        Assert.Same(safe.SmallRound, Picture(reused).Texture);
        Assert.Equal(1, scene.Store.GetInt(BulletPaletteSetting.Key, -1));

        BulletPaletteSetting.Set(scene.World, scene.Store, BulletPalette.Standard);
        // Index 3 is the orb, as in the expected array above, and it must change back on a second
        // switch.
        Assert.Same(BulletTextures.Enemy(BulletPalette.Standard).Orb, Picture(flying[3]).Texture);
    }

    /// <summary>
    /// Takes a bullet of the given kind from the shared pool and activates it. The pool belongs to
    /// the running game, so a scene has to be started first.
    /// </summary>
    static Engine.Scene.SceneObject Fire(string kind)
    {
        var bullet = PoolingManager.GetInstance().GetObject(kind)!;
        bullet.SetActive(true);
        return bullet;
    }

    static BillboardRenderer Picture(Engine.Scene.SceneObject bullet) => bullet.GetComponent<BillboardRenderer>()!;
}
