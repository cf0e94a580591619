/*
 * Tests projectile flight, contacts, release and reuse by stepping a world frame by frame, 60
 * ticks to the second. Shot builds an inactive projectile, Launch places and activates it, and
 * Tick moves the world on. ProjectileProbe overrides the engine's notices to write them to a
 * journal; shots built by Shot share the test's list, so the order of notices across several
 * projectiles can be compared as one sequence.
 */
using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Projectiles;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Tests.Support;
using static Fanfire.Engine.Tests.Physics.PhysicsTestKit;

namespace Fanfire.Engine.Tests.Projectiles;

/// <summary>Journals what the engine tells it as "label:notice[:other]".</summary>
public sealed class ProjectileProbe : Projectile
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "p";
    /// <summary>
    /// Runs inside the ran-out notice, which lets a test relaunch projectiles or throw while the
    /// engine is still ending flights.
    /// </summary>
    public Action<ProjectileProbe>? RanOut { get; set; }

    protected override void OnHit(Collider other) => Journal.Add($"{Label}:hit:{other.Name}");
    protected override void OnWall(Collider wall) => Journal.Add($"{Label}:wall:{wall.Name}");
    protected override void OnGraze(Collider other) => Journal.Add($"{Label}:graze:{other.Name}");

    protected override void OnRanOut()
    {
        // Written before the callback runs, so the entry records the state on arrival and is there
        // even when the callback relaunches or throws.
        Journal.Add($"{Label}:ran out, active {SceneObject.ActiveSelf}");
        RanOut?.Invoke(this);
    }
}

public sealed class ProjectileTests
{
    readonly World _world = NewWorld();
    readonly List<string> _journal = new();

    /// <summary>An inactive shot with a small trigger sphere, launched by <see cref="Launch"/>.</summary>
    ProjectileProbe Shot(string label = "p", float speed = 10f, float lifeTime = 5f, Transform? parent = null)
    {
        var obj = _world.CreateObject(label, active: false, parent: parent);
        obj.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
        var shot = obj.AddComponent(new ProjectileProbe { Journal = _journal, Label = label });
        shot.Speed = speed;
        shot.LifeTime = lifeTime;
        return shot;
    }

    /// <summary>
    /// Position and yaw are set before activation, since activation starts the flight. Also serves
    /// for relaunching a shot that was released.
    /// </summary>
    static ProjectileProbe Launch(ProjectileProbe shot, Vector3 at, float yaw)
    {
        shot.Transform.Position = at;
        shot.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        shot.SceneObject.SetActive(true);
        return shot;
    }

    void Tick(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Tick(Dt);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(90f, 2f)]
    [InlineData(30f, 0.5f)]
    public void Flies_along_its_local_heading_in_world_units_under_a_parent_that_moves_turns_or_scales(float turn, float scale)
    {
        var parent = _world.CreateObject("Holder").Transform;
        parent.Position = new Vector3(3f, 0f, -2f);
        parent.LocalEulerAngles = new Vector3(0f, turn, 0f);
        parent.LocalScale = new Vector3(scale, scale, scale);
        var shot = Shot(parent: parent);
        // Sets the world position after parenting, which cancels the parent's offset; the local
        // rotation is left at zero.
        shot.Transform.Position = Vector3.Zero;
        shot.SceneObject.SetActive(true);

        // A local yaw of 0 heads along world +z: 10 units a second whatever the parent does to the local frame.
        var heading = Vector3.UnitZ;
        var start = shot.Transform.Position;
        // Half a second at 10 units a second is 5 world units. Under a parent scaled by 2 the
        // local step has to be 2.5 to give that, and under one turned by 90 degrees the local
        // direction has to be turned back.
        Tick(30);
        AssertNear(start + heading * 5f, shot.Transform.Position);

        // The parent moving mid-flight carries the shot along; the flight itself keeps its world speed.
        parent.Position += new Vector3(1f, 0f, 0f);
        // Sampled after the parent has moved, so the carried distance is in the starting point and
        // only the flight itself is measured.
        var carried = shot.Transform.Position;
        Tick(30);
        AssertNear(carried + heading * 5f, shot.Transform.Position);

        // A parent turned back to plain mid-flight: the step is taken as it is from then on.
        parent.LocalEulerAngles = Vector3.Zero;
        parent.LocalScale = Vector3.One;
        var plain = shot.Transform.Position;
        Tick(30);
        AssertNear(plain + new Vector3(0f, 0f, 5f), shot.Transform.Position);
    }

    [Fact]
    public void A_turn_a_new_speed_or_a_new_lifetime_set_mid_flight_holds_from_the_next_frame()
    {
        var shot = Launch(Shot(), Vector3.Zero, yaw: 0f);
        Tick(30);
        AssertNear(new Vector3(0f, 0f, 5f), shot.Transform.Position);

        // Yaw 90 heads along +x: 30 frames at speed 10 add 5 to x, and the 30 frames at speed 20
        // further down add 10, giving 15.
        shot.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Tick(30);
        AssertNear(new Vector3(5f, 0f, 5f), shot.Transform.Position);

        shot.Speed = 20f;
        Tick(30);
        AssertNear(new Vector3(15f, 0f, 5f), shot.Transform.Position);

        // 90 frames have gone: a lifetime of 2 seconds now ends the flight 30 frames from here.
        shot.LifeTime = 2f;
        // Lifetime counts from launch, not from the moment it is set: 2 seconds are 120 frames, so
        // the shot is alive at 119 and gone at 120.
        Tick(29);
        Assert.True(shot.SceneObject.ActiveSelf);
        Tick(1);
        Assert.False(shot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_disabled_projectile_holds_still_and_flies_on_when_enabled()
    {
        var shot = Launch(Shot(), Vector3.Zero, yaw: 0f);
        Tick(30);
        shot.Enabled = false;
        Tick(30);
        AssertNear(new Vector3(0f, 0f, 5f), shot.Transform.Position);

        shot.Enabled = true;
        Tick(30);
        // Ends at z 10, not 15: the half second spent disabled is not made up for afterwards.
        AssertNear(new Vector3(0f, 0f, 10f), shot.Transform.Position);
    }

    [Fact]
    public void A_projectile_launched_from_a_per_frame_hook_first_moves_on_the_next_frame()
    {
        var shot = Shot(speed: 6f);
        var gun = _world.CreateObject("Gun").AddComponent(new HookProbe());
        // The check on ActiveSelf keeps the hook from launching a shot already in flight.
        gun.OnFrameAction = _ => { if (!shot.SceneObject.ActiveSelf) Launch(shot, Vector3.Zero, 0f); };

        Tick(1);
        AssertNear(Vector3.Zero, shot.Transform.Position);
        gun.OnFrameAction = null;
        Tick(1);
        // One frame at speed 6 is 6/60 = 0.1, so exactly one step has been taken since the launch
        // frame.
        AssertNear(new Vector3(0f, 0f, 0.1f), shot.Transform.Position);
    }

    [Fact]
    public void It_hears_what_it_touches_and_leaves_walls_apart_and_its_end_then_it_is_released()
    {
        Body(_world, "Target", new Vector3(0f, 0f, 2f), new SphereCollider { Radius = 0.5f });
        var (wall, _) = Body(_world, "Wall", new Vector3(0f, 0f, 6f), new BoxCollider { Size = new Vector3(10f, 2f, 0.2f) });
        // The layer alone decides that this contact is told as a wall and not as a hit. Leaving it
        // is a graze like any other, as the journal below shows.
        wall.Layer = _world.Layers.NameToLayer(Projectile.WallLayerName);
        var shot = Launch(Shot(lifeTime: 1f), Vector3.Zero, yaw: 0f);

        // At 10 units a second the shot is past the wall at z 6 well before its lifetime ends near
        // z 10, so both contacts begin and end in flight.
        Tick(61);

        Assert.Equal(["p:hit:Target", "p:graze:Target", "p:wall:Wall", "p:graze:Wall", "p:ran out, active True"], _journal);
        Assert.False(shot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_first_delayed_release_to_end_releases_it_and_any_release_stops_the_others()
    {
        var shot = Launch(Shot(speed: 0f, lifeTime: 100f), Vector3.Zero, 0f);
        shot.ReleaseAfter(1f);
        // The shorter delay is started second, so the release on frame 30 follows the time left
        // and not the order of the calls.
        shot.ReleaseAfter(0.5f);
        Tick(29);
        Assert.True(shot.SceneObject.ActiveSelf);
        Tick(1);
        Assert.False(shot.SceneObject.ActiveSelf);
        // The one-second delay still had 30 frames to go. Left running, it would release the next
        // flight early, within the 90 frames ticked below.
        Assert.Equal(0, shot.RunningSequenceCount);

        // Launched again, it keeps none of the old delays, and its delays come back into use.
        Launch(shot, Vector3.Zero, 0f);
        for (int i = 0; i < 3; i++) shot.ReleaseAfter(2f);
        Assert.Equal(3, shot.RunningSequenceCount);
        Tick(90);
        Assert.True(shot.SceneObject.ActiveSelf);
        Tick(30);
        Assert.False(shot.SceneObject.ActiveSelf);
        // A release by delay is not a lifetime running out, so no notice is given for either
        // flight.
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_projectile_relaunched_by_an_end_in_the_same_pass_flies_its_new_flight()
    {
        // Guards a flight that ran out in the same pass being ended although a notice had launched it anew.
        var first = Launch(Shot("a", lifeTime: 1f), Vector3.Zero, 0f);
        var second = Launch(Shot("b", lifeTime: 1f), new Vector3(5f, 0f, 0f), 0f);
        // Both flights end on frame 60 and the first one's notice comes first. It switches each
        // shot off and on again, so the second is already on a new flight when its own end would
        // be handled.
        first.RanOut = _ =>
        {
            foreach (var shot in new[] { first, second })
            {
                shot.SceneObject.SetActive(false);
                Launch(shot, new Vector3(shot.Transform.Position.X, 0f, 0f), 0f);
            }
        };

        Tick(60);

        Assert.True(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        // No entry for "b": its old flight was replaced before its end could be told.
        Assert.Equal(["a:ran out, active True"], _journal);
        Tick(1);
        // One frame into the new flights each shot has moved 10/60 from z 0, so neither kept any
        // of its earlier distance.
        AssertNear(new Vector3(0f, 0f, 10f / 60f), first.Transform.Position);
        AssertNear(new Vector3(5f, 0f, 10f / 60f), second.Transform.Position);
    }

    [Fact]
    public void A_notice_that_throws_is_reported_and_the_projectile_still_goes()
    {
        using var log = new LogCapture();
        var faulty = Launch(Shot("a", lifeTime: 1f), Vector3.Zero, 0f);
        faulty.RanOut = _ => throw new InvalidOperationException("boom");
        // Ends in the same pass as the faulty one, to show that the exception does not keep later
        // projectiles from being released.
        var other = Launch(Shot("b", lifeTime: 1f), new Vector3(5f, 0f, 0f), 0f);

        Tick(60);

        Assert.False(faulty.SceneObject.ActiveSelf);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.Contains(log.Exceptions, line => line.Contains("ProjectileProbe on \"a\"") && line.Contains("boom"));
    }

    [Fact]
    public void A_destroyed_projectile_gives_its_slot_to_the_next_one_made()
    {
        var gone = Launch(Shot("a", lifeTime: 1f), Vector3.Zero, 0f);
        Tick(30);
        // Destroyed halfway through its lifetime, so a slot handed on with its old age would end
        // the next flight 30 frames too soon.
        _world.DestroyImmediate(gone.SceneObject);
        var next = Launch(Shot("b", lifeTime: 1f), Vector3.Zero, 0f);

        Tick(59);
        Assert.True(next.SceneObject.ActiveSelf);
        // Destroying a projectile in flight gives no ran-out notice, and the new one is not yet
        // due at frame 59.
        Assert.Empty(_journal);
        Tick(1);
        Assert.Equal(["b:ran out, active True"], _journal);
    }
}
