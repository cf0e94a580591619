/*
 * Builds small physics worlds for tests and turns contact callbacks into text that can be
 * compared. A test creates a world with NewWorld, fills it through Body or AddShape, then ticks it
 * by Dt so that one step runs. A ContactRecorder on an object appends each hook to its Journal;
 * handing one list to several recorders gives a single log in call order.
 */
using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Physics;

public enum ShapeKind { Sphere, Capsule, Box, Controller }

/// <summary>Writes every physics hook it receives as "label:event:other" into a shared journal.</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "r";
    public Action<ContactRecorder, string, Collider>? React { get; set; }

    protected override void OnOverlapBegin(Collider other) => Record("overlap+", other);
    protected override void OnOverlapEnd(Collider other) => Record("overlap-", other);
    protected override void OnCollisionBegin(Collider other) => Record("collision+", other);
    protected override void OnCollisionEnd(Collider other) => Record("collision-", other);
    protected override void OnControllerHit(Collider other) => Record("hit", other);

    void Record(string kind, Collider other)
    {
        // The entry is written before React runs, so whatever the callback causes is journalled
        // after the event that triggered it.
        Journal.Add($"{Label}:{kind}:{other.Name}");
        React?.Invoke(this, kind, other);
    }
}

public static class PhysicsTestKit
{
    public const float Dt = 1f / 60f;

    /// <summary>A world whose every tick of <see cref="Dt"/> runs exactly one physics step.</summary>
    public static World NewWorld(int seed = 0)
    {
        var world = new World(seed);
        world.Time.FixedDeltaTime = Dt;
        return world;
    }

    /// <summary>
    /// Size is a radius or half extent: 0.5 gives a sphere 1 wide, a 1x1x1 box, and a capsule or
    /// controller of radius 0.5 and height 2.
    /// </summary>
    public static Collider AddShape(SceneObject obj, ShapeKind kind, float size = 0.5f, bool trigger = false)
    {
        Collider c = kind switch
        {
            ShapeKind.Sphere => new SphereCollider { Radius = size },
            ShapeKind.Capsule => new CapsuleCollider { Radius = size, Height = size * 4f },
            ShapeKind.Box => new BoxCollider { Size = new Vector3(size * 2f) },
            _ => new CharacterController { Radius = size, Height = size * 4f },
        };
        c.IsTrigger = trigger;
        return obj.AddComponent(c);
    }

    /// <summary>
    /// Position is set before the collider is added. Without a journal the object gets no recorder.
    /// </summary>
    public static (SceneObject Obj, T Collider) Body<T>(World world, string name, Vector3 position, T collider,
        List<string>? journal = null) where T : Collider
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent(collider);
        if (journal != null) obj.AddComponent(new ContactRecorder { Journal = journal, Label = name });
        return (obj, collider);
    }
}
