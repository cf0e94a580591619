/*
 * Covers focus, the mode held by Shift or a gamepad button, in a running game: the player moves at
 * half speed, the hitbox and graze pictures appear, and the shot fan narrows. Tests start play
 * through GameSceneFixture, press scripted keys, tick frames and read the result from the player,
 * its child objects or the bullet pool. The draw order test only compares the pictures of
 * templates, so it never starts play.
 */
using System.Numerics;
using Fanfire.Content.Combat;
using Fanfire.Engine.Input;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Actors;

public class FocusTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the input to hold, and the share of full
    /// speed that remains.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInputSource>, float> Holds => new()
    {
        { "nothing", _ => { }, 1f },
        { "left Shift", i => i.Press(Key.LeftShift), 0.5f },
        { "right Shift", i => i.Press(Key.RightShift), 0.5f },
        { "gamepad right bumper", i => i.PressButton(GamepadButton.RightShoulder), 0.5f },
        { "gamepad X", i => i.PressButton(GamepadButton.X), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Holding_focus_halves_the_distance_moved_each_frame(string hold, Action<ScriptedInputSource> press, float share)
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        press(f.Input);
        f.Input.Press(Key.Right);
        float before = f.Player.Transform.Position.X;
        f.Tick(4);
        // Distance is frames times share times speed times frame length, so a focused player
        // covers half of what the "nothing" row does in the same four frames.
        float expected = 4 * share * f.Player.moveSpeed * GameSceneFixture.Frame;
        Assert.True(MathF.Abs(f.Player.Transform.Position.X - before - expected) < 1e-4f,
            $"{hold}: moved {f.Player.Transform.Position.X - before}, expected {expected}");
    }

    [Fact]
    public void The_hitbox_and_graze_ring_show_only_while_focused_and_centred_on_what_they_stand_for()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        var root = f.Player.SceneObject;
        var marker = Child(root, "HitMarker");
        var ring = Child(root, "GrazeSensor/GrazeRing");
        f.Tick();
        Assert.False(marker.ActiveSelf);
        Assert.False(ring.ActiveSelf);

        f.Input.Press(Key.LeftShift);
        // Moving at the same time makes the centre checks below prove that both pictures follow
        // the player.
        f.Input.Press(Key.Left);
        f.Tick(3);
        Assert.True(marker.ActiveSelf);
        Assert.True(ring.ActiveSelf);
        var hit = (CapsuleCollider)f.Player.colliders![0]!;
        // Collider centres are local to their object, so they are taken to world space before
        // being compared with a picture's position.
        AssertNear(root.Transform.TransformPoint(hit.Center), marker.Transform.Position);
        var graze = root.GetComponentInChildren<SphereCollider>()!;
        AssertNear(graze.Transform.TransformPoint(graze.Center), ring.Transform.Position);
        // The ring's picture is as wide as the sensor's diameter, so a change of radius has to
        // reach both.
        Assert.Equal(2f * graze.Radius, ring.GetComponent<BillboardRenderer>()!.WorldSize.X, 4);

        f.Input.Release(Key.LeftShift);
        f.Tick();
        Assert.False(marker.ActiveSelf); // off the frame focus is let go
        Assert.False(ring.ActiveSelf);
    }

    // Guards enemy fire hidden under another picture, and the hitbox hidden under enemy fire.
    [Fact]
    public void Only_the_hitbox_is_drawn_over_enemy_fire()
    {
        using var f = new GameSceneFixture();
        var root = f.Player.SceneObject;
        int marker = Child(root, "HitMarker").GetComponent<BillboardRenderer>()!.DrawOrder;
        int ring = Child(root, "GrazeSensor/GrazeRing").GetComponent<BillboardRenderer>()!.DrawOrder;
        int shot = Picture(BulletTemplates.PlayerBullet).DrawOrder;
        int spark = Picture(CombatEffects.GrazeFX).DrawOrder;
        foreach (var kind in BulletTemplates.EnemyKinds)
        {
            int fire = Picture(kind).DrawOrder;
            // A higher DrawOrder lies on top. The hitbox must exceed the fire of each enemy kind,
            // while ring, player shot and graze spark stay below it; the kind is the failure
            // message.
            Assert.True(marker > fire && ring < fire && shot < fire && spark < fire, kind);
        }
    }

    [Fact]
    public void The_fan_closes_to_a_third_of_its_width_while_focused()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        f.Player.VIT = 7; // three bullets forward, one back

        f.Tick();
        var open = Volley(f);
        f.Input.Press(Key.RightShift);
        // The key press counts only once a frame has run, so the tick has to come before the
        // second volley.
        f.Tick();
        var focused = Volley(f);

        Assert.Equal([-30f, 0f, 30f, 180f], open);
        // Only the forward spread shrinks, from 30 to 10 degrees a side; the bullet fired
        // backwards keeps its direction.
        Assert.Equal([-10f, 0f, 10f, 180f], focused);
    }

    /// <summary>
    /// Fires one volley by calling the clip event directly and returns the yaw of its bullets in
    /// ascending order. Bullets of an earlier volley may still be in use, so the new ones are found
    /// by comparing the pool's list before and after.
    /// </summary>
    static float[] Volley(GameSceneFixture f)
    {
        var pool = PoolingManager.GetInstance();
        var before = pool.UsingObjects(BulletTemplates.PlayerBullet).ToHashSet();
        f.Player.CB_Shoot(BulletTemplates.PlayerBullet);
        // Yaw is folded into -180 to 180: 330 gives 870 % 360 - 180 = -30. Straight back, 180,
        // folds to -180 and is turned into 180 again. Rounding comes first so that this match and
        // the exact comparison in the test hold.
        return pool.UsingObjects(BulletTemplates.PlayerBullet)
            .Where(b => !before.Contains(b))
            .Select(b => MathF.Round((b.Transform.LocalEulerAngles.Y + 540f) % 360f - 180f, 3))
            .Select(a => a == -180f ? 180f : a)
            .Order()
            .ToArray();
    }

    /// <summary>The object at a path of child names below <paramref name="root"/>.</summary>
    static SceneObject Child(SceneObject root, string path)
    {
        var at = root.Transform;
        // Walks one level per name; a missing child fails the test with the whole path instead of
        // a null reference.
        foreach (var name in path.Split('/')) at = at.Find(name) ?? throw new Xunit.Sdk.XunitException("no " + path);
        return at.SceneObject;
    }

    static BillboardRenderer Picture(string path) =>
        PoolingManager.GetInstance().GetObject(path)!.GetComponent<BillboardRenderer>()!;

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual}, expected {expected}");
}
