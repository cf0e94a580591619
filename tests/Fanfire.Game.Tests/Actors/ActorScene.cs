using System.Numerics;
using Fanfire.Content;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Platform;

namespace Fanfire.Game.Tests.Actors;

/// <summary>
/// A current world on the shipped resources (content registered), scripted input and a captured log, ticked at
/// 60 frames per second. <see cref="MakeActor{T}"/> builds a small character with test clips.
/// </summary>
public sealed class ActorScene : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string RunClip = "Test/Run";
    public const string IdleClip = "Test/Idle";
    public const string DeadClip = "Test/Dead";
    public const string DeadFX = "Test/DeadFX";

    readonly ResourceLibrary _previousResources;

    public ActorScene()
    {
        Log = CapturingLogSink.Install();
        _previousResources = GameWorld.Resources;
        Resources = new ResourceLibrary();
        ContentRegistry.Register(Resources);
        Resources.RegisterText(RunClip, """{ "length": 1, "wrapMode": 1 }""");
        Resources.RegisterText(IdleClip, """{ "length": 0.5, "events": [ { "time": 0.25, "functionName": "CB_PostAttack" } ] }""");
        Resources.RegisterText(DeadClip, """{ "length": 0.4, "events": [ { "time": 0.4, "functionName": "CB_Dead" } ] }""");
        Resources.RegisterTemplate(DeadFX, w => w.CreateObject("TestDeadFX", active: false));
        GameWorld.Resources = Resources;
        World = GameWorld.Create(seed: 3);
        World.Input = Input;
    }

    public CapturingLogSink Log { get; }
    public ResourceLibrary Resources { get; }
    public World World { get; }
    public ScriptedInputSource Input { get; } = new();

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Tick(Frame);
            Input.EndFrame();
        }
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>
    /// A character: body capsule (radius 0.5) and one hit capsule on its object, an animation player with the three
    /// test clips, two renderers with three materials in all (colours red, green, blue; shader "Standard").
    /// </summary>
    public T MakeActor<T>(string name = "Actor", bool withAnimation = true, bool active = true) where T : Actor, new()
    {
        var obj = World.CreateObject(name, active: false);
        var body = World.CreateObject("Body", parent: obj.Transform);
        body.AddComponent<MeshRenderer>().SharedMaterials =
            [new Material { Color = new Color(1f, 0f, 0f) }, new Material { Color = new Color(0f, 1f, 0f) }];
        var gun = World.CreateObject("Gun", parent: body.Transform);
        gun.AddComponent<MeshRenderer>().SharedMaterials = [new Material { Color = new Color(0f, 0f, 1f) }];
        var controller = obj.AddComponent<CharacterController>();
        var hit = obj.AddComponent<CapsuleCollider>();
        hit.IsTrigger = true;
        var player = withAnimation ? obj.AddComponent(new AnimationPlayer { playAutomatically = false }) : null;
        var actor = obj.AddComponent<T>();
        actor.animationComponent = player;
        actor.RunAnimationName = RunClip;
        actor.IdleAnimationName = IdleClip;
        actor.DeadAnimationName = DeadClip;
        actor.controller = controller;
        actor.colliders = [hit];
        actor.MaxHP = 10f;
        if (active) obj.SetActive(true);
        return actor;
    }

    /// <summary>A solid box on a named layer, centred at <paramref name="position"/>.</summary>
    public BoxCollider AddBox(string layer, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var obj = World.CreateObject(layer + "Box", parent: parent);
        obj.Layer = World.Layers.NameToLayer(layer);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Restores the shared library and log; a warning no test declared fails the test (a silent failure).</summary>
    public void Dispose()
    {
        GameWorld.Resources = _previousResources;
        Log.Dispose();
        var unexpected = Log.UnexpectedWarnings();
        if (unexpected.Count > 0) throw new Xunit.Sdk.XunitException("Unexpected warnings: " + string.Join(" | ", unexpected));
    }
}
