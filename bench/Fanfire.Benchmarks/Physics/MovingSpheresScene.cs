using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;

namespace Fanfire.Benchmarks.Physics;

/// <summary>Counts what reaches an actor, so begin and end events go through a real behaviour.</summary>
public sealed class OverlapCounter : Behaviour
{
    public int Begins;
    public int Ends;

    protected override void OnOverlapBegin(Collider other) => Begins++;
    protected override void OnOverlapEnd(Collider other) => Ends++;
}

/// <summary>
/// Trigger spheres (bullets) and capsules (actors) flying straight across a square arena at a fixed density,
/// mirrored by a <see cref="BareCircleGrid"/> with the same circles so both find the same pairs. With
/// <c>underRoot</c> every object is a child of one unmoved "Scene" object at the origin, as the game keeps them.
/// </summary>
public sealed class MovingSpheresScene
{
    public const float Dt = 1f / 60f;
    public const float BulletRadius = 0.15f;
    public const float ActorRadius = 0.5f;
    /// <summary>Bullets per square unit; the arena grows with the count so the cost per collider can stay flat.</summary>
    public const float Density = 0.5f;
    const float Height = 1f;
    const int PrefetchDistance = 16;

    readonly BareCircleGrid.Circle[] _circles;
    readonly Transform[] _transforms;

    public MovingSpheresScene(int bullets, int actors, int seed = 7, bool underRoot = false)
    {
        Arena = MathF.Sqrt(bullets / Density);
        var random = new Random(seed);
        World = new World(seed);
        World.Time.FixedDeltaTime = Dt;
        int count = bullets + actors;
        _circles = new BareCircleGrid.Circle[count];
        _transforms = new Transform[count];
        // Objects first, components after: the transforms a step writes then lie close together in memory (as a
        // pool creating its objects up front keeps them), not interleaved with every collider and its bookkeeping.
        var objects = new SceneObject[count];
        var root = underRoot ? World.CreateObject("Scene").Transform : null;
        for (int i = 0; i < count; i++)
        {
            bool actor = i >= bullets;
            float speed = actor ? 2f : 5f;
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            _circles[i] = new BareCircleGrid.Circle
            {
                X = (float)random.NextDouble() * Arena,
                Z = (float)random.NextDouble() * Arena,
                R = actor ? ActorRadius : BulletRadius,
                VX = MathF.Cos(angle) * speed,
                VZ = MathF.Sin(angle) * speed,
            };
            var obj = objects[i] = World.CreateObject(actor ? "actor" : "bullet", parent: root);
            obj.Transform.Position = new Vector3(_circles[i].X, Height, _circles[i].Z);
            _transforms[i] = obj.Transform;
        }
        for (int i = 0; i < count; i++)
        {
            var obj = objects[i];
            if (i >= bullets)
            {
                // Capsule core spans y 0.5 .. 1.5, so at the bullets' height the test is the circles' test.
                obj.AddComponent(new CapsuleCollider { Radius = ActorRadius, Height = 2f });
                obj.AddComponent(new OverlapCounter());
            }
            else
            {
                obj.AddComponent(new SphereCollider { Radius = BulletRadius, IsTrigger = true });
            }
        }
        Bare = new BareCircleGrid((BareCircleGrid.Circle[])_circles.Clone(), Arena);
    }

    public World World { get; }
    public float Arena { get; }
    public BareCircleGrid Bare { get; }

    /// <summary>
    /// Moves every object like the bare reference moves its circles, then runs one physics step. Local positions,
    /// as the game's bullets move: under the root at the origin they are the world positions.
    /// </summary>
    public void Step()
    {
        Move();
        World.Physics.Step(Dt);
    }

    /// <summary>The moves of <see cref="Step"/> alone: the game's own work, with the colliders hearing of them.</summary>
    public void Move()
    {
        BareCircleGrid.Move(_circles, Arena, Dt);
        var circles = _circles;
        var transforms = _transforms;
        for (int i = 0; i < circles.Length; i++)
        {
            // Asked for ahead, as the engine's projectile flight asks for its transforms: at 50,000 the objects no longer
            // fit in the caches, and the writes would otherwise wait on memory one transform at a time.
            if (i + PrefetchDistance < transforms.Length) MemoryHint.Prefetch(transforms[i + PrefetchDistance]);
            transforms[i].LocalPosition = new Vector3(circles[i].X, Height, circles[i].Z);
        }
    }

    /// <summary>Steps the scene and its bare mirror together and fails if they ever disagree on the pairs.</summary>
    public void CheckAgainstBare(int steps)
    {
        for (int s = 0; s < steps; s++)
        {
            Step();
            Bare.Step(Dt);
            if (World.Physics.OverlapPairCount != Bare.PairCount)
                throw new InvalidOperationException(
                    $"step {s}: engine found {World.Physics.OverlapPairCount} pairs, bare reference {Bare.PairCount}");
        }
    }
}
