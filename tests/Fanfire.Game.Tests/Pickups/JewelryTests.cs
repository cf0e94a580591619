/*
 * Runs pickups in a ticking ActorScene and checks how their kind changes, who can take them, when
 * they expire and how they move. Pickup draws an object from the pool, sets its fields while it is
 * still inactive and then activates it, which starts its clocks. The tests then advance whole
 * frames, so their times are frame counts: 60 frames make one second. Actors start three units
 * away and are moved onto the pickup when contact is wanted.
 */
using System.Numerics;
using Fanfire.Content.Pickups;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Actors;
using Fanfire.Game.Tests.Combat;

namespace Fanfire.Game.Tests.Pickups;

public sealed class JewelryTests
{
    /// <summary>A shipped pickup at <paramref name="at"/>, configured as the wave director does, then activated.</summary>
    static Jewelry Pickup(ActorScene scene, Vector3 at, List<JewelryType>? types, float changeTime = 1.5f, float lifeTime = 100f,
        List<MoveParameter>? phases = null)
    {
        var obj = PoolingManager.GetInstance().GetObject(PickupTemplate.Path)!;
        obj.Transform.Position = at;
        var jewelry = obj.GetComponent<Jewelry>()!;
        jewelry.moveParameters = phases;
        jewelry.lifeTime = lifeTime;
        jewelry.changeTime = changeTime;
        jewelry.types = types;
        obj.SetActive(true);
        return jewelry;
    }

    static string? TextureName(Jewelry jewelry) => jewelry.meshRenderer!.Material!.MainTexture?.Name;

    [Fact]
    public void The_kind_cycles_every_change_time_dropping_the_remainder_and_shows_its_texture()
    {
        using var scene = new ActorScene();
        var jewelry = Pickup(scene, new Vector3(0f, 0f, 5f), [JewelryType.STR, JewelryType.AGI, JewelryType.VIT]);
        Assert.Equal(JewelryType.STR, jewelry.currentType);
        Assert.Equal("pickup-str", TextureName(jewelry));

        // 89 frames are a hair under 1.5 s, 90 reach it.
        var seen = new List<(int Frame, JewelryType Type)>();
        // Only changes are recorded, with the frame they appear on, so the final comparison
        // catches a late change as well as an extra one. With 1.5 s per kind they fall on frames
        // 90, 180 and 270, the last wrapping round to STR; a fourth would come at 360, after the
        // loop has ended.
        var last = jewelry.currentType;
        for (int frame = 1; frame <= 300; frame++)
        {
            scene.Tick();
            if (jewelry.currentType == last) continue;
            last = jewelry.currentType;
            seen.Add((frame, last));
        }
        Assert.Equal([(90, JewelryType.AGI), (180, JewelryType.VIT), (270, JewelryType.STR)], seen);
        Assert.Equal("pickup-str", TextureName(jewelry));
    }

    /// <summary>
    /// The columns are the case name, the frames to wait before contact, the kinds offered, a
    /// change made to the player beforehand and the check on the player afterwards. A stat starts
    /// at 1, so one pickup brings it to 2.
    /// </summary>
    public static TheoryData<string, int, JewelryType[], Action<Actor>, Func<Actor, bool>> Takes => new()
    {
        // Taken at 2 s, between the first and second change: AGI.
        { "AGI at 2 s", 120, [JewelryType.STR, JewelryType.AGI, JewelryType.VIT], _ => { }, a => a.AGI == 2 && a.STR == 1 },
        { "Boost", 0, [JewelryType.Boost], _ => { }, a => a.boostMode },
        // At its maximum a strength pickup changes nothing, yet it is taken and plays the effect.
        { "STR at maximum", 0, [JewelryType.STR], a => { a.MaxSTR = 3; a.STR = 3; }, a => a.STR == 3 },
        { "no kinds", 0, [], _ => { }, a => a.STR == 1 && a.AGI == 1 && a.VIT == 1 && !a.boostMode },
    };

    [Theory]
    [MemberData(nameof(Takes))]
    public void The_player_side_takes_the_pickup_and_restarts_its_power_up_effect(string name, int framesBefore, JewelryType[] types,
        Action<Actor> prepare, Func<Actor, bool> gained)
    {
        using var scene = new ActorScene();
        // Three units away is out of reach, so the pickup can run through its kinds during
        // framesBefore without being taken.
        var player = CombatKit.Target(scene, new Vector3(-3f, 0f, 0f), team: 0, name: "Player");
        // Cleared first, so that the Boost case can only pass if the pickup itself turns it on.
        player.boostMode = false;
        prepare(player);
        var effect = scene.World.CreateObject("PowerUpFX", parent: player.Transform);
        player.PowerUpFX = effect;
        int restarts = 0;
        // The callback is set after AddComponent returns, so an activation raised while the probe
        // is being added is not counted.
        effect.AddComponent<ActivationProbe>().Activated = () => restarts++;

        var jewelry = Pickup(scene, Vector3.Zero, [.. types]);
        scene.Tick(framesBefore);
        player.Transform.Position = Vector3.Zero;
        // Contact is handled within two frames. In the AGI case that is frame 122 at the latest,
        // well before the change to VIT at 180.
        scene.Tick(2);

        Assert.False(jewelry.SceneObject.ActiveSelf, name);
        Assert.True(gained(player), name);
        Assert.Equal(1, restarts);
        Assert.Contains(scene.Log.Infos, line => line.Contains("Player", StringComparison.Ordinal));
    }

    [Fact]
    public void Another_team_passing_over_neither_takes_nor_removes_it()
    {
        using var scene = new ActorScene();
        var enemy = CombatKit.Target(scene, new Vector3(-3f, 0f, 0f), team: 1, name: "Enemy");
        var jewelry = Pickup(scene, Vector3.Zero, [JewelryType.STR]);
        enemy.Transform.Position = Vector3.Zero;
        scene.Tick(5);
        Assert.True(jewelry.SceneObject.ActiveSelf);
        Assert.Equal(1, enemy.STR);
    }

    /// <summary>
    /// Ten seconds is 600 frames, so the pickup is still there after 599. A lifetime of zero or
    /// less survives activation itself and ends on the first frame.
    /// </summary>
    [Theory]
    [InlineData(10f, 599, 600)]
    [InlineData(0f, 0, 1)]
    [InlineData(-1f, 0, 1)]
    public void The_lifetime_removes_it_counting_from_activation(float lifeTime, int stillThere, int gone)
    {
        using var scene = new ActorScene();
        // The world clock is moved on by half a second first. A lifetime measured from the start
        // of the world would end after 570 frames and fail the check at 599.
        scene.Tick(30);
        var jewelry = Pickup(scene, Vector3.Zero, [JewelryType.VIT], lifeTime: lifeTime);
        scene.Tick(stillThere);
        Assert.True(jewelry.SceneObject.ActiveSelf);
        scene.Tick(gone - stillThere);
        Assert.False(jewelry.SceneObject.ActiveSelf);
    }

    [Fact]
    public void It_moves_only_inside_a_phase_window_even_in_a_ping_pong_run()
    {
        using var scene = new ActorScene();
        // With the fixed step equal to the frame, one tick makes one movement step and the
        // distances can be worked out from the tick count.
        scene.World.Time.FixedDeltaTime = ActorScene.Frame;
        // The window closes at 1 s, halfway through a 2 s leg. At 1 unit per second the pickup
        // should stop near x = 1, though the test runs for 2 s.
        var phase = new MoveParameter { xMoveSpeed = 1f, duration = 2f, isPingPong = true, endTime = 1f };
        var jewelry = Pickup(scene, Vector3.Zero, [JewelryType.STR], phases: [phase]);
        scene.Tick(120);
        // Stopped at once when the window closed in the forward leg, and the shared record is untouched.
        Assert.InRange(jewelry.Transform.Position.X, 0.98f, 1.02f);
        Assert.Equal(1, jewelry.moveParameterStates[0]);
        Assert.Equal(1f, phase.xMoveSpeed);
    }

    [Fact]
    public void The_orbit_clock_advances_before_the_angle_is_taken()
    {
        using var scene = new ActorScene();
        scene.World.Time.FixedDeltaTime = ActorScene.Frame;
        // One lap a second round a circle of radius 1: the first step already uses the angle one step on.
        var phase = new MoveParameter { xRadius = 1f, yRadius = 1f, rMoveSpeed = 2f * MathF.PI, startAngle = 0f };
        var jewelry = Pickup(scene, Vector3.Zero, [JewelryType.STR], phases: [phase]);
        scene.Tick(1);
        // The step is the orbit's velocity at angle omega * h, multiplied by h. One frame turns 6
        // degrees, giving about x = -0.0109 and z = 0.1041. Taking the angle before advancing the
        // clock would give x = 0 and z = 0.1047, about 0.011 away and far outside the tolerance.
        float omega = 2f * MathF.PI, h = ActorScene.Frame;
        var expected = new Vector3(-omega * MathF.Sin(omega * h), 0f, omega * MathF.Cos(omega * h)) * h;
        Assert.True(Vector3.Distance(expected, jewelry.Transform.Position) < 1e-4f, jewelry.Transform.Position.ToString());
    }
}
