#pragma warning disable RS0030 // the seeded source itself: the one place a System.Random is made and drawn from

namespace Fanfire.Engine.Scene;

/// <summary>
/// The one seeded random source of a world, so a seeded headless run repeats exactly.
/// Integer draws exclude the upper bound; float draws include both ends.
/// </summary>
public sealed class WorldRandom
{
    Random _random;

    public WorldRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An int in [min, max); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // Drawing over 2^24 + 1 evenly spaced steps makes the upper end reachable.
        double t = _random.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
