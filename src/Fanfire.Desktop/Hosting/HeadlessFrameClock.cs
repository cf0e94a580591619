using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// The real frame time a headless run pretends to have: a fixed delta, or one drawn evenly within the jitter either
/// side of it, as an unsteady window would deliver. The draws come from a source of their own seeded like the
/// world, so jitter never shifts the world's own random sequence and a seeded run still repeats exactly.
/// </summary>
public sealed class HeadlessFrameClock
{
    readonly float _delta;
    readonly float _jitter;
    readonly WorldRandom? _random;

    public HeadlessFrameClock(float delta, float jitter, int seed)
    {
        _delta = delta;
        _jitter = MathF.Min(jitter, delta - CommandLineOptionTable.MinimumFrameDelta);
        if (_jitter > 0f) _random = new WorldRandom(seed);
    }

    public float Next() => _random is null ? _delta : _delta + _random.Range(-_jitter, _jitter);
}
