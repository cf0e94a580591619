using System.Collections;
using System.Numerics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Sequences;

namespace Fanfire.Benchmarks.Core;

/// <summary>A behaviour with a little per-frame work, like a game script that reads the clock and moves.</summary>
public sealed class Spinner : Behaviour
{
    public float Angle;

    protected override void OnFrame() => Angle += World.Time.DeltaTime * 90f;
}

/// <summary>Moves its object along x and back, so colliders on it change cells.</summary>
public sealed class Drifter : Behaviour
{
    public float Speed = 3f;
    public float HalfWidth = 6f;

    protected override void OnFrame()
    {
        var t = Transform;
        var p = t.LocalPosition;
        p.X += Speed * World.Time.DeltaTime;
        if (p.X > HalfWidth || p.X < -HalfWidth) Speed = -Speed;
        t.LocalPosition = p;
    }
}

/// <summary>Owns sequences that wait: a timed wait and a one-frame wait, both resumed forever.</summary>
public sealed class Waiter : Behaviour
{
    public int Resumes;

    public IEnumerator WaitLoop(float seconds)
    {
        while (true)
        {
            yield return Wait.Seconds(seconds);
            Resumes++;
        }
    }

    public IEnumerator FrameLoop()
    {
        while (true)
        {
            yield return null;
            Resumes++;
        }
    }
}

internal static class BenchScenes
{
    public static void AddSpinners(World world, int count)
    {
        var root = world.CreateObject("spinners");
        for (int i = 0; i < count; i++)
            world.CreateObject("s", parent: root.Transform).AddComponent(new Spinner());
    }

    public static void AddWaiters(World world, int count, bool frameWaits)
    {
        var root = world.CreateObject("waiters");
        for (int i = 0; i < count; i++)
        {
            var w = world.CreateObject("w", parent: root.Transform).AddComponent(new Waiter());
            w.StartSequence(frameWaits ? w.FrameLoop() : w.WaitLoop(0.05f + (i % 10) * 0.01f));
        }
    }

    public static Vector3 Spread(Random random, float halfWidth, float halfDepth) =>
        new((float)(random.NextDouble() * 2 - 1) * halfWidth, 0, (float)(random.NextDouble() * 2 - 1) * halfDepth);
}
