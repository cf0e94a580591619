/*
 * Covers the one delayed change of speed and heading that a projectile can be given with
 * ChangeAfter. A test builds an inactive shot with Launch, schedules the change, starts the flight
 * with Fly, then steps the world and compares positions. Sixty ticks make one second, so distances
 * follow directly from the speeds.
 */
using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Projectiles;
using Fanfire.Engine.Scene;
using static Fanfire.Engine.Tests.Physics.PhysicsTestKit;

namespace Fanfire.Engine.Tests.Projectiles;

public sealed class ProjectileChangeTests
{
    readonly World _world = NewWorld();
    readonly List<string> _journal = new();

    /// <summary>
    /// Only builds the shot, in spite of the name: it stays inactive so that a change can be
    /// scheduled before Fly starts the flight.
    /// </summary>
    ProjectileProbe Launch(float speed = 10f, float lifeTime = 5f)
    {
        var obj = _world.CreateObject("p", active: false);
        obj.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
        var shot = obj.AddComponent(new ProjectileProbe { Journal = _journal });
        shot.Speed = speed;
        shot.LifeTime = lifeTime;
        return shot;
    }

    /// <summary>
    /// The pose is reset before activation because activation starts the flight; a relaunch
    /// therefore begins again from the origin, heading +z.
    /// </summary>
    static void Fly(ProjectileProbe shot)
    {
        shot.Transform.Position = Vector3.Zero;
        shot.Transform.LocalEulerAngles = Vector3.Zero;
        shot.SceneObject.SetActive(true);
    }

    void Tick(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Tick(Dt);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, was {actual}");

    // Launched at the origin heading +z at 10 units a second; the change comes after 1 s at (0, 0, 10).
    public static TheoryData<float, float, bool, bool, Vector3> Changes => new()
    {
        // turn, new speed, aim, aim point set, where it is at 2 s
        { 90f, 5f, false, false, new Vector3(5f, 0f, 10f) },
        { -90f, 0f, false, false, new Vector3(-10f, 0f, 10f) },
        { 0f, 2f, false, false, new Vector3(0f, 0f, 12f) },
        { 0f, 5f, true, true, new Vector3(-5f, 0f, 10f) },
        { 45f, 5f, true, false, new Vector3(0f, 0f, 15f) },
    };

    /// <summary>
    /// In the second row a new speed of 0 keeps the old one: turned to -x, the shot still covers 10
    /// units in the next second. In the last row aiming without an aim point leaves the heading
    /// alone, 45 degree turn included, so it goes from z 10 to 15 at speed 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_change_turns_or_aims_and_sets_the_speed_when_it_comes(float turn, float newSpeed, bool aim, bool aimPointSet, Vector3 expected)
    {
        // The aim point lies to the shot's left when the change comes; an aimed change ignores the turn.
        if (aimPointSet) Projectile.SetAimPoint(_world, new Vector3(-30f, 0f, 10f));
        var shot = Launch();
        shot.ChangeAfter(1f, newSpeed, turn, aim);
        Fly(shot);

        Tick(60);
        AssertNear(new Vector3(0f, 0f, 10f), shot.Transform.Position);
        Tick(60);
        AssertNear(expected, shot.Transform.Position);
        Assert.False(shot.HasPendingChange);
    }

    [Fact]
    public void A_relaunched_projectile_flies_without_the_change_its_last_flight_never_reached()
    {
        var shot = Launch();
        shot.ChangeAfter(1f, 1f, 90f, false);
        Fly(shot);
        Tick(30);
        // Released at half a second, with the change still pending. Had it survived, the second
        // flight would turn to +x and slow to 1 instead of reaching z 20.
        shot.Release();

        Fly(shot);
        Tick(120);
        AssertNear(new Vector3(0f, 0f, 20f), shot.Transform.Position);
    }

    [Fact]
    public void A_change_due_with_the_lifetime_end_still_ends_the_flight_once()
    {
        var shot = Launch(lifeTime: 1f);
        shot.ChangeAfter(1f, 5f, 90f, false);
        Fly(shot);

        // Change and lifetime both fall due on frame 60; the extra frame would expose a second end
        // in the journal.
        Tick(61);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.Equal(["p:ran out, active True"], _journal);
    }
}
