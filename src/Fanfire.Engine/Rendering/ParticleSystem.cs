using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Rendering;

/// <summary>
/// Emits and moves short-lived particles, drawn as camera-facing quads with <see cref="Texture"/> and
/// <see cref="BlendMode"/>. Particles live in a fixed pool of <see cref="MaxParticles"/> entries; the live ones are
/// <see cref="Particles"/>, in no particular order. The world's <see cref="ParticleSimulation"/> advances every
/// active system once per frame by the frame delta (or the unscaled delta with <see cref="UseUnscaledTime"/>)
/// times <see cref="PlaybackSpeed"/>; stepping allocates nothing.
/// <para>
/// A system plays on activation when <see cref="PlayOnAwake"/> is set, and deactivation stops and clears it, so a
/// pooled effect starts fresh each time it is handed out. Its random draws come from its own generator seeded from
/// the world's seed, so a seeded run repeats without disturbing the game's own draws.
/// </para>
/// </summary>
public sealed class ParticleSystem : Component, IRegistrySlot
{
    public const int PoolLimit = 100_000;
    const float Gravity = 9.81f;
    const double CycleEndTolerance = 1e-6;

    Particle[] _particles = new Particle[1000];
    ParticleBurst[] _bursts = [];
    int _count;
    double _cycleTime;
    double _emitDebt;
    uint _random = 1;
    float _playbackSpeed = 1f;
    float _duration = 5f;

    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    /// <summary>Length of one emission cycle in seconds of effect time.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value > 0f && float.IsFinite(value) ? value : _duration;
    }

    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second of effect time while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts fired once per cycle at their time.</summary>
    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set => _bursts = value ?? [];
    }

    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Colour multiplier a particle reaches at the end of its life (linear from white at birth).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Size multiplier a particle reaches at the end of its life (linear from 1 at birth).</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Multiple of the downward pull of 9.81 units per second squared along world −y.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public ParticleEmitShape Shape { get; set; } = ParticleEmitShape.Cone;
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Texture? Texture { get; set; }
    public BlendMode BlendMode { get; set; } = BlendMode.Additive;

    /// <summary>Effect seconds per frame-clock second (1 = normal, 0.5 = half speed); negative values count as 0.</summary>
    public float PlaybackSpeed
    {
        get => _playbackSpeed;
        set => _playbackSpeed = value >= 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Advance on the unscaled clock, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Size of the particle pool (1..<see cref="PoolLimit"/>); shrinking drops the excess live particles.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int size = Math.Clamp(value, 1, PoolLimit);
            if (size == _particles.Length) return;
            Array.Resize(ref _particles, size);
            _count = Math.Min(_count, size);
        }
    }

    /// <summary>Playing: emitting, or letting the particles of a finished cycle live out.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>New particles are being made by rate and bursts.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Seconds of effect time into the current cycle.</summary>
    public float Time => (float)_cycleTime;

    public int ParticleCount => _count;

    /// <summary>The live particles; valid until the next step, emit or clear.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Maps particle positions to the world: the transform in local space, identity in world space.</summary>
    public Matrix4x4 ParticleToWorldMatrix =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>Starts (or restarts the emission of) the system from the beginning of its cycle.</summary>
    public void Play()
    {
        if (!IsEmitting)
        {
            _cycleTime = 0;
            _emitDebt = 0;
        }
        IsPlaying = true;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
        if (_count == 0) IsPlaying = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        if (!IsEmitting) IsPlaying = false;
    }

    /// <summary>Emits up to <paramref name="count"/> particles now, whether playing or not; the pool caps the number.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var toWorld = SimulationSpace == ParticleSimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        int room = _particles.Length - _count;
        if (count > room) count = room;
        for (int i = 0; i < count; i++) Spawn(toWorld);
    }

    /// <summary>Advances by <paramref name="seconds"/> of effect time: ages and moves particles, then emits.</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        Age(seconds);
        if (IsEmitting) EmitFor(seconds);
        if (!IsEmitting && _count == 0) IsPlaying = false;
    }

    void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (gravity != Vector3.Zero && SimulationSpace == ParticleSimulationSpace.Local)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var endColor = EndColor;
        float endSize = EndSize;
        var particles = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = p.StartColor * Color.LerpUnclamped(Color.White, endColor, t);
            p.Size = p.StartSize * (1f + (endSize - 1f) * t);
            i++;
        }
    }

    void EmitFor(float dt)
    {
        double remaining = dt;
        while (remaining > 0)
        {
            double start = Math.Min(_cycleTime, _duration);
            double step = Math.Min(remaining, _duration - start);
            double end = start + step;
            // Frame deltas rarely sum to the duration exactly; a cycle within a microsecond of its end has ended.
            if (_duration - end < CycleEndTolerance) end = _duration;
            _emitDebt += EmissionRate * step;
            int byRate = _emitDebt >= 1 ? (int)Math.Floor(_emitDebt) : 0;
            _emitDebt -= byRate;
            Emit(byRate + BurstsBetween(start, end, includeStart: start == 0));
            remaining -= step;
            _cycleTime = end;
            if (end < _duration) break;
            if (!Looping)
            {
                IsEmitting = false;
                break;
            }
            _cycleTime = 0;
            // A zero-length remainder starts the next cycle now, so its bursts at time 0 wait for the next step.
            if (remaining <= 0) break;
        }
    }

    int BurstsBetween(double start, double end, bool includeStart)
    {
        int total = 0;
        foreach (var burst in _bursts)
        {
            bool after = includeStart ? burst.Time >= start : burst.Time > start;
            if (after && burst.Time <= end && burst.Count > 0) total += burst.Count;
        }
        return total;
    }

    void Spawn(in Matrix4x4 toWorld)
    {
        Vector3 position, direction;
        float radius = ShapeRadius;
        if (Shape == ParticleEmitShape.Sphere)
        {
            direction = RandomDirection();
            position = direction * (radius * Next());
        }
        else
        {
            float angle = Math.Clamp(ConeAngle, 0f, 90f) * (MathF.PI / 180f);
            float around = Next() * MathF.PI * 2f;
            float tilt = angle * MathF.Sqrt(Next());
            direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(around), MathF.Sin(tilt) * MathF.Sin(around), MathF.Cos(tilt));
            float r = radius * MathF.Sqrt(Next());
            position = new Vector3(MathF.Cos(around) * r, MathF.Sin(around) * r, 0f);
        }
        var velocity = direction * StartSpeed.At(Next());
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            velocity = Vector3.TransformNormal(velocity, toWorld);
        }
        var color = StartColor.At(Next());
        float size = StartSize.At(Next());
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartColor = color,
            Color = color,
            StartSize = size,
            Size = size,
            Age = 0f,
            Lifetime = MathF.Max(1e-4f, StartLifetime.At(Next())),
        };
    }

    Vector3 RandomDirection()
    {
        float z = Next() * 2f - 1f;
        float around = Next() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
    }

    /// <summary>Uniform in [0, 1] from a xorshift generator.</summary>
    float Next()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777215f);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        uint seed = World.GetSystem<ParticleSimulation>().NextSeed();
        _random = seed == 0 ? 1u : seed;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        World.GetSystem<ParticleSimulation>();
        World.GetSystem<RenderRegistry>().ParticleSystems.Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        World.GetSystem<RenderRegistry>().ParticleSystems.Remove(this);
        Stop(clear: true);
    }

    internal void AdvanceFrame(Timing.WorldTime time)
    {
        if (!IsPlaying && _count == 0) return;
        float delta = UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        Simulate(delta * _playbackSpeed);
    }
}
