/*
 * Runs particle systems through whole world ticks of 0.1 s and checks counts, ages, positions and
 * playing state, then checks the registry that lists active renderers. MakeSystem builds a system
 * on an inactive object and activates it once it is configured. Expected counts follow from ticks
 * times the frame length, scaled by playback speed or time scale. Particles are read only after
 * ticking, as emission, ageing and movement advance with the world.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    const float Frame = 0.1f;

    /// <summary>
    /// The object starts inactive so that rate, lifetime and duration are set before playback
    /// begins. Pass active: false to change more settings first, then activate the object in the
    /// test. The long default lifetime and duration keep either from ending during a short test.
    /// </summary>
    static ParticleSystem MakeSystem(World world, float rate = 10f, float lifetime = 100f, bool active = true)
    {
        var obj = world.CreateObject("fx", active: false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.EmissionRate = rate;
        ps.StartLifetime = lifetime;
        ps.Duration = 100f;
        if (active) obj.SetActive(true);
        return ps;
    }

    static void Tick(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Tick(Frame);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 5)]
    [InlineData(0f, 0)]
    public void Emission_follows_rate_and_playback_speed(float speed, int expected)
    {
        var world = new World(seed: 3);
        var ps = MakeSystem(world);
        ps.PlaybackSpeed = speed;
        // Ten ticks make 1 s of world time. At rate 10 that gives 10 particles, and at half speed
        // 0.5 s of effect time gives 5.
        Tick(world, 10);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Theory]
    [InlineData(1f, 9, 11)]
    [InlineData(0.5f, 19, 21)]
    public void Particles_die_after_their_lifetime_of_effect_time(float speed, int aliveAfter, int deadAfter)
    {
        var world = new World();
        var ps = MakeSystem(world, rate: 0f, lifetime: 1f);
        ps.PlaybackSpeed = speed;
        ps.Emit(5);
        // At speed 0.5, 19 ticks age a particle by 0.95 s and 21 ticks by 1.05 s, on either side
        // of the 1 s lifetime. The exact boundary is avoided because of rounding.
        Tick(world, aliveAfter);
        Assert.Equal(5, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.NormalizedAge, 0.8f, 1f));
        Tick(world, deadAfter - aliveAfter);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Unscaled_time_ignores_the_time_scale()
    {
        var world = new World();
        var scaled = MakeSystem(world);
        var unscaled = MakeSystem(world);
        unscaled.UseUnscaledTime = true;
        // Ten ticks give 1 s unscaled but 0.2 s scaled, so rate 10 yields 10 and 2 particles.
        world.Time.TimeScale = 0.2f;
        Tick(world, 10);
        Assert.Equal(2, scaled.ParticleCount);
        Assert.Equal(10, unscaled.ParticleCount);
    }

    [Fact]
    public void A_one_shot_burst_ends_playing_once_its_particles_are_gone()
    {
        var world = new World();
        var ps = MakeSystem(world, rate: 0f, lifetime: 0.5f, active: false);
        ps.Looping = false;
        ps.Duration = 0.3f;
        ps.Bursts = [new ParticleBurst(0f, 20), new ParticleBurst(0.25f, 5)];
        ps.MaxParticles = 22;
        ps.SceneObject.SetActive(true);

        Tick(world, 1);
        Assert.Equal(20, ps.ParticleCount);
        // The third tick passes 0.25 s and fires the second burst, where 20 + 5 is cut to 22. It
        // also reaches the 0.3 s duration, so emission ends while living particles keep IsPlaying
        // true.
        Tick(world, 2);
        Assert.Equal(22, ps.ParticleCount); // the second burst is capped by the pool
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        // At 0.9 s the second burst, fired by 0.3 s with a lifetime of 0.5 s, is gone as well.
        Tick(world, 6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Gravity_pulls_world_space_particles_down_and_deactivation_clears_them()
    {
        var world = new World();
        var ps = MakeSystem(world, rate: 0f, active: false);
        ps.StartSpeed = 0f;
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Transform.Position = new Vector3(0, 10, 0);
        ps.SceneObject.SetActive(true);
        ps.Emit(1);
        Tick(world, 10);
        var p = ps.Particles[0];
        // The exact fall after 1 s is half of 9.81. The range of 0.4 to 0.6 leaves room for the
        // error of stepping in 0.1 s frames.
        Assert.InRange(p.Position.Y, 10f - 9.81f * 0.6f, 10f - 9.81f * 0.4f);
        Assert.Equal(-9.81f, p.Velocity.Y, 3);

        var registry = world.GetSystem<RenderRegistry>();
        Assert.Equal(1, registry.ParticleSystems.Count);
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, registry.ParticleSystems.Count);
    }

    [Fact]
    public void Registry_removal_keeps_the_other_entries_listed()
    {
        var world = new World();
        var registry = world.GetSystem<RenderRegistry>();
        var boards = new BillboardRenderer[5];
        for (int i = 0; i < boards.Length; i++) boards[i] = world.CreateObject("b" + i).AddComponent<BillboardRenderer>();
        // Entries leave by deactivation and by destruction, then one returns. The repeated
        // activation must not list it twice, so boards 0, 1, 2 and 4 remain. Both sides are sorted
        // by name because the registry's order is not part of the check.
        boards[1].SceneObject.SetActive(false);
        world.DestroyImmediate(boards[3].SceneObject);
        boards[1].SceneObject.SetActive(true);
        boards[1].SceneObject.SetActive(true);

        var listed = registry.Billboards.AsSpan().ToArray();
        Assert.Equal(4, listed.Length);
        Assert.Equal(new[] { boards[0], boards[1], boards[2], boards[4] }.OrderBy(b => b.Name), listed.OrderBy(b => b.Name));
    }
}
