using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanfire.Content;
using Fanfire.Content.Player;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Input;

namespace Fanfire.Benchmarks.Game;

/// <summary>
/// The actors' steady state must allocate nothing:
/// <list type="bullet">
/// <item><see cref="ActorsFrame"/>: one frame (fixed steps included) of 500 idle characters running their clip and
/// the player from the template, steered into a walled corner by the joystick (so every move sweeps and is
/// blocked) and firing its attack clip's events all the time. Allocation is per frame; ns per actor = mean / 501.</item>
/// <item><see cref="PlayerMove"/>: one x and one z move of the player with the sweep, free or blocked.</item>
/// <item><see cref="Revival"/>: a dead, faded character (two materials on one renderer) deactivated and activated
/// again, as the pool does: clips, colliders, shaders and colours come back from the actor's caches.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class ActorBenchmarks
{
    const int Characters = 500;
    const float Frame = 1f / 60f;
    static readonly string[] PlayerIgnore = ["Enemy", "Player"];

    World _world = null!;
    ActionActor _player = null!;
    Actor _revived = null!;
    float _direction = 1f;

    [GlobalSetup]
    public void Setup()
    {
        var resources = new ResourceLibrary(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ContentRegistry.Register(resources);
        resources.Register("Bench/Run", new AnimationClip("run", 0.6f, WrapMode.Loop));
        _world = new World(seed: 1, resources);

        for (int i = 0; i < Characters; i++) MakeCharacter(new Vector3(i % 25 - 12, 0f, 20f + i / 25));

        _player = _world.Instantiate(resources.LoadTemplate(PlayerTemplate.Path)!).GetComponent<ActionActor>()!;
        var joystick = _world.CreateObject("Joystick").AddComponent<TouchJoystickController>();
        _player.Controls.Add(joystick);
        _player.canControll = true;
        _player.MaxHP = 1e9f;
        _player.HP = _player.MaxHP;
        Wall(new Vector3(3f, 0f, 0f), new Vector3(1f, 2f, 20f));
        Wall(new Vector3(0f, 0f, 3f), new Vector3(20f, 2f, 1f));
        joystick.BeginDrag();
        joystick.OnValueChangedX(0f); // full right
        joystick.OnValueChangedY(1f); // full up: into the corner

        _revived = MakeCharacter(new Vector3(-30f, 0f, -30f));
        _revived.HP = 0f;

        for (int i = 0; i < 240; i++) _world.Tick(Frame);
        for (int i = 0; i < 64; i++) Revival();
        for (int i = 0; i < 64; i++) PlayerMove();
    }

    [Benchmark]
    public void ActorsFrame() => _world.Tick(Frame);

    [Benchmark]
    public void PlayerMove()
    {
        _direction = -_direction;
        _player.Move(new Vector3(0.05f * _direction, 0f, 0f), PlayerIgnore);
        _player.Move(new Vector3(0f, 0f, 0.05f), PlayerIgnore);
    }

    [Benchmark]
    public void Revival()
    {
        _revived.SceneObject.SetActive(false);
        _revived.SceneObject.SetActive(true);
    }

    Actor MakeCharacter(Vector3 position)
    {
        var obj = _world.CreateObject("Enemy", active: false);
        obj.Layer = _world.Layers.NameToLayer("Enemy");
        obj.Transform.Position = position;
        var body = _world.CreateObject("Body", parent: obj.Transform);
        body.AddComponent<MeshFilter>().Mesh = null;
        body.AddComponent<MeshRenderer>().SharedMaterials =
            [new Material(Shader.Find("Toon/Rim")) { Color = new Color(1f, 0.5f, 0.2f) }, new Material()];
        var controller = obj.AddComponent<CharacterController>();
        var hit = obj.AddComponent<CapsuleCollider>();
        var animation = obj.AddComponent(new AnimationPlayer { playAutomatically = false });
        var actor = obj.AddComponent<Actor>();
        actor.Team = 1;
        actor.MaxHP = 10f;
        actor.animationComponent = animation;
        actor.RunAnimationName = "Bench/Run";
        actor.IdleAnimationName = "Bench/Run";
        actor.DeadAnimationName = "Bench/Run";
        actor.controller = controller;
        actor.colliders = [hit];
        obj.SetActive(true);
        return actor;
    }

    void Wall(Vector3 position, Vector3 size)
    {
        var obj = _world.CreateObject("Wall");
        obj.Layer = _world.Layers.NameToLayer("Wall");
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
